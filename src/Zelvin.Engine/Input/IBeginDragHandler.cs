namespace Zelvin.Engine.Input;

/// <summary>Receives a pointer event once, when the pointer held down on the object first moves past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
