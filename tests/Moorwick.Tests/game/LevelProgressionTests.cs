/*
 * Checks how level markers, found objects, the map and the tracking manager move a player from
 * level to level. Tests assemble a CoreScene, add their own objects and listeners to it, and only
 * then load it into the game fixture. Afterwards they call the tracking or pointer handlers
 * directly and advance the fixture's clock. Results are read from a recording manager, the event
 * list, the log and the two singletons, MapManager and TrackingManager.
 */
using Moorwick.Tests.Support;
using Zelvin;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Scenes;

namespace Moorwick.Tests.GameCore;

public sealed class LevelProgressionTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_marker_enters_its_level_once_per_recognition_and_its_loss_is_always_processed()
    {
        var scene = new CoreScene(withMap: false);
        var manager = scene.Scene.CreateObject("Recorder").AddComponent<RecordingLevelManager>();
        var marker = scene.AddMarker(GameLevel.Level02, manager);
        var voices = new List<string>();
        marker.onTrackingFoundVoiceEvent.AddListener(level => voices.Add($"found {level}"));
        marker.onTrackingLostVoiceEvent.AddListener(level => voices.Add($"lost {level}"));
        scene.Load(_game);
        var content = marker.contentToShow!.SceneObject;
        Assert.False(content.ActiveSelf);

        // A loss with no find before it still runs in full, which accounts for the first "exit
        // Level02" and "all exited" in the expected calls.
        marker.OnTrackingLost();
        marker.OnTrackingFound();
        // The repeated find adds neither an "enter" call nor a voice event, because the marker is
        // already recognised.
        marker.OnTrackingFound();
        Assert.True(content.ActiveSelf);
        Assert.True(scene.Hud.CluesOn);
        marker.OnTrackingLost();

        Assert.Equal(["exit Level02", "all exited", "enter Level02", "exit Level02", "all exited"], manager.Calls);
        Assert.Equal(["lost Level02", "found Level02", "lost Level02"], voices);
        Assert.False(content.ActiveSelf);
        Assert.False(scene.Hud.CluesOn);
        // The level was given when the marker was added; a later assignment throws and leaves the
        // old value in place.
        var error = Assert.Throws<InvalidOperationException>(() => marker.Level = GameLevel.Level03);
        Assert.Equal("It is forbidden to overwrite this value.", error.Message);
        Assert.Equal(GameLevel.Level02, marker.Level);
    }

    [Fact]
    public void A_marker_takes_its_hint_once_on_its_first_frame_and_a_level_beyond_the_hints_shows_an_empty_clue()
    {
        _game.WriteTablesAndFlags();
        Services.Ready(_game);
        var scene = new CoreScene(withMap: false);
        var first = scene.AddMarker(GameLevel.Level01, scene.Manager);
        var fifth = scene.AddMarker(GameLevel.Level05, scene.Manager);
        scene.Load(_game);
        // The switch to French comes after loading, so a hint still reading "ENG first" proves
        // that the text was taken earlier and is not looked up again.
        Services.Change(_game, Language.Fra);

        fifth.OnTrackingFound();

        Assert.Equal(("ENG first", ""), (first.hintText, fifth.hintText));
        // Even an empty hint is reported and turns the clue display on.
        Assert.Equal(("", true), ((string)_game.Events.Last(e => e.Name == UIManager.ClueReportEvent).Fields[0].Value, scene.Hud.CluesOn));
    }

    [Fact]
    public void Two_finds_within_the_delay_run_two_level_ends_and_the_second_leaves_the_opening_map_alone()
    {
        var scene = new CoreScene();
        var find = scene.Scene.CreateObject("FindLevel02").AddComponent<ObjectToFind>();
        (find._game, find._forNextLevel) = (Game.Pirates, GameLevel.Level02);
        var ignored = scene.Scene.CreateObject("FindNothing").AddComponent<ObjectToFind>();
        (ignored._game, ignored._forNextLevel) = (Game.Pirates, GameLevel.Count);
        scene.Load(_game);
        _game.StepUntil(() => MapManager.singleton!.openned);
        // One more frame after the flag is set lets the map's animator settle in its open state; a
        // request to close before that would be refused.
        _game.Driver.Step();
        MapManager.singleton!.TrigMap();
        _game.Advance(CoreScene.ClosingSeconds + 0.1f);
        // The baseline is taken once the map has closed, so only refusals caused by the finds are
        // counted below.
        int refusals = Refusals();

        // GameLevel.Count as the next level makes this object do nothing. Null is enough as the
        // argument, since these handlers work without pointer data.
        ignored.OnPointerDown(null!);
        find.OnPointerDown(null!);
        _game.Advance(0.1f);
        // This second find comes 0.1 seconds after the first and starts its own countdown instead
        // of replacing the one already running.
        find.OnPointerDown(null!);
        Assert.Equal(GameLevel.Level02, MapManager.singleton.CurrentLevel);
        // The level end comes about 3 seconds after a find. Measured from the first find, the
        // clock now reads 2.95, then 3.05 when the first end has switched tracking off, then 3.15
        // when the second has run too.
        _game.Advance(2.85f);
        Assert.True(TrackingManager.Instance!.IsTrackingEnabled);
        _game.Advance(0.1f);
        Assert.False(TrackingManager.Instance.IsTrackingEnabled);
        Assert.Equal(refusals, Refusals());
        _game.Advance(0.1f);

        Assert.Equal(["Level02", "Level02"], _game.Events.Where(e => e.Name == GameLevelManager.LevelEndReportEvent).Select(e => e.Fields[0].Value));
        // The second level end asks for the map while it is still opening, so it is refused with
        // one log line. The two "opening" reports are the one at the start and the one from the
        // first end.
        Assert.Equal(refusals + 1, Refusals());
        Assert.Equal(2, _game.Events.Count(e => e.Name == MapManager.ReportEvent && (string)e.Fields[0].Value == "opening"));
        Assert.False(MapManager.singleton.openned);
    }

    [Fact]
    public void Without_auto_start_the_trackers_wait_and_a_second_tracking_manager_leaves_them_alone()
    {
        var scene = new CoreScene(autoStart: false, withMap: false);
        scene.Load(_game);
        var first = TrackingManager.Instance!;
        Assert.False(scene.Tracker.Enabled);

        // This scene is never loaded; it only holds the object that is cloned into the running
        // world.
        var other = new Scene("Other");
        var second = other.CreateObject("TrackingManager").AddComponent<TrackingManager>();
        var clone = _game.World.Instantiate(second.SceneObject).GetComponent<TrackingManager>()!;
        _game.Driver.Step();

        Assert.True(clone.IsDestroyed);
        Assert.Same(first, TrackingManager.Instance);
        Assert.False(scene.Tracker.Enabled);

        first.EnableTracking();
        first.SetFlashOn();
        Assert.True(scene.Tracker.Enabled);
        Assert.True(first.IsTorchOn);
        Assert.Single(_game.Log.Containing("Set flash on"));
    }

    /// <summary>
    /// Counts the log lines written when the map is asked to move while its animation is running.
    /// </summary>
    private int Refusals() => _game.Log.Containing("Animation is still playing...").Count;
}
