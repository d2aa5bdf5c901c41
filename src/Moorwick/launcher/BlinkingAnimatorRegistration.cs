using Zelvin.Engine.Animation;
using Zelvin.Engine.Core;
using Zelvin.Engine.Serialization;

namespace Zelvin;

/// <summary>
/// Registers a level button's blinking animator with the hub's blink manager while the button is shown, so every
/// shown button blinks in step with the others.
/// </summary>
public sealed class BlinkingAnimatorRegistration : Behaviour
{
    [Serialized] internal Animator? _animator;

    private LevelButtonsBlinkManager? _registeredWith;

    /// <summary>Runs each time the button is shown.</summary>
    protected override void OnEnabled()
    {
        var manager = LauncherUIManager.Instance?.HubScreen?.BlinkManager;
        if (manager.IsLive() && _animator != null && manager!.ReferenceAnimator(_animator))
        {
            _registeredWith = manager;
        }
    }

    /// <summary>Runs each time the button is hidden.</summary>
    protected override void OnDisabled()
    {
        if (_registeredWith.IsLive())
        {
            _registeredWith!.DeReferenceAnimator(_animator);
        }

        _registeredWith = null;
    }
}
