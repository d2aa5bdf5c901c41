using System.Globalization;
using Moorwick.Desktop.Cli;
using Moorwick.Desktop.Reality;
using Moorwick.Desktop.Reporting;
using Zelvin.Engine.Assets;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Scenes;
using Zelvin.Engine.Storage;

namespace Moorwick.Desktop.Hosting;

/// <summary>
/// Puts the game together for one run: folders, logs, the emulated device, the world and its scenes, then runs
/// the frame loop in a window or headless until the game quits, the window closes, or Ctrl+C.
/// </summary>
public sealed class DesktopApp
{
    public const float HeadlessFrameSeconds = 1f / 60f;

    private readonly DesktopOptions _options;
    private volatile bool _interrupted;

    public DesktopApp(DesktopOptions options)
    {
        _options = options;
        Folders = FoldersFor(options.DataDirectory);
        Device = new Device { Platform = options.Platform };
        if (options.Language != null)
        {
            Device.SystemLanguage = SystemLanguageMapper.FromCulture(CultureInfo.GetCultureInfo(options.Language));
        }

        Device.SetScreenSize(options.WindowWidth, options.WindowHeight);
        World = new World { Device = Device };
        var packaged = new FolderAssetSource(Folders.PackagedDataFolder);
        World.Assets.Sources.Add(packaged);
        World.Scenes.Sources.Add(packaged);
        foreach (var entry in BuildList)
        {
            World.Scenes.BuildList.Add(entry);
        }

        Reality = new RealityDirector(World);
    }

    /// <summary>The game's scenes in build order: the launcher first, then the tutorial.</summary>
    public static IReadOnlyList<SceneBuildEntry> BuildList { get; } =
    [
        new("Launcher", "Scenes/Launcher.scene"),
        new("Tuto", "Scenes/Tuto.scene"),
    ];

    public DataFolders Folders { get; }

    public Device Device { get; }

    public World World { get; }

    public RealityDirector Reality { get; }

    public int Run()
    {
        Directory.CreateDirectory(Folders.PersistentDataFolder);
        using var console = new ConsoleSinkScope(new ConsoleLogSink());
        using var file = new FileLogSink(Folders.LogFilePath);
        Log.AddSink(file);
        using var report = _options.ReportFile != null ? new ReportWriter(_options.ReportFile, World) : null;
        if (report != null)
        {
            Log.AddSink(report);
        }

        Console.CancelKeyPress += OnCancel;
        try
        {
            Device.Current = Device;
            World.Scenes.LoadScene(0);
            return _options.Headless ? RunHeadless() : RunWindowed();
        }
        finally
        {
            Console.CancelKeyPress -= OnCancel;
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

    private int RunHeadless()
    {
        if (_options.ScreenshotFile != null)
        {
            Log.Warning("--screenshot needs a window; it is ignored with --headless.");
        }

        while (!ShouldStop())
        {
            World.Step(HeadlessFrameSeconds);
        }

        return 0;
    }

    private int RunWindowed()
    {
        using var window = new DesktopWindow(_options, Path.GetDirectoryName(Folders.LogFilePath)!, Reality);
        World.AddSystem(window);
        bool screenshotTaken = _options.ScreenshotFile == null;
        while (!window.ShouldClose && !ShouldStop())
        {
            if (!screenshotTaken && World.Time.Time >= _options.ScreenshotAt)
            {
                window.RequestScreenshot(_options.ScreenshotFile!);
                screenshotTaken = true;
            }

            World.Step(DesktopWindow.FrameSeconds);
        }

        World.RemoveSystem(window);
        return 0;
    }

    private bool ShouldStop() =>
        _interrupted || Device.IsQuitRequested || (_options.QuitAfter is { } limit && World.Time.Time >= limit);

    private void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        e.Cancel = true;
        _interrupted = true;
    }

    /// <summary>Adds a sink for the lifetime of a using block.</summary>
    private sealed class ConsoleSinkScope : IDisposable
    {
        private readonly ILogSink _sink;

        public ConsoleSinkScope(ILogSink sink)
        {
            _sink = sink;
            Log.AddSink(sink);
        }

        public void Dispose() => Log.RemoveSink(_sink);
    }
}
