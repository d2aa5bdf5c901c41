/*
 * Checks the sound effects service: which clips it starts, when its playing flag changes, and what
 * happens when a second one appears. Sounds are observed through a recorder that lists the names
 * of started clips. Frames are stepped by hand, because the flag and the handover take effect as
 * the world runs.
 */
using Moorwick.Tests.Support;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Audio;
using Zelvin.Engine.Scenes;

namespace Moorwick.Tests.GameCore;

public sealed class SFXManagerTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Named_effects_play_as_one_shots_a_missing_clip_plays_nothing_and_the_flag_follows_the_source()
    {
        var sounds = RecordingAudio.For(_game.World).Started;
        var effects = _game.World.CreateObject("Effects").AddComponent<SFXManager>();
        effects.cannonShotSound = Clip("cannon");
        _game.Driver.Step();

        // No clip is assigned for this effect, so the call must pass without an error and without
        // an entry in the recorded list.
        effects.PlayExplosion01();
        effects.PlayCannonShot();
        effects.PlayCannonShot();
        _game.Driver.Step();

        Assert.Equal(["cannon", "cannon"], sounds);
        Assert.True(effects.isplaying);
        effects.StopSound();
        // The flag is brought up to date by a frame, so it is read only after a step.
        _game.Driver.Step();
        Assert.False(effects.isplaying);
    }

    [Fact]
    public void A_second_effects_service_passes_its_first_nineteen_clips_over_and_the_first_keeps_its_space_clips()
    {
        var first = _game.World.CreateObject("Effects").AddComponent<SFXManager>();
        first.mapOpenSound = Clip("old map");
        first.blasterShotSound = Clip("old blaster");
        _game.Driver.Step();

        var other = new Scene("Level");
        var second = other.CreateObject("Effects").AddComponent<SFXManager>();
        second.mapOpenSound = Clip("new map");
        second.endScreenSound = Clip("new end");
        second.blasterShotSound = Clip("new blaster");
        // The clone's clips are copied into the first service before the clone is destroyed. Map
        // and end screen clips are among those passed over; the blaster clip is not, so the old
        // one stays.
        var clone = _game.World.Instantiate(second.SceneObject).GetComponent<SFXManager>()!;
        _game.Driver.Step();

        Assert.True(clone.IsDestroyed);
        Assert.Same(first, SFXManager.singleton);
        Assert.Equal(("new map", "new end", "old blaster"), (first.mapOpenSound!.Name, first.endScreenSound!.Name, first.blasterShotSound!.Name));
    }

    /// <summary>
    /// Five hundred samples at 1000 per second last half a second, long enough to be still playing
    /// one frame later.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, 1, 1000, new float[500]);
}
