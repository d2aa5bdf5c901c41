/*
 * Builds the scene objects for the Space world's six levels and hands each level's script to the
 * SpaceManager. AddServices must run first, because it stores the manager and end screen and
 * creates the animations, effects, part builder, aim reticle and shot template that the level
 * builders draw on. AddLevel then picks one private builder by number. That builder adds the level
 * script to the content object, hangs the models under the diorama and wires the two together. The
 * two shooting levels share Blasters, which gives them the same reticle and shot template.
 */
using System.Numerics;
using Moorwick.Content.Authoring;
using Moorwick.Content.Generation;
using Moorwick.Content.Modelling.Characters;
using Moorwick.Content.Modelling.Props;
using Moorwick.Content.Worlds.Kit;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Animation;
using Zelvin.Engine.Core;
using Zelvin.Engine.Physics;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.Scenes;

namespace Moorwick.Content.Worlds.Space;

/// <summary>
/// The Space world's six levels on their moon bases: the launch pad, the asteroid field, the ship repair, the
/// enemy saucers, the pod assembly and the capsule with the crystal that ends the world. Positions are in card
/// units of the diorama (the card is 1 across, the moon's top near 0.08).
/// </summary>
public sealed class SpaceLevels(WorldTheme world, ContentBundle assets, string folder, SharedWorldKit kit, PropBuilder props) : IWorldLevels
{
    public const string AimName = "Aim";
    /// <summary>
    /// SpaceParts.Ship puts this name on the ship's root, so levels 1 to 4 each have an object
    /// called this.
    /// </summary>
    public const string ShipName = "Ship";
    public const string ArtefactName = "Artefact";
    public const string BatteryName = "Battery";
    public const string FieldName = "AsteroidField";
    public const string FleetName = "EnemyFleet";
    public const string GunsName = "Blasters";
    public const string LeftBlasterName = "LeftBlaster";
    public const string RightBlasterName = "RightBlaster";
    public const string PartsName = "BrokenParts";
    public const string WelderName = "Welder";
    public const string PodPartsName = "PodParts";
    public const string PodName = "Pod";
    public const string CapsuleName = "Capsule";
    public const string TabletName = "Tablet";
    public const string CrystalName = "Crystal";

    /// <summary>Speed of a level-2 shot: 1 cm per physics step, less than a target's and a shot's radii together.</summary>
    public const float ShotSpeed = 0.005f;

    /// <summary>
    /// Heights are written as an offset from this, so a piece at Top + 0.03f sits at 0.115 and
    /// follows if the moon's height changes.
    /// </summary>
    private const float Top = SpaceParts.Top;

    /// <summary>
    /// Null until AddServices has run; the Manager property turns that state into a clear
    /// exception.
    /// </summary>
    private SpaceManager? _manager;
    /// <summary>
    /// Used by level 6, where a tap on the crystal targets it.
    /// </summary>
    private SceneObject? _endScreen;
    /// <summary>
    /// One reticle for the whole world, given to both shooting levels by Blasters.
    /// </summary>
    private SceneObject? _aim;
    private BlasterShot? _shot;
    private SpaceAnimations? _animations;
    private SpaceEffects? _effects;
    private Texture? _lightsOn;
    /// <summary>
    /// Holds the material cache, so one instance must serve all levels. A paint name asked for
    /// again returns the first material and ignores the colour passed with it, so a new colour
    /// needs a new name.
    /// </summary>
    private SpaceParts? _parts;

    /// <summary>
    /// AddLevel reads this before the builder on the right of the assignment runs, so a missing
    /// AddServices call fails here with nothing half built.
    /// </summary>
    private SpaceManager Manager => _manager ?? throw new InvalidOperationException("Add the services before the levels.");

    /// <summary>
    /// No check of its own: the builders are reached through Manager, which has already thrown if
    /// AddServices was not called.
    /// </summary>
    private SpaceAnimations Animations => _animations!;

    private SpaceEffects Effects => _effects!;

    private SpaceParts Parts => _parts!;

    /// <summary>
    /// The order of the steps matters: the part builder takes the manager, animations and effects
    /// in its constructor, and the shot template needs both the part builder and the effects.
    /// </summary>
    public void AddServices(Scene scene, Transform camera, GameLevelManager manager, SceneObject endScreen)
    {
        // A null manager fails the cast just as a wrong type does, so both end in the
        // ArgumentException and no other field is set.
        _manager = manager as SpaceManager ?? throw new ArgumentException("The Space world needs its own manager.", nameof(manager));
        _endScreen = endScreen;
        _animations = new SpaceAnimations(assets, folder);
        _effects = new SpaceEffects(assets, folder);
        _parts = new SpaceParts(world, assets, folder, props, _manager, _animations, _effects);
        // A 4 by 4 canvas of one warm yellow, which level 3 hands to its script as the ship's lit
        // texture.
        _lightsOn = assets.AddTexture($"{folder}/Textures/ShipLightsOn.png", new PixelCanvas(4, 4, new Color(1f, 0.92f, 0.6f)));
        _aim = AddAim(scene);
        // Comes after _effects and _parts are set, since it uses the impact sound from one and the
        // glow material from the other.
        _shot = AddShotTemplate();
    }

    /// <summary>
    /// The script goes on content's scene object while the models hang under diorama. The return
    /// value is stored on the manager, so a new level needs both a case here and a field there.
    /// </summary>
    public void AddLevel(int level, Transform content, Transform diorama, DioramaKit dioramaKit)
    {
        // A number outside 1 to 6 matches no case, so nothing is built and no error is raised.
        switch (level)
        {
            case 1: Manager.level01 = LaunchPad(content, diorama, dioramaKit); break;
            case 2: Manager.level02 = AsteroidField(content, diorama, dioramaKit); break;
            case 3: Manager.level03 = Repair(content, diorama, dioramaKit); break;
            case 4: Manager.level04 = EnemyShips(content, diorama, dioramaKit); break;
            case 5: Manager.level05 = PodAssembly(content, diorama, dioramaKit); break;
            case 6: Manager.level06 = CapsuleRoom(content, diorama, dioramaKit); break;
        }
    }

    /// <summary>The ship on its pad, the artefact and the battery beside it: tap both and the ship takes off.</summary>
    private SpaceLevel01 LaunchPad(Transform content, Transform diorama, DioramaKit dioramaKit)
    {
        var script = content.SceneObject.AddComponent<SpaceLevel01>();
        Parts.Pad(diorama, Vector3.Zero);
        var ship = Parts.Ship(dioramaKit, diorama, new Vector3(0f, Top, 0.02f), Animations.TakeOff);
        // Ship returns the Animator on the ship's root, not the scene object, so the script can
        // drive the take-off directly.
        script.shipToAnimate = ship;

        var artefact = new SceneObject(ArtefactName);
        // Parenting without keeping the world position makes the local position set next count in
        // the diorama's card units, whatever the diorama's own place and scale.
        artefact.Transform.SetParent(diorama, worldPositionStays: false);
        artefact.Transform.LocalPosition = new Vector3(-0.14f, Top + 0.03f, -0.08f);
        Parts.Box(artefact.Transform, "Slate", Vector3.Zero, new Vector3(0.12f, 0.018f, 0.08f), Parts.Paint("Tablet", new Color(0.2f, 0.22f, 0.35f)), new Vector3(-20f, 25f, 0f));
        for (int i = 0; i < 3; i++)
        {
            // The runes lie at x = -0.035, 0 and 0.035. They are siblings of the slate, not its
            // children, so they must repeat its tilt; change both angles together.
            Parts.Box(artefact.Transform, $"Rune {i + 1}", new Vector3(-0.035f + (0.035f * i), 0.011f, 0f), new Vector3(0.02f, 0.006f, 0.02f), dioramaKit.Materials.Glow, new Vector3(-20f, 25f, 0f));
        }

        // Adds the collider and the ClickableObject that reports to the manager. The artefact
        // needs this as well as the ClickableItem below, which carries its inventory picture.
        Parts.Tappable(artefact, 0.08f, ItemType.ARTEFACT);
        var item = artefact.AddComponent<ClickableItem>();
        item.type = ItemType.ARTEFACT;
        item.inventoryImage = kit.Art.Sparkle;
        item.inventorySlotDraggable = false;

        var battery = new SceneObject(BatteryName);
        battery.Transform.SetParent(diorama, worldPositionStays: false);
        battery.Transform.LocalPosition = new Vector3(0.15f, Top + 0.03f, -0.09f);
        Parts.Shape(battery.Transform, "Cell", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.07f, 0.045f, 0.07f), Parts.Paint("Battery", new Color(0.95f, 0.75f, 0.15f)));
        Parts.Shape(battery.Transform, "Terminal", PrimitiveType.Cylinder, new Vector3(0f, 0.05f, 0f), new Vector3(0.025f, 0.008f, 0.025f), dioramaKit.Materials.Glow);
        // The battery gets no ClickableItem, so unlike the artefact it has no inventory settings.
        Parts.Tappable(battery, 0.07f, ItemType.BATTERY);
        dioramaKit.Character(CharacterKind.Astronaut, diorama, new Vector3(0.05f, Top, -0.15f), yaw: 200f, scale: 0.9f);
        return script;
    }

    /// <summary>The ship among asteroids, a blaster on each wing; the last asteroid shot sends it away.</summary>
    private SpaceLevel02 AsteroidField(Transform content, Transform diorama, DioramaKit dioramaKit)
    {
        var script = content.SceneObject.AddComponent<SpaceLevel02>();
        // Starts inactive and holds the asteroids and blasters. The ship is parented to the
        // diorama instead, so it does not depend on this group being shown.
        script.toShow = SpaceParts.Group(diorama, FieldName, active: false);
        var ship = Parts.Ship(dioramaKit, diorama, new Vector3(0f, 0.3f, 0f), Animations.FlyAway, lying: true);
        script.toAnimateAtEnd = ship;
        // One entry per asteroid: its length sets how many there are, and each value sets both the
        // shots needed and the rock's size. Clearing this field takes 1 + 2 + 1 + 3 + 1 = 8 hits.
        var hits = new[] { 1, 2, 1, 3, 1 };
        for (int i = 0; i < hits.Length; i++)
        {
            // Spreads the asteroids evenly round a circle, 72 degrees apart for five, starting at
            // 0.6 radians (about 34 degrees).
            float angle = 0.6f + (i * MathF.Tau / hits.Length);
            // The height cycles through three steps, so the five asteroids sit at 0.25, 0.33,
            // 0.41, 0.25 and 0.33 instead of in one flat ring.
            var at = new Vector3(0.3f * MathF.Cos(angle), 0.25f + (0.08f * (i % 3)), 0.3f * MathF.Sin(angle));
            var asteroid = Parts.Target(script.toShow.Transform, $"Asteroid{i + 1}", at, Destructible.Type.ASTEROIDS, hits[i], 0.08f);
            // Tougher rocks look bigger: one hit gives scale 0.85, two give 1.0 and three give
            // 1.15.
            var rock = dioramaKit.Prop(PropKind.Asteroid, asteroid.Transform, Vector3.Zero, yaw: i * 50f, scale: 0.7f + (0.15f * hits[i]), variant: i);
            // The spin goes on the rock model, not on the target above it, so the object with the
            // collider and the explosion is left unturned.
            Parts.Spinning(rock);
        }

        // The ship's local position can be reused under the toShow group because Group leaves that
        // group at the diorama's origin.
        Blasters(script, script.toShow.Transform, ship.Transform.LocalPosition);
        return script;
    }

    /// <summary>The ship back on the ground with two broken parts smoking and a robot welding them.</summary>
    private SpaceLevel03 Repair(Transform content, Transform diorama, DioramaKit dioramaKit)
    {
        var script = content.SceneObject.AddComponent<SpaceLevel03>();
        Parts.Pad(diorama, Vector3.Zero);
        var ship = Parts.Ship(dioramaKit, diorama, new Vector3(0f, Top, 0.02f), Animations.Hop);
        // The script takes the ship twice: as the scene object here and as the animator for the
        // ending on the next line.
        script.ship = ship.SceneObject;
        script.toAnimateAtEnd = ship;
        script.turnOnShipTexture = _lightsOn;
        script.toShow = SpaceParts.Group(diorama, PartsName, active: false);
        for (int i = 0; i < 2; i++)
        {
            var part = new SceneObject($"BrokenPart{i + 1}");
            part.Transform.SetParent(script.toShow.Transform, worldPositionStays: false);
            // The first part goes left at x = -0.13 and the second right at 0.13, both just above
            // the moon's top and in front of the ship.
            part.Transform.LocalPosition = new Vector3(i == 0 ? -0.13f : 0.13f, Top + 0.015f, -0.07f);
            Parts.Box(part.Transform, "Panel", Vector3.Zero, new Vector3(0.11f, 0.03f, 0.07f), Parts.Paint("Rocket red", new Color(0.85f, 0.25f, 0.2f)), new Vector3(15f, 30f * (i + 1), 10f));
            Parts.Box(part.Transform, "Wire", new Vector3(0.02f, 0.025f, 0f), new Vector3(0.012f, 0.05f, 0.012f), Parts.Paint("Wire", new Color(0.9f, 0.3f, 0.2f)), new Vector3(0f, 0f, 30f));
            // The smoke is a child of the part, so it shows and hides with it.
            SpaceEffects.Smoke(part.Transform, new Vector3(0f, 0.03f, 0f));
            Parts.Tappable(part, 0.08f, ItemType.SHIP_PART);
        }

        var welder = new SceneObject(WelderName);
        welder.Transform.SetParent(script.toShow.Transform, worldPositionStays: false);
        welder.Transform.LocalPosition = new Vector3(0.1f, Top, 0.12f);
        dioramaKit.Character(CharacterKind.Robot, welder.Transform, Vector3.Zero, yaw: 230f, scale: 1.3f);
        // The welding script, its sparks and the clip player sit on the welder object, the parent
        // of the robot model, so they stay together if the model is swapped.
        var robot = welder.AddComponent<RobotWelder>();
        robot.weldSound = Effects.Weld;
        robot.weldParticles = SpaceEffects.WeldSparks(welder.Transform, new Vector3(-0.04f, 0.06f, -0.04f));
        var work = welder.AddComponent<ClipPlayer>();
        // The clip is added to the player before it is chosen as the current one, the same order
        // SpaceParts.Spinning uses.
        work.AddClip(Animations.Weld);
        work.Clip = Animations.Weld;
        return script;
    }

    /// <summary>Enemy saucers around the ship: they take two hits, and the shots are smaller and slower.</summary>
    private SpaceLevel04 EnemyShips(Transform content, Transform diorama, DioramaKit dioramaKit)
    {
        var script = content.SceneObject.AddComponent<SpaceLevel04>();
        script.toShow = SpaceParts.Group(diorama, FleetName, active: false);
        var ship = Parts.Ship(dioramaKit, diorama, new Vector3(0f, 0.3f, 0f), Animations.FlyAway, lying: true);
        script.toAnimateAtEnd = ship;
        for (int i = 0; i < 4; i++)
        {
            // Four saucers 90 degrees apart. The start of 0.9 radians (about 52 degrees) puts them
            // on the diagonals, so none is straight ahead of, behind or beside the ship.
            float angle = 0.9f + (i * MathF.Tau / 4f);
            // Heights alternate between 0.3 and 0.36, and the ring is slightly flattened in depth
            // (0.28 against 0.3).
            var at = new Vector3(0.3f * MathF.Cos(angle), 0.3f + (0.06f * (i % 2)), 0.28f * MathF.Sin(angle));
            var enemy = Parts.Target(script.toShow.Transform, $"EnemyShip{i + 1}", at, Destructible.Type.ENNEMY_SHIP, 2, 0.07f);
            // Hull, dome and alien share this group so that one spin turns them together while the
            // target with the collider stays still.
            var saucer = SpaceParts.Group(enemy.Transform, "Saucer", active: true);
            Parts.Shape(saucer.Transform, "Hull", PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.11f, 0.025f, 0.11f), Parts.Paint("Saucer", new Color(0.45f, 0.85f, 0.35f)));
            Parts.Shape(saucer.Transform, "Dome", PrimitiveType.Sphere, new Vector3(0f, 0.015f, 0f), new Vector3(0.045f, 0.035f, 0.045f), dioramaKit.Materials.Glow);
            dioramaKit.Character(CharacterKind.Alien, saucer.Transform, new Vector3(0f, 0.005f, 0f), yaw: 180f, scale: 0.35f);
            Parts.Spinning(saucer);
        }

        Blasters(script, script.toShow.Transform, ship.Transform.LocalPosition);
        return script;
    }

    /// <summary>The astronaut's pod in pieces: tap the two parts and the pod comes together.</summary>
    private SpaceLevel05 PodAssembly(Transform content, Transform diorama, DioramaKit dioramaKit)
    {
        var script = content.SceneObject.AddComponent<SpaceLevel05>();
        Parts.Pad(diorama, Vector3.Zero);
        var pod = new SceneObject(PodName);
        pod.Transform.SetParent(diorama, worldPositionStays: false);
        pod.Transform.LocalPosition = new Vector3(0f, Top, 0.03f);
        // Named from the animation code's path constant and placed directly under the object with
        // the animator; renaming or moving it would stop the path from matching. It starts hidden,
        // while the pod that carries the animator stays active.
        var shell = SpaceParts.Group(pod.Transform, SpaceAnimations.ShellPath, active: false);
        Parts.Shape(shell.Transform, "Body", PrimitiveType.Sphere, new Vector3(0f, 0.07f, 0f), new Vector3(0.13f, 0.14f, 0.13f), Parts.Paint("Pod", new Color(0.92f, 0.92f, 0.96f)));
        Parts.Shape(shell.Transform, "Window", PrimitiveType.Sphere, new Vector3(0f, 0.09f, -0.05f), new Vector3(0.06f, 0.05f, 0.04f), dioramaKit.Materials.Glow);
        for (int i = 0; i < 3; i++)
        {
            // Three legs 120 degrees apart on a circle of radius 0.06: the first at x = 0.06, z =
            // 0, the second at about x = -0.03, z = 0.052.
            float angle = i * MathF.Tau / 3f;
            Parts.Shape(shell.Transform, $"Leg {i + 1}", PrimitiveType.Cylinder, new Vector3(0.06f * MathF.Cos(angle), 0.015f, 0.06f * MathF.Sin(angle)), new Vector3(0.012f, 0.02f, 0.012f), Parts.Paint("Hull", world.Detail));
        }

        pod.AddComponent<Animator>().Controller = Animations.Pod;
        // Fetches the animator added on the line above, so it must come after it.
        script.toAnimateAtEnd = pod.GetComponent<Animator>();
        script.toShow = SpaceParts.Group(diorama, PodPartsName, active: false);
        for (int i = 0; i < 2; i++)
        {
            var part = new SceneObject($"PodPart{i + 1}");
            part.Transform.SetParent(script.toShow.Transform, worldPositionStays: false);
            part.Transform.LocalPosition = new Vector3(i == 0 ? -0.13f : 0.13f, Top + 0.03f, -0.05f);
            // The same paint name as the finished shell, so the loose halves and the assembled
            // body share one material.
            Parts.Shape(part.Transform, "Half", PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.12f, 0.07f, 0.12f), Parts.Paint("Pod", new Color(0.92f, 0.92f, 0.96f)));
            Parts.Shape(part.Transform, "Bolt", PrimitiveType.Cylinder, new Vector3(0f, 0.035f, 0f), new Vector3(0.02f, 0.012f, 0.02f), dioramaKit.Materials.Glow);
            Parts.Tappable(part, 0.08f, ItemType.SHIP_PART);
        }

        dioramaKit.Character(CharacterKind.Astronaut, diorama, new Vector3(0.02f, Top, 0.14f), yaw: 180f, scale: 0.9f);
        return script;
    }

    /// <summary>The closed capsule: the artefact from the backpack becomes a tablet of three buttons that open it to the crystal.</summary>
    private SpaceLevel06 CapsuleRoom(Transform content, Transform diorama, DioramaKit dioramaKit)
    {
        var script = content.SceneObject.AddComponent<SpaceLevel06>();
        var capsule = new SceneObject(CapsuleName);
        capsule.Transform.SetParent(diorama, worldPositionStays: false);
        capsule.Transform.LocalPosition = new Vector3(0f, Top, 0.04f);
        var metal = Parts.Paint("Capsule", new Color(0.75f, 0.78f, 0.86f));
        Parts.Shape(capsule.Transform, "Base", PrimitiveType.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(0.16f, 0.03f, 0.16f), metal);
        // The lid hinges on the base's left edge, so its dome sits to the right of the hinge.
        var lid = SpaceParts.Group(capsule.Transform, SpaceAnimations.LidPath, active: true);
        // The group's origin is the hinge: -0.08 here plus the dome's own 0.08 centres the closed
        // dome over the base at x = 0.
        lid.Transform.LocalPosition = new Vector3(-0.08f, 0f, 0f);
        Parts.Shape(lid.Transform, "Dome", PrimitiveType.Sphere, new Vector3(0.08f, 0.06f, 0f), new Vector3(0.16f, 0.12f, 0.16f), metal);
        Parts.Shape(lid.Transform, "Light", PrimitiveType.Sphere, new Vector3(0.08f, 0.125f, 0f), new Vector3(0.02f), dioramaKit.Materials.Glow);
        capsule.AddComponent<Animator>().Controller = Animations.Capsule;
        script.capsuleController = capsule.GetComponent<Animator>();

        var crystal = new SceneObject(CrystalName);
        // A child of the capsule and not of the lid, so it stays in place when the lid swings
        // open.
        crystal.Transform.SetParent(capsule.Transform, worldPositionStays: false);
        crystal.Transform.LocalPosition = new Vector3(0f, 0.075f, 0f);
        Parts.Shape(crystal.Transform, "Gem", PrimitiveType.Cube, new Vector3(0f, -0.005f, 0f), new Vector3(0.05f, 0.08f, 0.05f), Parts.Paint("Crystal", new Color(0.55f, 0.95f, 1f)), new Vector3(0f, 45f, 0f));
        Parts.Spinning(crystal);
        var glow = crystal.AddComponent<Light>();
        glow.Type = LightType.Point;
        glow.Color = world.Accent;
        glow.Intensity = 0.6f;
        glow.Range = 0.12f;
        var collider = crystal.AddComponent<SphereCollider>();
        collider.Radius = 0.05f;
        // Off at first, so the crystal cannot be tapped inside the closed capsule; the level
        // script gets the collider on the next line.
        collider.Enabled = false;
        script.crystalCollider = collider;
        // The end first: showing the end screen turns tracking off, which hides the crystal with its level.
        crystal.AddComponent<ClickableEndGame>();
        crystal.AddComponent<ClickableTrackingEnabler>().target = _endScreen;

        var tablet = new SceneObject(TabletName);
        tablet.Transform.SetParent(diorama, worldPositionStays: false);
        tablet.Transform.LocalPosition = new Vector3(0f, Top + 0.06f, -0.17f);
        tablet.Transform.LocalEulerAngles = new Vector3(-35f, 0f, 0f);
        Parts.Box(tablet.Transform, "Slate", Vector3.Zero, new Vector3(0.2f, 0.014f, 0.09f), Parts.Paint("Tablet", new Color(0.2f, 0.22f, 0.35f)), Vector3.Zero);
        for (int i = 0; i < 3; i++)
        {
            var button = Parts.Shape(tablet.Transform, $"CapsuleButton{i + 1}", PrimitiveType.Cylinder, new Vector3(-0.06f + (0.06f * i), 0.012f, 0f), new Vector3(0.04f, 0.008f, 0.04f), Parts.Paint("Button", new Color(0.9f, 0.2f, 0.25f)));
            // The collider is on the scaled button itself, so its radius counts in the button's
            // units: 0.7 of the 0.04 width is 0.028. That is less than half the 0.06 between
            // buttons, so neighbouring tap areas do not overlap; a larger radius soon would.
            button.AddComponent<SphereCollider>().Radius = 0.7f;
            // The switch sits on the button and is also given that same button as its target.
            button.AddComponent<CapsuleButtonsSwitch>().capsuleButton = button;
        }

        // Hidden until the artefact is used; the level counts the buttons once the tablet shows.
        tablet.SetActive(false);
        script.tablet = tablet;
        dioramaKit.Character(CharacterKind.Astronaut, diorama, new Vector3(0.17f, Top, -0.05f), yaw: 250f, scale: 0.9f);
        return script;
    }

    /// <summary>The blasters on both sides of the ship, pointing forward and up, under one animator that recoils on a shot.</summary>
    private void Blasters(SpaceBlasterLevel script, Transform parent, Vector3 ship)
    {
        // Active itself, but under the level's inactive group, so the guns appear together with
        // the targets.
        var guns = SpaceParts.Group(parent, GunsName, active: true);
        guns.Transform.LocalPosition = ship;
        guns.AddComponent<Animator>().Controller = Animations.Recoil;
        var gunMetal = Parts.Paint("Blaster", new Color(0.3f, 0.32f, 0.4f));
        // A local function, so both blasters share the group and gun metal made above and differ
        // just in name and side.
        SceneObject Blaster(string name, float x)
        {
            var blaster = new SceneObject(name);
            blaster.Transform.SetParent(guns.Transform, worldPositionStays: false);
            blaster.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            blaster.Transform.LocalEulerAngles = new Vector3(-20f, 0f, 0f);
            // A cylinder stands along its up axis, so it is turned 90 degrees about x to lie along
            // the blaster's forward axis, with the muzzle further along that axis.
            Parts.Shape(blaster.Transform, "Barrel", PrimitiveType.Cylinder, new Vector3(0f, 0f, 0.03f), new Vector3(0.018f, 0.03f, 0.018f), gunMetal, new Vector3(90f, 0f, 0f));
            Parts.Shape(blaster.Transform, "Muzzle", PrimitiveType.Sphere, new Vector3(0f, 0f, 0.06f), new Vector3(0.014f), Parts.Glow());
            return blaster;
        }

        script.leftBlaster = Blaster(LeftBlasterName, -0.09f);
        script.rightBlaster = Blaster(RightBlasterName, 0.09f);
        script.aim = _aim;
        // Levels 2 and 4 receive the same template object, so a change to its speed, size or
        // lifetime in AddShotTemplate reaches both.
        script.blasterProjectileTemplate = _shot;
    }

    /// <summary>The aim reticle in the middle of the screen, on its own canvas under the HUD; it follows the mouse.</summary>
    private static SceneObject AddAim(Scene scene)
    {
        // One below the HUD's sorting order, so the HUD is drawn over the reticle.
        var canvas = KitUi.Canvas(scene, "AimCanvas", SharedWorldKit.HudSortingOrder - 1);
        var aim = Launcher.LauncherUi.Box(canvas, AimName, new Vector2(0.5f), Vector2.Zero, new Vector2(64f));
        var ink = new Color(0.55f, 1f, 0.95f, 0.9f);
        // Four bars round a dot. The upper bar is 18 tall and centred at 20, so it spans 11 to 29:
        // clear of the dot, which ends at 3, and inside the 64-wide box, which ends at 32.
        foreach (var (name, position, size) in new[]
                 {
                     ("Up", new Vector2(0f, 20f), new Vector2(4f, 18f)), ("Down", new Vector2(0f, -20f), new Vector2(4f, 18f)),
                     ("Left", new Vector2(-20f, 0f), new Vector2(18f, 4f)), ("Right", new Vector2(20f, 0f), new Vector2(18f, 4f)),
                     ("Dot", Vector2.Zero, new Vector2(6f, 6f)),
                 })
        {
            Launcher.LauncherUi.Picture(Launcher.LauncherUi.Box(aim, name, new Vector2(0.5f), position, size), null, ink);
        }

        aim.SceneObject.AddComponent<AimReticle>();
        // Hidden at the start, since the levels without blasters do not use it.
        aim.SceneObject.SetActive(false);
        return aim.SceneObject;
    }

    /// <summary>The blaster bolt: a glowing capsule that flies along its up axis, with its trigger volume and impact sparks.</summary>
    private BlasterShot AddShotTemplate()
    {
        var obj = new SceneObject("BlasterShot");
        var body = obj.AddComponent<RigidBody>();
        // Kinematic and without gravity, so physics forces do not bend the bolt's straight path.
        body.IsKinematic = true;
        body.UseGravity = false;
        var collider = obj.AddComponent<SphereCollider>();
        collider.Radius = 0.008f;
        // A trigger reports the overlap with a target without pushing it.
        collider.IsTrigger = true;
        props.Prop("Bolt", PrimitiveType.Capsule, Vector3.Zero, new Vector3(0.004f, 0.008f, 0.004f), Parts.Glow(), obj.Transform);
        var shot = obj.AddComponent<BlasterShot>();
        shot.shotSpeed = ShotSpeed;
        shot.lifetime = 3f;
        shot.impactParticles = SpaceEffects.ImpactBurst(obj.Transform);
        shot.impactSound = Effects.Impact;
        // Registered once the collider, model, script and effects are all in place, so the stored
        // template is complete.
        assets.AddTemplate($"{folder}/Templates/BlasterShot.template", obj);
        // Returns the script component and not the scene object, because that is the type the
        // level's template field takes.
        return shot;
    }
}
