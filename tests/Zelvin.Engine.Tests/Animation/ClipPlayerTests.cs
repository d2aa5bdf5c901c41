/*
 * Plays clips on a ClipPlayer in a TestWorld made with 0.1 s, so step counts translate into clip
 * times: three steps at normal speed are 0.3 s. Most tests take world, object and player from
 * Setup, start clips by name, step, and then check the local position or the playback state found
 * by indexing the player with the clip's name. Those states keep time, speed and weight per clip.
 * Positions and times are mostly compared to three decimals because the steps add up in floating
 * point.
 */
using Zelvin.Engine.Animation;
using Zelvin.Engine.Core;
using Zelvin.Engine.Tests.Support;

namespace Zelvin.Engine.Tests.Animation;

public sealed class ClipPlayerTests
{
    /// <summary>
    /// The clip moves x from 0 to 2 in 1 s. Thirteen steps are 1.3 s: Loop wraps to 0.3 and gives
    /// 0.6, while PingPong is on its way back at 0.7 and gives 1.4. Past the end, Once keeps the
    /// final pose but stops, whereas ClampForever holds it and still counts as playing.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Once, 3, 0.6f, true)]
    [InlineData(WrapMode.Once, 11, 2f, false)]
    [InlineData(WrapMode.Loop, 13, 0.6f, true)]
    [InlineData(WrapMode.PingPong, 13, 1.4f, true)]
    [InlineData(WrapMode.ClampForever, 30, 2f, true)]
    public void Wrap_mode_decides_pose_and_end(WrapMode wrap, int frames, float expectedX, bool stillPlaying)
    {
        var (test, obj, player) = Setup(TestClips.MoveX("move", 1f, 0f, 2f, wrap));

        player.Play("move");
        test.Step(frames);

        Assert.Equal(expectedX, obj.Transform.LocalPosition.X, 3);
        Assert.Equal(stillPlaying, player.IsPlaying("move"));
        Assert.Equal(stillPlaying, player.IsPlaying());
    }

    [Fact]
    public void Animation_runs_after_the_late_updates()
    {
        var (test, obj, player) = Setup(TestClips.MoveX("move", 1f));
        var watcher = obj.AddComponent<LateUpdateWatcher>();

        player.Play("move");
        test.Step(2);

        // The late update of each frame sees the pose of the frame before. If the clip were
        // applied earlier in the frame, the list would be 0.1 and 0.2.
        Assert.Equal([0f, 0.1f], watcher.SeenX.Select(x => MathF.Round(x, 3)));
        Assert.Equal(0.2f, obj.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Once_clip_rewinds_when_it_ends()
    {
        var (test, _, player) = Setup(TestClips.MoveX("move", 0.5f));

        player.Play("move");
        // Six steps are 0.6 s, clearly past the 0.5 s end, so rounding in the summed time cannot
        // leave the clip still running.
        test.Step(6);

        Assert.False(player.IsPlaying());
        Assert.Equal(0f, player["move"]!.Time);
    }

    [Fact]
    public void Negative_speed_plays_back_from_the_end_time()
    {
        var (test, obj, player) = Setup(TestClips.MoveX("rise", 1f, 0f, 1f));
        var state = player["rise"]!;
        state.Speed = -0.5f;
        // Play keeps the time already set, so a backward clip has to be placed at its end first.
        // Ten steps at speed -0.5 then take it from 1 s to 0.5 s.
        state.Time = state.Length;

        player.Play("rise");
        test.Step(10);

        Assert.Equal(0.5f, obj.Transform.LocalPosition.X, 3);
        Assert.True(player.IsPlaying("rise"));

        // Eleven more steps would lead to -0.05 s, so the clip ends at its start with the pose of
        // time 0.
        test.Step(11);

        Assert.Equal(0f, obj.Transform.LocalPosition.X, 3);
        Assert.False(player.IsPlaying("rise"));
    }

    [Fact]
    public void Per_clip_speed_and_normalized_time()
    {
        var (test, _, player) = Setup(TestClips.MoveX("move", 2f));
        player["move"]!.Speed = 2f;

        player.Play("move");
        test.Step(3);

        // Three steps of 0.1 s at speed 2 give 0.6 s, which is 0.3 of the 2 s length. Length
        // itself is not scaled by the speed.
        Assert.Equal(0.6f, player["move"]!.Time, 3);
        Assert.Equal(0.3f, player["move"]!.NormalizedTime, 3);
        Assert.Equal(2f, player["move"]!.Length);
    }

    [Fact]
    public void Playing_again_does_not_rewind_and_play_stops_the_others()
    {
        var (test, _, player) = Setup(TestClips.MoveX("a", 1f), TestClips.HoldY("b", 1f, 1f));

        player.Play("a");
        test.Step(3);
        player.Play("a");
        test.Step();

        // A rewind by the second Play would leave 0.1 here.
        Assert.Equal(0.4f, player["a"]!.Time, 3);

        // No step follows before the checks: Play itself must stop and rewind the other clip.
        player.Play("b");

        Assert.False(player.IsPlaying("a"));
        Assert.Equal(0f, player["a"]!.Time);
        Assert.True(player.IsPlaying("b"));
    }

    [Fact]
    public void Cross_fade_blends_then_stops_the_old_clip()
    {
        var (test, obj, player) = Setup(TestClips.HoldY("low", 5f, 0f), TestClips.HoldY("high", 5f, 1f));
        player.Play("low");
        test.Step();

        player.CrossFade("high", 0.4f);
        test.Step(2);

        // Two steps are half of the 0.4 s fade, so both clips weigh 0.5 and y is 0.5 * 0 + 0.5 *
        // 1. The old clip counts as playing until the fade is complete, and then stops although
        // its 5 s are far from over.
        Assert.Equal(0.5f, obj.Transform.LocalPosition.Y, 3);
        Assert.True(player.IsPlaying("low"));
        Assert.Equal(0.5f, player["high"]!.Weight, 3);

        test.Step(2);

        Assert.Equal(1f, obj.Transform.LocalPosition.Y, 3);
        Assert.False(player.IsPlaying("low"));
        Assert.True(player.IsPlaying("high"));
    }

    [Fact]
    public void Queued_clips_play_in_order_without_a_gap()
    {
        var (test, _, player) = Setup(TestClips.HoldY("a", 0.3f, 0f), TestClips.HoldY("b", 0.2f, 0f), TestClips.HoldY("c", 0.2f, 0f));
        var order = new List<string>();

        player.Play("a");
        player.PlayQueued("b");
        player.PlayQueued("c");
        // The three clips last 0.7 s together, so twelve frames also cover the time after the last
        // one. Checking before each step catches a gap or an overlap in any single frame.
        for (int frame = 0; frame < 12; frame++)
        {
            Assert.True(player.IsPlaying() || order.Count == 3, $"nothing played at frame {frame}");
            var playing = player.States.Where(s => s.IsPlaying).Select(s => s.Name).ToList();
            Assert.True(playing.Count <= 1, $"{string.Join(", ", playing)} played together");
            // Adds a name only when it differs from the last one, so a clip that plays for several
            // frames is listed once.
            if (playing.Count == 1 && (order.Count == 0 || order[^1] != playing[0]))
            {
                order.Add(playing[0]);
            }

            test.Step();
        }

        Assert.Equal(["a", "b", "c"], order);
        Assert.False(player.IsPlaying());
    }

    [Fact]
    public void Cross_fade_queued_starts_fading_before_the_current_clip_ends()
    {
        var (test, _, player) = Setup(TestClips.HoldY("takeOff", 1f, 0f), TestClips.HoldY("fly", 1f, 1f, WrapMode.Loop));

        player.CrossFade("takeOff", 0.1f);
        player.CrossFadeQueued("fly", 0.3f);
        // The 0.3 s fade has to begin at 0.7 s for the 1 s clip to end with it. The checks at 0.6
        // s and 0.8 s lie on both sides of that moment, away from the exact boundary.
        test.Step(6);

        Assert.False(player.IsPlaying("fly"));

        test.Step(2);

        Assert.True(player.IsPlaying("takeOff"));
        Assert.True(player.IsPlaying("fly"));

        test.Step(5);

        Assert.False(player.IsPlaying("takeOff"));
        Assert.True(player.IsPlaying("fly"));
    }

    [Fact]
    public void Queue_waits_for_looping_clip_forever()
    {
        var (test, _, player) = Setup(TestClips.HoldY("idle", 0.2f, 0f, WrapMode.Loop), TestClips.HoldY("walk", 0.2f, 0f));

        player.Play("idle");
        player.PlayQueued("walk");
        // Twenty steps are 2 s, ten rounds of the looping clip. It never ends, so the queued clip
        // never gets its turn.
        test.Step(20);

        Assert.False(player.IsPlaying("walk"));
    }

    [Fact]
    public void Stop_ends_everything_and_forgets_the_queue()
    {
        var (test, _, player) = Setup(TestClips.HoldY("a", 0.2f, 0f), TestClips.HoldY("b", 0.2f, 0f));
        player.Play("a");
        player.PlayQueued("b");

        player.Stop();
        test.Step(5);

        Assert.False(player.IsPlaying());
    }

    [Fact]
    public void Disabled_player_holds_its_pose()
    {
        var (test, obj, player) = Setup(TestClips.MoveX("move", 1f));
        player.Play("move");
        test.Step(2);

        player.Enabled = false;
        // The clip's time must stand still as well as the pose: after enabling, one step gives
        // 0.3, not the 0.6 of a clock that ran on or the 0.1 of a restart.
        test.Step(3);

        Assert.Equal(0.2f, obj.Transform.LocalPosition.X, 3);

        player.Enabled = true;
        test.Step();

        Assert.Equal(0.3f, obj.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Plays_its_clip_automatically_when_enabled()
    {
        using var test = new TestWorld(0.1f);
        var obj = test.Create("Animated");
        // The object is inactive while the player is set up, so the clip is already assigned when
        // SetActive(true) enables the player and starts it.
        obj.SetActive(false);
        var player = obj.AddComponent<ClipPlayer>();
        player.Clip = TestClips.MoveX("spin", 1f, 0f, 1f, WrapMode.Loop);

        obj.SetActive(true);
        test.Step(2);

        Assert.True(player.IsPlaying("spin"));
        Assert.Equal(0.2f, obj.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Clone_of_a_template_carries_its_clips_and_plays_automatically()
    {
        using var test = new TestWorld(0.1f);
        // The template is constructed directly instead of through test.Create. Its x must still be
        // 0 at the end, which shows that the clone's player moves the clone and not the object it
        // was copied from.
        var template = new SceneObject("Bird");
        var player = template.AddComponent<ClipPlayer>();
        player.Clip = TestClips.MoveX("flap", 1f, 0f, 1f, WrapMode.Loop);
        player.AddClip(TestClips.HoldY("land", 1f, 0f));

        var clone = test.World.Instantiate(template);
        test.Step(3);

        var cloned = clone.GetComponent<ClipPlayer>()!;
        Assert.True(cloned.IsPlaying("flap"));
        Assert.NotNull(cloned["land"]);
        Assert.Equal(0.3f, clone.Transform.LocalPosition.X, 3);
        Assert.Equal(0f, template.Transform.LocalPosition.X);
    }

    [Fact]
    public void Unknown_clip_is_logged_and_changes_nothing()
    {
        using var log = new RecordingLogSink();
        var (test, _, player) = Setup(TestClips.HoldY("a", 1f, 0f));
        player.Play("a");

        Assert.False(player.Play("missing"));
        Assert.False(player.CrossFadeQueued("missing"));
        test.Step();

        Assert.True(player.IsPlaying("a"));
        // Play and CrossFadeQueued each log the missing name once, which makes two.
        Assert.Equal(2, log.For(player).Count(e => e.Message.Contains("no clip named 'missing'", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Registers the clips through AddClip and leaves player.Clip alone, so each test chooses by
    /// name what to start.
    /// </summary>
    private static (TestWorld Test, SceneObject Obj, ClipPlayer Player) Setup(params AnimationClip[] clips)
    {
        var test = new TestWorld(0.1f);
        var obj = test.Create("Animated");
        var player = obj.AddComponent<ClipPlayer>();
        foreach (var clip in clips)
        {
            player.AddClip(clip);
        }

        return (test, obj, player);
    }
}
