/*
 * Accepts one type of inventory item and, when it is dropped, switches its own scene object off.
 * Entering, leaving and dropping first ask ConditionGate whether condition holds for the level
 * manager; while it does not, entering gives no tint and a drop is refused.
 */
using Zelvin.Engine.Audio;
using Zelvin.Engine.Core;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>An obstacle that goes away when the right item (a shovel by default) is dropped on it.</summary>
public sealed class InteractiveDisabler : Behaviour, IInteractiveObject
{
    public GameLevelManager? _launcherManager;
    public ItemType itemTypeToOpen = ItemType.SHOVEL;
    public InteractionCondition condition = InteractionCondition.NONE;
    public AudioClip? sound;
    public Color highlightColorGood = new(0f, 1f, 0f, 1f);
    public Color highlightColorBad = new(1f, 0f, 0f, 1f);

    private readonly HighlightTint _highlight = new();

    public bool IsHighlighted => _highlight.IsApplied;

    public void DragInventoryItemEnter(InventorySlot i_item)
    {
        if (ConditionGate.Holds(_launcherManager, condition))
        {
            _highlight.Apply(SceneObject, i_item.Type == itemTypeToOpen ? highlightColorGood : highlightColorBad);
        }
    }

    public void DragInventoryItemOut(InventorySlot i_item)
    {
        if (ConditionGate.Holds(_launcherManager, condition))
        {
            _highlight.Remove();
        }
    }

    public void DragInventoryItemHover(InventorySlot i_item)
    {
    }

    public bool DropInventoryItem(InventorySlot i_item)
    {
        // Refused drops are reported too, and the report goes out before anything changes; the
        // caller learns the same outcome from the return value.
        bool accepted = ConditionGate.Holds(_launcherManager, condition) && i_item.Type == itemTypeToOpen;
        InteractiveReport.Drop(this, i_item, accepted);
        if (!accepted)
        {
            return false;
        }

        if (sound != null)
        {
            SFXManager.singleton?.PlaySound(sound);
        }

        // Deactivated rather than destroyed, so the object's name is still there for the report
        // that follows.
        SceneObject.SetActive(false);
        InteractiveReport.Disabled(this);
        return true;
    }
}
