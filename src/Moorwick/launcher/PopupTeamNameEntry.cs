using Zelvin.Engine.Core;
using Zelvin.Engine.Input;
using Zelvin.Engine.Serialization;
using Zelvin.Engine.UI;

namespace Zelvin;

/// <summary>
/// Lets the player type the team name straight away: the confirmation popup's input field takes the keyboard when
/// the popup opens, and Enter presses the accept button while no other popup lies over it.
/// </summary>
public sealed class PopupTeamNameEntry : Behaviour
{
    [Serialized] internal InputField? _inputField;
    [Serialized] internal Button? _acceptButton;

    /// <summary>Runs on the popup's first frame, before any update reads the keyboard: the field gets the focus. The field is not yet enabled when this popup's own enable handler runs.</summary>
    protected override void FirstFrame() => _inputField?.ActivateInputField();

    /// <summary>Runs every frame while the popup is open: Enter accepts, as a click on the accept button would.</summary>
    protected override void Update()
    {
        bool onTop = PopupManager.Instance.IsLive() && PopupManager.Instance.DisplayedPopup?.SceneObject == SceneObject;
        if (onTop && _acceptButton is { IsInteractable: true } && EventSystem.For(World!).Input.GetKeyDown(Key.Return))
        {
            _acceptButton.OnClick.Invoke();
        }
    }
}
