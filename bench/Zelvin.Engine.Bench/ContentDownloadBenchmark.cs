using System.Diagnostics;
using System.Globalization;
using Zelvin.Engine.Assets.Cache;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Net;

namespace Zelvin.Engine.Bench;

/// <summary>
/// Downloads, verifies and caches a 50 MB bundle over loopback through the engine, and fetches the same URL with
/// curl from the same server in the same run; reports both medians and the engine's speed as a ratio to curl's.
/// </summary>
public sealed class ContentDownloadBenchmark : IBenchmark
{
    private const int Megabytes = 50;
    private const int Runs = 7;
    private const string BundleName = "pirates/pirates_assets";

    public string Name => "content-download";

    public void Run(BenchReport report)
    {
        var bundle = BenchBundles.OfMegabytes(BundleName, Megabytes);
        using var server = new LoopbackFileServer(bundle.Bytes);
        var url = $"{server.BaseUrl}/apps/moorwick/android/{BundleName}";
        var root = Path.Combine(Path.GetTempPath(), "zelvin-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Alternating the two keeps drifting machine load from favouring either.
            var engineSamples = new List<double>();
            var curlSamples = new List<double>();
            for (int i = 0; i <= Runs; i++)
            {
                engineSamples.Add(DownloadThroughEngine(url, bundle, Path.Combine(root, Guid.NewGuid().ToString("N"))));
                curlSamples.Add(Curl.Fetch(Path.Combine(root, "curl.bin"), url));
            }

            double megabytes = bundle.Bytes.Length / 1e6;
            double engine = Curl.MedianAfterWarmup(engineSamples);
            report.Line(Figure($"engine: download + CRC-32 + content hash + cache store of {megabytes:F1} MB", engine, megabytes));
            if (curlSamples.Any(double.IsNaN))
            {
                report.Line("curl: not found on this machine; the ratio is not measured.");
                return;
            }

            double curl = Curl.MedianAfterWarmup(curlSamples);
            report.Line(Figure("curl: the same URL into a file", curl, megabytes));
            report.Line(string.Create(CultureInfo.InvariantCulture, $"engine speed / curl speed: {curl / engine:F2}  (aim >= 0.8: {(curl / engine >= 0.8 ? "met" : "MISSED")})"));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static double DownloadThroughEngine(string url, Assets.Bundles.WrittenBundle bundle, string cacheRoot)
    {
        var world = new World { Device = new Device() };
        var cache = new ContentCache(cacheRoot);
        SpinWait.SpinUntil(() => cache.IsReady);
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

        receiver.Bundle.Unload(true);
        return elapsed;
    }

    private static string Figure(string label, double milliseconds, double megabytes) =>
        string.Create(CultureInfo.InvariantCulture, $"{label,-64} median {milliseconds,8:F1} ms  ({megabytes / (milliseconds / 1000):F0} MB/s)");
}
