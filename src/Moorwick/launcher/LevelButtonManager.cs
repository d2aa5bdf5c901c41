using System.Globalization;
using Zelvin.Engine.Core;
using Zelvin.Engine.Hosting;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Net;
using Zelvin.Engine.Serialization;
using Zelvin.Engine.UI;

namespace Zelvin;

/// <summary>
/// A world's button on the hub. It shows whether the world's content is on the device, asks before downloading it
/// and shows the download's progress, then asks for confirmation and a team name (and, once, the AR notice) before
/// handing over to the loading screen while the world's scene starts. It drives the level loader on its object.
/// </summary>
public sealed class LevelButtonManager : Behaviour, ILevelButton
{
    /// <summary>The host event raised on each change of the button's state and at each tenth of a download.</summary>
    public const string ReportEvent = "level-button";

    /// <summary>The host event raised with each level start's result.</summary>
    public const string StartReportEvent = "level-start";

    private const string DownloadingState = "Downloading";
    private const int ProgressSteps = 10;

    [Serialized] internal LevelItem? _levelItem;
    [Serialized] internal GameCartoucheManager? _gameCartouche;
    [Serialized] internal RectTransform? _downloadPictogram;
    [Serialized] internal LoadingBar? _downloadBar;
    [Serialized] internal Button? _levelButton;
    [Serialized] internal LevelLoader? _levelLoader;

    private int _reportedTenths = -1;
    private bool _isProbing;

    public LevelItem? LevelItem => _levelItem;

    public LevelLoader? LevelLoader => _levelLoader;

    public Button? Button => _levelButton;

    /// <summary>Called by the launcher once the hub is shown: tells the loader its world.</summary>
    public void Initialize() => _levelLoader?.InitializeLevel(_levelItem?.levelId ?? "", _levelItem?.levelName ?? "");

    /// <summary>Called by the launcher once the content manifest is ready: the cartouche shows whether the world is on the device.</summary>
    public void UpdateDownloadStatus()
    {
        var status = Status();
        if (status == DownloadStatus.Downloaded)
        {
            _gameCartouche?.DisplayDownloadedIcon();
        }
        else
        {
            _gameCartouche?.DisplayNotDownloadedIcon();
        }

        Report(status.ToString());
    }

    /// <summary>Bound to the button's click.</summary>
    public void OnLevelButtonClicked() => StartLevel();

    /// <summary>Downloads the world's content without asking when it is missing.</summary>
    public void DownloadAssetsSilently()
    {
        if (Status() == DownloadStatus.NotDownloaded)
        {
            InitiateLevelDownload(true);
        }
    }

    /// <summary>A downloaded world goes to the start confirmation, a missing one to the download prompt; without a manifest nothing happens.</summary>
    public void StartLevel()
    {
        switch (Status())
        {
            case DownloadStatus.Downloaded:
                InitiateLevelLoad();
                break;
            case DownloadStatus.NotDownloaded:
                InitiateLevelDownload(false);
                break;
        }
    }

    /// <summary>
    /// Asks (unless silent) and then downloads the world. When the last connectivity check failed, the check runs
    /// again first, once per request; while it still fails the download is refused with the connection error.
    /// </summary>
    public void InitiateLevelDownload(bool silent)
    {
        if (InternetCheck.WasLastInternetCheckSuccessful)
        {
            BeginLevelDownload(silent);
            return;
        }

        if (_isProbing)
        {
            return;
        }

        _isProbing = true;
        InternetCheck.CheckInternetConnection(this, result =>
        {
            _isProbing = false;
            if (result == InternetCheckResult.Connected)
            {
                BeginLevelDownload(silent);
            }
            else
            {
                ShowDownloadError(DownloadFailure.Network);
            }
        });
    }

    /// <summary>Shows the download bar and the pictogram and makes the button wait for the download.</summary>
    public void EnableDownloadBar()
    {
        _downloadBar?.SceneObject.SetActive(true);
        _downloadPictogram?.SceneObject.SetActive(true);
        SetInteractable(false);
        _reportedTenths = -1;
        _levelLoader?.RegisterLoadingBar(ReportDownloadProgress);

        ReportDownloadProgress(0f);
    }

    /// <summary>The loader's handler once the content is in memory: the world is ready and starts on the next click.</summary>
    public void OnGameDownloaded()
    {
        EndDownload();
        _gameCartouche?.DisplayDownloadedIcon();
        Report(DownloadStatus.Downloaded.ToString());
    }

    /// <summary>Asks for confirmation and a team name, then (through the AR notice the first time) starts the world.</summary>
    public void InitiateLevelLoad()
    {
        if (_levelLoader == null)
        {
            return;
        }

        _levelLoader.LevelFinishedLoading += OnStartLevel;
        Action[] levelLoad = [() => _levelLoader?.LoadLevelInMemory(SetupStartLevel), () => LauncherUIManager.Instance?.EnableTransparentMask()];
        Action[] decline = [() => _levelLoader?.LevelFinishedLoading -= OnStartLevel];
        Action[] accept = levelLoad;
        if (!(GameManager.Instance.IsLive() && GameManager.Instance.PlayerData.ARNoticeViewed))
        {
            accept = [ShowARNotice(levelLoad)];
        }

        PopupManager.Instance?.DisplayConfirmationPopup(_levelItem?.levelName ?? "", _levelItem?.levelId ?? "", null, accept, decline);
    }

    /// <summary>The loader's handler once the world's content is in memory: the loading screen goes up and the scene starts.</summary>
    public void SetupStartLevel()
    {
        var loading = LauncherUIManager.Instance?.LoadingScreen;
        loading?.LoadingBar?.RegisterGame(_levelLoader);
        if (loading?.LevelSplashScreen is { } picture)
        {
            picture.Sprite = _levelItem?.levelSplashImage;
        }

        loading?.SceneObject.SetActive(true);
        _levelLoader?.StartLevel();
    }

    /// <summary>
    /// The start's outcome, which arrives after the world's scene replaced the launcher when it succeeded: on
    /// success (or after the update-required popup) the mask comes down; the unfinished cases are only logged.
    /// </summary>
    public void OnStartLevel(LevelStartData result)
    {
        ArgumentNullException.ThrowIfNull(result);
        HostEvents.Raise(World ?? World.Current, StartReportEvent, ("id", _levelItem?.levelId ?? ""), ("result", result.result.ToString()));
        switch (result.result)
        {
            case LevelStartResult.Success:
                EndStart();
                break;
            case LevelStartResult.NotDownloaded:
                PopupManager.Instance?.DisplayValidationPopup(Localized("genericErrorTitle"), Localized("updateRequiredText"), null, null, null);
                EndStart();
                break;
            case LevelStartResult.SceneMissing:
                Log.Error("GameButtonManager.OnSartLevel.SceneMissing: Not implemented", this);
                break;
            case LevelStartResult.DependencyMissing:
                Log.Error("GameButtonManager.OnSartLevel.DependencyMissing: Not implemented", this);
                break;
            case LevelStartResult.DependenciesListNotBuilt:
                Log.Error("GameButtonManager.OnSartLevel.DependenciesListNotBuilt: Not implemented", this);
                break;
            default:
                Log.Error("GameButtonManager.OnSartLevel: Unknown error", this);
                break;
        }
    }

    /// <summary>
    /// The loader's report that a download failed: the fetch is over, so the button gives the bar up, shows the
    /// world as not downloaded, takes clicks again and tells the player what happened; whatever arrived stays cached.
    /// </summary>
    public void OnGameDownloadFailed(DownloadFailure failure)
    {
        EndDownload();
        _gameCartouche?.DisplayNotDownloadedIcon();
        LauncherUIManager.Instance?.DisableTransparentMask();
        ShowDownloadError(failure);
        Report(DownloadStatus.NotDownloaded.ToString());
    }

    /// <summary>Runs when the hub's scene wakes the button: writes the title and takes the loader on its object, adding a default one if there is none.</summary>
    protected override void Wake()
    {
        _gameCartouche?.SetGameTitle((_levelItem?.levelName ?? "").ToUpper(CultureInfo.CurrentCulture));
        _levelLoader = GetComponent<LevelLoader>();
        if (_levelLoader == null)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "[ERROR] LevelButtonManager: No LevelLoader found for level {0}. Creating a default LevelLoaderAssetBundles.", _levelItem?.levelName), this);
            _levelLoader = SceneObject.AddComponent<LevelLoaderAssetBundles>();
        }

        _levelLoader.LevelDownloadFailed += OnGameDownloadFailed;
    }

    private static string Localized(string key) => LanguageManager.Instance?.GetLocalizedValue(key, TextPrefix.Launcher) ?? "";

    /// <summary>The message for a kind of failure: network cases keep the connection text, the others say what happened.</summary>
    public static string DownloadErrorText(DownloadFailure failure) => failure switch
    {
        DownloadFailure.ServerError => SharedText("errorServerDownloadText"),
        DownloadFailure.Rejected => SharedText("errorCorruptDownloadText"),
        DownloadFailure.DiskFull => SharedText("errorDiskFullDownloadText"),
        _ => Formatted(Localized("errorInternetDownloadText")),
    };

    private static string SharedText(string key) => LanguageManager.Instance?.GetLocalizedValue(key, TextPrefix.Shared) ?? "";

    private static void ShowDownloadError(DownloadFailure failure) =>
        PopupManager.Instance?.DisplayGenericPopup(Localized("errorTitle"), DownloadErrorText(failure), null, null);

    private void BeginLevelDownload(bool silent)
    {
        Action[] download = [() => _levelLoader?.LoadLevelInMemory(OnGameDownloaded), EnableDownloadBar];
        if (silent)
        {
            foreach (var action in download)
            {
                action();
            }

            return;
        }

        string text = Localized("downloadRequiredText").Replace("{0}", _levelItem?.levelName ?? "", StringComparison.Ordinal);
        PopupManager.Instance?.DisplayValidationPopup(Localized("downloadRequiredTitle"), text, null, download, null);
    }

    /// <summary>The text formatter with no arguments; a text whose braces don't form a format is shown as it is.</summary>
    private static string Formatted(string text)
    {
        try
        {
            return string.Format(CultureInfo.CurrentCulture, text);
        }
        catch (FormatException)
        {
            return text;
        }
    }

    private Action ShowARNotice(Action[] levelLoad) => () =>
    {
        var ui = LauncherUIManager.Instance;
        if (ui?.ARDisclaimerScreen is not { } notice)
        {
            Log.Error("[ERROR] LevelButtonManager.InitiateLevelLoad: The AR notice is not set in the scene.", this);
            return;
        }

        ui.ShowScreen(notice);
        foreach (var action in levelLoad)
        {
            if (notice.DisclaimerScreen != null)
            {
                notice.DisclaimerScreen.ValidationButtonClicked += action;
            }
        }
    };

    private DownloadStatus Status() => _levelLoader?.IsLevelDownloaded() ?? DownloadStatus.ManifestRequired;

    private void EndDownload()
    {
        _levelLoader?.DeRegisterLoadingBar(ReportDownloadProgress);

        _downloadBar?.SceneObject.SetActive(false);
        _downloadPictogram?.SceneObject.SetActive(false);
        SetInteractable(true);
    }

    private void EndStart()
    {
        var ui = LauncherUIManager.Instance;
        if (ui.IsLive())
        {
            ui.LoadingScreen?.LoadingBar?.DeRegisterGame(_levelLoader);
            ui.DisableTransparentMask();
        }
    }

    private void SetInteractable(bool interactable)
    {
        if (_levelButton != null)
        {
            _levelButton.Interactable = interactable;
        }
    }

    private void ReportDownloadProgress(float progress)
    {
        int tenths = (int)MathF.Floor(Math.Clamp(progress, 0f, 1f) * ProgressSteps);
        if (tenths <= _reportedTenths)
        {
            return;
        }

        _reportedTenths = tenths;
        Report(DownloadingState, tenths / (float)ProgressSteps);
    }

    private void Report(string state, float? progress = null)
    {
        (string, object)[] fields = progress is { } value
            ? [("id", _levelItem?.levelId ?? ""), ("state", state), ("progress", value)]
            : [("id", _levelItem?.levelId ?? ""), ("state", state)];
        HostEvents.Raise(World ?? World.Current, ReportEvent, fields);
    }
}
