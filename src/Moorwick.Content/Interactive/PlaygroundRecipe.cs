using System.Numerics;
using Moorwick.Content.Authoring;
using Moorwick.Content.Generation;
using Moorwick.Content.Worlds;
using Moorwick.Content.Worlds.Kit;
using Zelvin;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Core;
using Zelvin.Engine.Physics;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.Scenes;

namespace Moorwick.Content.Interactive;

/// <summary>
/// The playground: every interactive prop on one card, on a walled tray, with what they need to work and nothing
/// more (the language manager, the effects, the timers, tracking that stays on, the HUD with its backpack and a
/// world manager that allows everything; no treasure map). Its assets and templates are loose files of the
/// packaged data below <see cref="Folder"/>.
/// </summary>
public sealed class PlaygroundRecipe(ContentBundle bundle)
{
    public const string SceneName = "Playground";
    public const string Folder = "Playground";
    public const string TemplateFolder = Folder + "/Templates";
    public const string TrayName = "Tray";

    /// <summary>The tray's floor height on the card's plinth, and its half side.</summary>
    private const float Floor = 0.031f;
    private const float Half = 0.072f;

    public static WorldTheme Theme { get; } = WorldThemes.Tutorial with
    {
        Id = "playground",
        DisplayName = SceneName,
        Targets = ["playground"],
        Ground = new Color(0.5f, 0.56f, 0.5f),
        Motif = MarkerMotifs.Compass,
    };

    public Scene Build()
    {
        var props = new PropBuilder(bundle, $"{Folder}/Meshes");
        var scene = new ArSceneRecipe(Theme, bundle, Folder, props).Build(SceneName);
        var marker = scene.AllObjects().First(o => o.GetComponent<Zelvin.Engine.Tracking.ImageTrackable>() != null);
        var art = new InteractiveArt(bundle, Folder);
        var kit = new SharedWorldKit(bundle);
        var interactive = new InteractiveProps(art, props);
        AddServices(scene, kit);
        var manager = scene.CreateObject(nameof(PlaygroundLevelManager)).AddComponent<PlaygroundLevelManager>();
        foreach (var slot in scene.AllObjects().SelectMany(o => o.GetComponents<InventorySlot>()))
        {
            slot._levelManager = manager;
        }

        var tray = new SceneObject(TrayName);
        tray.Transform.SetParent(marker.Transform, worldPositionStays: false);
        tray.Transform.LocalPosition = new Vector3(0f, Floor, 0f);
        var room = AddTray(props, art, tray.Transform);
        Lay(interactive, tray.Transform, room, manager);
        InteractiveTemplates.Add(bundle, interactive, TemplateFolder);
        return scene;
    }

    private static void AddServices(Scene scene, SharedWorldKit kit)
    {
        scene.CreateObject(nameof(LanguageManager)).AddComponent<LanguageManager>();
        kit.EffectsService(scene);
        scene.CreateObject(nameof(TimerManager)).AddComponent<TimerManager>();
        scene.CreateObject(nameof(ShadersManager)).AddComponent<ShadersManager>();
        kit.Hud(scene);
        // After the tracker, which it takes when it wakes; on from the start, as no map opens first.
        scene.CreateObject(nameof(TrackingManager)).AddComponent<TrackingManager>().autoStart = true;
    }

    /// <summary>The floor and four low walls; their colliders are the room the movable objects stay in.</summary>
    private static List<Collider> AddTray(PropBuilder props, InteractiveArt art, Transform tray)
    {
        // The physics lets small bodies sink about a centimetre into what they touch (the crates carry their
        // colliders that much low), so the walls' colliders stand that much inside the boards. They stay as low as
        // the boards, so that taps reach the objects beside them.
        const float allowance = 0.01f;
        const float thickness = 0.04f;
        var room = new List<Collider>();
        props.Prop("TrayBoard", PrimitiveType.Cube, new Vector3(0f, -0.002f, 0f), new Vector3(2f * Half, 0.004f, 2f * Half), art.Wood, tray);
        room.Add(Block("TrayFloor", new Vector3(0f, -thickness / 2f, 0f), new Vector3(2f * Half, thickness, 2f * Half), tray));
        const float wallHalf = 0.002f;
        foreach (var (name, at, inward) in new (string, Vector3, Vector3)[]
        {
            ("WallWest", new(-Half, 0.006f, 0f), Vector3.UnitX),
            ("WallEast", new(Half, 0.006f, 0f), -Vector3.UnitX),
            ("WallNorth", new(0f, 0.006f, Half), -Vector3.UnitZ),
            ("WallSouth", new(0f, 0.006f, -Half), Vector3.UnitZ),
        })
        {
            var across = new Vector3(MathF.Abs(inward.Z), 0f, MathF.Abs(inward.X));
            var length = (across * 2f * Half) + (Vector3.Abs(inward) * 2f * wallHalf);
            props.Prop(name, PrimitiveType.Cube, at, length with { Y = 0.012f }, art.DarkWood, tray);
            var centre = at + (inward * (wallHalf + allowance - (thickness / 2f)));
            room.Add(Block(name + "Face", centre with { Y = 0.006f }, (across * 2f * Half) + (Vector3.Abs(inward) * thickness) + new Vector3(0f, 0.012f, 0f), tray));
        }

        return room;
    }

    /// <summary>An invisible box collider: the room's real extent for the physics.</summary>
    private static Collider Block(string name, Vector3 position, Vector3 size, Transform parent)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.LocalPosition = position;
        var collider = obj.AddComponent<BoxCollider>();
        collider.Size = size;
        return collider;
    }

    private static void Lay(InteractiveProps interactive, Transform tray, List<Collider> room, GameLevelManager manager)
    {
        var chest = interactive.Chest(tray, new Vector3(0.012f, 0f, 0.036f));
        // Without a treasure map the map in the chest only reports its tap.
        chest.colliderCarte!.SceneObject.AddComponent<ClickableSound>().clip = interactive.Art.Dig;
        interactive.Rubble(tray, new Vector3(-0.036f, 0f, 0f))._launcherManager = manager;
        interactive.Lamp(tray, new Vector3(0.048f, 0f, 0.04f));
        interactive.PushButton(tray, new Vector3(0.008f, 0f, 0.002f));
        interactive.Drawer(tray, new Vector3(-0.04f, 0f, 0.04f), ItemType.SCROLL);
        foreach (var (name, at) in new[] { ("Crate1", new Vector3(0.042f, 0.012f, -0.018f)), ("Crate2", new Vector3(-0.052f, 0.012f, -0.03f)) })
        {
            interactive.Crate(name, tray, at, room)._levelManager = manager;
        }

        // A row along the front, each lying across the tray with its tip to the right.
        interactive.Item(ItemType.SILVER_KEY, tray, new Vector3(-0.038f, 0.002f, -0.046f), new Vector3(0f, 90f, 0f));
        interactive.Item(ItemType.GOLDEN_KEY, tray, new Vector3(-0.004f, 0.002f, -0.046f), new Vector3(0f, 90f, 0f));
        interactive.Item(ItemType.SHOVEL, tray, new Vector3(0.028f, 0.002f, -0.046f), new Vector3(0f, 90f, 0f));
    }
}
