/*
 * Builds all clips and controllers in the constructor and stores them in the bundle, so that scene
 * code only has to pick one from a property. The private builders make their clips through Clip,
 * which stores each one at once, and wrap them in a controller that Store adds. Most controllers
 * follow one pattern: wait in Idle until a named trigger arrives, then jump to the moving state
 * from any state. Curves address the animated object by an empty path and its children by name, so
 * models must use the child names given here.
 */
using Moorwick.Content.Authoring;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Animation;

namespace Moorwick.Content.Worlds.Space;

/// <summary>
/// The Space world's clips and animator controllers, in card units of the diorama: the take-off, the fly-away,
/// the blasters' recoil, the repaired ship's hop, the welder's work, the pod's assembly, the capsule opening and
/// the asteroids' and saucers' idle spin.
/// </summary>
public sealed class SpaceAnimations
{
    /// <summary>
    /// The state names are constants so that other code can refer to a controller's states without
    /// repeating the text.
    /// </summary>
    public const string IdleState = "Idle";
    public const string LaunchState = "Launch";
    public const string FlyAwayState = "FlyAway";
    public const string RecoilState = "Recoil";
    public const string HopState = "Hop";
    public const string AssembleState = "Assemble";
    public const string OpeningState = "Opening";
    public const string OpenState = "Open";

    /// <summary>The welder's clip: the torch swings and the weld happens halfway through each swing.</summary>
    public const string WeldClip = "RobotWeld";
    /// <summary>
    /// One full swing, there and back. The weld event comes at half of it, 0.8 seconds in.
    /// </summary>
    public const float WeldSeconds = 1.6f;

    /// <summary>
    /// These paths are relative to the animated object and must equal the names of its children;
    /// SpaceEffects.Flame, for instance, names its object "Flame".
    /// </summary>
    public const string LidPath = "Lid";
    public const string ShellPath = "Shell";
    public const string FlamePath = "Flame";

    private readonly ContentBundle _bundle;
    private readonly string _folder;

    public SpaceAnimations(ContentBundle bundle, string folder)
    {
        // Both fields must be set before the first builder runs, since Clip and Store read them.
        _bundle = bundle;
        _folder = folder;
        // The trigger text has to match what the game code fires. Launch runs before OneShot is
        // entered, so the clip is in the bundle before its controller.
        TakeOff = OneShot("ShipTakeOff", "GoTrigger", LaunchState, Launch());
        FlyAway = OneShot("ShipFlyAway", SpaceLevel02.EndTrigger, FlyAwayState, Away());
        // The only one-shot that may interrupt itself: a second shot during the recoil starts the
        // kick again.
        Recoil = OneShot("BlasterRecoil", SpaceLevel02.BlasterShotTrigger, RecoilState, Kick(), again: true);
        Hop = OneShot("ShipRepaired", "EndTrigger", HopState, Bounce());
        Pod = PodAssembly();
        Capsule = CapsuleOpening();
        Weld = Welding();
        Spin = Spinning();
    }

    public AnimatorController TakeOff { get; }

    public AnimatorController FlyAway { get; }

    public AnimatorController Recoil { get; }

    public AnimatorController Hop { get; }

    public AnimatorController Pod { get; }

    public AnimatorController Capsule { get; }

    public AnimationClip Weld { get; }

    public AnimationClip Spin { get; }

    /// <summary>The ship climbs off the pad with its flame lit and shrinks into the sky.</summary>
    private AnimationClip Launch()
    {
        var clip = Clip("ShipLaunch", WrapMode.ClampForever);
        // The height is an absolute local position that starts at 0.09, so a ship resting at
        // another height would jump there when the clip begins. It lifts only 0.01 in the first
        // 0.4 seconds, then climbs to 1.6.
        clip.SetCurve("", "Transform", "localPosition.y", new AnimationCurve(new Keyframe(0f, 0.09f), new Keyframe(0.4f, 0.1f), new Keyframe(2.2f, 1.6f)));
        clip.SetCurve("", "Transform", "localScale.x", Shrink(2.2f));
        clip.SetCurve("", "Transform", "localScale.y", Shrink(2.2f));
        clip.SetCurve("", "Transform", "localScale.z", Shrink(2.2f));
        // The flame object starts inactive; this curve switches it on for the length of the climb.
        clip.SetCurve(FlamePath, "", "active", AnimationCurve.Constant(0f, 2.2f, 1f));
        return clip;
    }

    /// <summary>The ship turns away and races off to the right, out of the card.</summary>
    private AnimationClip Away()
    {
        var clip = Clip("ShipAway", WrapMode.ClampForever);
        clip.SetCurve("", "Transform", "localPosition.x", new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1.8f, 1.4f)));
        // Starts at a height of 0.3, not at the 0.09 of the launch and the hop, so this clip suits
        // a ship that is already in the air.
        clip.SetCurve("", "Transform", "localPosition.y", new AnimationCurve(new Keyframe(0f, 0.3f), new Keyframe(1.8f, 0.9f)));
        clip.SetCurve("", "Transform", "localScale.x", Shrink(1.8f));
        clip.SetCurve("", "Transform", "localScale.y", Shrink(1.8f));
        clip.SetCurve("", "Transform", "localScale.z", Shrink(1.8f));
        clip.SetCurve(FlamePath, "", "active", AnimationCurve.Constant(0f, 1.8f, 1f));
        return clip;
    }

    private AnimationClip Kick()
    {
        var clip = Clip("BlasterKick", WrapMode.ClampForever);
        // Swells to 1.12 within 0.05 seconds and is back at 1 after 0.2. Only x and z use it, so
        // the blaster gets wider while its height stays the same.
        var pulse = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.05f, 1.12f), new Keyframe(0.2f, 1f));
        clip.SetCurve("", "Transform", "localScale.x", pulse);
        clip.SetCurve("", "Transform", "localScale.z", pulse);
        return clip;
    }

    private AnimationClip Bounce()
    {
        var clip = Clip("ShipHop", WrapMode.ClampForever);
        // Two bounces, the first to 0.16 and a smaller one to 0.11. The first and last keys are
        // both 0.09, so the held last frame leaves the ship where it stood.
        clip.SetCurve("", "Transform", "localPosition.y", new AnimationCurve(new Keyframe(0f, 0.09f), new Keyframe(0.3f, 0.16f), new Keyframe(0.7f, 0.09f), new Keyframe(0.85f, 0.11f), new Keyframe(1f, 0.09f)));
        clip.SetCurve(FlamePath, "", "active", AnimationCurve.Constant(0f, 0.8f, 1f));
        return clip;
    }

    private AnimatorController PodAssembly()
    {
        var idle = Clip("PodParts", WrapMode.Loop);
        // Idle has a clip of its own here, unlike in OneShot, because the finished shell must stay
        // hidden until the pod is assembled.
        idle.SetCurve(ShellPath, "", "active", AnimationCurve.Constant(0f, 0.1f, 0f));
        var assemble = Clip("PodAssemble", WrapMode.ClampForever);
        assemble.SetCurve(ShellPath, "", "active", AnimationCurve.Constant(0f, 1f, 1f));
        // Grows past full size to 1.1 and settles at 1, which gives a small pop. It starts at 0.05
        // instead of zero.
        var grow = new AnimationCurve(new Keyframe(0f, 0.05f), new Keyframe(0.6f, 1.1f), new Keyframe(0.8f, 1f));
        foreach (var axis in new[] { "x", "y", "z" })
        {
            assemble.SetCurve(ShellPath, "Transform", $"localScale.{axis}", grow);
        }

        var controller = new AnimatorController("Pod");
        controller.AddParameter("EndTrigger", AnimatorParameterType.Trigger);
        controller.AddState(IdleState, idle);
        controller.AddState(AssembleState, assemble);
        controller.DefaultState = IdleState;
        controller.AddAnyStateTransition(AssembleState, new AnimatorCondition("EndTrigger"));
        return Store(controller);
    }

    private AnimatorController CapsuleOpening()
    {
        var closed = Clip("CapsuleClosed", WrapMode.Loop);
        // The closed pose is written out as a clip, so that Idle itself holds the lid down at
        // height 0 and angle 0.
        closed.SetCurve(LidPath, "Transform", "localPosition.y", AnimationCurve.Constant(0f, 0.1f, 0f));
        closed.SetCurve(LidPath, "Transform", "localEulerAngles.z", AnimationCurve.Constant(0f, 0.1f, 0f));
        var opening = Clip("CapsuleOpening", WrapMode.ClampForever);
        opening.SetCurve(LidPath, "Transform", "localPosition.y", new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 0.05f), new Keyframe(1.2f, 0.07f)));
        // The angle stays at 0 for the first half second while the lid lifts by 0.05; only then
        // does it tilt to 70 degrees, clear of the body.
        opening.SetCurve(LidPath, "Transform", "localEulerAngles.z", new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 0f), new Keyframe(1.2f, 70f)));
        var open = Clip("CapsuleOpen", WrapMode.ClampForever);
        // Holds the end pose of the opening clip, height 0.07 and angle 70. Change the last keys
        // there and these values together, or the two ways to open will end differently.
        open.SetCurve(LidPath, "Transform", "localPosition.y", AnimationCurve.Constant(0f, 0.1f, 0.07f));
        open.SetCurve(LidPath, "Transform", "localEulerAngles.z", AnimationCurve.Constant(0f, 0.1f, 70f));

        var controller = new AnimatorController("Capsule");
        controller.AddParameter("OpenTrigger", AnimatorParameterType.Trigger);
        controller.AddParameter("ForceOpenTrigger", AnimatorParameterType.Trigger);
        controller.AddState(IdleState, closed);
        controller.AddState(OpeningState, opening);
        controller.AddState(OpenState, open);
        controller.DefaultState = IdleState;
        controller.AddAnyStateTransition(OpeningState, new AnimatorCondition("OpenTrigger"));
        // Goes straight to the open pose without playing the opening, for a capsule that should
        // already be open.
        controller.AddAnyStateTransition(OpenState, new AnimatorCondition("ForceOpenTrigger"));
        return Store(controller);
    }

    private AnimationClip Welding()
    {
        var clip = Clip(WeldClip, WrapMode.Loop);
        // Ends at the -20 degrees it began with, so the loop has no jump.
        clip.SetCurve("", "Transform", "localEulerAngles.y", new AnimationCurve(new Keyframe(0f, -20f), new Keyframe(WeldSeconds / 2f, 20f), new Keyframe(WeldSeconds, -20f)));
        // The event calls RobotWelder.Weld by name at 0.8 seconds, when the swing reaches 20
        // degrees. It fires once in every loop.
        clip.AddEvent(new AnimationEvent(WeldSeconds / 2f, nameof(RobotWelder.Weld)));
        return clip;
    }

    private AnimationClip Spinning()
    {
        var clip = Clip("Spin", WrapMode.Loop);
        // A full turn in 9 seconds, about 40 degrees a second. 360 degrees looks the same as 0, so
        // the restart of the loop can't be seen.
        clip.SetCurve("", "Transform", "localEulerAngles.y", new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(9f, 360f)));
        return clip;
    }

    /// <summary>A controller that waits in "Idle" and plays <paramref name="clip"/> once on <paramref name="trigger"/>.</summary>
    private AnimatorController OneShot(string name, string trigger, string state, AnimationClip clip, bool again = false)
    {
        var controller = new AnimatorController(name);
        controller.AddParameter(trigger, AnimatorParameterType.Trigger);
        // The waiting state has no clip, so it animates nothing and the model keeps the pose it
        // was built with.
        controller.AddState(IdleState, null);
        controller.AddState(state, clip);
        controller.DefaultState = IdleState;
        // Leads in from any state, but no transition leads back to Idle; with a ClampForever clip
        // the last frame stays. The flag decides whether a repeated trigger restarts the clip.
        controller.AddAnyStateTransition(state, new AnimatorCondition(trigger)).canTransitionToSelf = again;
        return Store(controller);
    }

    /// <summary>
    /// Falls slowly at first and then fast. For 2.2 seconds the scale is 1 at the start, 0.8 at
    /// 1.32 seconds and 0 at the end, when the ship has vanished.
    /// </summary>
    private static AnimationCurve Shrink(float seconds) => new(new Keyframe(0f, 1f), new Keyframe(seconds * 0.6f, 0.8f), new Keyframe(seconds, 0f));

    /// <summary>
    /// The name also forms the asset path, so two clips of one name would ask for the same path.
    /// </summary>
    private AnimationClip Clip(string name, WrapMode wrap) => _bundle.Add($"{_folder}/Animations/{name}.anim", new AnimationClip(name) { WrapMode = wrap });

    private AnimatorController Store(AnimatorController controller) => _bundle.Add($"{_folder}/Animations/{controller.Name}.controller", controller);
}
