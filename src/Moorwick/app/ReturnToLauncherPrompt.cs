using Zelvin.Engine.Core;
using Zelvin.Engine.Input;
using Zelvin.Engine.Logging;

namespace Zelvin;

/// <summary>
/// In a world or the tutorial, the back key (or the on-screen back button) asks whether to leave for the launcher;
/// accepting returns there through the application manager. Nothing is asked while another popup is up.
/// </summary>
public sealed class ReturnToLauncherPrompt : Behaviour
{
    public const string TitleKey = "returnToLauncherTitle";
    public const string TextKey = "returnToLauncherText";

    /// <summary>Shows the question; bound to the world's back button.</summary>
    public void Ask()
    {
        var popups = PopupManager.Instance;
        if (!popups.IsLive() || popups.IsPopupDisplayed)
        {
            return;
        }

        var language = LanguageManager.Instance;
        popups.DisplayValidationPopup(
            language?.GetLocalizedValue(TitleKey, TextPrefix.Shared) ?? "",
            language?.GetLocalizedValue(TextKey, TextPrefix.Shared) ?? "",
            null,
            [ReturnToLauncher],
            null);
    }

    /// <summary>Runs every frame: the back key asks.</summary>
    protected override void Update()
    {
        if (EventSystem.For(World!).Input.BackPressed)
        {
            Ask();
        }
    }

    private void ReturnToLauncher()
    {
        if (GameManager.Instance.IsLive())
        {
            GameManager.Instance.LoadSceneLauncherMenu(null);
            return;
        }

        Log.Error("[ERROR] ReturnToLauncherPrompt.ReturnToLauncher: No application manager is running; the world stays.", this);
    }
}
