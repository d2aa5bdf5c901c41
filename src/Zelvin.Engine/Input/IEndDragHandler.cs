namespace Zelvin.Engine.Input;

/// <summary>Receives a pointer event when the button comes up after a drag.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
