using System.Numerics;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Animation;
using Zelvin.Engine.Core;
using Zelvin.Engine.Physics;
using Zelvin.Engine.Rendering;

namespace Moorwick.Tests.Interactive;

/// <summary>
/// A brown chest with a darker lid, its lock in front ("ChestLock", which takes the turning gesture), the
/// wrong-item message, and a tappable map beside it standing for the one inside.
/// </summary>
public sealed class ChestScene
{
    public static readonly Color Wood = new(0.5f, 0.3f, 0.1f, 1f);
    public static readonly Color Lid = new(0.3f, 0.2f, 0.1f, 1f);

    public ChestScene(InteractiveScene scene, InteractiveChest.ActionType action)
    {
        Scene = scene;
        var chestObject = scene.Box("Chest", new Vector3(0f, 0f, 8f), Wood);
        Animator = InteractiveScene.TriggerAnimator(chestObject, InteractiveChest.OpenTrigger);
        scene.Box("Lid", new Vector3(0f, 1f, 8f), Lid).Transform.SetParent(chestObject.Transform);

        Lock = scene.Box("ChestLock", new Vector3(0f, 0f, 6f));
        Lock.GetComponent<BoxCollider>()!.Size = new Vector3(2f, 2f, 0.2f);
        Lock.Transform.SetParent(chestObject.Transform);
        Lock.AddComponent<InputRotationDetection>();

        var message = scene.World.CreateObject("NoKeyText");
        Message = InteractiveScene.TriggerAnimator(message, InteractiveChest.NoKeyTrigger);

        Map = scene.Box("Map", new Vector3(3f, 0f, 8f));
        Map.AddComponent<ClickableSound>().clip = InteractiveScene.Clip("map");

        Chest = chestObject.AddComponent<InteractiveChest>();
        Chest.actionToOpen = action;
        Chest.keyPlaceHolder = Lock;
        Chest.noKeyTextController = Message;
        Chest.colliderCarte = Map.GetComponent<BoxCollider>();
        scene.Step();
    }

    public InteractiveScene Scene { get; }

    public InteractiveChest Chest { get; }

    public SceneObject Lock { get; }

    public SceneObject Map { get; }

    public Animator Animator { get; }

    public Animator Message { get; }

    public InputRotationDetection Rotation => Lock.GetComponent<InputRotationDetection>()!;

    /// <summary>A slot holding an item of <paramref name="type"/> whose scene object the backpack has hidden.</summary>
    public InventorySlot Slot(ItemType type)
    {
        var item = Scene.Box(type.ToString(), new Vector3(-3f, 0f, 8f));
        var clickable = item.AddComponent<ClickableItem>();
        clickable.type = type;
        var slot = Scene.World.CreateObject("InventorySlot1").AddComponent<InventorySlot>();
        slot.SetItem(clickable);
        return slot;
    }

    public Color[] Colours() => Chest.SceneObject.GetComponentsInChildren<MeshRenderer>()
        .Where(r => r.SceneObject.Name is "Chest" or "Lid").Select(r => r.Material!.Color).ToArray();

    /// <summary>Circles the pointer about the lock, counter-clockwise for positive degrees.</summary>
    public void Turn(float degrees) => Scene.TurnAround(Lock, degrees);
}
