using Zelvin.Engine.Core;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>Plays the end-screen fanfare each time the end screen appears.</summary>
public sealed class EndScreenSound : Behaviour
{
    protected override void OnEnabled() => SFXManager.singleton?.PlayEndScreen();
}
