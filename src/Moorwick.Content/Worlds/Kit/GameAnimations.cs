/*
 * Builds the animator controllers for the clue panel, the clue picture, the treasure map and the
 * game-over popup, in code and once, when the constructor runs. Each builder makes its clips
 * through Clip, which puts them in the bundle, then wires states, triggers and transitions and
 * hands the finished controller to Store. Curves reach their target by child path, so the animated
 * hierarchy must have children with the names held here. Triggers and map events take their names
 * from UIManager, MapManager and GameOverManager, which ties the controllers to those services.
 */
using Moorwick.Content.Authoring;
using Zelvin;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Animation;

namespace Moorwick.Content.Worlds.Kit;

/// <summary>
/// The animator controllers of the shared HUD, stored under "shared/Animations/": the clue panel and its picture
/// (shown and hidden on "ShowTrigger" and "HideTrigger"), the treasure map (opening, open, closing, closed, with its
/// four events) and the game-over popup's entrance on "PlayAnim".
/// </summary>
public sealed class GameAnimations
{
    public const string Folder = "shared/Animations";

    public const string HiddenState = "Hidden";
    public const string ShownState = "Shown";
    /// <summary>
    /// These two and "Closing" name three of the map's four states; the fourth, the open one, is
    /// named by MapManager.OpenStateName.
    /// </summary>
    public const string ClosedState = "Closed";
    public const string OpeningState = "Opening";
    public const string ClosingState = "Closing";
    public const string IdleState = "Idle";
    public const string EnterState = "Enter";

    /// <summary>The unrolling of the map, in seconds; the inner chart starts fading in part way.</summary>
    public const float OpeningSeconds = 0.7f;
    /// <summary>
    /// Time of MapOpenEvent within the opening clip, so it must stay below OpeningSeconds. At 0.45
    /// the sheet has passed its widest key (1.05 at 0.4) and is settling towards 0.98 at 0.55.
    /// </summary>
    public const float InnerFadeStart = 0.45f;
    /// <summary>
    /// Must stay above 0.18: the closing curves have a key at 0.15 and others counted back from
    /// this end, and keys have to stay in rising time order.
    /// </summary>
    public const float ClosingSeconds = 0.5f;

    /// <summary>The animated child of the clue panel and of the map: the panel face and the parchment sheet.</summary>
    public const string CluePanelPath = "Panel";
    public const string CluePicturePath = "Badge";
    public const string SheetPath = "Sheet";
    public const string PopupPanelPath = "Panel";

    private readonly ContentBundle _bundle;

    public GameAnimations(ContentBundle bundle)
    {
        _bundle = bundle;
        Clue = ShowHide("Clue", CluePanelPath);
        CluePicture = ShowHide("CluePicture", CluePicturePath);
        Map = TreasureMap();
        GameOverPopup = PopupEntrance();
    }

    public AnimatorController Clue { get; }

    public AnimatorController CluePicture { get; }

    public AnimatorController Map { get; }

    public AnimatorController GameOverPopup { get; }

    /// <summary>
    /// Makes a two-state controller that switches the child at the given path on and off. The name
    /// prefixes both clips and names the controller, so each call needs its own or the bundle paths
    /// would coincide.
    /// </summary>
    private AnimatorController ShowHide(string name, string path)
    {
        var hidden = Clip($"{name}Hidden", WrapMode.Loop);
        // The "active" curve works as a switch: 0 turns the child off, 1 turns it on. As the
        // default state plays this clip, the child starts out hidden.
        hidden.SetCurve(path, "", "active", AnimationCurve.Constant(0f, 0.1f, 0f));
        var shown = Clip($"{name}Shown", WrapMode.ClampForever);
        shown.SetCurve(path, "", "active", AnimationCurve.Constant(0f, 0.25f, 1f));
        // A small pop: the child starts at 0.8 of its size, overshoots to 1.04 at 0.16 s and rests
        // at 1 from 0.25 s, held there by ClampForever. The y curve below has the same keys, which
        // keeps the proportions.
        shown.SetCurve(path, "Transform", "localScale.x", new AnimationCurve(new Keyframe(0f, 0.8f), new Keyframe(0.16f, 1.04f), new Keyframe(0.25f, 1f)));
        shown.SetCurve(path, "Transform", "localScale.y", new AnimationCurve(new Keyframe(0f, 0.8f), new Keyframe(0.16f, 1.04f), new Keyframe(0.25f, 1f)));
        var controller = new AnimatorController(name);
        controller.AddParameter(UIManager.ShowTrigger, AnimatorParameterType.Trigger);
        controller.AddParameter(UIManager.HideTrigger, AnimatorParameterType.Trigger);
        controller.AddState(HiddenState, hidden);
        controller.AddState(ShownState, shown);
        controller.DefaultState = HiddenState;
        // Allowing the transition to itself lets a second show trigger restart the pop while the
        // child is already shown, for instance when one clue follows another.
        controller.AddAnyStateTransition(ShownState, new AnimatorCondition(UIManager.ShowTrigger)).canTransitionToSelf = true;
        controller.AddAnyStateTransition(HiddenState, new AnimatorCondition(UIManager.HideTrigger));
        return Store(controller);
    }

    /// <summary>
    /// Wires the map as a one-way ring: closed, opening, open, closing, closed. Only the first and
    /// third steps wait for a trigger; the other two follow when their clip has played out.
    /// </summary>
    private AnimatorController TreasureMap()
    {
        var closed = Clip("MapClosed", WrapMode.Loop);
        closed.SetCurve(SheetPath, "", "active", AnimationCurve.Constant(0f, 0.1f, 0f));

        var opening = Clip("MapOpening", WrapMode.ClampForever);
        opening.SetCurve(SheetPath, "", "active", AnimationCurve.Constant(0f, OpeningSeconds, 1f));
        // The sheet unrolls sideways from 6% of its width, overshoots, dips to 0.98 and settles.
        // The last key sits at OpeningSeconds, which therefore has to stay above 0.55.
        opening.SetCurve(SheetPath, "Transform", "localScale.x", new AnimationCurve(new Keyframe(0f, 0.06f), new Keyframe(0.4f, 1.05f), new Keyframe(0.55f, 0.98f), new Keyframe(OpeningSeconds, 1f)));
        opening.SetCurve(SheetPath, "Transform", "localScale.y", new AnimationCurve(new Keyframe(0f, 0.85f), new Keyframe(0.4f, 1f), new Keyframe(OpeningSeconds, 1f)));
        opening.AddEvent(new AnimationEvent(InnerFadeStart, nameof(MapManager.MapOpenEvent)));

        // The opening has ended once the animator stands in "Open", so the map button works from that moment on.
        var open = Clip("MapOpen", WrapMode.ClampForever);
        open.AddEvent(new AnimationEvent(0.01f, nameof(MapManager.MapOpennedEvent)));
        open.SetCurve(SheetPath, "", "active", AnimationCurve.Constant(0f, 1f, 1f));
        open.SetCurve(SheetPath, "Transform", "localScale.x", AnimationCurve.Constant(0f, 1f, 1f));
        open.SetCurve(SheetPath, "Transform", "localScale.y", AnimationCurve.Constant(0f, 1f, 1f));

        var closing = Clip("MapClosing", WrapMode.ClampForever);
        // The sheet is gone by the time "closed" is reported, so a tap right after it reaches the scene, not the map.
        closing.SetCurve(SheetPath, "", "active", new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(ClosingSeconds - 0.03f, 1f), new Keyframe(ClosingSeconds - 0.02f, 0f)));
        // The width holds for 0.15 s, then rolls up to the 0.06 the opening starts from.
        closing.SetCurve(SheetPath, "Transform", "localScale.x", new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.15f, 1f), new Keyframe(ClosingSeconds, 0.06f)));
        closing.AddEvent(new AnimationEvent(0.01f, nameof(MapManager.MapCloseEvent)));
        // With ClosingSeconds at 0.5 this fires at 0.48, the time of the key that switches the
        // sheet off. Move both together, and keep the event inside the clip so that it is reached
        // before the state is left.
        closing.AddEvent(new AnimationEvent(ClosingSeconds - 0.02f, nameof(MapManager.MapClosedEvent)));

        var controller = new AnimatorController("TreasureMap");
        controller.AddParameter(MapManager.OpenTrigger, AnimatorParameterType.Trigger);
        controller.AddParameter(MapManager.CloseTrigger, AnimatorParameterType.Trigger);
        controller.AddState(ClosedState, closed);
        controller.AddState(OpeningState, opening);
        controller.AddState(MapManager.OpenStateName, open);
        controller.AddState(ClosingState, closing);
        controller.DefaultState = ClosedState;
        controller.AddTransition(ClosedState, OpeningState, new AnimatorCondition(MapManager.OpenTrigger));
        controller.AddTransition(OpeningState, MapManager.OpenStateName).hasExitTime = true;
        // The close trigger is wired from the open state alone, so it has no transition that would
        // cut the opening short.
        controller.AddTransition(MapManager.OpenStateName, ClosingState, new AnimatorCondition(MapManager.CloseTrigger));
        controller.AddTransition(ClosingState, ClosedState).hasExitTime = true;
        return Store(controller);
    }

    private AnimatorController PopupEntrance()
    {
        var idle = Clip("GameOverIdle", WrapMode.Loop);
        idle.SetCurve(PopupPanelPath, "Transform", "localScale.x", AnimationCurve.Constant(0f, 0.1f, 1f));
        var enter = Clip("GameOverEnter", WrapMode.ClampForever);
        // One curve serves both axes, so the panel grows evenly: 0.4, a peak of 1.06 at 0.22 s,
        // then 1 at 0.35 s.
        var pop = new AnimationCurve(new Keyframe(0f, 0.4f), new Keyframe(0.22f, 1.06f), new Keyframe(0.35f, 1f));
        enter.SetCurve(PopupPanelPath, "Transform", "localScale.x", pop);
        enter.SetCurve(PopupPanelPath, "Transform", "localScale.y", pop);
        var controller = new AnimatorController("GameOverPopup");
        controller.AddParameter(GameOverManager.GameOverPopupAnimationTrigger, AnimatorParameterType.Trigger);
        controller.AddState(IdleState, idle);
        controller.AddState(EnterState, enter);
        controller.DefaultState = IdleState;
        // The entrance can start from either state, itself included, so each new trigger plays it
        // again from the small size.
        controller.AddAnyStateTransition(EnterState, new AnimatorCondition(GameOverManager.GameOverPopupAnimationTrigger)).canTransitionToSelf = true;
        return Store(controller);
    }

    /// <summary>
    /// The clip enters the bundle while still empty; callers set curves and events on the instance
    /// that Add returns.
    /// </summary>
    private AnimationClip Clip(string name, WrapMode wrap) => _bundle.Add($"{Folder}/{name}.anim", new AnimationClip(name) { WrapMode = wrap });

    /// <summary>
    /// Called last by each builder, with states and transitions complete; the controller's own name
    /// becomes its file name.
    /// </summary>
    private AnimatorController Store(AnimatorController controller) => _bundle.Add($"{Folder}/{controller.Name}.controller", controller);
}
