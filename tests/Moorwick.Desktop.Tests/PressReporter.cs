using Zelvin.Engine.Core;
using Zelvin.Engine.Hosting;
using Zelvin.Engine.Input;

namespace Moorwick.Desktop.Tests;

/// <summary>Reports a "pressed" event in the frame a pointer goes down on its object.</summary>
public sealed class PressReporter : Behaviour, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData eventData) => HostEvents.Raise(World, "pressed", ("by", Name));
}
