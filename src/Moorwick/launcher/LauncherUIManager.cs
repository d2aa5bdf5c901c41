using Zelvin.Engine.Core;
using Zelvin.Engine.Hosting;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Serialization;
using Zelvin.Engine.UI;

namespace Zelvin;

/// <summary>
/// Switches between the launcher's screens, which lie below its object, and tells which one is in front. One per
/// launcher scene; each change of the front screen is reported to the host.
/// </summary>
public sealed class LauncherUIManager : Behaviour
{
    private static readonly SingletonSlot<LauncherUIManager> Slot = new();

    [Serialized] internal UIReferencesHubScreen? _hubScreen;
    [Serialized] internal UIReferencesLoadingScreen? _loadingScreen;
    [Serialized] internal UIReferencesBlockingMaskScreen? _blockingMask;
    [Serialized] internal UIReferencesSplashScreen? _splashScreen;
    [Serialized] internal UIReferencesDisclaimerScreen? _arDisclaimerScreen;

    private DisplayedUIScreen? _reportedScreen;

    public static LauncherUIManager? Instance => Slot.Current;

    public UIReferencesLoadingScreen? LoadingScreen => _loadingScreen;

    public UIReferencesHubScreen? HubScreen => _hubScreen;

    public UIReferencesDisclaimerScreen? ARDisclaimerScreen => _arDisclaimerScreen;

    /// <summary>Loading while the loading screen or the mask is up, then Popup over a popup, then Hub, otherwise None.</summary>
    public DisplayedUIScreen CurrentScreen
    {
        get
        {
            if (IsShown(_loadingScreen) || IsShown(_blockingMask))
            {
                return DisplayedUIScreen.Loading;
            }

            if (PopupManager.Instance.IsLive() && PopupManager.Instance.IsPopupDisplayed)
            {
                return DisplayedUIScreen.Popup;
            }

            return IsShown(_hubScreen) ? DisplayedUIScreen.Hub : DisplayedUIScreen.None;
        }
    }

    /// <summary>Hides every shown screen below this object, the mask and the loading screen included, then shows <paramref name="screenReference"/>.</summary>
    public void ShowScreen(UIReferences? screenReference)
    {
        if (screenReference == null)
        {
            Log.Error("[ERROR] LauncherUIManager.ShowScreen: The screen to show is not set in the scene.", this);
            return;
        }

        foreach (var screen in GetComponentsInChildren<UIReferences>())
        {
            screen.Hide();
        }

        screenReference.Display();
    }

    public void ShowSplashScreen() => ShowScreen(_splashScreen);

    public void ShowHubScreen() => ShowScreen(_hubScreen);

    public void ShowARDisclaimerScreen() => ShowScreen(_arDisclaimerScreen);

    public void OnClickQRCodeGoBackButton() => ShowHubScreen();

    /// <summary>Shows the mask and <paramref name="screenReference"/> without hiding anything.</summary>
    public void PreloadScreen(UIReferences? screenReference)
    {
        EnableTransparentMask();
        screenReference?.Display();
    }

    public void PreloadHubScreen() => PreloadScreen(_hubScreen);

    public void EnableTransparentMask() => _blockingMask?.Display();

    public void DisableTransparentMask() => _blockingMask?.Hide();

    public void OnClickLanguageButton() => LauncherManager.Instance?.LoopLanguage();

    public void OnClickTutorialButton() => LauncherManager.Instance?.StartTutorial();

    public string FetchTeamNameFromInputField(InputField? inputField) => inputField?.Value ?? "";

    /// <summary>Runs when the launcher scene wakes it: the first live one is the launcher's; a copy removes itself.</summary>
    protected override void Wake() => Slot.Claim(this);

    /// <summary>Runs every frame after the tasks: reports the front screen when it changed.</summary>
    protected override void LateUpdate()
    {
        if (Instance != this)
        {
            return;
        }

        var screen = CurrentScreen;
        if (screen != _reportedScreen)
        {
            _reportedScreen = screen;
            HostEvents.Raise(World, "screen", ("screen", screen.ToString()));
        }
    }

    protected override void OnDestroyed() => Slot.Release(this);

    private static bool IsShown(UIReferences? screen) => screen != null && screen.SceneObject.ActiveInHierarchy;
}
