using Zelvin.Engine.Core;
using Zelvin.Engine.Input;

namespace Zelvin.Engine.Tests.Input;

/// <summary>Handles presses only, writing "label:down" to its log; throws instead when asked to.</summary>
public sealed class PressOnlyHandler : Behaviour, IPointerDownHandler
{
    public EventLog? Log;
    public string Label = "";
    public bool Throws;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (Throws)
        {
            throw new InvalidOperationException("press handler failure marker");
        }

        Log?.Add($"{Label}:down");
    }
}
