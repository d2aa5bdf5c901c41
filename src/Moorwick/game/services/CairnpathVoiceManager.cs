using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;

namespace Zelvin;

/// <summary>The world scenes' voice manager: picks the clips of the language of the moment, once, and maps levels to clips.</summary>
public sealed class CairnpathVoiceManager : VoiceManager
{
    /// <summary>Plays the voice of level <paramref name="levelId"/>, counted from 1; one beyond the list is logged as a level is.</summary>
    public void PlayLevelVoice(int levelId) => PlayLevelVoice((GameLevel)(levelId - 1));

    /// <summary>Bound to a marker's recognition; a level without a clip is logged.</summary>
    public void PlayLevelVoice(GameLevel level)
    {
        if (level >= 0 && (int)level < voiceClips.Count)
        {
            OnTrackingFound(voiceClips[(int)level]);
            return;
        }

        Log.Error("Trying to play invalid audio clip. Clip index: " + (int)level + ", clips count: " + voiceClips.Count, SceneObject);
    }

    /// <summary>Bound to a marker's loss.</summary>
    public void StopVoice() => OnTrackingLost();

    public bool LevelHasVoice(int levelId) => levelId >= 1 && levelId <= voiceClips.Count && voiceClips[levelId - 1] != null;

    protected override void Wake()
    {
        base.Wake();
        if (Instance != this)
        {
            return;
        }

        var language = LanguageManager.Instance.IsLive() ? LanguageManager.Instance.CurrentLanguage : Language.Eng;
        voiceClips = language switch
        {
            Language.Fra => voiceClipsFRA,
            Language.Spn => voiceClipsSPN,
            _ => voiceClipsENG,
        };
    }
}
