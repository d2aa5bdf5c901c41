using Zelvin.Engine.Assets.Bundles;
using Zelvin.Engine.Assets.Cache;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;

namespace Zelvin.Engine.Bench;

/// <summary>
/// Opens a bundle from the content cache: finding the version, checking the file against its recorded CRC-32 and
/// its header, and loading it into a world (then unloading it again), for a typical and a large bundle. In the
/// game the check runs on the request's worker thread; only the load is main-thread work, reported on its own.
/// </summary>
public sealed class CachedBundleOpenBenchmark : IBenchmark
{
    public string Name => "cached-bundle-open";

    public void Run(BenchReport report)
    {
        var root = Path.Combine(Path.GetTempPath(), "zelvin-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var cache = new ContentCache(root);
            SpinWait.SpinUntil(() => cache.IsReady);
            var registry = AssetBundleRegistry.For(new World { Device = new Device() });
            foreach (int megabytes in new[] { 5, 50 })
            {
                var bundle = BenchBundles.OfMegabytes($"world{megabytes}/world{megabytes}_assets", megabytes);
                cache.TryGetPath(bundle.Name, bundle.Version, bundle.Crc, out var path, out _);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllBytes(path, bundle.Bytes);
                var url = $"http://127.0.0.1/apps/moorwick/android/{bundle.Name}";
                report.Measure(
                    $"open cached {megabytes} MB bundle (verify + load + unload)",
                    () =>
                    {
                        if (!cache.TryGetEntry(url, bundle.Version, out var entry) || registry.LoadFromFile(entry.FilePath) is not { } loaded)
                        {
                            throw new InvalidOperationException("The cached bundle didn't open.");
                        }

                        loaded.Unload(true);
                    },
                    iterations: 50,
                    warmup: 5,
                    targetMilliseconds: 5);
                report.Measure(
                    "  of which on the main thread (load + unload)",
                    () => registry.LoadFromFile(path)!.Unload(true),
                    iterations: 50,
                    warmup: 5);
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
