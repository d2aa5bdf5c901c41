namespace Zelvin.Cairnpath.Legacy;

/// <summary>A scene object that a dragged inventory item can be dropped on.</summary>
public interface IInteractiveObject
{
    /// <summary>The dragged item arrives over this object.</summary>
    void DragInventoryItemEnter(InventorySlot i_item);

    /// <summary>The dragged item leaves this object, or the drag ends while over it.</summary>
    void DragInventoryItemOut(InventorySlot i_item);

    /// <summary>The dragged item moves while staying over this object.</summary>
    void DragInventoryItemHover(InventorySlot i_item);

    /// <summary>The finger is lifted over this object; true when the object took the item.</summary>
    bool DropInventoryItem(InventorySlot i_item);
}
