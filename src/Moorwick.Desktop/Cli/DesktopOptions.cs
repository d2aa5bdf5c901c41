using Zelvin.Engine.Devices;

namespace Moorwick.Desktop.Cli;

/// <summary>How the desktop edition was asked to run.</summary>
public sealed record DesktopOptions
{
    /// <summary>The content server's base address; none starts the embedded local server.</summary>
    public Uri? Server { get; init; }

    public DevicePlatform Platform { get; init; } = DevicePlatform.Android;

    /// <summary>The system language the emulated device reports; none uses the machine's.</summary>
    public SystemLanguage? Language { get; init; }

    /// <summary>Puts settings, saved data, cache and logs under one folder.</summary>
    public string? DataDirectory { get; init; }

    public int WindowWidth { get; init; } = 1280;

    public int WindowHeight { get; init; } = 720;

    public bool Fullscreen { get; init; }

    /// <summary>4× multisampling forced on or off for every screen; none leaves it to each screen.</summary>
    public bool? Multisample { get; init; }

    /// <summary>Runs the same frame loop without a window, a fixed frame time apart, as fast as it can.</summary>
    public bool Headless { get; init; }

    /// <summary>Paces headless frames to the wall clock instead of running as fast as possible.</summary>
    public bool Realtime { get; init; }

    public string? ScriptFile { get; init; }

    public string? RecordFile { get; init; }

    public string? ReportFile { get; init; }

    public string? ScreenshotFile { get; init; }

    /// <summary>Game time in seconds at which <see cref="ScreenshotFile"/> is taken.</summary>
    public float ScreenshotAt { get; init; } = 5f;

    /// <summary>Game time in seconds after which the game quits; none runs until the player quits.</summary>
    public float? QuitAfter { get; init; }

    /// <summary>The build-list scene to start in; none starts in the launcher.</summary>
    public string? FirstScene { get; init; }

    /// <summary>With a seed, the recogniser shakes and delays the poses it sees as a phone camera would; none keeps them exact.</summary>
    public int? TrackingNoiseSeed { get; init; }
}
