using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Core;

namespace Moorwick.Tests.Worlds.Western;

/// <summary>Stands for the gold's simple animation: notes when it was forced, and what the end screen showed then.</summary>
public sealed class ForcedActionProbe : Behaviour, IForceAction
{
    public List<string> Forced { get; } = [];

    public void ForceAction()
    {
        var endScreen = GetComponent<ClickableTrackingEnabler>()?.target;
        Forced.Add(endScreen is { ActiveSelf: true } ? "after-end-screen" : "before-end-screen");
    }
}
