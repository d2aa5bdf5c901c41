using Zelvin.Engine.Core;
using Zelvin.Engine.Input;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>The world's final object: a tap finishes the world with the current play time.</summary>
public sealed class ClickableEndGame : Behaviour, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData eventData) => ForceAction();

    /// <summary>Does what a tap does; level scripts call it.</summary>
    public void ForceAction()
    {
        InteractiveReport.Clicked(this);
        GameOverManager.Instance?.LegacyLevelFinished();
    }
}
