using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Hosting;
using Zelvin.Engine.Net;
using Zelvin.Engine.Storage;
using Zelvin;

namespace Moorwick.Tests.Support;

/// <summary>
/// A world on its own device and data folders, with the host's events and the log recorded. Disposing destroys
/// every loaded object, so the game's singletons clear themselves through their own lifecycle.
/// </summary>
public sealed class GameFixture : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "moorwick-tests-" + Guid.NewGuid().ToString("N"));

    public GameFixture(DevicePlatform platform = DevicePlatform.DesktopPlayerLinux, SystemLanguage systemLanguage = SystemLanguage.English)
    {
        Folders = DataFolders.ForRoot(_root);
        Directory.CreateDirectory(Folders.PackagedDataFolder);
        Store = new SettingsStore(Folders.SettingsFilePath);
        Device = new Device(Urls, Clock) { Platform = platform, SystemLanguage = systemLanguage };
        World = new World { Device = Device, Folders = Folders, Settings = Store };
        Log = new RecordingLogSink(World);
        Driver = new HeadlessDriver(World, 1f / 60f);
        HostEvents.For(World).Raised += Events.Add;
    }

    public DataFolders Folders { get; }

    public SettingsStore Store { get; }

    public RecordingUrlOpener Urls { get; } = new();

    public FixedClock Clock { get; } = new(new DateTime(2026, 3, 5, 10, 0, 0));

    public Device Device { get; }

    public World World { get; }

    public HeadlessDriver Driver { get; }

    public List<HostEvent> Events { get; } = [];

    public RecordingLogSink Log { get; }

    public string PackagedPath(params string[] parts) => Path.Combine([Folders.PackagedDataFolder, .. parts]);

    public void WriteFile(string relativePath, string text) => WriteFile(relativePath, System.Text.Encoding.UTF8.GetBytes(text));

    public void WriteFile(string relativePath, byte[] bytes)
    {
        var full = PackagedPath(relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    /// <summary>Writes a text table for each language whose texts name the language, and its flag, as wide as the language's number plus one.</summary>
    public void WriteTablesAndFlags(params Language[] languages)
    {
        foreach (var language in languages.Length > 0 ? languages : Enum.GetValues<Language>())
        {
            WriteFile($"Localization/Texts/{Code(language)}.json", TextTables.For(Code(language)));
            WriteFlag(language);
        }
    }

    public void WriteFlag(Language language) => WriteFile($"Localization/Flags/{Code(language)}.png", TestPng.Create((int)language + 1, 1));

    public static string Code(Language language) => language.ToString().ToUpperInvariant();

    /// <summary>
    /// Steps until <paramref name="condition"/> holds. While a web request is out, frames follow real time, as on
    /// a device, so a file read through a request takes game time in proportion to its real duration.
    /// </summary>
    public void StepUntil(Func<bool> condition)
    {
        var network = NetworkAccess.For(World);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(30))
            {
                throw new TimeoutException("The condition did not hold within 30 s.");
            }

            if (network.PendingRequests > 0)
            {
                Thread.Sleep(TimeSpan.FromSeconds(Driver.FrameSeconds));
            }

            Driver.Step();
        }
    }

    /// <summary>Steps whole frames for <paramref name="seconds"/> of game time, following real time while a request is out.</summary>
    public void Advance(float seconds)
    {
        float end = World.Time.Time + seconds - 1e-4f;
        StepUntil(() => World.Time.Time >= end);
    }

    public void Dispose()
    {
        World.End();

        Log.Dispose();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
