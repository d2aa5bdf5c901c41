/*
 * Checks when marker voices start, fade, switch and stop, and which clips belong to a level and
 * language. Start loads a scene with a voice manager holding three sets of clips, and Playing goes
 * on until a voice sounds. Tests then call PlayLevelVoice and StopVoice as markers would, and
 * advance the clock to just before and just after a limit. The audio source is read through the
 * manager singleton, so Source is usable only after Start.
 */
using Moorwick.Tests.Support;
using Zelvin;
using Zelvin.Engine.Audio;
using Zelvin.Engine.Scenes;

namespace Moorwick.Tests.GameCore;

public sealed class VoiceManagerTests : IDisposable
{
    private readonly GameFixture _game = new();
    private readonly AudioClip[] _eng = Clips("eng");
    private readonly AudioClip[] _fra = Clips("fra");
    private readonly AudioClip[] _spn = Clips("spn");

    public void Dispose() => _game.Dispose();

    private AudioSource Source => VoiceManager.Instance!.voiceAudioSource!;

    [Fact]
    public void A_found_marker_starts_its_voice_one_second_later_and_a_loss_before_that_cancels_it()
    {
        var voices = Start();

        voices.PlayLevelVoice(GameLevel.Level02);
        // The delay is one second: nothing plays at 0.95, and the voice has begun at 1.05.
        _game.Advance(0.95f);
        Assert.False(Source.IsPlaying);
        _game.Advance(0.1f);
        // Levels count from 1 and clips from 0, so Level02 plays the clip at index 1.
        Assert.Same(_eng[1], Source.Clip);
        Assert.True(Source.IsPlaying);

        voices.StopVoice();
        // Outlasts the two-second fade, so the next request starts from silence.
        _game.Advance(2.1f);
        voices.PlayLevelVoice(GameLevel.Level03);
        _game.Advance(0.5f);
        voices.StopVoice();
        // 1.5 seconds after the request the delay would be over, so silence here shows that the
        // loss cancelled the pending start.
        _game.Advance(1f);
        Assert.False(Source.IsPlaying);
    }

    [Fact]
    public void A_loss_fades_the_voice_out_over_two_seconds_and_finding_it_again_midway_fades_it_back_in_without_a_restart()
    {
        var voices = Playing(GameLevel.Level01);

        voices.StopVoice();
        _game.Advance(1f);
        // Halfway through the two-second fade the volume stands near 0.5.
        Assert.InRange(voices.currentVolume, 0.45f, 0.55f);
        float position = Source.PlaybackTime;

        voices.PlayLevelVoice(GameLevel.Level01);
        _game.Advance(1f);
        // The way back also takes two seconds, from the volume reached: 0.5 + 0.5 × 1/2 = 0.75
        // after one second.
        Assert.InRange(voices.currentVolume, 0.7f, 0.8f);
        _game.Advance(1.1f);
        Assert.True(Source.IsPlaying);
        // The clip ran on through the fade back in, advancing by about the 2.1 seconds that
        // passed; a restart would show a much smaller time.
        Assert.InRange(Source.PlaybackTime, position + 2f, position + 2.2f);
        Assert.InRange(voices.currentVolume, 0.95f, 1f);

        voices.StopVoice();
        _game.Advance(1.9f);
        Assert.True(Source.IsPlaying);
        _game.Advance(0.2f);
        Assert.False(Source.IsPlaying);
        // Once the voice has stopped, both volumes are set back to full, so the next voice does
        // not begin muted.
        Assert.Equal((1f, 1f), (Source.Volume, voices.currentVolume));
    }

    [Fact]
    public void Another_level_found_during_a_voice_lets_the_old_clip_go_on_one_second_then_starts_the_new_one_from_its_beginning()
    {
        var voices = Playing(GameLevel.Level01);

        voices.PlayLevelVoice(GameLevel.Level04);
        _game.Advance(0.95f);
        Assert.Same(_eng[0], Source.Clip);
        _game.Advance(0.1f);

        Assert.Same(_eng[3], Source.Clip);
        Assert.InRange(Source.PlaybackTime, 0f, 0.1f);
    }

    [Fact]
    public void Levels_map_to_clips_and_a_level_beyond_the_list_is_logged_without_playing()
    {
        var voices = Start();
        // A missing clip inside the list counts as no voice, which explains the false for level 3
        // below. Levels 0 and 7 are false because they fall outside the six clips.
        voices.voiceClips[2] = null;

        Assert.Equal([false, true, true, false, true, true, true, false], Enumerable.Range(0, 8).Select(voices.LevelHasVoice));

        voices.PlayLevelVoice(GameLevel.Count);
        _game.Advance(1.1f);
        Assert.False(Source.IsPlaying);
        Assert.Single(_game.Log.Containing("Trying to play invalid audio clip. Clip index: 6, clips count: 6"));

        // No time passes before the count, so these calls with plain numbers just outside the
        // range log at once.
        voices.PlayLevelVoice(0);
        voices.PlayLevelVoice(7);
        Assert.Equal(3, _game.Log.Containing("Trying to play invalid audio clip.").Count);

        // A valid level still plays after the refused ones, and uses the last clip.
        voices.PlayLevelVoice(GameLevel.Level06);
        _game.Advance(1.1f);
        Assert.Same(_eng[5], Source.Clip);
    }

    [Theory]
    [InlineData(Language.Eng, "eng")]
    [InlineData(Language.Fra, "fra")]
    [InlineData(Language.Spn, "spn")]
    [InlineData(Language.Ita, "eng")]
    [InlineData(Language.Ger, "eng")]
    public void The_clips_follow_the_language_of_the_moment_the_manager_wakes(Language language, string clipPrefix)
    {
        _game.WriteTablesAndFlags();
        Services.Ready(_game);
        Services.Change(_game, language);

        var voices = Start();
        // Changes to a language different from the tested one after the manager has woken; the
        // clips must stay as chosen. Italian and German have no set of their own here and use the
        // English one.
        Services.Change(_game, language == Language.Fra ? Language.Spn : Language.Fra);

        Assert.All(voices.voiceClips, clip => Assert.StartsWith(clipPrefix, clip!.Name, StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_voice_manager_removes_itself()
    {
        var first = Start();
        var scene = new Scene("More");
        var second = scene.CreateObject("Voices").AddComponent<CairnpathVoiceManager>();
        _game.World.Instantiate(second.SceneObject);
        _game.Driver.Step();

        Assert.Same(first, VoiceManager.Instance);
        Assert.Single(_game.World.FindObjectsOfType<CairnpathVoiceManager>());
    }

    private CairnpathVoiceManager Playing(GameLevel level)
    {
        var voices = Start();
        voices.PlayLevelVoice(level);
        // Passes the one-second delay by 0.05, so the voice has only just begun when a test takes
        // over.
        _game.Advance(1.05f);
        Assert.True(Source.IsPlaying);
        return voices;
    }

    /// <summary>
    /// The clip lists are filled before the scene is loaded, because the manager picks its language
    /// set when it wakes. The running manager is then fetched from the singleton.
    /// </summary>
    private CairnpathVoiceManager Start()
    {
        var scene = new Scene("World");
        var voices = scene.CreateObject("Voices").AddComponent<CairnpathVoiceManager>();
        voices.voiceClipsENG.AddRange(_eng);
        voices.voiceClipsFRA.AddRange(_fra);
        voices.voiceClipsSPN.AddRange(_spn);
        _game.World.Scenes.LoadScene(scene);
        _game.Driver.Step();
        return (CairnpathVoiceManager)VoiceManager.Instance!;
    }

    /// <summary>Six silent ten-second clips.</summary>
    private static AudioClip[] Clips(string prefix) =>
        [.. Enumerable.Range(1, 6).Select(n => new AudioClip($"{prefix}{n}", 1, 1000, new float[10_000]))];
}
