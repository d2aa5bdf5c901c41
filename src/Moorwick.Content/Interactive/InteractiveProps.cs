using System.Numerics;
using Moorwick.Content.Authoring;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Animation;
using Zelvin.Engine.Core;
using Zelvin.Engine.Physics;
using Zelvin.Engine.Rendering;

namespace Moorwick.Content.Interactive;

/// <summary>
/// The interactive props, each a tree with its behaviours set, in metres at the scale of a 15 cm card: the
/// chest with its lock, map and wrong-item sign, the rubble, the drawer, the lamp, the push button, crates and
/// barrels, and the items. The same builders make the templates and the playground's objects.
/// </summary>
public sealed class InteractiveProps(InteractiveArt art, PropBuilder props)
{
    public const string ChestName = "Chest";
    public const string ChestLockName = "ChestLock";
    public const string MapName = "Map";
    public const string NoKeyMessageName = "NoKeyMessage";
    public const string RubbleName = "Rubble";
    public const string DrawerName = "Drawer";
    public const string CabinetName = "Cabinet";
    public const string CupboardName = "Cupboard";
    public const string LampName = "Lamp";
    public const string GlassName = "Glass";
    public const string PushButtonName = "PushButton";

    /// <summary>How far the turning gesture's press may land from the lock: the gesture starts 60 px out.</summary>
    private const float LockPlateSide = 0.12f;

    /// <summary>How far the physics lets a small body sink into what it rests on, in metres.</summary>
    private const float RestingSink = 0.01f;

    public InteractiveArt Art => art;

    /// <summary>A locked chest for the golden key, its lid opening on "OpenTrigger", with the map inside.</summary>
    public InteractiveChest Chest(Transform parent, Vector3 position)
    {
        var root = Root(ChestName, parent, position);
        root.AddComponent<BoxCollider>().Size = new Vector3(0.046f, 0.04f, 0.034f);
        root.GetComponent<BoxCollider>()!.Center = new Vector3(0f, 0.02f, 0f);
        props.Prop("Body", PrimitiveType.Cube, new Vector3(0f, 0.012f, 0f), new Vector3(0.04f, 0.024f, 0.028f), art.Wood, root.Transform);
        props.Prop("BandLeft", PrimitiveType.Cube, new Vector3(-0.013f, 0.012f, 0f), new Vector3(0.004f, 0.0245f, 0.0285f), art.Iron, root.Transform);
        props.Prop("BandRight", PrimitiveType.Cube, new Vector3(0.013f, 0.012f, 0f), new Vector3(0.004f, 0.0245f, 0.0285f), art.Iron, root.Transform);
        props.Prop("LockPlate", PrimitiveType.Cube, new Vector3(0f, 0.016f, -0.0143f), new Vector3(0.008f, 0.01f, 0.001f), art.Gold, root.Transform);

        var hinge = new SceneObject(InteractiveArt.LidPath);
        hinge.Transform.SetParent(root.Transform, worldPositionStays: false);
        hinge.Transform.LocalPosition = new Vector3(0f, 0.024f, 0.014f);
        props.Prop("Lid", PrimitiveType.Cube, new Vector3(0f, 0.005f, -0.014f), new Vector3(0.042f, 0.01f, 0.03f), art.DarkWood, hinge.Transform);
        props.Prop("LidBand", PrimitiveType.Cube, new Vector3(0f, 0.0055f, -0.014f), new Vector3(0.044f, 0.008f, 0.006f), art.Iron, hinge.Transform);

        var map = props.Prop(MapName, PrimitiveType.Cylinder, new Vector3(0f, 0.026f, 0f), new Vector3(0.008f, 0.014f, 0.008f), art.Paper, root.Transform, new Vector3(0f, 0f, 90f));
        var mapCollider = map.AddComponent<BoxCollider>();
        mapCollider.Size = new Vector3(1.2f, 2f, 1.2f);
        map.AddComponent<ClickableMap>();

        // The lock: an invisible plate in front of the chest that takes the turning gesture, hidden until a key is in.
        // Just in front of the chest's own collider, so that the ray of a press meets the plate first.
        var lockObject = Root(ChestLockName, root.Transform, new Vector3(0f, 0.016f, -0.0185f));
        var plate = lockObject.AddComponent<BoxCollider>();
        plate.Size = new Vector3(LockPlateSide, LockPlateSide, 0.002f);
        lockObject.AddComponent<InputRotationDetection>();

        var message = Root(NoKeyMessageName, root.Transform, new Vector3(0f, 0.055f, 0f));
        var cross = Root("Text", message.Transform, Vector3.Zero);
        props.Prop("Stroke1", PrimitiveType.Cube, Vector3.Zero, new Vector3(0.03f, 0.006f, 0.004f), art.Red, cross.Transform, new Vector3(0f, 0f, 45f));
        props.Prop("Stroke2", PrimitiveType.Cube, Vector3.Zero, new Vector3(0.03f, 0.006f, 0.004f), art.Red, cross.Transform, new Vector3(0f, 0f, -45f));
        cross.SetActive(false);
        var messageAnimator = message.AddComponent<Animator>();
        messageAnimator.Controller = art.NoKeyMessage;

        root.AddComponent<Animator>().Controller = art.Chest;
        var chest = root.AddComponent<InteractiveChest>();
        chest.keyPlaceHolder = lockObject;
        chest.colliderCarte = mapCollider;
        chest._keyPlaneCollider = plate;
        chest.noKeyTextController = messageAnimator;
        return chest;
    }

    /// <summary>A heap of stones that a shovel clears.</summary>
    public InteractiveDisabler Rubble(Transform parent, Vector3 position)
    {
        var root = Root(RubbleName, parent, position);
        var collider = root.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.05f, 0.03f, 0.04f);
        collider.Center = new Vector3(0f, 0.015f, 0f);
        var stones = new (Vector3 Position, float Size)[]
        {
            (new(-0.012f, 0.008f, 0.004f), 0.02f), (new(0.01f, 0.009f, -0.004f), 0.022f), (new(0f, 0.02f, 0f), 0.018f),
            (new(0.018f, 0.006f, 0.01f), 0.012f), (new(-0.02f, 0.005f, -0.01f), 0.011f), (new(0.004f, 0.007f, 0.014f), 0.014f),
        };
        for (int i = 0; i < stones.Length; i++)
        {
            var (at, size) = stones[i];
            props.Prop($"Stone{i + 1}", i % 2 == 0 ? PrimitiveType.Sphere : PrimitiveType.Cube, at, new Vector3(size, size * 0.8f, size), art.Stone, root.Transform, new Vector3(i * 17f, i * 31f, i * 11f));
        }

        var disabler = root.AddComponent<InteractiveDisabler>();
        disabler.sound = art.Dig;
        return disabler;
    }

    /// <summary>A cabinet whose drawer slides out on a tap and holds <paramref name="content"/>, tappable only while open.</summary>
    public ItemsContainerOpenable Drawer(Transform parent, Vector3 position, ItemType content)
    {
        var cabinet = Root(CabinetName, parent, position);
        props.Prop("CabinetBody", PrimitiveType.Cube, new Vector3(0f, 0.022f, 0.002f), new Vector3(0.054f, 0.044f, 0.038f), art.DarkWood, cabinet.Transform);
        var drawer = Root(DrawerName, cabinet.Transform, Vector3.Zero);
        var front = drawer.AddComponent<BoxCollider>();
        front.Size = new Vector3(0.048f, 0.02f, 0.038f);
        front.Center = new Vector3(0f, 0.026f, 0f);
        props.Prop("DrawerFront", PrimitiveType.Cube, new Vector3(0f, 0.026f, -0.0185f), new Vector3(0.048f, 0.02f, 0.003f), art.Wood, drawer.Transform);
        props.Prop("DrawerBottom", PrimitiveType.Cube, new Vector3(0f, 0.017f, 0f), new Vector3(0.044f, 0.002f, 0.034f), art.Wood, drawer.Transform);
        props.Prop("Knob", PrimitiveType.Sphere, new Vector3(0f, 0.026f, -0.021f), new Vector3(0.006f), art.Gold, drawer.Transform);
        Item(content, drawer.Transform, new Vector3(0f, 0.021f, 0f), new Vector3(0f, 90f, 0f));

        var animator = drawer.AddComponent<Animator>();
        animator.Controller = art.Drawer;
        drawer.AddComponent<ClickableAnimation>().controllerToTrig = animator;
        return drawer.AddComponent<ItemsContainerOpenable>();
    }

    /// <summary>A cupboard whose door swings open on a tap; <paramref name="content"/> on its shelf is tappable only while open.</summary>
    public ItemsContainerOpenable Cupboard(Transform parent, Vector3 position, ItemType content)
    {
        var root = Root(CupboardName, parent, position);
        var door = root.AddComponent<BoxCollider>();
        door.Size = new Vector3(0.04f, 0.05f, 0.004f);
        door.Center = new Vector3(0f, 0.025f, -0.016f);
        props.Prop("Back", PrimitiveType.Cube, new Vector3(0f, 0.025f, 0.014f), new Vector3(0.04f, 0.05f, 0.003f), art.DarkWood, root.Transform);
        props.Prop("SideLeft", PrimitiveType.Cube, new Vector3(-0.0185f, 0.025f, 0f), new Vector3(0.003f, 0.05f, 0.03f), art.DarkWood, root.Transform);
        props.Prop("SideRight", PrimitiveType.Cube, new Vector3(0.0185f, 0.025f, 0f), new Vector3(0.003f, 0.05f, 0.03f), art.DarkWood, root.Transform);
        props.Prop("Top", PrimitiveType.Cube, new Vector3(0f, 0.0485f, 0f), new Vector3(0.04f, 0.003f, 0.03f), art.DarkWood, root.Transform);
        props.Prop("Shelf", PrimitiveType.Cube, new Vector3(0f, 0.015f, 0f), new Vector3(0.034f, 0.002f, 0.028f), art.Wood, root.Transform);
        var hinge = Root(InteractiveArt.DoorPath, root.Transform, new Vector3(-0.02f, 0f, -0.016f));
        props.Prop("Door", PrimitiveType.Cube, new Vector3(0.02f, 0.025f, 0f), new Vector3(0.04f, 0.05f, 0.003f), art.Wood, hinge.Transform);
        props.Prop("DoorKnob", PrimitiveType.Sphere, new Vector3(0.034f, 0.025f, -0.003f), new Vector3(0.005f), art.Gold, hinge.Transform);
        Item(content, root.Transform, new Vector3(0f, 0.017f, 0f), new Vector3(0f, 90f, 0f));

        var animator = root.AddComponent<Animator>();
        animator.Controller = art.Cupboard;
        root.AddComponent<ClickableAnimation>().controllerToTrig = animator;
        return root.AddComponent<ItemsContainerOpenable>();
    }

    /// <summary>A small street lamp, lit, whose glass glows while its light is on.</summary>
    public ClickableLight Lamp(Transform parent, Vector3 position)
    {
        var root = Root(LampName, parent, position);
        var collider = root.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.022f, 0.06f, 0.022f);
        collider.Center = new Vector3(0f, 0.03f, 0f);
        props.Prop("Foot", PrimitiveType.Cylinder, new Vector3(0f, 0.003f, 0f), new Vector3(0.016f, 0.003f, 0.016f), art.Iron, root.Transform);
        props.Prop("Post", PrimitiveType.Cylinder, new Vector3(0f, 0.022f, 0f), new Vector3(0.004f, 0.02f, 0.004f), art.Iron, root.Transform);
        var glass = props.Prop(GlassName, PrimitiveType.Sphere, new Vector3(0f, 0.048f, 0f), new Vector3(0.017f), art.Glass, root.Transform);
        props.Prop("Cap", PrimitiveType.Cylinder, new Vector3(0f, 0.058f, 0f), new Vector3(0.014f, 0.002f, 0.014f), art.Iron, root.Transform);
        var bulb = Root("LampLight", root.Transform, new Vector3(0f, 0.048f, 0f));
        var light = bulb.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.85f, 0.55f);
        light.Intensity = 1.4f;
        light.Range = 0.25f;
        var switcher = root.AddComponent<ClickableLight>();
        switcher.lightToSwitch = light;
        switcher.emissiveObjects = [glass];
        return switcher;
    }

    /// <summary>A red push button on an iron stand; the button itself is the tappable object.</summary>
    public ClickableButton PushButton(Transform parent, Vector3 position)
    {
        var stand = Root(PushButtonName + "Stand", parent, position);
        props.Prop("ButtonBase", PrimitiveType.Cylinder, new Vector3(0f, 0.004f, 0f), new Vector3(0.03f, 0.004f, 0.03f), art.Iron, stand.Transform);
        var button = props.Prop(PushButtonName, PrimitiveType.Cylinder, new Vector3(0f, 0.011f, 0f), new Vector3(0.02f, 0.004f, 0.02f), art.Red, stand.Transform);
        button.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
        var clickable = button.AddComponent<ClickableButton>();
        clickable.pushValue = new Vector3(0f, 0.004f, 0f);
        return clickable;
    }

    /// <summary>A wooden crate the finger can drag and throw; it stops at <paramref name="room"/>.</summary>
    public MovableObject Crate(string name, Transform parent, Vector3 position, IEnumerable<Collider> room) =>
        Movable(props.Prop(name, PrimitiveType.Cube, position, new Vector3(0.022f), art.Wood, parent), room, Vector3.One);

    /// <summary>A barrel the finger can drag and throw; it stops at <paramref name="room"/>.</summary>
    public MovableObject Barrel(string name, Transform parent, Vector3 position, IEnumerable<Collider> room) =>
        Movable(props.Prop(name, PrimitiveType.Cylinder, position, new Vector3(0.02f, 0.012f, 0.02f), art.DarkWood, parent), room, new Vector3(1f, 2f, 1f));

    /// <summary>An item lying in the scene, named by its type, that a tap puts into the backpack.</summary>
    public ClickableItem Item(ItemType type, Transform parent, Vector3 position, Vector3 eulerAngles = default)
    {
        var root = Root(type.ToString(), parent, position);
        root.Transform.LocalEulerAngles = eulerAngles;
        var collider = root.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.02f, 0.014f, 0.032f);
        collider.Center = new Vector3(0f, 0.004f, -0.012f);
        ItemShape(type, root.Transform);
        var item = root.AddComponent<ClickableItem>();
        item.type = type;
        item.inventoryImage = art.Icon(type);
        item.inventorySlotDraggable = true;
        return item;
    }

    /// <summary>
    /// The item's look. Keys lie along +Z with their bit at the origin, so that in a lock (local identity) the bit
    /// goes in and the bow sticks out towards the player.
    /// </summary>
    private void ItemShape(ItemType type, Transform root)
    {
        switch (type)
        {
            case ItemType.GOLDEN_KEY:
            case ItemType.SILVER_KEY:
                var metal = type == ItemType.GOLDEN_KEY ? art.Gold : art.Silver;
                // The bow stands in the shaft's plane, so that a turn in the lock shows.
                props.Prop("Bow", PrimitiveType.Torus, new Vector3(0f, 0f, -0.022f), new Vector3(0.014f), metal, root, new Vector3(0f, 0f, 90f));
                props.Prop("Shaft", PrimitiveType.Cylinder, new Vector3(0f, 0f, -0.008f), new Vector3(0.003f, 0.01f, 0.003f), metal, root, new Vector3(90f, 0f, 0f));
                props.Prop("Bit", PrimitiveType.Cube, new Vector3(0f, -0.003f, 0f), new Vector3(0.002f, 0.005f, 0.005f), metal, root);
                break;
            case ItemType.SHOVEL:
                props.Prop("Handle", PrimitiveType.Cylinder, new Vector3(0f, 0.002f, 0f), new Vector3(0.003f, 0.014f, 0.003f), art.Wood, root, new Vector3(90f, 0f, 0f));
                props.Prop("Blade", PrimitiveType.Cube, new Vector3(0f, 0.002f, -0.02f), new Vector3(0.014f, 0.002f, 0.014f), art.Iron, root);
                break;
            case ItemType.SCROLL:
                props.Prop("Roll", PrimitiveType.Cylinder, new Vector3(0f, 0.004f, 0f), new Vector3(0.008f, 0.012f, 0.008f), art.Paper, root, new Vector3(90f, 0f, 0f));
                break;
            case ItemType.POTION_FORCE:
                props.Prop("Flask", PrimitiveType.Sphere, new Vector3(0f, 0.007f, 0f), new Vector3(0.014f), art.Red, root);
                break;
            case ItemType.CRYSTAL:
                props.Prop("Gem", PrimitiveType.Cube, new Vector3(0f, 0.008f, 0f), new Vector3(0.01f, 0.016f, 0.01f), art.Crystal, root, new Vector3(0f, 45f, 20f));
                break;
            case ItemType.DYNAMITE:
            case ItemType.BATTERY:
                props.Prop("Stick", PrimitiveType.Cylinder, new Vector3(0f, 0.004f, 0f), new Vector3(0.008f, 0.01f, 0.008f), type == ItemType.DYNAMITE ? art.Red : art.Green, root, new Vector3(90f, 0f, 0f));
                break;
            case ItemType.ARTEFACT:
                props.Prop("Idol", PrimitiveType.Sphere, new Vector3(0f, 0.008f, 0f), new Vector3(0.016f), art.Gold, root);
                break;
            default:
                props.Prop("Bar", PrimitiveType.Cube, new Vector3(0f, 0.003f, 0f), new Vector3(0.006f, 0.006f, 0.03f), art.Iron, root);
                break;
        }
    }

    private MovableObject Movable(SceneObject obj, IEnumerable<Collider> room, Vector3 colliderSize)
    {
        // The physics lets small bodies sink about a centimetre into what they rest on: the collider sits that much
        // lower, so that the object itself rests on the floor.
        var collider = obj.AddComponent<BoxCollider>();
        collider.Size = colliderSize;
        collider.Center = new Vector3(0f, -RestingSink / obj.Transform.LocalScale.Y, 0f);
        obj.AddComponent<RigidBody>().Mass = 0.2f;
        var movable = obj.AddComponent<MovableObject>();
        movable.bumpSounds = [art.Bump];
        movable.bounds = true;
        movable.roomColliders = [.. room];
        return movable;
    }

    private static SceneObject Root(string name, Transform parent, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.LocalPosition = position;
        return obj;
    }
}
