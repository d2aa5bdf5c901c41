using System.Globalization;
using System.Text;
using Zelvin.Engine.Animation;
using Zelvin.Engine.Core;
using Zelvin.Engine.Hosting;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Serialization;
using Zelvin.Engine.UI;

namespace Zelvin;

/// <summary>
/// The end of a world: measures the play time from the scene's first frame, writes it with the word of the day on
/// the end screen, shows the game-over popup on a loss, and replays the world or returns to the launcher.
/// </summary>
public sealed class GameOverManager : Behaviour
{
    public const string GameOverTextKey = "gameOverText";
    public const string GameOverTitleTextKey = "gameOverText";
    public const string GameOverButtonTextkey = "playAgainText";
    public const string GameOverPopupAnimationTrigger = "PlayAnim";
    public const string ReportEvent = "game-over";

    [Serialized] internal Game _game;
    [Serialized] internal UIReferencesGameOverPopup? _gameOverPopup;
    [Serialized] internal Text? _wordOfDayTextComponent;
    [Serialized] internal Text? _playTimeTextComponent;

    private DateTime _startTime;
    private TimeSpan _savedPlayTime;

    private static readonly SingletonSlot<GameOverManager> Slot = new();

    public static GameOverManager? Instance => Slot.Current;

    /// <summary>Bound to the world's final object: the world is finished with the current play time.</summary>
    public void LegacyLevelFinished() => LevelFinished(GetCurrentPlayTime(), null);

    /// <summary>Bound to the object that ends the world in failure: fills in and shows the game-over popup.</summary>
    public void OnLevelLostEvent()
    {
        if (_gameOverPopup == null)
        {
            return;
        }

        if (_gameOverPopup.GameOverText != null)
        {
            _gameOverPopup.GameOverText.Value = Localized(GameOverTextKey, LanguageManager.GameToTextPrefix(_game));
        }

        if (_gameOverPopup.GameOverTitle != null)
        {
            _gameOverPopup.GameOverTitle.Value = Localized(GameOverTitleTextKey, TextPrefix.Shared);
        }

        if (_gameOverPopup.ReplayButton?.GetComponentInChildren<Text>(includeInactive: true) is { } label)
        {
            label.Value = Localized(GameOverButtonTextkey, TextPrefix.Shared);
        }

        _gameOverPopup.SceneObject.SetActive(true);
        _gameOverPopup.GetComponent<Animator>()?.SetTrigger(GameOverPopupAnimationTrigger);
        HostEvents.Raise(World, ReportEvent, ("kind", "lost"), ("playTime", GetCurrentPlayTimeFormatted()), ("word", ""));
    }

    /// <summary>Loads the world's scene again; the play time starts from zero.</summary>
    public void RestartLevel()
    {
        var scene = World!.Scenes.ActiveScene;
        World.Scenes.LoadScene(string.IsNullOrEmpty(scene.Path) ? scene.Name : scene.Path);
    }

    public void EndGame() => GameManager.Instance?.LoadSceneLauncherMenu();

    /// <summary>Puts the play time aside and keeps the service across scene loads.</summary>
    public void DelayScoreSend()
    {
        _savedPlayTime = GetCurrentPlayTime();
        World!.MarkPersistent(SceneObject);
    }

    public void SendSavedScoreToServer(bool deleteSelfOnScoreSent)
    {
        Action? completion = deleteSelfOnScoreSent ? DeleteSelf : null;
        if (_savedPlayTime.TotalMilliseconds > 0)
        {
            SendScoreToServer(_savedPlayTime, completion);
        }
        else
        {
            completion?.Invoke();
        }
    }

    public TimeSpan GetCurrentPlayTime() => Now() - _startTime;

    public string GetCurrentPlayTimeFormatted() => FormatPlayTime(GetCurrentPlayTime());

    public string GetSavedPlayTimeFormatted() => FormatPlayTime(_savedPlayTime);

    /// <summary>"01h 02m 03s", "05m 00s", "42s"; whole days are not shown and under a second gives an empty text.</summary>
    internal static string FormatPlayTime(TimeSpan playTime)
    {
        var text = new StringBuilder();
        if (playTime.Hours > 0)
        {
            text.AppendFormat(CultureInfo.InvariantCulture, "{0:00}h ", playTime.Hours);
        }

        if (text.Length > 0 || playTime.Minutes > 0)
        {
            text.AppendFormat(CultureInfo.InvariantCulture, "{0:00}m ", playTime.Minutes);
        }

        if (text.Length > 0 || playTime.Seconds > 0)
        {
            text.AppendFormat(CultureInfo.InvariantCulture, "{0:00}s", playTime.Seconds);
        }

        return text.ToString();
    }

    /// <summary>Runs when the scene wakes the service: a second one removes itself while the first lives.</summary>
    protected override void Wake() => Slot.Claim(this);

    /// <summary>Runs on the first frame: the play time starts now.</summary>
    protected override void FirstFrame() => _startTime = Now();

    protected override void OnDestroyed() => Slot.Release(this);

    private void LevelFinished(TimeSpan playTime, Action? callback)
    {
        var formatted = FormatPlayTime(playTime);
        var word = LanguageManager.Instance.IsLive() ? LanguageManager.Instance.GetTodayKeyword(_game) : "";
        if (_wordOfDayTextComponent != null)
        {
            _wordOfDayTextComponent.Value = word;
        }

        if (_playTimeTextComponent != null)
        {
            _playTimeTextComponent.Value = formatted;
        }

        HostEvents.Raise(World, ReportEvent, ("kind", "finished"), ("playTime", formatted), ("word", word));
        SendScoreToServer(playTime, callback);
    }

    /// <summary>The leaderboard is switched off: nothing is sent and the callback never runs.</summary>
    private void SendScoreToServer(TimeSpan playTime, Action? callback) =>
        Log.Warning("[WARNING] Nothing will be sent to server for now. Implement new leaderboard feature first.", SceneObject);

    private void DeleteSelf() => Destroy(SceneObject);

    private DateTime Now() => World!.Device.Clock.Now;

    private static string Localized(string key, TextPrefix section) =>
        LanguageManager.Instance.IsLive() ? LanguageManager.Instance.GetLocalizedValue(key, section) : "";
}
