/*
 * Checks how an AudioSource times its voices and what it tells the backend. xUnit builds a new
 * instance of the class for each case, so the world, the recording backend and the driver start
 * fresh. The tests act on a source, advance the world in steps of 0.1 seconds and then read its
 * state or the ordered list of backend calls. Clips are silent sample arrays, because only their
 * length in time matters here.
 */
using Zelvin.Engine.Audio;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Hosting;

namespace Zelvin.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    private readonly World _world = new() { Device = new Device() };
    private readonly RecordingAudioBackend _backend = new();
    private readonly HeadlessDriver _driver;

    public AudioSourceTests()
    {
        // The backend has to be in place before a test plays anything, or the first calls would be
        // missing from its list.
        _driver = new HeadlessDriver(_world, 0.1f);
        AudioSystem.For(_world).Backend = _backend;
    }

    /// <summary>
    /// A length of 0 means that part isn't started. With a 1 second clip and a 2 second one-shot,
    /// 15 frames reach 1.5 seconds, where the one-shot alone keeps the source playing, and 21
    /// frames reach 2.1 seconds, past both. The frame counts stay off the exact end of a clip,
    /// where float rounding could decide the result.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 5, true)]
    [InlineData(1f, 0f, 11, false)]
    [InlineData(1f, 2f, 15, true)]
    [InlineData(1f, 2f, 21, false)]
    [InlineData(0f, 0.5f, 3, true)]
    [InlineData(0f, 0.5f, 6, false)]
    public void Is_playing_while_the_main_clip_or_any_one_shot_plays(float mainLength, float oneShotLength, int frames, bool expected)
    {
        var source = Source(playOnWake: false);
        if (mainLength > 0f)
        {
            source.Clip = Clip("main", mainLength);
            source.Play();
        }

        if (oneShotLength > 0f)
        {
            source.PlayOneShot(Clip("shot", oneShotLength));
        }

        _driver.Step(frames);

        Assert.Equal(expected, source.IsPlaying);
    }

    [Fact]
    public void Stop_ends_the_main_clip_and_every_one_shot()
    {
        var source = Source(playOnWake: false);
        source.Clip = Clip("music", 5f);
        source.Play();
        source.PlayOneShot(Clip("bang", 5f));
        _driver.Step();

        source.Stop();

        Assert.False(source.IsPlaying);
        // The main clip is stopped before the one-shots, and Stop reaches the backend at once,
        // without another step.
        Assert.Equal(["Play music 1", "Play bang 1", "Stop music 1", "Stop bang 1"], _backend.Calls);
    }

    [Fact]
    public void Ended_voices_are_released_to_the_backend()
    {
        var source = Source(playOnWake: false);
        source.PlayOneShot(Clip("click", 0.25f));

        // The clip lasts 0.25 seconds, so the third step passes its end and the fourth leaves room
        // for the release. The Stop call comes from the clip ending, as the test never calls Stop
        // itself.
        _driver.Step(4);

        Assert.Equal(["Play click 1", "Stop click 1"], _backend.Calls);
    }

    [Fact]
    public void Pause_holds_the_playback_time()
    {
        var source = Source(playOnWake: false);
        source.Clip = Clip("voice", 1f);
        source.Play();
        _driver.Step(5);

        source.Pause();
        // Ten steps are a full second, enough to finish the clip if pausing didn't hold its time
        // at 0.5.
        _driver.Step(10);

        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(0.5f, source.PlaybackTime, 3);

        source.UnPause();
        // Playback goes on from 0.5: four steps reach 0.9 of the 1 second clip and two more reach
        // 1.1.
        _driver.Step(4);
        Assert.True(source.IsPlaying);
        _driver.Step(2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Looping_clip_keeps_playing_and_its_time_wraps()
    {
        var source = Source(playOnWake: false);
        source.Clip = Clip("wind", 1f);
        source.Loop = true;
        source.Play();

        _driver.Step(25);

        Assert.True(source.IsPlaying);
        // 25 steps are 2.5 seconds, which is two whole rounds of the 1 second clip and 0.5 into
        // the third.
        Assert.Equal(0.5f, source.PlaybackTime, 3);
    }

    [Fact]
    public void Setting_the_playback_time_seeks()
    {
        var source = Source(playOnWake: false);
        source.Clip = Clip("voice", 2f);
        source.Play();

        source.PlaybackTime = 1.5f;
        // From 1.5 seconds, four steps reach 1.9 of 2 and the next two reach 2.1.
        _driver.Step(4);

        Assert.True(source.IsPlaying);
        _driver.Step(2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Plays_on_wake_and_stops_when_disabled()
    {
        var obj = _world.CreateObject("Speaker");
        // The object is inactive while the component is added, so the clip is already set when
        // activation wakes the source.
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = Clip("hum", 3f);

        obj.SetActive(true);
        _driver.Step();
        Assert.True(source.IsPlaying);

        source.Enabled = false;

        Assert.False(source.IsPlaying);
        Assert.Equal(["Play hum 1", "Stop hum 1"], _backend.Calls);
    }

    [Fact]
    public void Volume_combines_source_one_shot_scale_mute_and_mixer_groups()
    {
        var master = new AudioMixerGroup("Master") { Volume = 0.5f };
        var effects = new AudioMixerGroup("Effects", master) { Volume = 0.8f };
        var source = Source(playOnWake: false);
        source.OutputGroup = effects;
        source.Volume = 0.5f;
        // The factors multiply: source 0.5, one-shot 2, Effects 0.8 and Master 0.5 give 0.4.
        // Lowering Effects to 0.4 then gives 0.2.
        source.PlayOneShot(Clip("hit", 5f), 2f);

        effects.Volume = 0.4f;
        _driver.Step();
        // No step follows, so the setter itself must pass the volume of 0 on. Muting doesn't end
        // the voice, which still counts as playing.
        source.Mute = true;

        Assert.Equal(["Play hit 0.4", "SetVolume hit 0.2", "SetVolume hit 0"], _backend.Calls);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Nothing_to_play_is_logged_and_nothing_plays()
    {
        using var log = new RecordingLogSink();
        var source = Source(playOnWake: false);
        source.Play();
        source.PlayOneShot(null);
        source.Clip = Clip("late", 1f);
        // The value is dropped with a log message, and Volume keeps its default of 1.
        source.Volume = float.NaN;
        source.Enabled = false;
        source.Play();

        Assert.False(source.IsPlaying);
        Assert.Equal(1f, source.Volume);
        Assert.Empty(_backend.Calls);
        var messages = log.For(source).Select(e => e.Message).ToList();
        Assert.Contains(messages, m => m.Contains("has no clip to play", StringComparison.Ordinal));
        Assert.Contains(messages, m => m.Contains("one-shot without a clip", StringComparison.Ordinal));
        Assert.Contains(messages, m => m.Contains("cannot play while it is disabled", StringComparison.Ordinal));
        Assert.Contains(messages, m => m.Contains("ignored the volume NaN", StringComparison.Ordinal));
    }

    [Fact]
    public void Failing_backend_is_logged_and_playback_is_still_timed()
    {
        using var log = new RecordingLogSink();
        // The backend throws from Play. The source must catch that, log the exception and keep
        // timing the voice: 0.5 of its 1 second has passed when it is checked.
        _backend.FailOnPlay = true;
        var source = Source(playOnWake: false);

        source.PlayOneShot(Clip("crash", 1f));
        _driver.Step(5);

        Assert.True(source.IsPlaying);
        Assert.Contains(log.For(source), e => e.Exception?.Message == "the sound device is gone");
    }

    /// <summary>
    /// Sets PlayOnWake while the object is inactive, since activating it is what wakes the source;
    /// set later, the flag would come too late.
    /// </summary>
    private AudioSource Source(bool playOnWake)
    {
        var obj = _world.CreateObject("Speaker");
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        source.PlayOnWake = playOnWake;
        obj.SetActive(true);
        return source;
    }

    /// <summary>A silent clip of <paramref name="seconds"/> at 100 frames per second.</summary>
    private static AudioClip Clip(string name, float seconds) => new(name, 1, 100, new float[(int)MathF.Round(seconds * 100)]);
}
