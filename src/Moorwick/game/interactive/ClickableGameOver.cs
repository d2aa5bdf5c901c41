using Zelvin.Engine.Core;
using Zelvin.Engine.Input;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>A trap: a tap loses the world.</summary>
public sealed class ClickableGameOver : Behaviour, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData eventData)
    {
        InteractiveReport.Clicked(this);
        GameOverManager.Instance?.OnLevelLostEvent();
    }
}
