using Zelvin.Engine.Core;
using Zelvin.Engine.Hosting;
using Zelvin.Engine.Serialization;
using Zelvin.Engine.UI;

namespace Zelvin;

/// <summary>A popup with a title, a message and an accept button; made from a template by the popup service.</summary>
public class PopupGeneric : Behaviour
{
    [Serialized] internal Text? _title;
    [Serialized] internal Text? _message;
    [Serialized] internal Button? _acceptButton;

    private bool _isReportedOpen;

    public string TitleText
    {
        get => _title?.Value ?? "";
        set
        {
            if (_title != null)
            {
                _title.Value = value;
            }
        }
    }

    public string HintText
    {
        get => _message?.Value ?? "";
        set
        {
            if (_message != null)
            {
                _message.Value = value;
            }
        }
    }

    /// <summary>The accept button's click event; none without an accept button.</summary>
    public SceneEvent? OnClickAcceptButton
    {
        get => _acceptButton?.OnClick;
        set
        {
            if (_acceptButton != null && value != null)
            {
                _acceptButton.OnClick = value;
            }
        }
    }

    /// <summary>The popup kind named in the host's reports.</summary>
    protected virtual string ReportedKind => "generic";

    /// <summary>Shows the popup and reports it open.</summary>
    public void Open()
    {
        SceneObject.SetActive(true);
        _isReportedOpen = true;
        Report("opened");
    }

    public void Close() => SceneObject.SetActive(false);

    /// <summary>Runs when the popup's object becomes active: the accept button also closes the popup.</summary>
    protected override void OnEnabled() => _acceptButton?.OnClick.AddListener(Close);

    /// <summary>Runs when the popup's object is deactivated or destroyed: drops the button listeners and reports it closed.</summary>
    protected override void OnDisabled()
    {
        _acceptButton?.OnClick.RemoveAllListeners();
        if (_isReportedOpen)
        {
            _isReportedOpen = false;
            Report("closed");
        }
    }

    private void Report(string state) =>
        HostEvents.Raise(World, "popup", ("kind", ReportedKind), ("title", TitleText), ("message", HintText), ("state", state));
}
