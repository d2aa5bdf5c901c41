/*
 * Compares the engine's download path with curl on the same loopback URLs. Run prepares two sets
 * of bundles, one large and one of several small ones, and hands each to Compare. Compare serves
 * the set from memory, alternates engine and curl rounds, and reports the medians and their ratio.
 * DownloadThroughEngine fetches one bundle into a cache of its own and returns the milliseconds
 * taken.
 */
using System.Diagnostics;
using System.Globalization;
using Moorwick.Content.Build;
using Zelvin.Engine.Assets.Bundles;
using Zelvin.Engine.Assets.Cache;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Net;

namespace Zelvin.Engine.Bench;

/// <summary>
/// Downloads, verifies and caches over loopback through the engine, against curl fetching the same URLs from the same
/// server in the same run: one 50 MB bundle, and the Pirates world's own small bundles one after another, where the
/// cost per request shows. Reports both medians and the engine's speed as a ratio to curl's.
/// </summary>
public sealed class ContentDownloadBenchmark : IBenchmark
{
    private const int Megabytes = 50;
    private const int Runs = 7;
    private const string BundleName = "pirates/pirates_assets";
    private const string Platform = "apps/moorwick/android/";

    public string Name => "content-download";

    public void Run(BenchReport report)
    {
        Compare(report, $"one {Megabytes} MB bundle", [BenchBundles.OfMegabytes(BundleName, Megabytes)]);
        // The shared bundle lies outside the pirates/ prefix, so it has to be picked by name.
        var world = BundleCatalog.Create().Where(b => b.Name.StartsWith("pirates/", StringComparison.Ordinal) || b.Name == BundleNames.Shared).Select(b => b.Write()).ToArray();
        Compare(report, $"the Pirates world's {world.Length} bundles", world);
    }

    private static void Compare(BenchReport report, string what, WrittenBundle[] bundles)
    {
        // The keys are the URL paths without the leading slash and must match the URLs built
        // below; two bundles of the same name would make ToDictionary throw.
        using var server = new LoopbackFileServer(bundles.ToDictionary(b => Platform + b.Name, b => b.Bytes));
        string[] urls = [.. bundles.Select(b => $"{server.BaseUrl}/{Platform}{b.Name}")];
        var root = Path.Combine(Path.GetTempPath(), "zelvin-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Alternating the two keeps drifting machine load from favouring either.
            var engineSamples = new List<double>();
            var curlSamples = new List<double>();
            // The <= gives Runs + 1 = 8 rounds, the extra one being the warm-up.
            for (int i = 0; i <= Runs; i++)
            {
                // A new folder for each round, and below it one for each bundle, keeps a download
                // from finding a copy cached earlier.
                var cacheRoot = Path.Combine(root, Guid.NewGuid().ToString("N"));
                engineSamples.Add(bundles.Select((b, n) => DownloadThroughEngine(urls[n], b, Path.Combine(cacheRoot, n.ToString(CultureInfo.InvariantCulture)))).Sum());
                curlSamples.Add(Curl.Fetch(Path.Combine(root, "curl.bin"), urls));
            }

            // Counts millions of bytes, so the bundle of 50 × 1024 × 1024 bytes shows as at least
            // 52.43 MB.
            double megabytes = bundles.Sum(b => b.Bytes.Length) / 1e6;
            double engine = Curl.MedianAfterWarmup(engineSamples);
            report.Line(Figure($"engine, {what}: download + CRC-32 + content hash + cache store of {megabytes:F2} MB", engine, megabytes));
            // NaN marks a curl that could not be run. The engine's figure is already printed by
            // then, and the finally block still clears the folder.
            if (curlSamples.Any(double.IsNaN))
            {
                report.Line("curl: not found on this machine; the ratio is not measured.");
                return;
            }

            double curl = Curl.MedianAfterWarmup(curlSamples);
            report.Line(Figure($"curl, {what}: the same URLs into a file (its own timing)", curl, megabytes));
            // Both values are times, so curl's goes on top to give a ratio of speeds: 80 ms for
            // curl against 100 ms for the engine is 0.80, which meets the aim.
            report.Line(string.Create(CultureInfo.InvariantCulture, $"engine speed / curl speed, {what}: {curl / engine:F2}  (aim >= 0.8: {(curl / engine >= 0.8 ? "met" : "MISSED")})"));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static double DownloadThroughEngine(string url, WrittenBundle bundle, string cacheRoot)
    {
        var world = new World { Device = new Device() };
        var cache = new ContentCache(cacheRoot);
        SpinWait.SpinUntil(() => cache.IsReady);
        // The clock starts once the cache is ready, which leaves the set-up of the world and cache
        // out of the figure.
        var start = Stopwatch.GetTimestamp();
        var receiver = new AssetBundleReceiver(url, bundle.Version, bundle.Crc, cache);
        using var request = WebRequest.Get(url, receiver).Send(world);
        while (!request.IsDone)
        {
            world.Step(1f / 60f);
            Thread.Yield();
        }

        var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (receiver.Bundle == null)
        {
            throw new InvalidOperationException($"The download failed: {request.Error}");
        }

        // Unloaded after the elapsed time is taken, so this adds nothing to the figure.
        receiver.Bundle.Unload(true);
        return elapsed;
    }

    /// <summary>
    /// Divides megabytes by seconds: 50 MB in 250 ms gives 200.0 MB/s.
    /// </summary>
    private static string Figure(string label, double milliseconds, double megabytes) =>
        string.Create(CultureInfo.InvariantCulture, $"{label,-96} median {milliseconds,8:F1} ms  ({megabytes / (milliseconds / 1000):F1} MB/s)");
}
