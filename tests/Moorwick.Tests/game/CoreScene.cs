/*
 * Assembles a small world scene from components for tests to drive. The constructor only creates
 * and wires the objects, so a test can still change fields or add markers before Load hands the
 * scene to the game and runs one frame. The HUD and map get hand-made animator controllers whose
 * triggers, state names and events come from the constants and methods of UIManager and
 * MapManager, which keeps both sides in step.
 */
using Moorwick.Tests.Support;
using Zelvin;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Animation;
using Zelvin.Engine.Audio;
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.Scenes;
using Zelvin.Engine.Tracking;
using Zelvin.Engine.UI;

namespace Moorwick.Tests.GameCore;

/// <summary>
/// A world scene cut down to its core: the AR camera, one tracker, the Pirates manager, the effects, the tracking
/// manager, the HUD with its clue panel and picture, and the treasure map with six locations whose icons are named
/// "current1", "passed1", "next1" and so on.
/// </summary>
public sealed class CoreScene
{
    /// <summary>
    /// Length of the opening clip. It must stay above 0.2 seconds, the time of the event inside
    /// that clip.
    /// </summary>
    public const float OpeningSeconds = 0.5f;
    public const float ClosingSeconds = 0.5f;

    public CoreScene(bool autoStart = true, bool withMap = true)
    {
        var camera = Scene.CreateObject("ARCamera");
        camera.Tag = Zelvin.Engine.Rendering.Camera.MainCameraTag;
        camera.AddComponent<Zelvin.Engine.Rendering.Camera>();
        Camera = camera.AddComponent<ArCamera>();
        Tracker = Scene.CreateObject("Tracker").AddComponent<ImageTracker>();
        // Set before the scene is loaded, so the value is in place when the manager starts up.
        Scene.CreateObject("TrackingManager").AddComponent<TrackingManager>().autoStart = autoStart;
        Manager = Scene.CreateObject("PiratesManager").AddComponent<PiratesManager>();
        var effects = Scene.CreateObject("Effects").AddComponent<SFXManager>();
        effects.mapOpenSound = Clip("mapOpen");
        effects.mapCloseSound = Clip("mapClose");
        effects.buttonSound = Clip("button");
        effects.backpackOpenSound = Clip("backpackOpen");
        effects.backpackCloseSound = Clip("backpackClose");
        Hud = AddHud();
        if (withMap)
        {
            Map = AddMap();
        }
    }

    /// <summary>
    /// Initialised before the constructor body runs, which creates its objects in this scene.
    /// </summary>
    public Scene Scene { get; } = new("World");

    public ArCamera Camera { get; }

    public ImageTracker Tracker { get; }

    public PiratesManager Manager { get; }

    public UIManager Hud { get; }

    /// <summary>
    /// Null when the scene was built with withMap false.
    /// </summary>
    public MapManager? Map { get; }

    /// <summary>
    /// Filled by AddHud, which the constructor calls, so it is set once construction ends.
    /// </summary>
    public SceneObject CluePanel { get; private set; } = null!;

    /// <summary>
    /// The step after the load gives the components their first frame; tests read singletons such
    /// as UIManager.singleton only after this call.
    /// </summary>
    public void Load(GameFixture game)
    {
        game.World.Scenes.LoadScene(Scene);
        game.Driver.Step();
    }

    /// <summary>
    /// The content is a separate child object, so it can be shown or hidden without switching off
    /// the marker itself. The marker belongs to Pirates whatever manager is passed in.
    /// </summary>
    public CairnpathLegacyMarker AddMarker(GameLevel level, GameLevelManager manager)
    {
        var obj = Scene.CreateObject("Marker" + level);
        var content = new SceneObject("Content");
        content.Transform.SetParent(obj.Transform, worldPositionStays: false);
        var marker = obj.AddComponent<CairnpathLegacyMarker>();
        marker.game = Game.Pirates;
        marker.level = level;
        marker.contentToShow = content.Transform;
        marker.levelManager = manager;
        return marker;
    }

    /// <summary>
    /// The name is what tells one picture from another, since all are blank textures of the same
    /// size.
    /// </summary>
    public static Sprite Picture(string name)
    {
        var sprite = Sprite.Create(new Texture(8, 8), new System.Numerics.Vector2(0.5f, 0.5f));
        sprite.Name = name;
        return sprite;
    }

    /// <summary>
    /// The samples are all zero, so the clip is silent; tests recognise a started sound by its
    /// name.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, 1, 1000, new float[100]);

    /// <summary>
    /// Builds HUD, then LittleClues with two children: Panel, which holds the Hint text, and Badge,
    /// which holds the image. LittleClues and Badge have an animator each, so the clue can be shown
    /// while its picture stays hidden. Only littleClues is assigned to the manager; the objects
    /// beneath it are not.
    /// </summary>
    private UIManager AddHud()
    {
        var hud = Scene.CreateObject("HUD");
        var clues = new SceneObject("LittleClues");
        clues.Transform.SetParent(hud.Transform, worldPositionStays: false);
        clues.AddComponent<Animator>().Controller = ShowHide();
        CluePanel = new SceneObject("Panel");
        CluePanel.Transform.SetParent(clues.Transform, worldPositionStays: false);
        var text = new SceneObject("Hint");
        text.Transform.SetParent(CluePanel.Transform, worldPositionStays: false);
        text.AddComponent<Text>();
        var badge = new SceneObject("Badge");
        badge.Transform.SetParent(clues.Transform, worldPositionStays: false);
        badge.AddComponent<Animator>().Controller = ShowHide();
        badge.AddComponent<Image>();
        var manager = hud.AddComponent<UIManager>();
        manager.littleClues = clues;
        return manager;
    }

    private MapManager AddMap()
    {
        var obj = Scene.CreateObject("TreasureMap");
        // The name must match the path that the map clips animate, which is Sheet.
        new SceneObject("Sheet").Transform.SetParent(obj.Transform, worldPositionStays: false);
        var inner = new SceneObject("InnerMap");
        inner.AddComponent<RectTransform>();
        inner.Transform.SetParent(obj.Transform, worldPositionStays: false);
        obj.AddComponent<Animator>().Controller = MapController();
        var map = obj.AddComponent<MapManager>();
        map.innerMap = inner;
        // Lists are filled in level order, so an index equals the level's number, while icon names
        // count from 1. Level 2 lands at x 20 with current3, passed3 and next3.
        for (int level = 0; level < 6; level++)
        {
            map.locations.Add(new LevelMapItem((GameLevel)level, level * 10f, 0f));
            map.levelIcons.Add(Picture($"current{level + 1}"));
            map.levelIconsPassed.Add(Picture($"passed{level + 1}"));
            map.levelIconsNext.Add(Picture($"next{level + 1}"));
        }

        return map;
    }

    private static AnimatorController ShowHide()
    {
        var controller = new AnimatorController("ShowHide");
        controller.AddParameter(UIManager.ShowTrigger, AnimatorParameterType.Trigger);
        controller.AddParameter(UIManager.HideTrigger, AnimatorParameterType.Trigger);
        controller.AddState("Hidden", null);
        controller.AddState("Shown", null);
        controller.DefaultState = "Hidden";
        // A Show trigger that arrives while Shown is active enters the state again, as when one
        // clue replaces another.
        controller.AddAnyStateTransition("Shown", new AnimatorCondition(UIManager.ShowTrigger)).canTransitionToSelf = true;
        controller.AddAnyStateTransition("Hidden", new AnimatorCondition(UIManager.HideTrigger));
        return controller;
    }

    /// <summary>Closed, opening (the inner map fades in part way), open, closing (the fade out at once), closed.</summary>
    private static AnimatorController MapController()
    {
        var closed = Clip("Closed", 0.1f, WrapMode.Loop);
        var opening = Clip("Opening", OpeningSeconds, WrapMode.ClampForever);
        opening.AddEvent(new AnimationEvent(0.2f, nameof(MapManager.MapOpenEvent)));
        // The event sits just after the start, so it fires almost as soon as the opening clip has
        // given way to this state.
        var open = Clip("Open", 0.1f, WrapMode.ClampForever);
        open.AddEvent(new AnimationEvent(0.01f, nameof(MapManager.MapOpennedEvent)));
        var closing = Clip("Closing", ClosingSeconds, WrapMode.ClampForever);
        closing.AddEvent(new AnimationEvent(0.01f, nameof(MapManager.MapCloseEvent)));
        // At 0.5 seconds this is 0.48, inside the clip and ahead of its end, where the exit
        // transition leaves Closing.
        closing.AddEvent(new AnimationEvent(ClosingSeconds - 0.02f, nameof(MapManager.MapClosedEvent)));
        var controller = new AnimatorController("Map");
        controller.AddParameter(MapManager.OpenTrigger, AnimatorParameterType.Trigger);
        controller.AddParameter(MapManager.CloseTrigger, AnimatorParameterType.Trigger);
        controller.AddState("Closed", closed);
        controller.AddState("Opening", opening);
        controller.AddState(MapManager.OpenStateName, open);
        controller.AddState("Closing", closing);
        controller.DefaultState = "Closed";
        controller.AddTransition("Closed", "Opening", new AnimatorCondition(MapManager.OpenTrigger));
        // Opening and Closing move on by themselves when their clip has played, while Closed and
        // open wait for a trigger. One open and one close trigger therefore make a full round.
        controller.AddTransition("Opening", MapManager.OpenStateName).hasExitTime = true;
        controller.AddTransition(MapManager.OpenStateName, "Closing", new AnimatorCondition(MapManager.CloseTrigger));
        controller.AddTransition("Closing", "Closed").hasExitTime = true;
        return controller;

        // Inside this method the name hides the audio Clip method of the class.
        static AnimationClip Clip(string name, float seconds, WrapMode wrap)
        {
            var clip = new AnimationClip(name) { WrapMode = wrap };
            // The curve never changes its value; it spans the given seconds and so gives the clip
            // its length.
            clip.SetCurve("Sheet", "", "active", AnimationCurve.Constant(0f, seconds, 1f));
            return clip;
        }
    }
}
