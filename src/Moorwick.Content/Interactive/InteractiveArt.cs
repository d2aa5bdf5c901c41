/*
 * Builds the shared assets of the interactive props and stores them in a content bundle under one
 * folder. The constructor makes the materials, sounds and animator controllers at once, through
 * small helpers that each add their asset to the bundle and return it for the props to refer to.
 * Item pictures are instead drawn when first asked for and then cached. The controllers are small
 * state machines driven by triggers, and some of their clips raise events that tell an item
 * container it has been opened or closed.
 */
using System.Numerics;
using Moorwick.Content.Authoring;
using Moorwick.Content.Generation;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Animation;
using Zelvin.Engine.Audio;
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;

namespace Moorwick.Content.Interactive;

/// <summary>
/// The materials, item pictures, sounds and animations the interactive props share, stored below one folder of
/// one bundle.
/// </summary>
public sealed class InteractiveArt
{
    public const string OpenState = "Open";
    public const string ClosedState = "Closed";
    /// <summary>
    /// The curves address the moving part by this path, so a prop that uses the chest controller
    /// needs its lid under a child of this name; DoorPath does the same for the cupboard.
    /// </summary>
    public const string LidPath = "LidHinge";
    public const string DoorPath = "DoorHinge";

    private readonly ContentBundle _bundle;
    private readonly string _folder;
    /// <summary>
    /// One sprite per item type, so repeated requests share it and its two asset paths are added to
    /// the bundle once.
    /// </summary>
    private readonly Dictionary<ItemType, Sprite> _icons = [];

    public InteractiveArt(ContentBundle bundle, string folder)
    {
        // Both fields must be set before any helper below runs, since the helpers build their
        // asset paths from them.
        _bundle = bundle;
        _folder = folder;
        Wood = Material("Wood", new Color(0.62f, 0.4f, 0.2f));
        DarkWood = Material("DarkWood", new Color(0.42f, 0.26f, 0.13f));
        Iron = Material("Iron", new Color(0.38f, 0.4f, 0.45f));
        Gold = Material("Gold", new Color(1f, 0.78f, 0.25f));
        Silver = Material("Silver", new Color(0.82f, 0.85f, 0.9f));
        Stone = Material("Stone", new Color(0.56f, 0.53f, 0.5f));
        Glass = Material("Glass", new Color(1f, 0.93f, 0.7f));
        Paper = Material("Paper", new Color(0.96f, 0.9f, 0.74f));
        Red = Material("Red", new Color(0.86f, 0.22f, 0.18f));
        Green = Material("Green", new Color(0.3f, 0.7f, 0.35f));
        Crystal = Material("Crystal", new Color(0.5f, 0.85f, 1f));
        // Noise and a falling tone start together, so the clip lasts as long as the longer one,
        // 0.12 s. The fixed seed keeps the samples the same from build to build.
        Bump = Sound("Bump", new SoundSynth().Noise(0f, 0.12f, 0.7f, new Envelope(0.002f, 0.06f, 0.1f, 0.05f), 71, 0.9f)
            .Tone(0f, 0.1f, 140f, 70f, Waveform.Sine, 0.6f, Envelope.Pluck));
        // The second burst starts at 0.18 s, before the first ends at 0.25 s, so they overlap and
        // the clip lasts 0.38 s.
        Dig = Sound("Dig", new SoundSynth().Noise(0f, 0.25f, 0.6f, Envelope.Pluck, 72, 0.5f).Noise(0.18f, 0.2f, 0.5f, Envelope.Pluck, 73, 0.6f));
        // Without a close trigger there is no closing state, so nothing leads out of the open
        // state.
        Chest = Opening("Chest", LidPath, "localEulerAngles.x", 0f, 105f, InteractiveChest.OpenTrigger, null, tellsContainer: false);
        Drawer = Opening("Drawer", "", "localPosition.z", 0f, -0.03f, "ClickTrigger1", "ClickTrigger2", tellsContainer: true);
        Cupboard = Opening("Cupboard", DoorPath, "localEulerAngles.y", 0f, 110f, "ClickTrigger1", "ClickTrigger2", tellsContainer: true);
        NoKeyMessage = Message();
    }

    public Material Wood { get; }

    public Material DarkWood { get; }

    public Material Iron { get; }

    public Material Gold { get; }

    public Material Silver { get; }

    public Material Stone { get; }

    public Material Glass { get; }

    public Material Paper { get; }

    public Material Red { get; }

    public Material Green { get; }

    public Material Crystal { get; }

    public AudioClip Bump { get; }

    public AudioClip Dig { get; }

    /// <summary>The chest's lid: closed until "OpenTrigger", then it swings open and stays.</summary>
    public AnimatorController Chest { get; }

    /// <summary>A drawer that slides out on "ClickTrigger1" and back on "ClickTrigger2", telling its container.</summary>
    public AnimatorController Drawer { get; }

    /// <summary>A cupboard door that swings open on "ClickTrigger1" and shut on "ClickTrigger2", telling its container.</summary>
    public AnimatorController Cupboard { get; }

    /// <summary>The wrong-item message: hidden, shown for two seconds on "ActivateTrigger".</summary>
    public AnimatorController NoKeyMessage { get; }

    /// <summary>The backpack picture of an item, drawn on first use.</summary>
    public Sprite Icon(ItemType type)
    {
        // Drawn only on a miss; later calls return the cached sprite without touching the bundle.
        if (!_icons.TryGetValue(type, out var sprite))
        {
            var image = ItemIcons.Draw(type);
            var texture = _bundle.AddTexture($"{_folder}/Items/{type}.png", image);
            // The sprite is built on the texture the bundle returned, covers the whole image and
            // is centred on it.
            sprite = _bundle.Add($"{_folder}/Items/{type}.sprite", Sprite.Create(texture, new Rect(0f, 0f, image.Width, image.Height), new Vector2(0.5f, 0.5f), Sprite.DefaultPixelsPerUnit, Vector4.Zero));
            _icons[type] = sprite;
        }

        return sprite;
    }

    private Material Material(string name, Color color) =>
        _bundle.Add($"{_folder}/Materials/{name}.mat", new Material { Name = name, Color = color });

    /// <summary>
    /// The synth is rendered to WAV bytes here, so layers added to it afterwards would not be
    /// heard.
    /// </summary>
    private AudioClip Sound(string name, SoundSynth synth) => _bundle.AddAudio($"{_folder}/Sounds/{name}.wav", synth.ToWav());

    /// <summary>Closed, opening over 0.6 s to open, and, with a close trigger, closing back; a container hears both ends.</summary>
    private AnimatorController Opening(string name, string path, string member, float closed, float open, string openTrigger, string? closeTrigger, bool tellsContainer)
    {
        const float seconds = 0.6f;
        // The name becomes part of the clip's asset path, so each controller needs a name of its
        // own.
        var closedClip = Clip($"{name}Closed", WrapMode.Loop);
        closedClip.SetCurve(path, "Transform", member, AnimationCurve.Constant(0f, 0.1f, closed));
        // ClampForever holds the last key, which keeps the part open for as long as the state
        // lasts.
        var opening = Clip($"{name}Opening", WrapMode.ClampForever);
        opening.SetCurve(path, "Transform", member, new AnimationCurve(new Keyframe(0f, closed), new Keyframe(seconds, open)));
        if (tellsContainer)
        {
            // Fires at 0.58 s, just before the movement ends, so the container hears of the
            // opening when the part is almost fully out. The use of nameof keeps the event in step
            // with the method's name.
            opening.AddEvent(new AnimationEvent(seconds - 0.02f, nameof(ItemsContainerOpenable.ContainerOpened)));
        }

        var controller = new AnimatorController(name);
        controller.AddParameter(openTrigger, AnimatorParameterType.Trigger);
        controller.AddState(ClosedState, closedClip);
        controller.AddState(OpenState, opening);
        controller.DefaultState = ClosedState;
        // The open trigger leads only out of the closed state, so the part cannot start opening
        // again while it is open or closing.
        controller.AddTransition(ClosedState, OpenState, new AnimatorCondition(openTrigger));
        if (closeTrigger != null)
        {
            var closing = Clip($"{name}Closing", WrapMode.ClampForever);
            // Runs the opening keys backwards: it starts at the open value and ends at the closed
            // one, so neither state change makes the part jump.
            closing.SetCurve(path, "Transform", member, new AnimationCurve(new Keyframe(0f, open), new Keyframe(seconds, closed)));
            if (tellsContainer)
            {
                // Fires at 0.02 s, as the closing starts rather than when it ends, so the
                // container counts as closed while the part is still moving.
                closing.AddEvent(new AnimationEvent(0.02f, nameof(ItemsContainerOpenable.ContainerClosed)));
            }

            controller.AddParameter(closeTrigger, AnimatorParameterType.Trigger);
            controller.AddState("Closing", closing);
            controller.AddTransition(OpenState, "Closing", new AnimatorCondition(closeTrigger));
            // No trigger is involved: the exit time brings the machine back to the closed state
            // once the closing clip has played, ready for the next open trigger.
            controller.AddTransition("Closing", ClosedState).hasExitTime = true;
        }

        return _bundle.Add($"{_folder}/Animations/{name}.controller", controller);
    }

    private AnimatorController Message()
    {
        var hidden = Clip("NoKeyHidden", WrapMode.Loop);
        hidden.SetCurve("Text", "", "active", AnimationCurve.Constant(0f, 0.1f, 0f));
        var shown = Clip("NoKeyShown", WrapMode.ClampForever);
        // The curve's length of 2 s sets how long the message stays, because the way back to
        // hidden waits for the exit time.
        shown.SetCurve("Text", "", "active", AnimationCurve.Constant(0f, 2f, 1f));
        var controller = new AnimatorController("NoKeyMessage");
        controller.AddParameter(InteractiveChest.NoKeyTrigger, AnimatorParameterType.Trigger);
        controller.AddState("Hidden", hidden);
        controller.AddState("Shown", shown);
        controller.DefaultState = "Hidden";
        // Reachable from any state, itself included, so a second wrong try while the message is
        // showing starts its two seconds again.
        controller.AddAnyStateTransition("Shown", new AnimatorCondition(InteractiveChest.NoKeyTrigger)).canTransitionToSelf = true;
        controller.AddTransition("Shown", "Hidden").hasExitTime = true;
        return _bundle.Add($"{_folder}/Animations/NoKeyMessage.controller", controller);
    }

    /// <summary>
    /// The clip is added to the bundle while still empty; callers then set curves and events on the
    /// clip that Add returns.
    /// </summary>
    private AnimationClip Clip(string name, WrapMode wrap) => _bundle.Add($"{_folder}/Animations/{name}.anim", new AnimationClip(name) { WrapMode = wrap });
}
