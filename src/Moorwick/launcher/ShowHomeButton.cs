using Zelvin.Engine.Core;
using Zelvin.Engine.Serialization;

namespace Zelvin;

/// <summary>Shows and hides a home button; its operations are bound to scene events.</summary>
public sealed class ShowHomeButton : Behaviour
{
    [Serialized] internal SceneObject? _homeButton;

    public void EnableHomeButton() => _homeButton?.SetActive(true);

    public void DisableHomeButton() => _homeButton?.SetActive(false);
}
