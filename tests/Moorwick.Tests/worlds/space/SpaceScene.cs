/*
 * Builds the scene graph the Space tests run on and offers the moves they make in it. The
 * constructor wires the manager, its six levels, the aim and the shot template while nothing runs
 * yet, so a test can still add objects or change values before Load puts the scene into a world
 * and steps once. After that, Enter and Exit act on the level markers, AimAt and Tap imitate the
 * player, and PlayUpTo finishes the earlier levels by shortcut. Played tells which trigger an
 * animator received last.
 */
using System.Numerics;
using Zelvin;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Animation;
using Zelvin.Engine.Core;
using Zelvin.Engine.Input;
using Zelvin.Engine.Physics;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.Scenes;

using Moorwick.Tests.Support;
using static Moorwick.Tests.Support.SceneParts;

namespace Moorwick.Tests.Worlds.Space;

/// <summary>
/// The Space world cut down to its logic: a camera at the origin looking along +Z, the effects, the manager and one
/// marker per level whose content holds that level's script. Asteroids and enemy ships sit 10 m ahead, the blasters
/// just below the camera; every animator's controller moves to a state named after the trigger it was given.
/// </summary>
public sealed class SpaceScene
{
    public const float TargetDistance = 10f;

    /// <summary>
    /// Used both to build the animator states and to read them back in Played. A trigger left out
    /// here would have no state of its own and would show up as "Idle".
    /// </summary>
    private static readonly string[] Triggers = ["GoTrigger", "EndTrigger", "ShotTrigger", "OpenTrigger", "ForceOpenTrigger"];

    private readonly LevelMarkers _markers;

    /// <summary>
    /// enemyHits concerns the ships of Level04; the asteroids of Level02 take one hit.
    /// </summary>
    public SpaceScene(bool tabletShownAtStart = true, int enemyHits = 1)
    {
        _markers = new LevelMarkers(Scene, Game.Space);
        var camera = Scene.CreateObject("ARCamera");
        // AimAt looks the camera up through Camera.Main, which depends on this tag.
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        var effects = Scene.CreateObject("Effects").AddComponent<SFXManager>();
        effects.spaceshipBoomSound = SilentClip("boom");
        effects.blasterShotSound = SilentClip("blaster");
        effects.spaceshipDopplerSound = SilentClip("doppler");
        // Must come before the levels are added, because their markers and targets are given this
        // manager.
        Manager = Scene.CreateObject("SpaceManager").AddComponent<SpaceManager>();
        Manager.level01 = AddLevel01();
        Manager.level02 = AddBlasterLevel<SpaceLevel02>(GameLevel.Level02, Destructible.Type.ASTEROIDS, hits: 1, "Asteroid");
        Manager.level03 = AddRepairLevel<SpaceLevel03>(GameLevel.Level03);
        Manager.level04 = AddBlasterLevel<SpaceLevel04>(GameLevel.Level04, Destructible.Type.ENNEMY_SHIP, enemyHits, "Enemy");
        Manager.level05 = AddRepairLevel<SpaceLevel05>(GameLevel.Level05);
        Manager.level06 = AddLevel06(tabletShownAtStart);
        Aim = Scene.CreateObject("Aim");
        // Starts hidden, so a test that sees it active knows a blaster level switched it on. Both
        // blaster levels share this one object.
        Aim.SetActive(false);
        Manager.level02.aim = Aim;
        Manager.level04.aim = Aim;
        // The name is what tests compare to find out which materials were lit.
        ShipTexture = new Texture(2, 2) { Name = "lights" };
        Manager.level03.turnOnShipTexture = ShipTexture;
        ShotTemplate = ShotTemplateObject();
        Manager.level02.blasterProjectileTemplate = ShotTemplate;
        Manager.level04.blasterProjectileTemplate = ShotTemplate;
    }

    public Scene Scene { get; } = new("Space");

    public SpaceManager Manager { get; }

    public SceneObject Aim { get; }

    public Texture ShipTexture { get; }

    /// <summary>The shot template, outside the scene: slow enough to be seen step by step, with its own impact burst.</summary>
    public BlasterShot ShotTemplate { get; }

    /// <summary>
    /// The single step gives the loaded components their first frame; call it before entering
    /// levels or tapping.
    /// </summary>
    public void Load(TestWorld game)
    {
        game.World.Scenes.LoadScene(Scene);
        game.Driver.Step();
    }

    public void Enter(GameLevel level) => _markers.Enter(level);

    public void Exit(GameLevel level) => _markers.Exit(level);

    public SceneObject Content(GameLevel level) => _markers.Content(level).SceneObject;

    /// <summary>
    /// The path is relative to the level's content, with a slash between names, as in
    /// "Field/Enemy1". A wrong path fails with a null reference.
    /// </summary>
    public SceneObject Find(GameLevel level, string path) => Content(level).Transform.Find(path)!.SceneObject;

    /// <summary>
    /// Includes inactive objects because the field stays hidden until its level begins.
    /// </summary>
    public Destructible[] Targets(GameLevel level) => Content(level).GetComponentsInChildren<Destructible>(includeInactive: true);

    /// <summary>The state an animator moved to: the name of the last trigger it took, or "Idle".</summary>
    public static string Played(Animator animator) =>
        Triggers.FirstOrDefault(t => animator.GetCurrentAnimatorStateInfo(0).IsName(t)) ?? "Idle";

    /// <summary>Presses and releases the primary button at <paramref name="screenPoint"/>, one frame each.</summary>
    public static void Tap(TestWorld game, Vector2 screenPoint)
    {
        // Two frames pass in here, so a shot fired by the press may already have moved when the
        // method returns.
        var input = EventSystem.For(game.World).Input;
        input.MovePointer(screenPoint);
        input.SetPointerButton(true);
        game.Driver.Step();
        input.SetPointerButton(false);
        game.Driver.Step();
    }

    /// <summary>Points the aim at what the camera sees at <paramref name="worldPoint"/>.</summary>
    public void AimAt(TestWorld game, Vector3 worldPoint)
    {
        var camera = Camera.Main(game.World)!;
        var screen = camera.WorldToScreenPoint(worldPoint);
        // The aim is kept in screen coordinates with a depth of zero, not at the world point, so
        // it has to be set again when a target elsewhere is wanted.
        Aim.Transform.Position = new Vector3(screen.X, screen.Y, 0f);
    }

    /// <summary>Plays the world up to <paramref name="level"/>, entered and waiting for its goal.</summary>
    public void PlayUpTo(TestWorld game, GameLevel level)
    {
        if (level > GameLevel.Level01)
        {
            Enter(GameLevel.Level01);
            game.Driver.Step();
            Manager.OnObjectClicked(ItemType.ARTEFACT);
            Manager.OnObjectClicked(ItemType.BATTERY);
            // Level01 ends only after its delay, which is read from the level so that a changed
            // value still works; the extra 0.1 s carries the clock past it.
            game.Advance(Manager.level01!.waitTimeBeforeAnimation + 0.1f);
            Exit(GameLevel.Level01);
        }

        // For Level04, Level02 and Level03 are each entered, finished and left, then Level04 is
        // entered and the method returns inside it. Leaving it is up to the caller.
        for (var next = GameLevel.Level02; next <= level; next++)
        {
            Enter(next);
            game.Driver.Step();
            if (next == level)
            {
                return;
            }

            Finish(game, next);
            Exit(next);
        }
    }

    private void Finish(TestWorld game, GameLevel level)
    {
        switch (level)
        {
            case GameLevel.Level02 or GameLevel.Level04:
                // Removes the targets directly instead of shooting them, which needs no aiming and
                // leaves no shots behind.
                foreach (var target in Targets(level))
                {
                    game.World.Destroy(target.SceneObject);
                }

                // One step for the removal to be carried out and another for the level to notice
                // that its targets are gone.
                game.Driver.Step();
                game.Driver.Step();
                break;
            case GameLevel.Level03 or GameLevel.Level05:
                // Two ship parts are what both repair levels ask for.
                Manager.OnObjectClicked(ItemType.SHIP_PART);
                Manager.OnObjectClicked(ItemType.SHIP_PART);
                break;
        }
    }

    private SceneObject AddContent(GameLevel level) => _markers.Add(level, Manager);

    private SpaceLevel01 AddLevel01()
    {
        var content = AddContent(GameLevel.Level01);
        var level = content.AddComponent<SpaceLevel01>();
        level.shipToAnimate = Animated(Child(content, "Ship"));
        return level;
    }

    private T AddBlasterLevel<T>(GameLevel at, Destructible.Type type, int hits, string targetName) where T : SpaceBlasterLevel, new()
    {
        var content = AddContent(at);
        var level = content.AddComponent<T>();
        level.toShow = Child(content, "Field");
        // Hidden until the level begins, so tests can tell whether it was shown.
        level.toShow.SetActive(false);
        for (int i = 0; i < 2; i++)
        {
            var target = Child(level.toShow, $"{targetName}{i + 1}");
            // Four metres between the two targets, each 0.5 in radius, so an aim at one cannot
            // touch the other.
            target.Transform.Position = new Vector3(i == 0 ? -2f : 2f, 0f, TargetDistance);
            target.AddComponent<SphereCollider>().Radius = 0.5f;
            var destructible = target.AddComponent<Destructible>();
            (destructible._levelManager, destructible.byWeapon, destructible.type, destructible.hitsCount) = (Manager, Weapon.BLASTER, type, hits);
            // A child of the target, so it has to be detached before the target is destroyed if it
            // is to be seen.
            destructible.explosion = Burst(target, "Explosion");
            destructible.explosionSound = SilentClip("explosion");
        }

        var guns = Animated(Child(content, "Guns"));
        level.leftBlaster = Child(guns.SceneObject, "LeftBlaster");
        // Two metres apart and one below the camera, so a shot's starting point shows which side
        // fired.
        level.leftBlaster.Transform.Position = new Vector3(-1f, -1f, 0f);
        level.rightBlaster = Child(guns.SceneObject, "RightBlaster");
        level.rightBlaster.Transform.Position = new Vector3(1f, -1f, 0f);
        level.toAnimateAtEnd = Animated(Child(content, "FlyBy"));
        return level;
    }

    private T AddRepairLevel<T>(GameLevel at) where T : SpaceRepairLevel, new()
    {
        var content = AddContent(at);
        var level = content.AddComponent<T>();
        level.toShow = Child(content, "Parts");
        level.toShow.SetActive(false);
        level.toAnimateAtEnd = Animated(Child(content, "Finale"));
        // Level03 alone has a ship to light up. Its Spare part is inactive, to check that hidden
        // parts stay dark.
        if (level is SpaceLevel03 repair)
        {
            repair.ship = Child(content, "Ship");
            Painted(Child(repair.ship, "Hull"));
            Painted(Child(repair.ship, "Cockpit"));
            Painted(Child(repair.ship, "Spare")).SceneObject.SetActive(false);
        }

        return level;
    }

    private SpaceLevel06 AddLevel06(bool tabletShownAtStart)
    {
        var content = AddContent(GameLevel.Level06);
        var level = content.AddComponent<SpaceLevel06>();
        level.tablet = Child(content, "Tablet");
        for (int i = 1; i <= 3; i++)
        {
            var button = Child(level.tablet, $"Button{i}");
            Painted(button);
            button.AddComponent<CapsuleButtonsSwitch>().capsuleButton = button;
        }

        // Set before the scene is loaded, which decides whether the buttons are active in the
        // first frame or only when the tablet is handed over.
        level.tablet.SetActive(tabletShownAtStart);
        level.capsuleController = Animated(Child(content, "Capsule"));
        var crystal = Child(content, "Crystal");
        level.crystalCollider = crystal.AddComponent<SphereCollider>();
        // Off at the start, so the crystal can be reached only after the level enables it.
        level.crystalCollider.Enabled = false;
        return level;
    }

    private static BlasterShot ShotTemplateObject()
    {
        var obj = new SceneObject("Shot");
        // Kinematic and without gravity, so the shot moves by its script and does not drop. Its
        // collider is a trigger, which reports contacts without being pushed aside, so it can pass
        // through things.
        var body = obj.AddComponent<RigidBody>();
        (body.IsKinematic, body.UseGravity) = (true, false);
        var collider = obj.AddComponent<SphereCollider>();
        (collider.Radius, collider.IsTrigger) = (0.2f, true);
        var shot = obj.AddComponent<BlasterShot>();
        // 10 m a second: a step of 20 cm, so no target is skipped.
        shot.shotSpeed = 0.1f;
        shot.impactParticles = Burst(obj, "Impact");
        shot.impactSound = SilentClip("impact");
        return shot;
    }

    /// <summary>
    /// Inactive and not playing on wake, so a burst seen playing was started by a script. Half a
    /// second of emission plus half a second of particle life makes it last one second.
    /// </summary>
    private static ParticleSystem Burst(SceneObject parent, string name)
    {
        var obj = Child(parent, name);
        obj.SetActive(false);
        var particles = obj.AddComponent<ParticleSystem>();
        (particles.Duration, particles.StartLifetime, particles.PlayOnWake, particles.Looping) = (0.5f, 0.5f, false, false);
        return particles;
    }


    private static MeshRenderer Painted(SceneObject obj)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        // New materials for every object, so colouring one cannot change another, and two of them
        // so that tests can see whether every slot is handled.
        renderer.SharedMaterials = [new Material { Name = obj.Name + "Paint" }, new Material { Name = obj.Name + "Trim" }];
        return renderer;
    }

    /// <summary>
    /// Every animator gets the full set of states, even for triggers its level does not use, so
    /// Played works on any of them.
    /// </summary>
    private static Animator Animated(SceneObject obj) => TriggerAnimator(obj, TriggerStates(obj.Name, Triggers));

}
