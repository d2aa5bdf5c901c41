using Zelvin.Engine.Core;
using Zelvin.Engine.Input;
using Zelvin.Engine.Rendering;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>An item of the scene that a tap puts into the backpack.</summary>
public sealed class ClickableItem : Behaviour, IPointerDownHandler
{
    public ItemType type;
    public Sprite? inventoryImage;
    public bool inventorySlotDraggable;
    public bool clickable = true;
    public SceneObject? hideWhenClicked;

    /// <summary>Lets the item be picked up; the scene invokes it.</summary>
    public void SetAsClickable() => clickable = true;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!clickable)
        {
            return;
        }

        if (Inventory.singleton.IsLive())
        {
            Inventory.singleton.AddItem(this, inventorySlotDraggable, true);
        }

        hideWhenClicked?.SetActive(false);
        InteractiveReport.Clicked(this);
    }
}
