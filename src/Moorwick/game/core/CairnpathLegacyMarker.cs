using Zelvin.Engine.Core;
using Zelvin.Engine.Hosting;
using Zelvin.Engine.Rendering;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>
/// Binds one printed marker to one level: its recognition enters the level, shows the level's content and clue and
/// raises the voice event; its loss undoes all of it. The scene binds the trackable's found and lost events here.
/// </summary>
public class CairnpathLegacyMarker : Behaviour
{
    public const string EnterReportEvent = "level-enter";
    public const string ExitReportEvent = "level-exit";

    public Game game;
    public GameLevel level = GameLevel.None;
    public Transform? contentToShow;
    public Sprite? hintSprite;
    public GameLevelManager? levelManager;
    public VoiceEvent onTrackingFoundVoiceEvent = new();
    public VoiceEvent onTrackingLostVoiceEvent = new();
    public string hintText = "";
    public bool isTracked;

    public Sprite? HintSprite
    {
        get => hintSprite;
        set => hintSprite = value;
    }

    public string HintText
    {
        get => hintText;
        set => hintText = value ?? "";
    }

    /// <summary>The level this marker shows; it never changes.</summary>
    public virtual GameLevel Level
    {
        get => level;
        set => throw new InvalidOperationException("It is forbidden to overwrite this value.");
    }

    /// <summary>Bound to the trackable's recognition: enters the level once per recognition.</summary>
    public virtual void OnTrackingFound()
    {
        if (isTracked)
        {
            return;
        }

        isTracked = true;
        HostEvents.Raise(World, EnterReportEvent, ("level", level.ToString()));
        levelManager?.OnEnterLevel(level);
        if (UIManager.singleton.IsLive())
        {
            UIManager.singleton.ShowLittleClues(hintText, hintSprite);
        }

        if (contentToShow != null)
        {
            contentToShow.SceneObject.SetActive(true);
        }

        onTrackingFoundVoiceEvent.Invoke(level);
    }

    /// <summary>Bound to the trackable's loss: always leaves the level, tracked or not.</summary>
    public virtual void OnTrackingLost()
    {
        isTracked = false;
        HostEvents.Raise(World, ExitReportEvent, ("level", level.ToString()));
        if (levelManager != null)
        {
            levelManager.OnExitLevel(level);
            levelManager.OnAllLevelsExited();
        }

        if (UIManager.singleton.IsLive())
        {
            UIManager.singleton.HideLittleClues();
        }

        HideContent();
        onTrackingLostVoiceEvent.Invoke(level);
    }

    /// <summary>Runs on the first frame: the content hides and the hint is fetched, once, in the language of the moment.</summary>
    protected override void FirstFrame()
    {
        HideContent();
        FetchLocalizedHintText();
    }

    private void FetchLocalizedHintText() =>
        hintText = LanguageManager.Instance.IsLive() ? LanguageManager.Instance.GetLevelLocalizedHintText(game, level) : "";

    private void HideContent()
    {
        if (contentToShow != null)
        {
            contentToShow.SceneObject.SetActive(false);
        }
    }
}
