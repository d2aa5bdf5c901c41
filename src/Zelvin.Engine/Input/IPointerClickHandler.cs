namespace Zelvin.Engine.Input;

/// <summary>Receives a pointer event when the button comes up over the object it went down on, without a drag in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
