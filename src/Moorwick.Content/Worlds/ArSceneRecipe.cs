using System.Numerics;
using Moorwick.Content.Authoring;
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.Scenes;
using Zelvin.Engine.Tracking;

namespace Moorwick.Content.Worlds;

/// <summary>
/// Builds the environment of a marker scene: the AR camera (the main camera, with the world's sky as background),
/// the sun, a ground mat over the cards' part of the desk, one image tracker holding the world's cards, and one
/// trackable marker per card, where the desk lays that card, with its diorama base. The marker images, materials and meshes go into <paramref name="assets"/> below
/// <paramref name="assetFolder"/>; built-in shapes go where <paramref name="props"/> puts them. With a
/// <paramref name="skeleton"/> the scene is a world to play: its services, and on each card a marker binding whose
/// level content root holds the diorama.
/// </summary>
public sealed class ArSceneRecipe(WorldTheme world, ContentBundle assets, string assetFolder, PropBuilder props, WorldSkeleton? skeleton = null)
{
    /// <summary>Where the phone starts before the player moves it: above the near edge of the desk, looking at its middle.</summary>
    private static readonly Vector3 CameraStart = new(0f, 0.55f, -0.65f);

    public const string TrackerName = "Image Tracker";

    public const string MarkersName = "Markers";

    /// <summary>The AR camera's object; a world looks it up by this name.</summary>
    public const string CameraName = "ARCameraPrefab";

    /// <summary>Runs once per recipe: a second run would add the same asset paths again, which the bundle refuses.</summary>
    public Scene Build(string sceneName)
    {
        var scene = new Scene(sceneName);
        var cards = MarkerCard.For(world);
        var materials = AddMaterials();
        var camera = AddCamera(scene);
        skeleton?.AddServices(scene, camera);
        var gold = skeleton == null ? null : AddMaterial("Gold", new Color(1f, 0.78f, 0.25f));
        AddSun(scene);
        var layout = RealityLayout.Desk([.. world.Targets]);
        AddGround(scene, layout, materials.Ground);

        var tracker = scene.CreateObject(TrackerName).AddComponent<ImageTracker>();
        var markers = scene.CreateObject(MarkersName);
        for (int i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            var image = assets.AddTexture($"{assetFolder}/Markers/{card.TargetName}.png", card.Image);
            tracker.AddTarget(new ImageTarget(card.TargetName, image.AssetPath!, card.PhysicalWidth));

            var marker = new SceneObject($"Marker {card.TargetName}");
            marker.Transform.SetParent(markers.Transform, worldPositionStays: false);
            marker.Transform.LocalPosition = layout.cards[i].position;
            var trackable = marker.AddComponent<ImageTrackable>();
            trackable.Tracker = tracker;
            trackable.TargetName = card.TargetName;
            var content = skeleton?.AddMarker(marker, trackable, card, props, gold!) ?? marker.Transform;
            var diorama = DioramaBases.Build(world, card.Level, props, materials, $"{assetFolder}/Meshes", content);
            skeleton?.AddLevel(card.Level, content, diorama.Transform, DioramaBases.KitFor(props.MeshBundle, $"{assetFolder}/Meshes", materials));
        }

        if (skeleton != null)
        {
            WorldSkeleton.AddTracking(scene);
        }

        WorldBackButton.Build(scene, assets, assetFolder);
        return scene;
    }

    private WorldMaterials AddMaterials() => new(
        AddMaterial("Terrain", Color.White),
        AddMaterial("Ground", world.Ground, world.Style == DioramaStyle.Crater ? ShaderNames.Starfield : null),
        AddMaterial("Detail", world.Detail),
        AddMaterial("Accent", world.Accent));

    // Space's cards lie on a night sky: its ground is a field of stars over the world's ground colour.
    private Material AddMaterial(string name, Color color, string? shader = null)
    {
        var material = shader == null ? new Material() : new Material(shader);
        material.Name = $"{world.DisplayName} {name}";
        material.Color = color;
        return assets.Add($"{assetFolder}/Materials/{name}.mat", material);
    }

    private Transform AddCamera(Scene scene)
    {
        var camera = scene.CreateObject(CameraName);
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.LocalPosition = CameraStart;
        camera.Transform.LocalRotation = LookRotation(-CameraStart);
        var lens = camera.AddComponent<Camera>();
        lens.BackgroundColor = world.Sky;
        lens.NearClipPlane = 0.01f;
        lens.FarClipPlane = 50f;
        camera.AddComponent<ArCamera>();
        return camera.Transform;
    }

    /// <summary>
    /// A mat in the world's ground colour over the part of the desk the cards lie on, a hair above the desk top: in
    /// the camera's view the world's ground replaces the desk there, as game content draws over the camera image.
    /// </summary>
    private void AddGround(Scene scene, RealityLayout layout, Material material)
    {
        const float margin = 0.1f;
        const float planeSide = 10f;
        float width = layout.cards.Max(c => c.position.X) - layout.cards.Min(c => c.position.X) + RealityLayout.CardSpacing + margin;
        float depth = layout.cards.Max(c => c.position.Z) - layout.cards.Min(c => c.position.Z) + RealityLayout.CardSpacing + margin;
        var environment = scene.CreateObject("Environment");
        props.Prop("Ground", PrimitiveType.Plane, new Vector3(0f, 0.0005f, 0f), new Vector3(width / planeSide, 1f, depth / planeSide), material, environment.Transform);
    }

    private void AddSun(Scene scene)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = world.Sunlight;
        light.Intensity = 1.1f;
    }

    /// <summary>The rotation that turns +Z towards <paramref name="direction"/> with +Y up.</summary>
    private static Quaternion LookRotation(Vector3 direction)
    {
        var forward = Vector3.Normalize(direction);
        float yaw = MathF.Atan2(forward.X, forward.Z);
        float pitch = -MathF.Asin(forward.Y);
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }
}
