using Zelvin.Engine.Core;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.UI;

/// <summary>
/// Keeps at most one of its enabled member toggles on. When all-off is not allowed, the last toggle on cannot be
/// switched off by a tap or by code, though <see cref="SetAllTogglesOff"/> still switches every member off.
/// </summary>
public sealed class ToggleGroup : Behaviour
{
    [Serialized] private bool _allowSwitchOff;

    private readonly List<Toggle> _toggles = [];

    public bool AllowSwitchOff
    {
        get => _allowSwitchOff;
        set => _allowSwitchOff = value;
    }

    /// <summary>The enabled members, in the order they registered.</summary>
    public IReadOnlyList<Toggle> Toggles => _toggles;

    public void RegisterToggle(Toggle toggle)
    {
        ArgumentNullException.ThrowIfNull(toggle);
        if (!_toggles.Contains(toggle))
        {
            _toggles.Add(toggle);
        }
    }

    public void UnregisterToggle(Toggle toggle) => _toggles.Remove(toggle);

    public bool AnyTogglesOn() => _toggles.Exists(t => t.IsOn);

    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.IsOn);

    /// <summary>Switches <paramref name="toggle"/> on and every other member off.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        ArgumentNullException.ThrowIfNull(toggle);
        SwitchOthersOff(toggle, sendCallback);
        toggle.Apply(true, sendCallback);
    }

    /// <summary>Switches every member off, even when all-off is not allowed, raising their events if asked.</summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        foreach (var toggle in _toggles.ToArray())
        {
            toggle.Apply(false, sendCallback);
        }
    }

    internal bool AnyOtherOn(Toggle toggle) => _toggles.Exists(t => t != toggle && t.IsOn);

    internal void SwitchOthersOff(Toggle toggle, bool sendCallback)
    {
        foreach (var other in _toggles.ToArray())
        {
            if (other != toggle)
            {
                other.Apply(false, sendCallback);
            }
        }
    }
}
