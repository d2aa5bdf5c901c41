/*
 * Checks that the tracking noise seed in the desktop options decides the recognition settings; the
 * apps are only constructed, never run, and their settings are read straight afterwards.
 */
using Moorwick.Desktop.Cli;
using Moorwick.Desktop.Hosting;
using Moorwick.Desktop.Reality;
using Zelvin.Engine.Storage;

namespace Moorwick.Desktop.Tests;

[Collection(GameRunCollection.Name)]
public sealed class TrackingNoiseTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), $"moorwick-noise-{Guid.NewGuid():N}");

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, so a root that was never created is passed
        // over.
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    [Fact]
    public void A_noise_seed_gives_the_recogniser_a_phones_latency_and_jitter_and_none_keeps_it_exact()
    {
        var noisy = App(seed: 42).Reality.RecognitionSettings;
        var exact = App(seed: null).Reality.RecognitionSettings;

        Assert.Equal((42, PhoneTrackingNoise.LatencySeconds, PhoneTrackingNoise.PositionJitter, PhoneTrackingNoise.RotationJitterDegrees),
            (noisy.jitterSeed, noisy.latencySeconds, noisy.positionJitter, noisy.rotationJitter));
        Assert.Empty(noisy.FindProblems());
        Assert.Equal((0f, 0f, 0f), (exact.latencySeconds, exact.positionJitter, exact.rotationJitter));
    }

    /// <summary>
    /// The seed names the data folder, "42" or "exact" for null, so the two apps of one test don't
    /// share saved data.
    /// </summary>
    private DesktopApp App(int? seed) =>
        new(new DesktopOptions { Headless = true, TrackingNoiseSeed = seed }, DataFolders.ForRoot(Path.Combine(_root, seed?.ToString() ?? "exact")));
}
