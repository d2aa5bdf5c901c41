using System.Diagnostics;
using System.Globalization;
using Moorwick.Content.Build;
using Moorwick.ContentServer;
using Zelvin.Engine.Assets.Bundles;
using Zelvin.Engine.Assets.Cache;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Net;
using Zelvin.Engine.Storage;

namespace Zelvin.Engine.Bench;

/// <summary>
/// Against the real content build on the content server over loopback: downloads the Pirates world through its
/// level loader into an empty cache, against curl fetching the same bundles in the same run; then starts the
/// cached world from a fresh run and reports the time to its scene minus the start's fixed waits.
/// </summary>
public sealed class LevelStartBenchmark : IBenchmark
{
    private const int Runs = 6;
    private const string LevelId = "pirates";
    private const double FixedWaitMilliseconds = (LevelLoaderAssetBundles.FetchSettleSeconds + (2 * LevelLoaderAssetBundles.StepDelaySeconds)) * 1000.0;

    public string Name => "level-start";

    public void Run(BenchReport report)
    {
        var root = Path.Combine(Path.GetTempPath(), "moorwick-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            ContentRootBuilder.Build(Path.Combine(root, "content"));
            var server = ContentServerHost.StartAsync(new ContentServerOptions { RootPath = Path.Combine(root, "content") }).GetAwaiter().GetResult()
                ?? throw new InvalidOperationException("The content server didn't start.");
            try
            {
                ContentServerAddress.Current = server.BaseAddress;
                Measure(report, root);
            }
            finally
            {
                server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static void Measure(BenchReport report, string root)
    {
        var downloads = new List<double>();
        var curls = new List<double>();
        var starts = new List<double>();
        long bytes = 0;
        for (int i = 0; i <= Runs; i++)
        {
            var run = new GameRun(Path.Combine(root, "run" + i));
            var loader = run.Loader();
            string[] urls = [.. loader.LevelAssetBundles!.Items.Select(AssetBundlesManifestManager.Instance!.AssetBundleURL)];
            downloads.Add(run.Download(loader));
            bytes = loader.LevelAssetBundles.Items.Sum(name => new FileInfo(Path.Combine(root, "content", "apps/moorwick/android", name)).Length);
            curls.Add(Curl.Fetch(Path.Combine(root, "curl.bin"), urls));
            run.Dispose();

            var cached = new GameRun(run.Folder);
            starts.Add(cached.Start(cached.Loader()) - FixedWaitMilliseconds);
            cached.Dispose();
        }

        double megabytes = bytes / 1e6;
        double download = Curl.MedianAfterWarmup(downloads);
        report.Line(string.Create(CultureInfo.InvariantCulture, $"download of the {LevelId} world ({megabytes:F2} MB) through its level loader: median {download:F1} ms ({megabytes / (download / 1000):F1} MB/s)"));
        if (!curls.Any(double.IsNaN))
        {
            double curl = Curl.MedianAfterWarmup(curls);
            report.Line(string.Create(CultureInfo.InvariantCulture, $"curl, the same bundles one after another: median {curl:F1} ms; loader speed / curl speed: {curl / download:F2}"));
        }

        double start = Curl.MedianAfterWarmup(starts);
        report.Line(string.Create(CultureInfo.InvariantCulture, $"cached start to the scene, less the fixed {FixedWaitMilliseconds / 1000:F1} s of waits: median {start:F1} ms, worst {starts.Skip(1).Max():F1} ms  (aim < 300 ms: {(start < 300 ? "met" : "MISSED")})"));
    }

    /// <summary>One run of the game on its own folders: the version selector and manifest service, stepped as fast as the machine goes with the real time as frame time.</summary>
    private sealed class GameRun : IDisposable
    {
        private readonly World _world;
        private long _last = Stopwatch.GetTimestamp();

        public GameRun(string folder)
        {
            Folder = folder;
            var folders = DataFolders.ForRoot(folder);
            DataFolders.Current = folders;
            SettingsStore.Current = new SettingsStore(folders.SettingsFilePath);
            ContentCache.Current = new ContentCache(folders.CacheFolder);
            _world = new World { Device = new Device { Platform = DevicePlatform.Android } };
            _world.CreateObject("VersionSelector").AddComponent<VersionSelector>();
            _world.CreateObject("AssetBundlesManifestManager").AddComponent<AssetBundlesManifestManager>();
            bool? ready = null;
            AssetBundlesManifestManager.Instance!.Initialize(ok => ready = ok);
            StepUntil(() => ready != null);
            if (ready != true)
            {
                throw new InvalidOperationException("The manifest didn't load.");
            }
        }

        public string Folder { get; }

        public LevelLoaderAssetBundles Loader()
        {
            var loader = _world.CreateObject("LevelButton-" + LevelId).AddComponent<LevelLoaderAssetBundles>();
            loader.InitializeLevel(LevelId, "Pirates");
            int created = _world.Time.FrameCount;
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
            StepUntil(() => loader.LevelAssetBundles!.Items.All(name => manifest[name].Data != null));
            return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        /// <summary>Milliseconds from the bring-into-memory call that validating the AR notice makes to the world's scene being loaded.</summary>
        public double Start(LevelLoaderAssetBundles loader)
        {
            bool loaded = false;
            _world.Scenes.SceneLoaded += (scene, _) => loaded |= scene.Name == "Pirates";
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
}
