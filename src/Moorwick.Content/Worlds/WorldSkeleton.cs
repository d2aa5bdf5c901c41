using System.Numerics;
using Moorwick.Content.Authoring;
using Moorwick.Content.Voices;
using Moorwick.Content.Worlds.Kit;
using Zelvin;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Core;
using Zelvin.Engine.Physics;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.Scenes;
using Zelvin.Engine.Tracking;

namespace Moorwick.Content.Worlds;

/// <summary>
/// What makes a world scene a game, on top of its camera, tracker and cards: the world manager, the tracking
/// manager, the HUD with both backpacks, the treasure map with six locations, the end screen and game-over popup
/// with their service, the voices in three languages, the effects, the timer registry and the shader clock; and
/// on each card a marker binding with its level content root.
/// </summary>
public sealed class WorldSkeleton(WorldTheme world, SharedWorldKit kit, ContentBundle assets, string assetFolder, IWorldLevels? levels = null)
{
    public const string ManagerSuffix = "Manager";

    private GameLevelManager? _manager;
    private CairnpathVoiceManager? _voices;
    private SceneObject? _endScreen;

    /// <summary>The world enumeration value of a world id.</summary>
    public static Game GameOf(WorldTheme world) => Enum.Parse<Game>(world.DisplayName);

    /// <summary>Adds the scene's services; the markers added afterwards report to them.</summary>
    public void AddServices(Scene scene, Transform camera)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var game = GameOf(world);
        _manager = AddManager(scene, game);
        scene.CreateObject(nameof(TimerManager)).AddComponent<TimerManager>();
        scene.CreateObject(nameof(ShadersManager)).AddComponent<ShadersManager>();
        kit.EffectsService(scene);
        _voices = kit.VoiceService(scene);
        AddVoices(_voices);

        kit.Map(scene);
        var hud = kit.Hud(scene);
        hud.torchLight = AddTorch(camera);
        var particles = AddPickUpParticles(camera);
        var burst = particles.SceneObject.AddComponent<PickUpBurst>();
        burst._particles = particles;
        burst._image = hud._backpackInventoryAndroid!.particlesImage;
        foreach (var inventory in new[] { hud._backpackInventoryAndroid!, hud._backpackInventoryIos! })
        {
            inventory.particles = particles;
            foreach (var slot in inventory.SceneObject.GetComponentsInChildren<InventorySlot>(includeInactive: true))
            {
                slot._levelManager = _manager;
            }
        }

        var end = kit.EndScreen(scene);
        _endScreen = end.Root;
        var popup = kit.GameOverPopup(scene);
        var gameOver = scene.CreateObject(nameof(GameOverManager)).AddComponent<GameOverManager>();
        gameOver._game = game;
        gameOver._gameOverPopup = popup;
        gameOver._playTimeTextComponent = end.PlayTime;
        gameOver._wordOfDayTextComponent = end.WordOfDay;
        end.Replay.OnClick.AddPersistentListener(new PersistentListener(gameOver, nameof(GameOverManager.RestartLevel)));
        end.Launcher.OnClick.AddPersistentListener(new PersistentListener(gameOver, nameof(GameOverManager.EndGame)));
        popup.ReplayButton!.OnClick.AddPersistentListener(new PersistentListener(gameOver, nameof(GameOverManager.RestartLevel)));
        levels?.AddServices(scene, camera, _manager, _endScreen);
    }

    /// <summary>Builds the world's own content of a level, if it has any, once the card's diorama base stands.</summary>
    public void AddLevel(int level, Transform content, Transform diorama, DioramaKit dioramaKit) =>
        levels?.AddLevel(level, content, diorama, dioramaKit);

    /// <summary>
    /// Adds the tracking manager after the tracker in the scene's order: it takes the trackers that are running
    /// when it wakes, so it must wake after them. It starts with tracking off, as the map opens at once and only its
    /// closing lets the markers be found.
    /// </summary>
    public static void AddTracking(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene.CreateObject(nameof(TrackingManager)).AddComponent<TrackingManager>().autoStart = false;
    }

    /// <summary>
    /// Makes <paramref name="marker"/> the binding of its card's level and gives it the level's content root, into
    /// which the diorama goes; the first level also holds the object to find that ends it, the last the world's end.
    /// </summary>
    public Transform AddMarker(SceneObject marker, ImageTrackable trackable, MarkerCard card, PropBuilder props, Material gold)
    {
        ArgumentNullException.ThrowIfNull(marker);
        var content = new SceneObject(GameObjectNames.LevelContent(card.Level));
        content.Transform.SetParent(marker.Transform, worldPositionStays: false);
        var binding = marker.AddComponent<CairnpathLegacyMarker>();
        binding.game = GameOf(world);
        binding.level = (GameLevel)(card.Level - 1);
        binding.contentToShow = content.Transform;
        binding.levelManager = _manager;
        trackable.Found.AddPersistentListener(new PersistentListener(binding, nameof(CairnpathLegacyMarker.OnTrackingFound)));
        trackable.Lost.AddPersistentListener(new PersistentListener(binding, nameof(CairnpathLegacyMarker.OnTrackingLost)));
        if (_voices != null)
        {
            binding.onTrackingFoundVoiceEvent.AddPersistentListener(new PersistentListener(_voices, nameof(CairnpathVoiceManager.PlayLevelVoice), ListenerMode.EventValue));
            binding.onTrackingLostVoiceEvent.AddPersistentListener(new PersistentListener(_voices, nameof(CairnpathVoiceManager.StopVoice)));
        }

        if (levels != null)
        {
            return content.Transform;
        }

        if (card.Level == 1)
        {
            var find = Tappable(GameObjectNames.FindLevel(2), props, gold, content.Transform);
            var objectToFind = find.AddComponent<ObjectToFind>();
            objectToFind._game = binding.game;
            objectToFind._forNextLevel = GameLevel.Level02;
        }
        else if (card.Level == world.Targets.Count && _endScreen != null)
        {
            var finish = Tappable(GameObjectNames.FinishWorld, props, gold, content.Transform);
            // The end first: showing the end screen turns tracking off, which hides this object with its level.
            finish.AddComponent<ClickableEndGame>();
            finish.AddComponent<ClickableTrackingEnabler>().target = _endScreen;
        }

        return content.Transform;
    }

    private static GameLevelManager AddManager(Scene scene, Game game)
    {
        var obj = scene.CreateObject(game + ManagerSuffix);
        return game switch
        {
            Game.Pirates => obj.AddComponent<PiratesManager>(),
            Game.Space => obj.AddComponent<SpaceManager>(),
            Game.Dino => obj.AddComponent<DinoManager>(),
            Game.Western => obj.AddComponent<WesternManager>(),
            _ => throw new ArgumentOutOfRangeException(nameof(game), game, "Only the four adventure worlds have a world manager."),
        };
    }

    /// <summary>A golden gem above the diorama's top with a collider, so a tap's ray finds it.</summary>
    private static SceneObject Tappable(string name, PropBuilder props, Material gold, Transform parent)
    {
        var gem = props.Prop(name, PrimitiveType.Sphere, new Vector3(0.032f, 0.045f, -0.01f), new Vector3(0.022f), gold, parent);
        gem.AddComponent<SphereCollider>();
        return gem;
    }

    private void AddVoices(CairnpathVoiceManager voices)
    {
        foreach (var (code, list) in new[] { ("ENG", voices.voiceClipsENG), ("FRA", voices.voiceClipsFRA), ("SPN", voices.voiceClipsSPN) })
        {
            for (int level = 1; level <= world.Targets.Count; level++)
            {
                var bytes = ShippedVoices.Read(world.Id, code, level);
                list.Add(bytes == null ? null : assets.AddAudio($"{assetFolder}/Voices/{code}/level{level:00}.ogg", bytes));
            }
        }
    }

    /// <summary>A spot light on the phone, off until the torch is switched on.</summary>
    private static Light AddTorch(Transform camera)
    {
        var obj = new SceneObject(GameObjectNames.TorchLight);
        obj.Transform.SetParent(camera, worldPositionStays: false);
        var light = obj.AddComponent<Light>();
        light.Type = LightType.Spot;
        light.Color = new Color(1f, 0.96f, 0.86f);
        light.Intensity = 0.7f;
        light.Range = 2f;
        light.SpotAngle = 50f;
        light.Enabled = false;
        return light;
    }

    /// <summary>The pick-up burst: gold sparks in front of the phone, near the top of its view where the backpack is.</summary>
    private static ParticleSystem AddPickUpParticles(Transform camera)
    {
        var obj = new SceneObject(GameObjectNames.PickUpParticles);
        obj.Transform.SetParent(camera, worldPositionStays: false);
        obj.Transform.LocalPosition = new Vector3(0f, 0.06f, 0.25f);
        var particles = obj.AddComponent<ParticleSystem>();
        particles.PlayOnWake = false;
        particles.Looping = false;
        particles.Duration = 0.6f;
        particles.StartLifetime = 0.6f;
        particles.StartSpeed = 0.12f;
        particles.StartSize = 0.012f;
        particles.StartColor = new Color(1f, 0.82f, 0.3f);
        particles.EmissionRate = 0f;
        particles.Bursts.Add(new ParticleBurst { Time = 0f, Count = 24 });
        particles.Shape = ParticleShape.Sphere;
        particles.ShapeRadius = 0.01f;
        return particles;
    }
}
