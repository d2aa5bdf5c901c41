using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.UI;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>The backpack: a row of slots that collects the items found in the scene.</summary>
public sealed class Inventory : Behaviour
{
    private static readonly SingletonSlot<Inventory> Slot = new();

    public static Inventory? singleton => Slot.Current;

    public ParticleSystem? particles;
    public RawImage? particlesImage;

    private SceneObject? _child;
    private InventorySlot[] _slots = [];

    /// <summary>Every slot of the panel, in hierarchy order.</summary>
    public IReadOnlyList<InventorySlot> Slots => _slots;

    /// <summary>
    /// Stores <paramref name="i_item"/> in the first free slot, opening the backpack first when asked. A full
    /// inventory stores nothing and says nothing; the result carries no information.
    /// </summary>
    public bool AddItem(ClickableItem i_item, bool i_draggable, bool i_openInventory)
    {
        if (i_openInventory && UIManager.singleton.IsLive() && !UIManager.singleton.BackpackOn)
        {
            UIManager.singleton.ToggleBackpack(true);
        }

        var slot = _FindFreeSlot();
        if (slot == null)
        {
            return false;
        }

        slot.SetItem(i_item);
        slot.isDraggable = i_draggable;
        return true;
    }

    /// <summary>How many slots hold an item of <paramref name="i_type"/>; empty slots count as <see cref="ItemType.UNUSED"/>.</summary>
    public int ItemsOfType(ItemType i_type)
    {
        int count = 0;
        foreach (var slot in _slots)
        {
            if (slot.Type == i_type)
            {
                count++;
            }
        }

        return count;
    }

    public void Show() => _child?.SetActive(true);

    public void Hide() => _child?.SetActive(false);

    /// <summary>The pick-up burst, moved onto the slot that receives an item; false when the panel has none.</summary>
    internal bool PlayPickUp(InventorySlot slot)
    {
        if (particles == null || particlesImage == null)
        {
            return false;
        }

        particles.Stop();
        particles.Clear();
        particlesImage.Transform.Position = slot.Transform.Position;
        particles.Play();
        return true;
    }

    /// <summary>Runs when the scene wakes the panel: the first one takes its slots, a second one removes itself.</summary>
    protected override void Wake()
    {
        if (!Slot.Claim(this))
        {
            return;
        }
        _Init();
    }

    protected override void OnDestroyed() => Slot.Release(this);

    private void _Init()
    {
        _child = Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject : null;
        _slots = GetComponentsInChildren<InventorySlot>(includeInactive: true);
        foreach (var slot in _slots)
        {
            slot.Init();
        }

        if (particles != null)
        {
            particles.Stop();
            particles.Clear();
        }
    }

    private InventorySlot? _FindFreeSlot()
    {
        foreach (var slot in _slots)
        {
            if (slot.IsFree())
            {
                return slot;
            }
        }

        return null;
    }
}
