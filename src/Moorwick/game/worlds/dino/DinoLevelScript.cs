using Zelvin.Engine.Animation;
using Zelvin.Engine.Core;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>What the six Dino level scripts share: the finished flag and the way a level shows itself on entry.</summary>
public abstract class DinoLevelScript : Behaviour, ILevelScript
{
    public bool levelFinished;

    /// <summary>Called by the manager when the level's marker is recognized.</summary>
    public abstract void OnEnterLevel();

    /// <summary>Called by the manager when the level's marker is lost; most levels have nothing to undo.</summary>
    public virtual void OnExitLevel()
    {
    }

    /// <summary>
    /// Both groups show once the previous level is finished; a finished level then hides what it was played with
    /// and keeps its finished state on screen.
    /// </summary>
    protected void ShowOnEntry(bool previousFinished, SceneObject? toShowWhenReady, SceneObject? toShowWhenFinish)
    {
        toShowWhenReady?.SetActive(previousFinished);
        toShowWhenFinish?.SetActive(previousFinished);
        if (levelFinished)
        {
            toShowWhenReady?.SetActive(false);
            toShowWhenFinish?.SetActive(true);
        }
    }

    /// <summary>Cross-fades <paramref name="player"/> to <paramref name="clip"/> when it plays nothing.</summary>
    protected static void CrossFadeWhenIdle(ClipPlayer? player, string clip)
    {
        if (player != null && !player.IsPlaying())
        {
            player.CrossFade(clip);
        }
    }

    /// <summary>The world's manager, which every level script requires; its absence is logged.</summary>
    protected DinoManager? Manager() => DinoManager.Required(this);
}
