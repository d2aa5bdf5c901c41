using System.Runtime.InteropServices;
using Moorwick.Desktop.Cli;
using Moorwick.Desktop.Reality;
using Moorwick.Desktop.Reporting;
using Zelvin.Engine.Assets;
using Zelvin.Engine.Assets.Cache;
using Zelvin.Engine.Audio;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Hosting;
using Zelvin.Engine.Input;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Scenes;
using Zelvin.Engine.Storage;
using Zelvin.Engine.UI;

namespace Moorwick.Desktop.Hosting;

/// <summary>
/// Puts the game together for one run: folders, logs, the emulated device, the world and its scenes, then runs
/// the frame loop in a window or headless until the game quits, the window closes, Ctrl+C or SIGTERM.
/// </summary>
public sealed class DesktopApp
{
    public const int NoDisplayExitCode = 1;
    public const int DataFolderUnusableExitCode = 4;

    /// <summary>Where marker sheets that no viewer could open are saved, under the persistent data folder.</summary>
    public const string MarkersFolderName = "Markers";

    private static readonly TimeSpan CachePreparationGrace = TimeSpan.FromSeconds(10);

    private readonly DesktopOptions _options;
    private volatile bool _interrupted;
    private List<Scripting.ScriptLine>? _script;
    private int _exitCode;
    private bool _firstFrameReported;

    public DesktopApp(DesktopOptions options)
        : this(options, FoldersFor(options.DataDirectory))
    {
    }

    /// <summary>Runs with the given folders, packaged data included; for tests.</summary>
    internal DesktopApp(DesktopOptions options, DataFolders folders)
    {
        _options = options;
        Folders = folders;
        var opener = new MarkerSheetOpener(PlatformOpener.OpenAsync, Path.Combine(folders.PersistentDataFolder, MarkersFolderName));
        Device = new Device(opener) { Platform = options.Platform };
        if (options.Language is { } language)
        {
            Device.SystemLanguage = language;
        }

        Device.SetScreenSize(options.WindowWidth, options.WindowHeight);

        // The world becomes current only while it runs; the caller's stays current until then.
        var callersWorld = World.Current;
        World = new World { Device = Device, Folders = Folders };
        World.AddSystem(opener);
        World.Current = callersWorld;
        var packaged = new FolderAssetSource(Folders.PackagedDataFolder);
        World.Assets.Sources.Add(packaged);
        World.Scenes.Sources.Add(packaged);
        foreach (var entry in BuildList)
        {
            World.Scenes.BuildList.Add(entry);
        }

        Reality = new RealityDirector(World, options.TrackingNoiseSeed is { } seed ? PhoneTrackingNoise.Settings(seed) : null);
    }

    /// <summary>The game's scenes in build order: the launcher first, then the tutorial, then the playground of interactive objects.</summary>
    public static IReadOnlyList<SceneBuildEntry> BuildList { get; } =
    [
        new("Launcher", "Scenes/Launcher.scene"),
        new("Tuto", "Scenes/Tuto.scene"),
        new("Playground", "Scenes/Playground.scene"),
    ];

    public DataFolders Folders { get; }

    public Device Device { get; }

    public World World { get; }

    public RealityDirector Reality { get; }

    /// <summary>Whether a run without --server builds and serves the content locally; tests that need no content turn it off.</summary>
    public bool UseEmbeddedServer { get; init; } = true;

    /// <summary>How long a script's wait holds before the run ends with exit code 3, in real seconds.</summary>
    public double ScriptWaitLimitSeconds { get; init; } = Scripting.ScriptPlayer.WaitLimitSeconds;

    /// <summary>Runs the game until it ends; its world is the current one meanwhile, and the caller's again afterwards.</summary>
    public int Run()
    {
        if (!DataFolderCheck.IsUsable(Folders, out var unusable))
        {
            Console.Error.WriteLine(unusable);
            return DataFolderUnusableExitCode;
        }

        // The GL library crashes the process on a display that does not answer, so ask before anything starts.
        if (!_options.Headless && !DisplayProbe.CanOpenWindow(out var noDisplay))
        {
            Console.Error.WriteLine(noDisplay);
            return NoDisplayExitCode;
        }

        var callersWorld = World.Current;
        World.Current = World;
        try
        {
            using var held = DataFolderGuard.Hold(Folders, out int refusal);
            return refusal != 0 ? refusal : RunInWorld();
        }
        finally
        {
            World.Current = callersWorld;
        }
    }

    private int RunInWorld()
    {
        using var console = new ConsoleSinkScope(new ConsoleLogSink(), World);
        using var file = new FileLogSink(Folders.LogFilePath);
        Log.AddSink(file, World);
        using var report = _options.ReportFile != null ? new ReportWriter(_options.ReportFile, World) : null;
        if (report != null)
        {
            Log.AddSink(report, World);
        }

        if (!TryLoadScript())
        {
            return DesktopCommandLine.UsageExitCode;
        }

        // Ctrl+C and a polite kill end the run the same way: the loop stops and everything closes in order.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        try
        {
            World.Settings = new SettingsStore(Folders.SettingsFilePath);
            World.ContentCache = new ContentCache(Path.Combine(Folders.CacheFolder, "bundles"));
            using var server = new ServerScope(_options.Server == null && UseEmbeddedServer ? EmbeddedContentServer.StartAsync(Folders.CacheFolder).GetAwaiter().GetResult() : null);
            World.ContentServer = _options.Server ?? server.Host?.BaseAddress;
            if (World.ContentServer == null)
            {
                Log.Warning("No content server: worlds can't be downloaded in this run.");
            }

            int code = _options.Headless ? RunHeadless() : RunWindowed();
            report?.WriteExit(code);
            return code;
        }
        finally
        {
            // The cache prepares its folder in the background; a run that ends at once must not leave it writing.
            World.ContentCache?.Preparation.Wait(CachePreparationGrace);
            World.End();
            if (report != null)
            {
                Log.RemoveSink(report);
            }

            Log.RemoveSink(file);
        }
    }

    /// <summary>The packaged data stays beside the executable; a data directory takes everything the game writes.</summary>
    private static DataFolders FoldersFor(string? dataDirectory)
    {
        var defaults = new DataFolders();
        return dataDirectory == null
            ? defaults
            : new DataFolders(defaults.PackagedDataFolder, Path.Combine(dataDirectory, "UserData"), Path.Combine(dataDirectory, "Config", "settings.json"), Path.Combine(dataDirectory, "Cache"));
    }

    private void LoadFirstScene()
    {
        if (_options.FirstScene is { } name)
        {
            World.Scenes.LoadScene(name);
        }
        else
        {
            World.Scenes.LoadScene(0);
        }
    }

    private int RunHeadless()
    {
        if (_options.ScreenshotFile != null)
        {
            Log.Warning("--screenshot needs a window; it is ignored with --headless.");
        }

        LoadFirstScene();
        var script = _script == null ? null : new Scripting.ScriptPlayer(_script, World, Reality, new Scripting.ScriptHost(
            _ => Log.Error("A screenshot needs a window: run without --headless to take one."),
            key => Log.Info($"The {key} key belongs to the window; it does nothing with --headless."),
            Stop)) { WaitLimit = ScriptWaitLimitSeconds };
        var driver = new HeadlessDriver(World)
        {
            Pacing = _options.Realtime ? RealTimePacing.Always : RealTimePacing.WhileRequestsOut,
            BeforeFrame = script == null ? null : script.Feed,
            AfterFrame = ReportFirstFrame,
        };
        driver.RunUntil(ShouldStop);
        return _exitCode;
    }

    private int RunWindowed()
    {
        using var window = new DesktopWindow(_options, Path.GetDirectoryName(Folders.LogFilePath)!, Reality);
        using var recorder = _options.RecordFile != null ? new Scripting.ScriptRecorder(_options.RecordFile) : null;
        using var windowInput = new RaylibInputFeed();
        World.AddSystem(window);
        using var audio = Audio.RaylibAudioBackend.TryOpen();
        if (audio != null)
        {
            AudioSystem.For(World).Backend = audio;
            World.AddSystem(audio);
        }

        CanvasSystem.For(World).FontMetrics = window.FontMetrics;
        var events = EventSystem.For(World);
        Reality.Input = () => CameraRig.RaylibRigInput.Read(keyboardFree: events.SelectedObject?.GetComponent<InputField>() == null);
        LoadFirstScene();
        var script = _script == null ? null : new Scripting.ScriptPlayer(_script, World, Reality, new Scripting.ScriptHost(window.RequestScreenshot, window.PressHostKey, Stop)) { WaitLimit = ScriptWaitLimitSeconds };
        bool screenshotTaken = _options.ScreenshotFile == null;
        while (!window.ShouldClose && !ShouldStop())
        {
            if (!screenshotTaken && World.Time.Time >= _options.ScreenshotAt)
            {
                window.RequestScreenshot(_options.ScreenshotFile!);
                screenshotTaken = true;
            }

            // While a script plays it is the finger: the window's own mouse would lift the button mid-drag.
            string typed = script == null || script.IsFinished ? windowInput.Feed(events.Input) : "";
            if (recorder != null)
            {
                float now = World.Time.Time;
                recorder.Capture(now, Reality.Rig.Pose);
                if (typed.Length > 0)
                {
                    recorder.Typed(now, typed);
                }
            }

            script?.Feed();
            World.Step(DesktopWindow.FrameSeconds);
            ReportFirstFrame();
        }

        Reality.Input = null;
        if (audio != null)
        {
            AudioSystem.For(World).Backend = null;
            World.RemoveSystem(audio);
        }

        World.RemoveSystem(window);
        return _exitCode;
    }

    private bool TryLoadScript()
    {
        if (_options.ScriptFile == null)
        {
            return true;
        }

        try
        {
            _script = Scripting.ScriptParser.Parse(File.ReadAllText(_options.ScriptFile), _options.ScriptFile);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or FormatException)
        {
            Log.Error($"The script {_options.ScriptFile} can't be replayed: {exception.Message}");
            return false;
        }
    }

    private bool ShouldStop() =>
        _interrupted || Device.IsQuitRequested || (_options.QuitAfter is { } limit && World.Time.Time >= limit);

    /// <summary>Reports, once, how long the process took to show its first frame: the start-up figure.</summary>
    private void ReportFirstFrame()
    {
        if (_firstFrameReported)
        {
            return;
        }

        _firstFrameReported = true;
        var sinceStart = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
        HostEvents.For(World).Raise("first-frame", ("ms", Math.Round(sinceStart.TotalMilliseconds)));
    }

    private void Stop(int exitCode)
    {
        _exitCode = exitCode;
        _interrupted = true;
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        _interrupted = true;
    }

    /// <summary>Stops the embedded content server when the run ends.</summary>
    private sealed class ServerScope(ContentServer.ContentServerHost? host) : IDisposable
    {
        private static readonly TimeSpan BuildGrace = TimeSpan.FromSeconds(60);

        public ContentServer.ContentServerHost? Host { get; } = host;

        public void Dispose()
        {
            if (Host == null)
            {
                return;
            }

            // A run that ends while the content builds lets the build finish, so the next start finds it ready.
            Task.WhenAny(Host.ContentReady, Task.Delay(BuildGrace)).GetAwaiter().GetResult();
            Host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    /// <summary>Adds a sink for the lifetime of a using block.</summary>
    private sealed class ConsoleSinkScope : IDisposable
    {
        private readonly ILogSink _sink;

        public ConsoleSinkScope(ILogSink sink, World world)
        {
            _sink = sink;
            Log.AddSink(sink, world);
        }

        public void Dispose() => Log.RemoveSink(_sink);
    }
}
