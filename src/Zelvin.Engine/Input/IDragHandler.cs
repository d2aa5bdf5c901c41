namespace Zelvin.Engine.Input;

/// <summary>Receives a pointer event on every frame of a drag in which the pointer moved, starting with the frame the drag began.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
