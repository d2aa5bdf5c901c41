/*
 * Drives LevelButtonsBlinkManager in a TestWorld and checks it in two ways: by the state each
 * animator reaches after a frame, and by the return values and log lines of calls it accepts or
 * refuses. The manager sits on a "Hub" object created for each test, and BlinkingAnimator builds
 * the animators handed to it. Triggers are observed only as states after a step, so the blinking
 * test registers first, steps the driver, then asserts.
 */
using Zelvin;
using Zelvin.Engine.Animation;

namespace Moorwick.Tests.Launcher;

public sealed class LevelButtonsBlinkManagerTests : IDisposable
{
    private readonly TestWorld _game = new();
    private readonly LevelButtonsBlinkManager _manager;

    public LevelButtonsBlinkManagerTests() => _manager = _game.World.CreateObject("Hub").AddComponent<LevelButtonsBlinkManager>();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Animators_registered_in_one_frame_start_blinking_together_and_only_the_earlier_one_is_stopped_first()
    {
        var a = BlinkingAnimator("A");
        var b = BlinkingAnimator("B");
        _game.Driver.Step();

        Assert.True(_manager.ReferenceAnimator(a));
        Assert.True(_manager.ReferenceAnimator(b));
        _game.Driver.Step();

        // A holds "Stop" and "Start": it takes the stop first; B only ever got "Start".
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Stopped"));
        Assert.True(b.GetCurrentAnimatorStateInfo(0).IsName("Blinking"));
        // The stop used up one frame; the start that A still held takes effect in this one, so A
        // reaches Blinking one frame after B.
        _game.Driver.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Blinking"));
    }

    [Fact]
    public void A_second_registration_and_an_unknown_removal_are_refused_with_their_log_lines()
    {
        var a = BlinkingAnimator("A");
        var stranger = BlinkingAnimator("Stranger");

        Assert.True(_manager.ReferenceAnimator(a));
        Assert.False(_manager.ReferenceAnimator(a));
        Assert.False(_manager.DeReferenceAnimator(stranger));
        Assert.False(_manager.ReferenceAnimator(null));
        Assert.True(_manager.DeReferenceAnimator(a));

        // Assert.Single also fails on a repeated line, so each of the four outcomes must be logged
        // exactly once: duplicate, null, unknown removal and successful removal.
        Assert.Single(_game.Log.Containing($"[WARNING] LevelButonsBlinkManager.ReferenceAnimator: You tried to add an already referenced animator (id: {a.InstanceId})."));
        Assert.Single(_game.Log.Containing("[ERROR] LevelButonsBlinkManager.ReferenceAnimator: Animator was not added."));
        Assert.Single(_game.Log.Containing($"[WARNING] LevelButonsBlinkManager.DeReferenceAnimator: You tried to remove an unknown animator (id: {stranger.InstanceId})."));
        Assert.Single(_game.Log.Containing($"[LOG] LevelButonsBlinkManager.DeReferenceAnimator: Removed animator with id: {a.InstanceId}."));
    }

    private Animator BlinkingAnimator(string name)
    {
        var controller = new AnimatorController("blink");
        controller.AddParameter(LevelButtonsBlinkManager.StopTrigger, AnimatorParameterType.Trigger);
        controller.AddParameter(LevelButtonsBlinkManager.StartTrigger, AnimatorParameterType.Trigger);
        // No trigger leads here, so an animator found in Stopped or Blinking must have consumed
        // one.
        controller.AddState("Idle", null);
        controller.AddState("Stopped", null);
        controller.AddState("Blinking", null);
        // The blinking test needs the stop to win when both triggers are pending; keep this
        // transition ahead of the start one.
        controller.AddAnyStateTransition("Stopped", new AnimatorCondition(LevelButtonsBlinkManager.StopTrigger));
        controller.AddAnyStateTransition("Blinking", new AnimatorCondition(LevelButtonsBlinkManager.StartTrigger));
        var animator = _game.World.CreateObject(name).AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }
}
