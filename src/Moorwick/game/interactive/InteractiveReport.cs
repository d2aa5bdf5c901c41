using Zelvin.Engine.Core;
using Zelvin.Engine.Hosting;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>The host report lines of the interactive objects, so scripts can tell what a gesture did.</summary>
public static class InteractiveReport
{
    public const string ClickedEvent = "clicked";
    public const string DropEvent = "drop";
    public const string ChestEvent = "chest";
    public const string DisabledEvent = "disabled";

    /// <summary>A member acted on a press.</summary>
    public static void Clicked(Behaviour member) =>
        HostEvents.Raise(member.World, ClickedEvent, ("object", member.SceneObject.Name), ("member", member.GetType().Name));

    public static void Drop(Behaviour target, InventorySlot slot, bool accepted) =>
        HostEvents.Raise(target.World, DropEvent, ("object", target.SceneObject.Name), ("item", slot.Type.ToString()), ("accepted", accepted));

    public static void Chest(Behaviour chest, string state) =>
        HostEvents.Raise(chest.World, ChestEvent, ("object", chest.SceneObject.Name), ("state", state));

    public static void Disabled(Behaviour disabler) =>
        HostEvents.Raise(disabler.World, DisabledEvent, ("object", disabler.SceneObject.Name));
}
