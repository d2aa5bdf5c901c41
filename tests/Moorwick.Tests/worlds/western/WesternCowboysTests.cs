/*
 * Plays the first western level, where the player shoots three cowboys who each start with two
 * hits left. The constructor loads the scene and enters the level, and each test then points the
 * aim at a cowboy, taps, and reads the hit counters, animations, sounds and reported events. The
 * revolver ignores taps while its clip runs, so time has to pass between two shots that should
 * both count.
 */
using System.Numerics;
using Moorwick.Tests.Support;
using Zelvin;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Core;

namespace Moorwick.Tests.Worlds.Western;

/// <summary>
/// xUnit creates a new instance for each test, so hit counters and recorded sounds start afresh
/// each time.
/// </summary>
public sealed class WesternCowboysTests : IDisposable
{
    private readonly TestWorld _game = new();
    private readonly List<string> _sounds;
    private readonly WesternScene _scene = new();

    public WesternCowboysTests()
    {
        // Recording starts before the scene loads. The list is live: clearing it in a test leaves
        // just the sounds started afterwards.
        _sounds = RecordingAudio.For(_game.World).Started;
        _scene.Load(_game);
        _scene.PlayUpTo(_game, GameLevel.Level01);
    }

    public void Dispose() => _game.Dispose();

    private WesternLevel01 Level => _scene.Manager.level01!;

    [Fact]
    public void A_hit_fires_a_small_slow_bullet_from_the_gun_at_the_cowboy_and_hurts_him()
    {
        var cowboy = _scene.Find(GameLevel.Level01, "Street/cowboy_un");
        _sounds.Clear();

        WesternScene.PointAt(_game, _scene.Aim, cowboy.Transform.Position);
        WesternScene.Tap(_game);

        var shot = Assert.Single(WesternScene.Shots(_game)).GetComponent<BlasterShot>()!;
        Assert.True(shot.IsShot);
        Assert.Equal(0.4f, shot.shotSpeed, 4);
        Assert.Equal(0.34f, shot.Transform.LocalScale.X, 4);
        // The bullet travels along its own up axis, so that axis is what must point from the gun's
        // muzzle to the cowboy.
        var towards = Vector3.Normalize(cowboy.Transform.Position - Level.bout_gun!.Transform.Position);
        Assert.True(Vector3.Dot(towards, shot.Transform.Up) > 0.999f, $"flies along {shot.Transform.Up}");
        // The counter runs down from two, so one hit leaves one.
        Assert.Equal(1, Level.hit_un);
        Assert.Equal(WesternLevel01.InjuredState, WesternScene.Played(Level.cowboy_animator_1!));
        Assert.Equal(["aie", "shot"], _sounds);
        Assert.True(Level.anim_gun!.IsPlaying(WesternLevel01.ShootClip));
    }

    [Fact]
    public void Cowboys_two_and_three_tip_over_at_their_second_hit_cowboy_one_does_not_and_more_hits_stay_at_zero()
    {
        var cowboys = new[] { "cowboy_un", "cowboy_deux", "cowboy_trois" }.Select(n => _scene.Find(GameLevel.Level01, "Street/" + n)).ToArray();
        // Three hits take the first cowboy 2, 1, 0 and then hold at 0, which shows that the
        // counter never goes negative here.
        Shoot(cowboys[0]);
        Shoot(cowboys[0]);
        Shoot(cowboys[0]);
        Shoot(cowboys[1]);
        Assert.True(Upright(cowboys[1]));
        Shoot(cowboys[1]);

        Assert.Equal((0, 0, 2), (Level.hit_un, Level.hit_deux, Level.hit_trois));
        Assert.True(Upright(cowboys[0]));
        // A quaternion and its negative describe the same rotation, so the comparison below uses
        // the absolute value of the dot product.
        var tipped = EulerAngles.ToQuaternion(new Vector3(-110f, 0f, 0f));
        Assert.True(MathF.Abs(Quaternion.Dot(tipped, cowboys[1].Transform.Rotation)) > 0.9999f);
        Shoot(cowboys[1]);
        Assert.Equal(0, Level.hit_deux);
        Assert.False(Level.levelFinished);
        // Clip numbers do not follow cowboy numbers: the third cowboy's player uses 01_cowboy1 and
        // the first one's uses 01_cowboy2.
        Assert.True(Level.cowboy_animation_3!.IsPlaying("01_cowboy1"), "the last cowboy standing idles");
        Assert.False(Level.cowboy_animation_1!.IsPlaying("01_cowboy2"));
    }

    [Fact]
    public void The_frame_the_last_cowboy_falls_the_level_ends_they_run_off_and_level_two_is_announced()
    {
        // One hit each brings the counters to one. The next two shots finish the first two
        // cowboys, leaving the third as the one whose fall ends the level.
        foreach (var name in new[] { "cowboy_un", "cowboy_deux", "cowboy_trois" })
        {
            Shoot(_scene.Find(GameLevel.Level01, "Street/" + name));
        }

        Shoot(_scene.Find(GameLevel.Level01, "Street/cowboy_un"));
        Shoot(_scene.Find(GameLevel.Level01, "Street/cowboy_deux"));
        Assert.Empty(LevelEnds());
        // Shoot would let the revolver clip run out before returning. Pointing and tapping
        // directly lets the checks see the very frame of the last hit.
        WesternScene.PointAt(_game, _scene.Aim, _scene.Find(GameLevel.Level01, "Street/cowboy_trois").Transform.Position);
        WesternScene.Tap(_game);

        Assert.True(_scene.Manager.Lvl01Finished());
        Assert.Equal(["Level02"], LevelEnds());
        Assert.True(Level.cowboy_animation_1!.IsPlaying("01_cowboy2_fin"));
        Assert.True(Level.cowboy_animation_3!.IsPlaying("01_cowboy1_fin"));
        Assert.All(new[] { Level.cowboy_animator_1!, Level.cowboy_animator_2!, Level.cowboy_animator_3! },
            a => Assert.Equal(WesternLevel01.RunState, WesternScene.Played(a)));

        int shots = WesternScene.Shots(_game).Length;
        WesternScene.Tap(_game);
        Assert.Equal(shots, WesternScene.Shots(_game).Length);
        // Coming back to a finished level must not bring the gun and aim back.
        _scene.Exit(GameLevel.Level01);
        _scene.Enter(GameLevel.Level01);
        Assert.False(Level.gun!.ActiveSelf || Level.aim!.ActiveSelf || Level.oktoshow!.ActiveSelf);
    }

    [Fact]
    public void Two_taps_within_the_revolver_clip_fire_once_and_the_next_tap_after_it_fires_again()
    {
        var cowboy = _scene.Find(GameLevel.Level01, "Street/cowboy_trois");
        WesternScene.PointAt(_game, _scene.Aim, cowboy.Transform.Position);

        WesternScene.Tap(_game);
        // This tap falls inside the clip started by the one before, so the counter drops from two
        // to one and a single bullet exists.
        WesternScene.Tap(_game);
        Assert.Equal(1, Level.hit_trois);
        Assert.Single(WesternScene.Shots(_game));

        _game.Advance(WesternScene.ClipSeconds);
        WesternScene.Tap(_game);
        Assert.Equal(0, Level.hit_trois);
    }

    [Fact]
    public void A_shot_at_nothing_or_without_a_camera_hurts_no_one()
    {
        // The point is six units up, where there is nothing to hit. The bullet is still fired,
        // since firing does not depend on a hit.
        WesternScene.PointAt(_game, _scene.Aim, new Vector3(0f, 6f, WesternScene.Ahead));
        WesternScene.Tap(_game);
        Assert.Single(WesternScene.Shots(_game));

        _game.Advance(1f);
        // With no camera set, a tap aimed straight at a cowboy must leave his counter at two and
        // log no error.
        Level.cam = null;
        WesternScene.PointAt(_game, _scene.Aim, _scene.Find(GameLevel.Level01, "Street/cowboy_un").Transform.Position);
        WesternScene.Tap(_game);

        Assert.Equal((2, 2, 2), (Level.hit_un, Level.hit_deux, Level.hit_trois));
        Assert.Empty(_game.Log.Errors());
    }

    /// <summary>
    /// Waits for the revolver clip after the tap, so the next call can fire at once. What the
    /// caller sees is therefore the state after that wait, not the frame of the hit.
    /// </summary>
    private void Shoot(SceneObject cowboy)
    {
        WesternScene.PointAt(_game, _scene.Aim, cowboy.Transform.Position);
        WesternScene.Tap(_game);
        _game.Advance(WesternScene.ClipSeconds);
    }

    /// <summary>
    /// Compares up directions, so a cowboy who has turned about the vertical still counts as
    /// upright.
    /// </summary>
    private static bool Upright(SceneObject cowboy) => Vector3.Distance(Vector3.UnitY, cowboy.Transform.Up) < 1e-4f;

    /// <summary>
    /// Lists the level each end report names as next, in order of reporting. A report without that
    /// field shows up as an empty string and is not dropped.
    /// </summary>
    private string[] LevelEnds() =>
        [.. _game.Events.Where(e => e.Name == GameLevelManager.LevelEndReportEvent).Select(e => e.Field("next") ?? "")];
}
