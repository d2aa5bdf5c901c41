using Moorwick.Content.Authoring;
using Zelvin;
using Zelvin.Engine.Animation;
using Zelvin.Engine.UI;

namespace Moorwick.Content.Launcher;

/// <summary>
/// The level buttons' blink, stored under "Launcher/Animations/": a controller that idles with the glow off and,
/// on the hub's "Start" trigger, pulses the glow's alpha in a loop until "Stop". Both triggers work from any state,
/// so each restart of the hub's blink manager puts every button back at the start of its pulse together.
/// </summary>
public static class BlinkAnimation
{
    public const string Folder = LauncherArt.Folder + "/Animations";

    public const string IdleState = "Idle";
    public const string BlinkState = "Blink";

    /// <summary>The glow image, from the button's root.</summary>
    public const string GlowPath = "Face/Glow";

    /// <summary>One pulse, in seconds.</summary>
    public const float PulseSeconds = 1.6f;

    /// <summary>The glow's strongest alpha.</summary>
    public const float PeakAlpha = 0.85f;

    public static AnimatorController Create(ContentBundle bundle)
    {
        ArgumentNullException.ThrowIfNull(bundle);
        var idle = GlowClip("LevelButtonIdle", AnimationCurve.Constant(0f, PulseSeconds, 0f));
        var blink = GlowClip("LevelButtonBlink", new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(PulseSeconds * 0.5f, PeakAlpha), new Keyframe(PulseSeconds, 0f)));
        bundle.Add($"{Folder}/{idle.Name}.anim", idle);
        bundle.Add($"{Folder}/{blink.Name}.anim", blink);

        var controller = new AnimatorController("LevelButton");
        controller.AddParameter(LevelButtonsBlinkManager.StopTrigger, AnimatorParameterType.Trigger);
        controller.AddParameter(LevelButtonsBlinkManager.StartTrigger, AnimatorParameterType.Trigger);
        controller.AddState(IdleState, idle);
        controller.AddState(BlinkState, blink);
        controller.DefaultState = IdleState;
        controller.AddAnyStateTransition(IdleState, new AnimatorCondition(LevelButtonsBlinkManager.StopTrigger)).canTransitionToSelf = true;
        controller.AddAnyStateTransition(BlinkState, new AnimatorCondition(LevelButtonsBlinkManager.StartTrigger)).canTransitionToSelf = true;
        return bundle.Add($"{Folder}/{controller.Name}.controller", controller);
    }

    private static AnimationClip GlowClip(string name, AnimationCurve alpha)
    {
        var clip = new AnimationClip(name) { WrapMode = WrapMode.Loop };
        clip.SetCurve(GlowPath, nameof(Image), "color.a", alpha);
        return clip;
    }
}
