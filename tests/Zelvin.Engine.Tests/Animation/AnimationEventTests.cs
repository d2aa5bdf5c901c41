/*
 * Checks when animation events fire and which methods they reach, using a ClipPlayer in a world
 * stepped by fixed frames. Recorded puts an EventRecorder on the animated object; each test adds a
 * player and a clip to that same object, plays it, steps, and compares the recorder's Calls with
 * the expected order. The last tests cover missing and throwing handlers, whose reports are read
 * from a log sink.
 */
using Zelvin.Engine.Animation;
using Zelvin.Engine.Core;
using Zelvin.Engine.Tests.Support;

namespace Zelvin.Engine.Tests.Animation;

public sealed class AnimationEventTests
{
    /// <summary>
    /// Each case runs a single 0.3 s frame. A loop of 0.1 s fits three laps into it, so its events
    /// come three times; a ping-pong of 0.15 s goes there and back once, so the second half of the
    /// list is mirrored.
    /// </summary>
    public static TheoryData<string, WrapMode, float, int, string[]> Jumps => new()
    {
        { "three events inside one long frame", WrapMode.Once, 0.25f, 1, ["Mark", "Tick", "Open"] },
        { "a looping clip passes its events on every lap", WrapMode.Loop, 0.1f, 1, ["Mark", "Tick", "Open", "Mark", "Tick", "Open", "Mark", "Tick", "Open"] },
        { "ping-pong meets them forwards then backwards", WrapMode.PingPong, 0.15f, 1, ["Mark", "Tick", "Open", "Open", "Tick", "Mark"] },
    };

    [Theory]
    [MemberData(nameof(Jumps))]
    public void Events_are_never_skipped_by_large_frames(string description, WrapMode wrap, float length, int frames, string[] expected)
    {
        using var test = new TestWorld(frameSeconds: 0.3f);
        var (obj, recorder) = Recorded(test);
        // Events sit at 10, 50 and 90 percent of the length, clear of the ends, so rounding at a
        // lap boundary can't add or drop one.
        var clip = TestClips.WithEvents("clip", length, wrap, (length * 0.1f, "Mark"), (length * 0.5f, "Tick"), (length * 0.9f, "Open"));
        var player = obj.AddComponent<ClipPlayer>();
        player.AddClip(clip);
        player.Play("clip");
        test.Step(frames);

        Assert.True(expected.SequenceEqual(recorder.Calls), $"{description}: {string.Join(", ", recorder.Calls)}");
    }

    [Fact]
    public void Events_at_the_start_and_the_end_of_a_once_clip_fire_once()
    {
        using var test = new TestWorld(0.1f);
        var (obj, recorder) = Recorded(test);
        var player = obj.AddComponent<ClipPlayer>();
        player.AddClip(TestClips.WithEvents("open", 0.5f, WrapMode.Once, (0f, "Open"), (0.5f, "Close")));

        player.Play("open");
        // Ten frames make 1 s, twice the clip's length, so an end event that repeated after the
        // clip stopped would show up.
        test.Step(10);

        Assert.Equal(["Open", "Close"], recorder.Calls);
    }

    [Fact]
    public void Backwards_playback_meets_events_in_reverse()
    {
        using var test = new TestWorld(0.1f);
        var (obj, recorder) = Recorded(test);
        var player = obj.AddComponent<ClipPlayer>();
        player.AddClip(TestClips.WithEvents("fall", 1f, WrapMode.Once, (0.2f, "Mark"), (0.8f, "Tick")));
        player["fall"]!.Speed = -1f;
        // A negative speed runs towards 0, so the clip has to start from its end. The time is set
        // before Play, which must keep it.
        player["fall"]!.Time = 1f;

        player.Play("fall");
        // Twelve frames cover 1.2 s, enough to pass 0.8 and then 0.2 and run beyond the start.
        test.Step(12);

        Assert.Equal(["Tick", "Mark"], recorder.Calls);
    }

    [Theory]
    [InlineData("TakeInt", "int 7")]
    [InlineData("TakeFloat", "float 2.5")]
    [InlineData("TakeString", "string hello")]
    [InlineData("TakeObject", "object Target")]
    [InlineData("TakeEnum", "enum Sunday")]
    public void Argument_reaches_the_method_by_its_parameter_type(string method, string expected)
    {
        using var test = new TestWorld(0.1f);
        var (obj, recorder) = Recorded(test);
        var clip = TestClips.HoldY("args", 1f, 0f);
        // The event carries int, float, string and object values at once, so the outcome depends
        // on the method's parameter type alone. An enum parameter is filled from the int, and 0 is
        // Sunday.
        clip.AddEvent(new AnimationEvent(0.05f, method) { intParameter = method == "TakeEnum" ? 0 : 7, floatParameter = 2.5f, stringParameter = "hello", objectParameter = test.Create("Target") });
        var player = obj.AddComponent<ClipPlayer>();
        player.AddClip(clip);

        player.Play("args");
        test.Step();

        Assert.Equal([expected], recorder.Calls);
    }

    [Fact]
    public void Every_behaviour_with_the_method_is_called_even_when_disabled()
    {
        using var test = new TestWorld(0.1f);
        var (obj, first) = Recorded(test);
        var second = obj.AddComponent<EventRecorder>();
        // Disabling a behaviour stops its updates but must not stop animation events from reaching
        // it.
        second.Enabled = false;
        var player = obj.AddComponent<ClipPlayer>();
        player.AddClip(TestClips.WithEvents("both", 1f, WrapMode.Once, (0.05f, "Mark")));

        player.Play("both");
        test.Step();

        Assert.Equal(["Mark"], first.Calls);
        Assert.Equal(["Mark"], second.Calls);
    }

    [Fact]
    public void Missing_method_is_logged_once_per_clip_and_event_and_the_animation_goes_on()
    {
        // The sink takes entries from other worlds too, so the assertions below filter by context
        // object.
        using var log = new RecordingLogSink();
        using var test = new TestWorld(0.1f);
        var (obj, recorder) = Recorded(test);
        var clip = TestClips.WithEvents("loop", 0.2f, WrapMode.Loop, (0.05f, "NoSuchMethod"), (0.1f, "Tick"), (0.15f, "AlsoMissing"));
        clip.SetCurve("", "Transform", "localPosition.x", AnimationCurve.Linear(0f, 0f, 0.2f, 2f));
        var player = obj.AddComponent<ClipPlayer>();
        player.AddClip(clip);

        player.Play("loop");
        test.Step(7);

        // Seven frames reach 0.7 s of a 0.2 s loop, so Tick at 0.1 is met at 0.1, 0.3, 0.5 and
        // 0.7.
        Assert.Equal(4, recorder.Calls.Count);
        // At 0.7 s the loop is 0.1 s into its lap, halfway up the curve from 0 to 2. The curve
        // therefore kept running despite the missing methods.
        Assert.Equal(1f, obj.Transform.LocalPosition.X, 3);
        var reports = log.For(player).Select(e => e.Message).ToList();
        // NoSuchMethod comes round four times in this run, yet may be reported only once; a log
        // entry per lap would flood the log.
        Assert.Single(reports, m => m.Contains("'NoSuchMethod'", StringComparison.Ordinal));
        Assert.Single(reports, m => m.Contains("'AlsoMissing'", StringComparison.Ordinal));
    }

    [Fact]
    public void Failing_handler_is_logged_and_later_events_still_run()
    {
        using var log = new RecordingLogSink();
        using var test = new TestWorld(0.1f);
        var (obj, recorder) = Recorded(test);
        var player = obj.AddComponent<ClipPlayer>();
        // Both events fall into the first 0.1 s frame, so Mark runs only if the failure before it
        // is contained within that frame.
        player.AddClip(TestClips.WithEvents("fails", 1f, WrapMode.Once, (0.02f, "Fail"), (0.05f, "Mark")));

        player.Play("fails");
        test.Step();

        Assert.Equal(["Mark"], recorder.Calls);
        // The failure is logged against the behaviour that threw, whereas a missing method is
        // logged against the player. The text may be in the message or in the attached exception.
        Assert.Contains(log.For(recorder), e => e.Message.Contains("failed on purpose", StringComparison.Ordinal) || e.Exception?.Message == "event handler failed on purpose");
    }

    private static (SceneObject Obj, EventRecorder Recorder) Recorded(TestWorld test)
    {
        var obj = test.Create("Animated");
        return (obj, obj.AddComponent<EventRecorder>());
    }
}
