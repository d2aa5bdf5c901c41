using Zelvin.Engine.Core;

namespace Zelvin.Engine.Tests.Tracking;

/// <summary>A scene-side listener that the trackable's events call by method name, as a game's marker binding is.</summary>
public sealed class FoundCounter : Behaviour
{
    public int found;
    public int lost;

    public void OnTrackingFound() => found++;

    public void OnTrackingLost() => lost++;
}
