using Zelvin.Engine.Core;
using Zelvin.Engine.Serialization;
using Zelvin.Engine.UI;

namespace Zelvin;

/// <summary>A popup with a title, a message, an accept and a cancel button.</summary>
public class PopupValidation : PopupGeneric
{
    [Serialized] internal Button? _cancelButton;

    /// <summary>The cancel button's click event; none without a cancel button.</summary>
    public SceneEvent? OnClickCancelButton
    {
        get => _cancelButton?.OnClick;
        set
        {
            if (_cancelButton != null && value != null)
            {
                _cancelButton.OnClick = value;
            }
        }
    }

    protected override string ReportedKind => "validation";

    /// <summary>Runs when the popup's object becomes active: both buttons also close the popup.</summary>
    protected override void OnEnabled()
    {
        base.OnEnabled();
        _cancelButton?.OnClick.AddListener(Close);
    }

    /// <summary>Runs when the popup's object is deactivated or destroyed: drops both buttons' listeners.</summary>
    protected override void OnDisabled()
    {
        base.OnDisabled();
        _cancelButton?.OnClick.RemoveAllListeners();
    }
}
