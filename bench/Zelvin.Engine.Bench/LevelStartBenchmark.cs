/*
 * Times a world's download and its later cached start against a local content server. Run builds
 * the content, starts the server and publishes its address before Measure creates any game run;
 * the nested finally blocks stop the server before its folder is deleted. Each pass of Measure
 * downloads into a new folder, has curl fetch the same URLs, then opens a second run on the first
 * one's folder. The samples are reduced to medians only after the last pass.
 */
using System.Globalization;
using Moorwick.Content.Build;
using Moorwick.ContentServer;
using Zelvin.Engine.Net;

namespace Zelvin.Engine.Bench;

/// <summary>
/// Against the real content build on the content server over loopback: downloads the Pirates world through its
/// level loader into an empty cache, against curl fetching the same bundles in the same run; then starts the
/// cached world from a fresh run and reports the time to its scene minus the start's fixed waits.
/// </summary>
public sealed class LevelStartBenchmark : IBenchmark
{
    /// <summary>
    /// Samples kept, not passes made: the loop counts 0 to 6, seven passes, and the first is
    /// dropped as warm-up. The median of the remaining six is the one at index 3, the upper of the
    /// middle two.
    /// </summary>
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
            var run = new BenchGameRun(Path.Combine(root, "run" + i));
            var loader = run.Loader(LevelId, "Pirates");
            string[] urls = [.. loader.LevelAssetBundles!.Items.Select(AssetBundlesManifestManager.Instance!.AssetBundleURL)];
            downloads.Add(run.Download(loader));
            bytes = loader.LevelAssetBundles.Items.Sum(name => new FileInfo(Path.Combine(root, "content", "apps/moorwick/android", name)).Length);
            curls.Add(Curl.Fetch(Path.Combine(root, "curl.bin"), urls));
            // Disposed before the second run opens the same folder, whose contents are what make
            // that start a cached one.
            run.Dispose();

            var cached = new BenchGameRun(run.Folder);
            starts.Add(cached.Start(cached.Loader(LevelId, "Pirates")) - FixedWaitMilliseconds);
            cached.Dispose();
        }

        double megabytes = bytes / 1e6;
        double download = Curl.MedianAfterWarmup(downloads);
        report.Line(string.Create(CultureInfo.InvariantCulture, $"download of the {LevelId} world ({megabytes:F2} MB) through its level loader: median {download:F1} ms ({megabytes / (download / 1000):F1} MB/s)"));
        // Curl.Fetch gives NaN when curl isn't installed; the comparison is then left out and the
        // other figures still print.
        if (!curls.Any(double.IsNaN))
        {
            double curl = Curl.MedianAfterWarmup(curls);
            // Both values are times for the same bytes, so the speed ratio is curl over download:
            // 30 ms against 40 ms gives 0.75, a loader slower than curl.
            report.Line(string.Create(CultureInfo.InvariantCulture, $"curl, the same bundles one after another: median {curl:F1} ms; loader speed / curl speed: {curl / download:F2}"));
        }

        double start = Curl.MedianAfterWarmup(starts);
        report.Line(string.Create(CultureInfo.InvariantCulture, $"cached start to the scene, less the fixed {FixedWaitMilliseconds / 1000:F1} s of waits: median {start:F1} ms, worst {starts.Skip(1).Max():F1} ms  (aim < 300 ms: {(start < 300 ? "met" : "MISSED")})"));
    }
}
