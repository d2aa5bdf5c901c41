/*
 * Checks how an Animator moves through the states of a controller: conditions, triggers, exit
 * times, blending, direct Play calls and the reset on disable. Most tests get a world, an object
 * and an animator from Setup, set parameters, step 0.1 s frames and then ask which state is
 * current. Parameters take effect when a frame is stepped, while Play switches at once, so the
 * number of steps before each assertion matters.
 */
using Zelvin.Engine.Animation;
using Zelvin.Engine.Core;
using Zelvin.Engine.Tests.Support;

namespace Zelvin.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// Each case gives an action, the frames to step after it and the state then expected. Cases
    /// that expect Closed step more than one frame where a late transition could otherwise be
    /// missed. The float condition is strict: 2 stays in Closed and 2.5 leaves it. Opening still
    /// holds after 4 frames and has given way to Open after 7, by exit time alone.
    /// </summary>
    public static TheoryData<string, Action<Animator>, int, string> Transitions => new()
    {
        { "nothing set stays in the default state", _ => { }, 3, "Closed" },
        { "trigger", a => a.SetTrigger("OpenTrigger"), 1, "Opening" },
        { "trigger by hash", a => a.SetTrigger(Animator.StringToHash("OpenTrigger")), 1, "Opening" },
        { "exit time not reached", a => a.SetTrigger("OpenTrigger"), 4, "Opening" },
        { "exit time reached", a => a.SetTrigger("OpenTrigger"), 7, "Open" },
        { "reset trigger", a => { a.SetTrigger("OpenTrigger"); a.ResetTrigger("OpenTrigger"); }, 2, "Closed" },
        { "bool true", a => a.SetBool("Running", true), 1, "Run" },
        { "float at the threshold", a => a.SetFloat("Speed", 2f), 2, "Closed" },
        { "float above the threshold", a => a.SetFloat("Speed", 2.5f), 1, "Fast" },
        { "int not equal", a => a.SetInteger("Count", 2), 2, "Closed" },
        { "int equal", a => a.SetInteger("Count", 3), 1, "Many" },
        { "any state", a => a.SetTrigger("HitTrigger"), 1, "Hit" },
        { "any state, then exit time back", a => a.SetTrigger("HitTrigger"), 4, "Closed" },
    };

    [Theory]
    [MemberData(nameof(Transitions))]
    public void Takes_the_transition_whose_conditions_hold(string description, Action<Animator> act, int frames, string expected)
    {
        var (test, _, animator) = Setup();
        // One frame runs first, so the action meets an animator that is already in its default
        // state.
        test.Step();

        act(animator);
        test.Step(frames);

        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(expected), $"{description}: not in {expected}");
    }

    [Fact]
    public void Trigger_is_consumed_once_by_the_transition_that_takes_it()
    {
        var (test, _, animator) = Setup();
        animator.SetTrigger("OpenTrigger");
        // Setting a trigger twice must not queue two uses. A leftover one would reopen the door
        // once the animator is back in Closed, and the last assertion would fail.
        animator.SetTrigger("OpenTrigger");
        test.Step(8);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Open"));

        animator.SetTrigger("CloseTrigger");
        test.Step(3);

        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Closed"));
    }

    [Fact]
    public void Trigger_stays_set_until_a_transition_uses_it()
    {
        var (test, _, animator) = Setup();
        // No transition out of Closed uses this trigger, so it stays pending through the three
        // frames and the opening, then fires one frame after Open is seen.
        animator.SetTrigger("CloseTrigger");
        test.Step(3);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Closed"));

        animator.SetTrigger("OpenTrigger");
        test.Step(6);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Open"));
        test.Step();

        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Closed"));
    }

    /// <summary>
    /// The clip lasts 1 s and the exit point is 0.5, so from the start 4 frames are too few and 5
    /// are enough. With 12 frames run before Halt is set, the clip is 0.2 into its second lap: 2
    /// more reach 1.4 and stay, 4 more pass 1.5 and leave. Comparing total time with 0.5 would
    /// wrongly leave at once in that case.
    /// </summary>
    [Theory]
    [InlineData(0, 4, "Walk")]
    [InlineData(0, 5, "Stop")]
    [InlineData(12, 2, "Walk")]
    [InlineData(12, 4, "Stop")]
    public void Exit_time_of_a_looping_state_comes_round_every_lap(int framesBeforeHalt, int framesAfter, string expected)
    {
        var controller = new AnimatorController("walker");
        controller.AddParameter("Halt", AnimatorParameterType.Bool);
        controller.AddState("Walk", TestClips.HoldY("walk", 1f, 0f, WrapMode.Loop));
        controller.AddState("Stop", null);
        var stop = controller.AddTransition("Walk", "Stop", new AnimatorCondition("Halt"));
        // With an exit time set, the condition alone isn't enough; the transition waits until the
        // state's time passes the exit point.
        stop.hasExitTime = true;
        stop.exitTime = 0.5f;
        using var test = new TestWorld(0.1f);
        var animator = test.Create("Animated").AddComponent<Animator>();
        animator.Controller = controller;
        test.Step(framesBeforeHalt);

        animator.SetBool("Halt", true);
        test.Step(framesAfter);

        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(expected));
    }

    [Fact]
    public void Bool_goes_back_when_cleared()
    {
        var (test, _, animator) = Setup();
        animator.SetBool("Running", true);
        test.Step();

        animator.SetBool("Running", false);
        // The way back to Closed depends on the bool being false, so clearing it takes effect on
        // the next frame.
        test.Step();

        Assert.False(animator.GetBool("Running"));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Closed"));
    }

    [Fact]
    public void Transition_with_duration_blends_both_states()
    {
        var (test, obj, animator) = Setup();
        test.Step();

        animator.SetTrigger("Lift");
        test.Step();
        Assert.True(animator.IsInTransition(0));
        test.Step(2);

        // The frame that takes the transition counts as the blend's start. Two frames later the
        // height is halfway between the two states, and after two more the blend is over.
        Assert.Equal(0.5f, obj.Transform.LocalPosition.Y, 3);
        // During a blend the source remains the current state and the target is reported as the
        // next one; they swap over when the blend ends.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Closed"));
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("Open"));

        test.Step(2);

        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Open"));
        Assert.Equal(1f, obj.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void State_info_gives_hashes_and_normalized_time_scaled_by_speed()
    {
        var (test, _, animator) = Setup();
        animator.Speed = 2f;

        test.Step(3);
        var info = animator.GetCurrentAnimatorStateInfo(0);

        Assert.Equal(Animator.StringToHash("Closed"), info.ShortNameHash);
        // The full path puts the layer's name and a dot before the state's name, and IsName
        // accepts either form.
        Assert.Equal(Animator.StringToHash("Base Layer.Closed"), info.FullPathHash);
        Assert.True(info.IsName("Base Layer.Closed"));
        Assert.False(info.IsName("Open"));
        // Three frames of 0.1 s at speed 2 make 0.6 s, which is 0.6 of the state's length. Speed 0
        // then freezes that value while frames go on.
        Assert.Equal(0.6f, info.NormalizedTime, 3);
        Assert.True(info.Loop);

        animator.Speed = 0f;
        test.Step(5);

        Assert.Equal(0.6f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void Play_switches_state_at_once_and_a_playing_state_goes_on()
    {
        var (test, _, animator) = Setup();
        animator.Play("Open");
        test.Step(3);

        // Playing the state that is already current, without a time, must not restart it, so the
        // 0.3 from the three frames stays. An explicit time does move it, as the next call shows.
        animator.Play("Open");
        Assert.Equal(0.3f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);

        animator.Play("Open", 0, 0.75f);
        Assert.Equal(0.75f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);

        animator.Play(Animator.StringToHash("Run"));
        // No frame is stepped between Play and this check, so the switch must happen inside the
        // call.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Run"));
    }

    [Fact]
    public void Missing_trigger_or_state_is_logged_and_changes_nothing()
    {
        using var log = new RecordingLogSink();
        var (test, _, animator) = Setup();
        // Moving to Run first makes the check stronger: an error that reset the animator would
        // show as Closed.
        animator.SetBool("Running", true);
        test.Step();

        animator.SetTrigger("NoSuchTrigger");
        animator.Play("NoSuchState");
        // The parameter exists but is a trigger, so this covers a wrong kind as opposed to an
        // unknown name.
        animator.SetBool("OpenTrigger", true);
        test.Step();

        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Run"));
        Assert.True(animator.GetBool("Running"));
        var messages = log.For(animator).Select(e => e.Message).ToList();
        Assert.Contains(messages, m => m.Contains("no parameter 'NoSuchTrigger'", StringComparison.Ordinal));
        Assert.Contains(messages, m => m.Contains("no state 'NoSuchState'", StringComparison.Ordinal));
        Assert.Contains(messages, m => m.Contains("is a Trigger, not a Bool", StringComparison.Ordinal));
    }

    [Fact]
    public void State_clip_events_reach_the_animated_object()
    {
        var (test, obj, animator) = Setup();
        var recorder = obj.AddComponent<EventRecorder>();
        animator.SetTrigger("OpenTrigger");

        test.Step(8);

        // The recorder sits on the animator's own object, and eight frames are enough to meet both
        // events in order, once each.
        Assert.Equal(["Open", "Close"], recorder.Calls);
    }

    [Fact]
    public void Disabling_resets_parameters_and_state()
    {
        var (test, _, animator) = Setup();
        animator.SetBool("Running", true);
        test.Step(2);

        animator.Enabled = false;
        // No frame runs between the two assignments, so the reset has to come from the disabling
        // or enabling itself, not from an update that notices it.
        animator.Enabled = true;
        test.Step();

        Assert.False(animator.GetBool("Running"));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Closed"));
    }

    /// <summary>
    /// The expected values are 32-bit FNV-1a over the name's UTF-8 bytes, so "a" gives (0x811C9DC5
    /// ^ 0x61) * 0x01000193 = 0xE40C292C, cut to 32 bits. The accented letter takes two bytes and
    /// would hash differently by UTF-16 units. The unchecked casts let constants above int.MaxValue
    /// wrap to negative ints.
    /// </summary>
    [Theory]
    [InlineData("", unchecked((int)2166136261u))]
    [InlineData("a", unchecked((int)0xE40C292Cu))]
    [InlineData("foobar", unchecked((int)0xBF9CF968u))]
    [InlineData("é", unchecked((int)0x1E9DE8C1u))]
    public void String_to_hash_is_stable(string name, int expected)
    {
        Assert.Equal(expected, Animator.StringToHash(name));
    }

    /// <summary>
    /// Returns before any frame has run, so a test that needs the animator settled in its default
    /// state steps once itself.
    /// </summary>
    private static (TestWorld Test, SceneObject Obj, Animator Animator) Setup()
    {
        var test = new TestWorld(0.1f);
        var obj = test.Create("Animated");
        var animator = obj.AddComponent<Animator>();
        animator.Controller = TestControllers.Door();
        return (test, obj, animator);
    }
}
