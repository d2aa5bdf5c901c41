using Moorwick.Content.Authoring;
using Moorwick.Content.Generation;
using Zelvin.Cairnpath.Legacy;

namespace Moorwick.Content.Worlds.Kit;

/// <summary>
/// The effects service's 22 clips, synthesized and stored under "shared/Sounds/" as WAV files: each one sounds
/// like what it stands for (paper unrolling, a switch, a cannon, a gulp, a bow, a blaster, a ship flying by).
/// </summary>
public static class GameSounds
{
    public const string Folder = "shared/Sounds";

    /// <summary>Every clip by its field name on the effects service, in the service's order.</summary>
    public static IReadOnlyList<(string Field, Func<SoundSynth> Make)> All { get; } =
    [
        (nameof(SFXManager.mapOpenSound), MapOpen),
        (nameof(SFXManager.mapCloseSound), MapClose),
        (nameof(SFXManager.buttonSound), Button),
        (nameof(SFXManager.inventoryPressSound), InventoryPress),
        (nameof(SFXManager.inventoryReleaseSound), InventoryRelease),
        (nameof(SFXManager.inventoryAddSound), InventoryAdd),
        (nameof(SFXManager.digSound), Dig),
        (nameof(SFXManager.drawerOpenSound), DrawerOpen),
        (nameof(SFXManager.drawerCloseSound), DrawerClose),
        (nameof(SFXManager.switchSound), Switch),
        (nameof(SFXManager.goblinHit), GoblinHit),
        (nameof(SFXManager.goblinDead), GoblinDead),
        (nameof(SFXManager.cannonShotSound), CannonShot),
        (nameof(SFXManager.explosion01Sound), Explosion),
        (nameof(SFXManager.backpackOpenSound), BackpackOpen),
        (nameof(SFXManager.backpackCloseSound), BackpackClose),
        (nameof(SFXManager.swallowSound), Swallow),
        (nameof(SFXManager.bowReleaseSound), BowRelease),
        (nameof(SFXManager.endScreenSound), EndScreen),
        (nameof(SFXManager.spaceshipBoomSound), SpaceshipBoom),
        (nameof(SFXManager.blasterShotSound), BlasterShot),
        (nameof(SFXManager.spaceshipDopplerSound), SpaceshipDoppler),
    ];

    /// <summary>Adds every clip to <paramref name="bundle"/> and sets it on <paramref name="service"/>.</summary>
    public static void AddTo(ContentBundle bundle, SFXManager service)
    {
        foreach (var (field, make) in All)
        {
            var clip = bundle.AddAudio($"{Folder}/{field}.wav", make().ToWav());
            typeof(SFXManager).GetField(field)!.SetValue(service, clip);
        }
    }

    private static readonly Envelope Thud = new(0.002f, 0.08f, 0.15f, 0.1f);
    private static readonly Envelope Boom = new(0.003f, 0.3f, 0.35f, 0.6f);
    private static readonly Envelope Held = new(0.01f, 0.05f, 0.9f, 0.08f);

    /// <summary>Paper crackling open, brightening as it unrolls, with a soft flap at the end.</summary>
    private static SoundSynth MapOpen() => new SoundSynth()
        .Pulses(0f, 14, 0.035f, 0.05f, 0.5f, 11, 0.75f, 0.2f)
        .Noise(0f, 0.55f, 0.18f, Envelope.Swell, 12, 0.5f)
        .Noise(0.5f, 0.12f, 0.5f, Thud, 13, 0.85f);

    private static SoundSynth MapClose() => new SoundSynth()
        .Pulses(0f, 9, 0.03f, 0.045f, 0.45f, 21, 0.25f, 0.8f)
        .Noise(0.3f, 0.14f, 0.6f, Thud, 22, 0.9f);

    private static SoundSynth Button() => new SoundSynth()
        .Noise(0f, 0.012f, 0.5f, Envelope.Pluck, 31, 0.1f)
        .Tone(0f, 0.06f, 1800f, 1500f, Waveform.Sine, 0.4f, Envelope.Pluck);

    private static SoundSynth InventoryPress() => new SoundSynth().Tone(0f, 0.08f, 520f, 880f, Waveform.Sine, 0.6f, Envelope.Pluck);

    private static SoundSynth InventoryRelease() => new SoundSynth().Tone(0f, 0.09f, 880f, 480f, Waveform.Sine, 0.55f, Envelope.Pluck);

    /// <summary>A rising three-note chime.</summary>
    private static SoundSynth InventoryAdd() => new SoundSynth()
        .Tone(0f, 0.25f, 1046.5f, 1046.5f, Waveform.Triangle, 0.45f, Envelope.Pluck)
        .Tone(0.08f, 0.25f, 1318.5f, 1318.5f, Waveform.Triangle, 0.45f, Envelope.Pluck)
        .Tone(0.16f, 0.4f, 1568f, 1568f, Waveform.Triangle, 0.45f, Envelope.Pluck);

    /// <summary>A spade biting into earth twice: a scrape and a dull thud.</summary>
    private static SoundSynth Dig() => new SoundSynth()
        .Noise(0f, 0.16f, 0.55f, Envelope.Pluck, 41, 0.55f)
        .Noise(0.05f, 0.2f, 0.7f, Thud, 42, 0.93f)
        .Noise(0.35f, 0.16f, 0.5f, Envelope.Pluck, 43, 0.55f)
        .Noise(0.4f, 0.2f, 0.65f, Thud, 44, 0.93f);

    /// <summary>Wood sliding on wood, then the stop.</summary>
    private static SoundSynth DrawerOpen() => new SoundSynth()
        .Noise(0f, 0.42f, 0.4f, Envelope.Swell, 51, 0.8f)
        .Tone(0f, 0.42f, 95f, 120f, Waveform.Sawtooth, 0.12f, Envelope.Swell)
        .Noise(0.42f, 0.08f, 0.6f, Thud, 52, 0.7f);

    private static SoundSynth DrawerClose() => new SoundSynth()
        .Noise(0f, 0.28f, 0.4f, Envelope.Swell, 61, 0.8f)
        .Tone(0f, 0.28f, 120f, 90f, Waveform.Sawtooth, 0.12f, Envelope.Swell)
        .Noise(0.27f, 0.12f, 0.8f, Thud, 62, 0.9f);

    /// <summary>A toggle switch: click and clack.</summary>
    private static SoundSynth Switch() => new SoundSynth()
        .Noise(0f, 0.015f, 0.8f, Envelope.Pluck, 71, 0.2f)
        .Tone(0f, 0.03f, 2400f, 2000f, Waveform.Square, 0.2f, Envelope.Pluck)
        .Noise(0.06f, 0.02f, 0.6f, Envelope.Pluck, 72, 0.4f)
        .Tone(0.06f, 0.03f, 1600f, 1300f, Waveform.Square, 0.15f, Envelope.Pluck);

    /// <summary>A grunt: a low nasal "oof".</summary>
    private static SoundSynth GoblinHit() => new SoundSynth()
        .Tone(0f, 0.22f, 260f, 150f, Waveform.Square, 0.35f, new Envelope(0.01f, 0.08f, 0.5f, 0.08f))
        .Tone(0f, 0.22f, 390f, 225f, Waveform.Sawtooth, 0.15f, new Envelope(0.01f, 0.08f, 0.5f, 0.08f))
        .Noise(0f, 0.05f, 0.4f, Thud, 81, 0.6f);

    /// <summary>A long wobbling fall.</summary>
    private static SoundSynth GoblinDead()
    {
        var synth = new SoundSynth();
        for (int i = 0; i < 6; i++)
        {
            float pitch = 320f - (i * 40f);
            synth.Tone(i * 0.13f, 0.15f, pitch, pitch - 30f, Waveform.Square, 0.3f, Held);
        }

        return synth.Noise(0.75f, 0.25f, 0.5f, Thud, 91, 0.92f);
    }

    /// <summary>A cannon: a sharp crack over a deep boom.</summary>
    private static SoundSynth CannonShot() => new SoundSynth()
        .Noise(0f, 0.06f, 0.9f, Envelope.Pluck, 101, 0.1f)
        .Noise(0f, 1.1f, 0.9f, Boom, 102, 0.96f)
        .Tone(0f, 0.6f, 90f, 35f, Waveform.Sine, 0.7f, Boom);

    /// <summary>An explosion: a blast that rumbles away.</summary>
    private static SoundSynth Explosion() => new SoundSynth()
        .Noise(0f, 0.12f, 0.8f, Envelope.Pluck, 111, 0.3f)
        .Noise(0f, 1.6f, 1f, new Envelope(0.005f, 0.4f, 0.4f, 1.0f), 112, 0.97f)
        .Noise(0.05f, 1.2f, 0.4f, Boom, 113, 0.7f)
        .Tone(0f, 0.9f, 70f, 28f, Waveform.Sine, 0.6f, Boom);

    /// <summary>A zip pulled open: fast ticks rising in pitch.</summary>
    private static SoundSynth BackpackOpen() => new SoundSynth().Pulses(0f, 18, 0.018f, 0.02f, 0.55f, 121, 0.7f, 0.25f);

    private static SoundSynth BackpackClose() => new SoundSynth()
        .Pulses(0f, 16, 0.018f, 0.02f, 0.55f, 131, 0.25f, 0.7f)
        .Noise(0.3f, 0.1f, 0.5f, Thud, 132, 0.9f);

    /// <summary>A gulp: a quick falling bubble twice.</summary>
    private static SoundSynth Swallow() => new SoundSynth()
        .Tone(0f, 0.12f, 380f, 160f, Waveform.Sine, 0.7f, Envelope.Pluck)
        .Tone(0.16f, 0.16f, 240f, 90f, Waveform.Sine, 0.7f, Envelope.Pluck)
        .Noise(0.16f, 0.05f, 0.2f, Envelope.Pluck, 141, 0.85f);

    /// <summary>A bow string: a twang that dies away and the arrow's whoosh.</summary>
    private static SoundSynth BowRelease() => new SoundSynth()
        .Tone(0f, 0.5f, 210f, 190f, Waveform.Triangle, 0.6f, new Envelope(0.002f, 0.15f, 0.25f, 0.3f))
        .Tone(0f, 0.3f, 420f, 380f, Waveform.Sawtooth, 0.12f, Envelope.Pluck)
        .Noise(0.02f, 0.35f, 0.35f, Envelope.Swell, 151, 0.35f);

    /// <summary>A bright fanfare: a rising arpeggio landing on a held major chord.</summary>
    private static SoundSynth EndScreen() => new SoundSynth()
        .Tone(0f, 0.16f, 523.3f, 523.3f, Waveform.Square, 0.22f, Held)
        .Tone(0.16f, 0.16f, 659.3f, 659.3f, Waveform.Square, 0.22f, Held)
        .Tone(0.32f, 0.16f, 784f, 784f, Waveform.Square, 0.22f, Held)
        .Chord(0.5f, 1.1f, [523.3f, 659.3f, 784f, 1046.5f], Waveform.Triangle, 0.8f, new Envelope(0.02f, 0.3f, 0.6f, 0.5f));

    /// <summary>A ship blowing up: a metallic crunch over a long boom.</summary>
    private static SoundSynth SpaceshipBoom() => new SoundSynth()
        .Noise(0f, 1.4f, 0.9f, Boom, 161, 0.95f)
        .Tone(0f, 1.2f, 140f, 30f, Waveform.Sawtooth, 0.35f, Boom)
        .Tone(0f, 0.4f, 900f, 300f, Waveform.Square, 0.15f, Envelope.Pluck)
        .Noise(0f, 0.2f, 0.6f, Envelope.Pluck, 162, 0.2f);

    /// <summary>A blaster: a laser "pew" diving in pitch.</summary>
    private static SoundSynth BlasterShot() => new SoundSynth()
        .Tone(0f, 0.22f, 1900f, 220f, Waveform.Square, 0.35f, new Envelope(0.002f, 0.05f, 0.6f, 0.1f))
        .Tone(0f, 0.22f, 1400f, 160f, Waveform.Sine, 0.3f, Envelope.Pluck);

    /// <summary>A ship flying past: its engine swells in and out while its pitch drops as it passes.</summary>
    private static SoundSynth SpaceshipDoppler() => new SoundSynth()
        .Tone(0f, 0.9f, 330f, 300f, Waveform.Sawtooth, 0.3f, new Envelope(0.85f, 0.01f, 1f, 0.01f))
        .Tone(0.9f, 1.1f, 300f, 170f, Waveform.Sawtooth, 0.3f, new Envelope(0.01f, 0.05f, 0.95f, 1.0f))
        .Noise(0f, 2f, 0.35f, new Envelope(0.9f, 0.1f, 0.7f, 0.9f), 171, 0.6f);
}
