using System.Collections;
using Zelvin.Engine.Core;
using Zelvin.Engine.Input;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Serialization;
using Zelvin.Engine.Tasks;

namespace Zelvin;

/// <summary>
/// The controller of the launcher scene: runs the start-up sequence (splash, language, hub, content manifest)
/// each time the launcher loads, quits on the back key from the bare hub, cycles the language and offers the
/// tutorial. One per launcher scene.
/// </summary>
public sealed class LauncherManager : Behaviour
{
    private static readonly SingletonSlot<LauncherManager> Slot = new();

    [Serialized] internal float _minSplashScreenDisplayTime = 4f;

    private SceneObject[]? _levelButtons;
    private ResumableTask? _splashTimer;

    public static LauncherManager? Instance => Slot.Current;

    /// <summary>Starts the launcher initialisation task; the application manager calls it on each launcher scene load.</summary>
    public void Initialize() => StartTask(InitializeTask());

    public void InitializeGameHub() => StartTask(InitializeGameHubTask());

    /// <summary>The connectivity check's answer: whatever it is, the hub initialisation starts; the level buttons read the recorded outcome later.</summary>
    public void InitializeGameHubWrapper(InternetCheckResult result) => InitializeGameHub();

    /// <summary>On first use finds the hub's level buttons, then prepares each one.</summary>
    public void InitializeLevelButtons()
    {
        foreach (var button in LevelButtons())
        {
            button.Initialize();
        }
    }

    /// <summary>Makes each level button show its world's download state.</summary>
    public void UpdateGamesAvailability()
    {
        foreach (var button in LevelButtons())
        {
            button.UpdateDownloadStatus();
        }
    }

    /// <summary>Asks the content manifest service to get ready; without one, logs why and frees the hub.</summary>
    public void InitializeGameAssets()
    {
        var manifest = FindManifestManager();
        if (manifest != null)
        {
            manifest.Initialize(OnGameAssetsInitialization);
            return;
        }

        Log.Error("TODO: Internal error manifest manager not found. should never happen. Check initialization order.", this);
        LauncherUIManager.Instance?.DisableTransparentMask();
    }

    /// <summary>The manifest service's answer: on success the buttons show their state and the mask goes; otherwise an error popup offers only to quit.</summary>
    public void OnGameAssetsInitialization(bool result)
    {
        if (result)
        {
            UpdateGamesAvailability();
            LauncherUIManager.Instance?.DisableTransparentMask();
            return;
        }

        var language = LanguageManager.Instance;
        PopupManager.Instance?.DisplayGenericPopup(
            language?.GetLocalizedValue("errorTitle", TextPrefix.Launcher) ?? "",
            language?.GetLocalizedValue("errorServerText", TextPrefix.Launcher) ?? "",
            null,
            [PopupManager.GetExitGameAction()]);
    }

    /// <summary>Every active object tagged as a level button.</summary>
    public SceneObject[] FindLevelButtons() => World!.FindAllWithTag(LauncherObjectNames.LevelButtonTag);

    /// <summary>The running content manifest service, or none.</summary>
    public IContentManifestService? FindManifestManager() => World!.FindObjectOfType<IContentManifestService>();

    /// <summary>Switches to the next language: Eng, Fra, Spn, Ita, Ger, then Eng again.</summary>
    public void LoopLanguage()
    {
        var manager = LanguageManager.Instance;
        if (!manager.IsLive())
        {
            Log.Error("[ERROR] LauncherManager.LoopLanguage: No language manager is running.", this);
            return;
        }

        int count = Enum.GetValues<Language>().Length;
        int current = (int)manager.CurrentLanguage;
        manager.ChangeLanguage(current >= count - 1 ? Language.Eng : (Language)(current + 1));
    }

    /// <summary>Asks whether to play the tutorial; accepting loads it. The popup service refuses while a popup is up.</summary>
    public void StartTutorial()
    {
        var language = LanguageManager.Instance;
        PopupManager.Instance?.DisplayValidationPopup(
            language?.GetLocalizedValue("tutorialTitle", TextPrefix.Launcher) ?? "",
            language?.GetLocalizedValue("tutorialText", TextPrefix.Launcher) ?? "",
            null,
            [() => GameManager.Instance?.LoadSceneTutorial()],
            null);
    }

    /// <summary>The back key quits from the bare hub and does nothing anywhere else.</summary>
    public void OnEscapeKeyPressed()
    {
        if (LauncherUIManager.Instance.IsLive() && LauncherUIManager.Instance.CurrentScreen == DisplayedUIScreen.Hub)
        {
            GameManager.QuitGame();
        }
    }

    /// <summary>Calls <see cref="OnEscapeKeyPressed"/> when the back key went down this frame.</summary>
    public void HandleKeyboard()
    {
        if (EventSystem.For(World!).Input.BackPressed)
        {
            OnEscapeKeyPressed();
        }
    }

    /// <summary>Runs when the launcher scene wakes it: the first live one is the launcher's; a copy removes itself.</summary>
    protected override void Wake() => Slot.Claim(this);

    /// <summary>Runs every frame: the back key test.</summary>
    protected override void Update()
    {
        if (Instance == this)
        {
            HandleKeyboard();
        }
    }

    protected override void OnDestroyed() => Slot.Release(this);

    private IEnumerable<ILevelButton> LevelButtons()
    {
        _levelButtons ??= FindLevelButtons();
        foreach (var obj in _levelButtons)
        {
            if (obj.IsLive() && obj.GetComponent<ILevelButton>() is { } button)
            {
                yield return button;
            }
        }
    }

    private IEnumerator InitializeTask()
    {
        yield return null;
        LauncherUIManager.Instance?.ShowSplashScreen();
        StopTask(_splashTimer);
        _splashTimer = StartTask(SplashTimerTask(_minSplashScreenDisplayTime));
        while (!(GameManager.Instance.IsLive() && GameManager.Instance.IsInitialized))
        {
            yield return null;
        }

        InternetCheck.CheckInternetConnection(this, InitializeGameHubWrapper);
    }

    private IEnumerator SplashTimerTask(float seconds)
    {
        yield return new WaitSeconds(seconds);
        _splashTimer = null;
    }

    private IEnumerator InitializeGameHubTask()
    {
        while (_splashTimer != null)
        {
            yield return null;
        }

        var ui = LauncherUIManager.Instance;
        ui?.ShowHubScreen();
        ui?.EnableTransparentMask();
        InitializeLevelButtons();
        InitializeGameAssets();
    }
}
