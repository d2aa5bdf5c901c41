using Zelvin.Engine.Serialization;
using Zelvin.Engine.UI;

namespace Zelvin;

/// <summary>The AR safety notice: its "don't show again" toggle and the logic of its validation button.</summary>
public sealed class UIReferencesDisclaimerScreen : UIReferences
{
    [Serialized] internal Toggle? _dontshowToggle;
    [Serialized] internal DisclaimerScreen? _disclaimerScreen;

    public Toggle? DontShowToggle => _dontshowToggle;

    public DisclaimerScreen? DisclaimerScreen => _disclaimerScreen;
}
