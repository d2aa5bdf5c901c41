using Moorwick.Content.Build;
using Moorwick.Content.Worlds;
using Moorwick.ContentServer;
using Moorwick.Desktop.Reality;
using Zelvin.Engine.Assets;
using Zelvin.Engine.Assets.Bundles;
using Zelvin.Engine.Assets.Cache;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Net;
using Zelvin.Engine.Storage;
using Zelvin.Engine.UI;
using Zelvin;
using Zelvin.Cairnpath.Legacy;

namespace Moorwick.Desktop.Bench;

/// <summary>
/// The game's real content for the window benchmarks: the hub from the packaged data with a local content server
/// for its manifest, and each world's scene from its bundles as the content build writes them.
/// </summary>
internal sealed class BenchContent : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "moorwick-desktop-bench-" + Guid.NewGuid().ToString("N"));
    private readonly Dictionary<string, byte[]> _bundles = [];
    private ContentServerHost? _server;

    public BenchContent()
    {
        PackagedDataBuilder.Build(Path.Combine(_root, "Data"));
        foreach (var bundle in BundleCatalog.Create())
        {
            _bundles[bundle.Name] = bundle.Write().Bytes;
        }
    }

    /// <summary>The launcher scene as the game starts it, with its services and a content server to list the worlds.</summary>
    public void Hub(World world)
    {
        if (_server == null)
        {
            ContentRootBuilder.Build(Path.Combine(_root, "content"));
            _server = ContentServerHost.StartAsync(new ContentServerOptions { RootPath = Path.Combine(_root, "content") }).GetAwaiter().GetResult()
                ?? throw new InvalidOperationException("The content server didn't start.");
        }

        var run = Path.Combine(_root, "hub-" + Guid.NewGuid().ToString("N"));
        var folders = new DataFolders(Path.Combine(_root, "Data"), Path.Combine(run, "UserData"), Path.Combine(run, "Config", "settings.json"), Path.Combine(run, "Cache"));
        Directory.CreateDirectory(folders.PersistentDataFolder);
        DataFolders.Current = folders;
        Device.Current = world.Device;
        SettingsStore.Current = new SettingsStore(folders.SettingsFilePath);
        ContentCache.Current = new ContentCache(folders.CacheFolder);
        ContentServerAddress.Current = _server.BaseAddress;
        var packaged = new FolderAssetSource(folders.PackagedDataFolder);
        world.Assets.Sources.Add(packaged);
        world.Scenes.Sources.Add(packaged);
        world.Scenes.LoadScene(PackagedDataBuilder.LauncherScenePath);
    }

    /// <summary>A world's scene from its bundles, with the reality behind it, as the game opens it.</summary>
    public RealityDirector World(World world, WorldTheme theme)
    {
        var reality = new RealityDirector(world);
        var registry = AssetBundleRegistry.For(world);
        foreach (var name in new[] { BundleNames.Shared, BundleNames.Assets(theme.Id), BundleNames.Scene(theme.Id) })
        {
            _ = registry.LoadFromMemory(_bundles[name]) ?? throw new InvalidOperationException($"Bundle {name} didn't open.");
        }

        if (!world.Scenes.LoadScene(BundleCatalog.ScenePath(theme)))
        {
            throw new InvalidOperationException($"The scene of {theme.DisplayName} didn't load.");
        }

        return reality;
    }

    /// <summary>
    /// The benchmark mode, once the scene has run its first frames: every card's level content shown at once, as if
    /// every card were tracked, with tracking off so that no card is lost again, and every canvas (the map, the HUD)
    /// hidden so that the dioramas are what is drawn.
    /// </summary>
    public static void ShowEveryLevel(World world)
    {
        TrackingManager.Instance?.DisableTracking();
        foreach (var marker in world.FindObjectsOfType<CairnpathLegacyMarker>())
        {
            marker.contentToShow?.SceneObject.SetActive(true);
        }

        foreach (var canvas in world.FindObjectsOfType<Canvas>())
        {
            canvas.SceneObject.SetActive(false);
        }
    }

    public void Dispose()
    {
        _server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Directory.Delete(_root, recursive: true);
    }
}
