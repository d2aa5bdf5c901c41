using Zelvin.Engine.Core;
using Zelvin.Engine.Input;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.UI;

/// <summary>A widget that raises its click event when tapped while interactable; listeners run in the order they were added.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    [Serialized] private SceneEvent _onClick = new();

    public SceneEvent OnClick
    {
        get => _onClick;
        set => _onClick = value ?? new SceneEvent();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable)
        {
            _onClick.Invoke();
        }
    }
}
