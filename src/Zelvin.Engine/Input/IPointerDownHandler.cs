namespace Zelvin.Engine.Input;

/// <summary>Receives a pointer event when the primary button goes down over the object.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
