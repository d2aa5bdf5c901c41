using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Scenes;

namespace Zelvin;

/// <summary>
/// The application manager: owns the player settings, starts loading the player's language, starts the launcher
/// each time the launcher scene has loaded, and offers the scene switches and quitting. One per run, kept across
/// scene loads.
/// </summary>
public sealed class GameManager : Behaviour
{
    private static readonly SingletonSlot<GameManager> Slot = new();

    public const string LauncherSceneName = "Launcher";
    public const string TutorialSceneName = "Tuto";

    private bool _isLanguageManagerInitialized;

    public static GameManager? Instance => Slot.Current;

    public PlayerData PlayerData { get; set; } = null!;

    /// <summary>The player's team name for this run, typed in the level confirmation popup; never saved.</summary>
    public string? TeamName { get; set; }

    /// <summary>True once the first language load has reported success.</summary>
    public bool IsInitialized => _isLanguageManagerInitialized;

    public void SetTeamName(string teamName) => TeamName = teamName;

    /// <summary>
    /// Subscribes each handler, in order, to the scene-loaded notification and loads the launcher scene. Each
    /// handler removes its own subscription when it runs.
    /// </summary>
    public void LoadSceneLauncherMenu(IReadOnlyList<Action<Scene, LoadSceneMode>>? handlers = null)
    {
        foreach (var handler in handlers ?? [])
        {
            World!.Scenes.SceneLoaded += handler;
        }

        World!.Scenes.LoadScene(0);
    }

    public void LoadSceneTutorial() => World!.Scenes.LoadScene(TutorialSceneName);

    public static void QuitGame() => Device.Current.Quit();

    /// <summary>Completion handler of the first language load.</summary>
    public void OnLanguageManagerInitialized(bool result)
    {
        _isLanguageManagerInitialized = result;
        if (!result)
        {
            Log.Error("Couldn't set language. Please restart the game. If problem persists, please contact us.", this);
        }
    }

    /// <summary>Scene-loaded handler: each load of the launcher scene starts the launcher's initialisation.</summary>
    public void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (!string.Equals(scene.Name, LauncherSceneName, StringComparison.Ordinal))
        {
            return;
        }

        if (LauncherManager.Instance.IsLive())
        {
            LauncherManager.Instance.Initialize();
        }
        else
        {
            Log.Error("[ERROR] GameManager.OnSceneLoaded: The launcher scene has no launcher controller; the launcher can't start.", this);
        }
    }

    /// <summary>
    /// Runs when the launcher scene wakes the manager: the first one reads the settings, starts loading the
    /// language and stays for the whole run; a later copy removes itself. The language manager must have woken first.
    /// </summary>
    protected override void Wake()
    {
        if (!Slot.Claim(this, persistent: true))
        {
            return;
        }

        PlayerData = new PlayerData();
        if (LanguageManager.Instance.IsLive())
        {
            LanguageManager.Instance.ChangeLanguage(PlayerData.Language, OnLanguageManagerInitialized);
        }
        else
        {
            Log.Error("[ERROR] GameManager.Wake: No language manager woke before the application manager; no language is loaded.", this);
        }
    }

    protected override void OnEnabled()
    {
        if (Instance == this)
        {
            World!.Scenes.SceneLoaded += OnSceneLoaded;
        }
    }

    protected override void OnDisabled()
    {
        if (World != null)
        {
            World.Scenes.SceneLoaded -= OnSceneLoaded;
        }
    }

    protected override void OnDestroyed() => Slot.Release(this);
}
