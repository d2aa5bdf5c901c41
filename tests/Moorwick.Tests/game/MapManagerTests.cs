/*
 * Exercises the map's opening, closing, level icons and inner fade, and its link with tracking.
 * Each test gets a fresh fixture and core scene, which the constructor loads, so a test begins
 * with the map already opening by itself. OpenFully carries it to the state where a press can
 * close it. Icons reads the sprite names shown, and States reads the reported phases in the order
 * they happened.
 */
using Moorwick.Tests.Support;
using Zelvin;
using Zelvin.Cairnpath.Legacy;

namespace Moorwick.Tests.GameCore;

public sealed class MapManagerTests : IDisposable
{
    private readonly GameFixture _game = new();
    private readonly CoreScene _scene = new();

    public MapManagerTests() => _scene.Load(_game);

    public void Dispose() => _game.Dispose();

    private MapManager Map => MapManager.singleton!;

    [Fact]
    public void The_map_opens_by_itself_on_level01_and_tracking_stays_off_until_it_is_closed()
    {
        Assert.False(_scene.Tracker.Enabled);
        Assert.Equal(["current1", "next2", "next3", "next4", "next5", "next6"], Icons());
        Assert.Equal("InnerMapTrace", Map.TraceImage!.Name);

        OpenFully();
        Assert.False(_scene.Tracker.Enabled);

        _scene.Hud.MapPressed();
        // Tracking returns on the press that starts the closing, before any time has passed for
        // the animation.
        Assert.True(_scene.Tracker.Enabled);
        _game.Advance(CoreScene.ClosingSeconds + 0.1f);
        Assert.Equal(["opening", "open", "closing", "closed"], States());
    }

    [Fact]
    public void Making_a_level_current_shows_the_passed_and_next_icons_around_it_and_ignores_count_and_none()
    {
        Map.SetCurrentLevel(GameLevel.Level03);
        Assert.Equal(["passed1", "passed2", "current3", "next4", "next5", "next6"], Icons());

        // Count and None are not levels on the map, so both calls must leave the current level and
        // its icons as they were.
        Map.SetCurrentLevel(GameLevel.Count);
        Map.SetCurrentLevel(GameLevel.None);

        Assert.Equal(GameLevel.Level03, Map.CurrentLevel);
        Assert.Equal(["passed1", "passed2", "current3", "next4", "next5", "next6"], Icons());
    }

    [Fact]
    public void A_press_while_the_map_moves_only_logs_and_the_open_map_closes_once_its_animator_stands_in_open()
    {
        _scene.Hud.MapPressed();
        Assert.Single(_game.Log.Containing("Animation is still playing..."));
        Assert.Equal(["opening"], States());

        OpenFully();
        _scene.Hud.MapPressed();
        // The first press starts the closing and this one arrives during it, so it only adds the
        // second log line.
        _scene.Hud.MapPressed();

        Assert.Equal(2, _game.Log.Containing("Animation is still playing...").Count);
        Assert.Equal(["opening", "open", "closing"], States());
    }

    [Fact]
    public void The_inner_map_fades_in_over_its_time_from_the_opening_event()
    {
        OpenFully();
        Map.innerAnimTime = 0.2f;
        // Calling the event by hand starts the fade with the shortened time: about half opaque
        // after 0.1 of 0.2 seconds, and fully opaque after 0.22.
        Map.MapOpenEvent();
        _game.Advance(0.1f);
        Assert.InRange(Map.TraceImage!.Color.A, 0.4f, 0.6f);
        _game.Advance(0.12f);

        Assert.Equal(1f, Map.TraceImage.Color.A);
        Assert.All(Map.LevelIconImages, icon => Assert.Equal(1f, icon.Color.A));
    }

    [Fact]
    public void A_second_map_hands_its_inner_map_over_and_removes_itself()
    {
        var scene = new CoreScene();
        var second = _game.World.Instantiate(scene.Map!.SceneObject).GetComponent<MapManager>()!;
        _game.Driver.Step();

        Assert.Single(_game.World.FindObjectsOfType<MapManager>());
        Assert.True(second.IsDestroyed);
        // The first map has taken over the newcomer's inner map, so both fields point to the same
        // object although the second map is destroyed.
        Assert.Same(second.innerMap, Map.innerMap);
    }

    /// <summary>
    /// Waits for the flag and then one frame longer, because the map accepts a press only once its
    /// animator stands in the open state.
    /// </summary>
    private void OpenFully()
    {
        _game.StepUntil(() => Map.openned);
        _game.Driver.Step();
    }

    private List<string> Icons() => [.. Map.LevelIconImages.Select(i => i.Sprite!.Name)];

    private List<string> States() =>
        [.. _game.Events.Where(e => e.Name == MapManager.ReportEvent).Select(e => (string)e.Fields[0].Value)];
}
