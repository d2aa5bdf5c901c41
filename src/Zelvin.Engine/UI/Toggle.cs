using Zelvin.Engine.Core;
using Zelvin.Engine.Input;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.UI;

/// <summary>
/// An on / off widget that flips when tapped while interactable and raises its value-changed event with the new
/// state. Its graphic (a check mark) is shown only while it is on. In a group, switching it on switches the others
/// off, and it cannot be switched off when it is the group's last one on and the group forbids all off.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    [Serialized] private bool _isOn = true;
    [Serialized] private ToggleGroup? _group;
    [Serialized] private Graphic? _graphic;
    [Serialized] private SceneEvent<bool> _onValueChanged = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>The group the toggle belongs to; the toggle registers with it while enabled.</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value)
            {
                return;
            }

            _group?.UnregisterToggle(this);
            _group = value;
            if (IsActiveAndEnabled)
            {
                _group?.RegisterToggle(this);
            }
        }
    }

    /// <summary>The check mark shown while the toggle is on.</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            ShowState();
        }
    }

    public SceneEvent<bool> OnValueChanged
    {
        get => _onValueChanged;
        set => _onValueChanged = value ?? new SceneEvent<bool>();
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable)
        {
            IsOn = !_isOn;
        }
    }

    /// <summary>Sets the state without the group's rules; the group uses it to switch members off.</summary>
    internal void Apply(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }

        _isOn = value;
        ShowState();
        if (notify)
        {
            _onValueChanged.Invoke(value);
        }
    }

    /// <summary>Registers with its group and shows its state when enabled.</summary>
    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        _group?.RegisterToggle(this);
        ShowState();
    }

    /// <summary>Leaves its group when disabled.</summary>
    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        _group?.UnregisterToggle(this);
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }

        var group = _group is { IsActiveAndEnabled: true } && IsActiveAndEnabled ? _group : null;
        if (group != null)
        {
            if (!value && !group.AllowSwitchOff && !group.AnyOtherOn(this))
            {
                return;
            }

            if (value)
            {
                group.SwitchOthersOff(this, notify);
            }
        }

        Apply(value, notify);
    }

    private void ShowState()
    {
        if (_graphic != null)
        {
            _graphic.Enabled = _isOn;
        }
    }
}
