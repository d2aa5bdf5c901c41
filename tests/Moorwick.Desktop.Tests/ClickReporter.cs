using Zelvin.Engine.Core;
using Zelvin.Engine.Hosting;

namespace Moorwick.Desktop.Tests;

/// <summary>Reports a "clicked" event when a scene's button calls it.</summary>
public sealed class ClickReporter : Behaviour
{
    public void Report() => HostEvents.Raise(World, "clicked", ("by", Name));
}
