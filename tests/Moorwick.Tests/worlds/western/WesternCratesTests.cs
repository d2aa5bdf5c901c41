/*
 * Plays the second western level: crates are dragged or thrown off a track, six landed crates send
 * a horse walking past, and the end of that walk frees the dynamite whose tap ends the level.
 * Drags are simulated with a pointer that is pressed, moved over several frames and released,
 * while LandCrates takes a shortcut and places crates on the ground. PlayUpTo is needed to reach
 * the level in a playable state, because its track stays hidden until the first level is finished.
 */
using System.Numerics;
using Moorwick.Tests.Support;
using Zelvin;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Input;
using Zelvin.Engine.Physics;

namespace Moorwick.Tests.Worlds.Western;

public sealed class WesternCratesTests : IDisposable
{
    private readonly TestWorld _game = new();
    private readonly List<string> _sounds;
    private readonly WesternScene _scene = new();

    public WesternCratesTests()
    {
        _sounds = RecordingAudio.For(_game.World).Started;
        _scene.Load(_game);
    }

    public void Dispose() => _game.Dispose();

    private WesternLevel02 Level => _scene.Manager.level02!;

    [Fact]
    public void Before_the_cowboys_are_down_the_track_stays_hidden()
    {
        // Enters the level directly, without playing the first one, so its condition for showing
        // the track is not met.
        _scene.Enter(GameLevel.Level02);
        _game.Driver.Step();

        Assert.False(Level.toShowWhenReady!.ActiveSelf);
        Assert.False(Level.dynamite!.Enabled);
    }

    [Fact]
    public void A_crate_is_thrown_with_the_drag_and_one_dragged_below_the_track_counts_at_once_and_stays_put()
    {
        _scene.PlayUpTo(_game, GameLevel.Level02);
        var crate = _scene.Find(GameLevel.Level02, "Track/Crate1");
        var pick = crate.GetComponent<deux_pick>()!;
        var start = crate.Transform.Position;

        // The finger stays down, so the crate's position can be compared with the finger's before
        // a throw changes it.
        Drag(start, start + new Vector3(-0.5f, 0.3f, 0f), release: false);
        var moved = crate.Transform.Position;
        Assert.True(Vector3.Distance(start + new Vector3(-0.5f, 0.3f, 0f), moved) < 0.05f, $"at {moved} from {start}");
        Release();
        var velocity = crate.GetComponent<RigidBody>()!.Velocity;
        // The throw speed comes from how far the crate was moved from its start, multiplied by
        // vitesse, and not from how fast the finger went.
        Assert.True(Vector3.Distance((moved - start) * pick.vitesse, velocity) < 0.5f, $"thrown at {velocity}");
        Assert.Equal(0, Level._count);

        // Stops the thrown crate so that the next drag can pick it up where it is.
        crate.GetComponent<RigidBody>()!.Velocity = Vector3.Zero;
        _sounds.Clear();
        // The crate is counted while the finger still holds it, as soon as it is low enough. No
        // release is needed.
        Drag(crate.Transform.Position, new Vector3(start.X, 0.1f, start.Z), release: false);
        Assert.Equal(1, Level._count);
        Assert.Equal(["thud"], _sounds);
        var landed = crate.Transform.Position;
        // A landed crate ignores further drags: it neither follows the finger nor gains speed on
        // release.
        Drag(landed, landed + new Vector3(0f, 2f, 0f), release: true);
        Assert.True(Vector3.Distance(landed, crate.Transform.Position) < 1e-3f);
        Assert.Equal(Vector3.Zero, crate.GetComponent<RigidBody>()!.Velocity);
        _game.Advance(1f);
        Assert.Equal(1, Level._count);

        // Resetting puts the crate back at its start and lets it count again, so landing it a
        // second time raises the count to two.
        pick.Initgameover();
        Assert.Equal(start, crate.Transform.Position);
        crate.Transform.Position = new Vector3(start.X, 0f, start.Z);
        _game.Driver.Step();
        Assert.Equal(2, Level._count);
    }

    [Fact]
    public void Six_landed_crates_send_the_horse_past_and_the_dynamite_is_free_once_the_walk_is_over()
    {
        _scene.PlayUpTo(_game, GameLevel.Level02);
        _sounds.Clear();
        LandCrates(6);

        Assert.Equal(WesternLevel02.WalkClip, PlayingClip());
        Assert.Equal("run", WesternScene.Played(Level.anim_horse!));
        Assert.True(Level.horsepas);
        _game.Advance(0.2f);
        Assert.Contains("hooves", _sounds);
        Assert.False(Level.dynamite!.Enabled);
        // The walk is still under way and the dynamite's collider is off, so this tap must do
        // nothing.
        TapDynamite();
        Assert.False(Level.levelFinished);

        _game.Advance(WesternScene.WalkSeconds + 0.1f);
        Assert.False(Level.horsepas);
        Assert.True(Level.dynamite.Enabled);
        _sounds.Clear();
        TapDynamite();

        Assert.True(_scene.Manager.Lvl02Finished());
        Assert.Equal(["magic", "gallop"], _sounds);
        Assert.Equal(WesternLevel02.GallopClip, PlayingClip());
        Assert.Equal("run2", WesternScene.Played(Level.anim_horse!));
        // Level02 was reported when the first level ended on the way here. Level03 comes from the
        // dynamite, and a second tap must not report it again.
        Assert.Equal(["Level02", "Level03"], LevelEnds());
        TapDynamite();
        Assert.Equal(["Level02", "Level03"], LevelEnds());
    }

    [Fact]
    public void Losing_the_marker_during_the_walk_and_finding_it_again_ends_the_walk_at_once()
    {
        _scene.PlayUpTo(_game, GameLevel.Level02);
        LandCrates(6);
        // Half a second leaves the walk unfinished when the marker is lost. On return the player
        // is put straight at the end of the walk, so the level cannot get stuck with the dynamite
        // locked.
        _game.Advance(0.5f);
        _scene.Exit(GameLevel.Level02);
        _game.Driver.Step();
        _scene.Enter(GameLevel.Level02);
        _game.Driver.Step();

        Assert.Equal(WesternLevel02.WalkEndPosition, Level.joueur!.Transform.LocalPosition);
        Assert.False(Level.horsepas);
        Assert.True(Level.dynamite!.Enabled);
    }

    [Fact]
    public void Seven_crates_counted_never_bring_the_horse()
    {
        _scene.PlayUpTo(_game, GameLevel.Level02);
        // Jumps over six. The horse answers to a count of exactly six and not to six or more.
        Level._count = 7;
        _game.Advance(1f);

        Assert.False(Level.dynamite_a_recup || Level.horsepas);
        Assert.False(Level.dynamite!.Enabled);
    }

    private string[] LevelEnds() =>
        [.. _game.Events.Where(e => e.Name == GameLevelManager.LevelEndReportEvent).Select(e => e.Field("next") ?? "")];

    /// <summary>
    /// Gives null when no clip is playing, so a comparison with a clip name fails cleanly.
    /// </summary>
    private string? PlayingClip() => Level.anim_joueur!.States.FirstOrDefault(s => s.IsPlaying)?.Name;

    /// <summary>
    /// Sets the first crates, numbered from one, to height zero while keeping their sideways
    /// position. Call it before other crates have landed, since it expects the total to equal the
    /// number asked for.
    /// </summary>
    private void LandCrates(int count)
    {
        for (int i = 1; i <= count; i++)
        {
            var crate = _scene.Find(GameLevel.Level02, $"Track/Crate{i}");
            crate.Transform.LocalPosition = new Vector3(crate.Transform.LocalPosition.X, 0f, WesternScene.Ahead);
        }

        _game.Driver.Step();
        Assert.Equal(count, Level._count);
        // The first step counts the crates; one more lets the level act on the total.
        _game.Driver.Step();
    }

    private void TapDynamite()
    {
        var input = EventSystem.For(_game.World).Input;
        input.MovePointer(WesternScene.ScreenPoint(_game, Level.dynamite!.Transform.Position));
        WesternScene.Tap(_game);
    }

    /// <summary>Presses on <paramref name="from"/> and moves the finger to <paramref name="to"/> in a few frames.</summary>
    private void Drag(Vector3 from, Vector3 to, bool release)
    {
        var input = EventSystem.For(_game.World).Input;
        input.MovePointer(WesternScene.ScreenPoint(_game, from));
        // The press gets a frame of its own at the starting point, so the crate is grabbed before
        // the finger moves.
        input.SetPointerButton(true);
        _game.Driver.Step();
        for (int step = 1; step <= 5; step++)
        {
            // Moves in fifths of the way, 0.2, 0.4 and so on to 1, so the last frame lands exactly
            // on the end point.
            input.MovePointer(WesternScene.ScreenPoint(_game, Vector3.Lerp(from, to, step / 5f)));
            _game.Driver.Step();
        }

        if (release)
        {
            Release();
        }
    }

    private void Release()
    {
        EventSystem.For(_game.World).Input.SetPointerButton(false);
        // The release takes effect when the next frame reads the input.
        _game.Driver.Step();
    }
}
