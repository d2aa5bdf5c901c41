using Zelvin.Engine.Serialization;
using Zelvin.Engine.UI;

namespace Zelvin;

/// <summary>The level-start popup: a validation popup with a team-name prompt and field, and a button for the level's printable marker sheet.</summary>
public sealed class PopupConfirmation : PopupValidation
{
    [Serialized] internal Text? _teamNamePromptText;
    [Serialized] internal InputField? _teamNameInputField;
    [Serialized] internal Button? _downloadMarkersButton;

    /// <summary>The typed team name; "" without an input field.</summary>
    public string TeamName => _teamNameInputField?.Value ?? "";

    public string TeamPromptText
    {
        get => _teamNamePromptText?.Value ?? "";
        set
        {
            if (_teamNamePromptText != null)
            {
                _teamNamePromptText.Value = value;
            }
        }
    }

    protected override string ReportedKind => "confirmation";

    public Text? GetTeamNamePromptText() => _teamNamePromptText;

    public InputField? GetTeamNameInputField() => _teamNameInputField;

    public Button? GetDownloadMarkersButton() => _downloadMarkersButton;

    public void AddListenerToDownloadMarkersButton(Action listener) => _downloadMarkersButton?.OnClick.AddListener(listener);

    public void RemoveListenerToDownloadMarkersButton(Action listener) => _downloadMarkersButton?.OnClick.RemoveListener(listener);

    public void RemoveAllListenersOnDownloadMarkersButton() => _downloadMarkersButton?.OnClick.RemoveAllListeners();
}
