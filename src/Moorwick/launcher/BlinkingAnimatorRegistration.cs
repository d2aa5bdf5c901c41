using Zelvin.Engine.Animation;
using Zelvin.Engine.Core;
using Zelvin.Engine.Serialization;

namespace Zelvin;

/// <summary>
/// Registers a level button's blinking animator with the hub's blink manager the first time the button is shown,
/// so every button blinks in step with the others, and removes it when the button goes away.
/// </summary>
public sealed class BlinkingAnimatorRegistration : Behaviour
{
    [Serialized] internal Animator? _animator;

    private LevelButtonsBlinkManager? _registeredWith;

    /// <summary>Runs each time the button is shown; the carousel hides and shows buttons as it builds its pages, which needs no new registration.</summary>
    protected override void OnEnabled()
    {
        if (_registeredWith.IsLive())
        {
            return;
        }

        var manager = LauncherUIManager.Instance?.HubScreen?.BlinkManager;
        if (manager.IsLive() && _animator != null && manager.ReferenceAnimator(_animator))
        {
            _registeredWith = manager;
        }
    }

    protected override void OnDestroyed()
    {
        if (_registeredWith.IsLive() && _registeredWith.SceneObject.IsLive())
        {
            _registeredWith.DeReferenceAnimator(_animator);
        }

        _registeredWith = null;
    }
}
