using System.Text;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Hosting;
using Zelvin.Engine.Storage;

namespace Zelvin.Engine.Testing;

/// <summary>
/// A world on its own device and data folders (under a fresh temp folder, made when first written to), stepped
/// by the headless driver, with the host's events and its log recorded. Disposing ends the world, so its
/// singletons clear themselves, and deletes the folders.
/// </summary>
public sealed class TestWorld : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "zelvin-world-" + Guid.NewGuid().ToString("N"));
    public TestWorld(float frameSeconds = HeadlessDriver.DefaultFrameSeconds, DevicePlatform platform = DevicePlatform.DesktopPlayerLinux, SystemLanguage systemLanguage = SystemLanguage.English)
    {
        Folders = DataFolders.ForRoot(_root);
        Store = new SettingsStore(Folders.SettingsFilePath);
        Device = new Device(Urls, Clock) { Platform = platform, SystemLanguage = systemLanguage };
        World = new World { Device = Device, Folders = Folders, Settings = Store };
        Log = new RecordingLogSink(World);
        Driver = new HeadlessDriver(World, frameSeconds);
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

    /// <summary>The world's log entries from its creation to its disposal.</summary>
    public RecordingLogSink Log { get; }

    public void Step(int frames = 1) => Driver.Step(frames);

    /// <summary>Steps whole frames for <paramref name="seconds"/> of game time.</summary>
    public void Advance(float seconds) => Driver.Advance(seconds);

    /// <summary>Steps until <paramref name="condition"/> holds, giving up after 30 s of real time.</summary>
    public void StepUntil(Func<bool> condition) => Driver.StepUntil(condition);

    public SceneObject Create(string name) => World.CreateObject(name);

    /// <summary>Adds an object with one component, configured before it wakes.</summary>
    public T Add<T>(string name, Action<T>? configure = null) where T : Component, new()
    {
        var obj = World.CreateObject(name);
        obj.SetActive(false);
        var component = obj.AddComponent<T>();
        configure?.Invoke(component);
        obj.SetActive(true);
        return component;
    }

    public string PackagedPath(params string[] parts) => Path.Combine([Folders.PackagedDataFolder, .. parts]);

    public void WriteFile(string relativePath, string text) => WriteFile(relativePath, Encoding.UTF8.GetBytes(text));

    public void WriteFile(string relativePath, byte[] bytes)
    {
        var full = PackagedPath(relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    public void Dispose()
    {
        World.End();
        Log.Dispose();
        try
        {
            if (Directory.Exists(_root))
            {
                Directory.Delete(_root, recursive: true);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
