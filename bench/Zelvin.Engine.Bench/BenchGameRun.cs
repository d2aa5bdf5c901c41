/*
 * Drives a world through the game's own download and start path and times it. The constructor
 * points the shared current folders, settings and cache at the given folder, then waits for the
 * manifest that Download later reads, so a second instance redirects those statics for the whole
 * process. A caller gets a loader from Loader, then passes it to Download or Start. Each wait goes
 * through StepUntil, which steps the world on the calling thread.
 */
using System.Diagnostics;
using Zelvin.Engine.Assets.Bundles;
using Zelvin.Engine.Assets.Cache;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Storage;

namespace Zelvin.Engine.Bench;

/// <summary>One run of the game on its own folders: the version selector and manifest service, stepped as fast as the machine goes with the real time as frame time.</summary>
public sealed class BenchGameRun : IDisposable
{
    private readonly World _world;
    /// <summary>
    /// Kept across StepUntil calls, so time spent between two waits goes into the next frame: 200
    /// ms of other work makes the next step 0.2 s long.
    /// </summary>
    private long _last = Stopwatch.GetTimestamp();

    public BenchGameRun(string folder)
    {
        Folder = folder;
        var folders = DataFolders.ForRoot(folder);
        DataFolders.Current = folders;
        SettingsStore.Current = new SettingsStore(folders.SettingsFilePath);
        ContentCache.Current = new ContentCache(folders.CacheFolder);
        _world = new World { Device = new Device { Platform = DevicePlatform.Android } };
        _world.CreateObject("VersionSelector").AddComponent<VersionSelector>();
        _world.CreateObject("AssetBundlesManifestManager").AddComponent<AssetBundlesManifestManager>();
        // Null means no answer yet, which sets a pending load apart from one that reported false.
        bool? ready = null;
        AssetBundlesManifestManager.Instance!.Initialize(ok => ready = ok);
        StepUntil(() => ready != null);
        if (ready != true)
        {
            throw new InvalidOperationException("The manifest didn't load.");
        }
    }

    public string Folder { get; }

    public LevelLoaderAssetBundles Loader(string levelId, string sceneName)
    {
        var loader = _world.CreateObject("LevelButton-" + levelId).AddComponent<LevelLoaderAssetBundles>();
        loader.InitializeLevel(levelId, sceneName);
        int created = _world.Time.FrameCount;
        // Waits for at least two more frames: a loader created at frame 10 is handed over at frame
        // 12 or later.
        StepUntil(() => _world.Time.FrameCount > created + 1);
        loader.IsLevelDownloaded();
        return loader;
    }

    /// <summary>Milliseconds until every bundle of the level has arrived.</summary>
    public double Download(LevelLoaderAssetBundles loader)
    {
        var manifest = AssetBundlesManifestManager.Instance!.Manifest!;
        var start = Stopwatch.GetTimestamp();
        loader.LoadLevelInMemory(null);
        // No callback was passed, so arrival is found by polling the manifest entry of each bundle
        // after every step.
        StepUntil(() => loader.LevelAssetBundles!.Items.All(name => manifest[name].Data != null));
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>Milliseconds from the bring-into-memory call that validating the AR notice makes to the world's scene being loaded.</summary>
    public double Start(LevelLoaderAssetBundles loader)
    {
        bool loaded = false;
        // Subscribed before the load begins so that the event can't be missed; the |= keeps the
        // flag set when another scene loads afterwards.
        _world.Scenes.SceneLoaded += (scene, _) => loaded |= scene.Name == loader.LevelName;
        var start = Stopwatch.GetTimestamp();
        loader.LoadLevelInMemory(loader.StartLevel);
        StepUntil(() => loaded);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    public void Dispose()
    {
        AssetBundleRegistry.For(_world).UnloadAll(unloadLoadedObjects: true);
        _world.End();
    }

    private void StepUntil(Func<bool> condition)
    {
        // Frequency is ticks per second, so this lies 60 s ahead. The condition is tested before
        // the deadline, so a late success still counts.
        var deadline = Stopwatch.GetTimestamp() + (Stopwatch.Frequency * 60);
        while (!condition())
        {
            if (Stopwatch.GetTimestamp() > deadline)
            {
                throw new TimeoutException("The run did not get there within 60 s.");
            }

            var now = Stopwatch.GetTimestamp();
            _world.Step((float)Stopwatch.GetElapsedTime(_last, now).TotalSeconds);
            _last = now;
            Thread.Sleep(1);
        }
    }
}
