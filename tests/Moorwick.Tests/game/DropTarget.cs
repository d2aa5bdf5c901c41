using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Core;

namespace Moorwick.Tests.GameCore;

/// <summary>A scene object that takes dropped items or not, and writes down what the dragged item told it.</summary>
public sealed class DropTarget : Behaviour, IInteractiveObject
{
    public bool accepts;

    public List<string>? calls;

    public Action? onDrop;

    public void DragInventoryItemEnter(InventorySlot i_item) => Record("Enter");

    public void DragInventoryItemOut(InventorySlot i_item) => Record("Out");

    public void DragInventoryItemHover(InventorySlot i_item) => Record("Hover");

    public bool DropInventoryItem(InventorySlot i_item)
    {
        Record("Drop");
        onDrop?.Invoke();
        return accepts;
    }

    private void Record(string call) => calls?.Add($"{call}({Name})");
}
