using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;

namespace Zelvin;

/// <summary>
/// The AR notice's validation button: records the acknowledgement when "don't show again" is on, returns to the
/// hub and runs the actions waiting for the notice, such as a level start.
/// </summary>
public sealed class DisclaimerScreen : Behaviour
{
    /// <summary>Actions to run once the player validates the notice, in the order they were added; emptied after.</summary>
    public event Action? ValidationButtonClicked;

    /// <summary>Bound to the notice's validation button.</summary>
    public void OnValidationButtonClicked()
    {
        var ui = LauncherUIManager.Instance;
        if (ui.IsLive() && ui.ARDisclaimerScreen?.DontShowToggle is { IsOn: true } && GameManager.Instance.IsLive())
        {
            GameManager.Instance.PlayerData.ARNoticeViewed = true;
        }

        if (ui.IsLive())
        {
            ui.ShowHubScreen();
        }

        foreach (var action in ValidationButtonClicked?.GetInvocationList() ?? [])
        {
            try
            {
                ((Action)action)();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, this);
            }
        }

        OnEverythingDone();
    }

    /// <summary>Forgets every waiting action.</summary>
    public void OnEverythingDone() => ValidationButtonClicked = null;
}
