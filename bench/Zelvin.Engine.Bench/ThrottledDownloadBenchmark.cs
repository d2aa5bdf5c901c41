using System.Globalization;
using Moorwick.Content.Build;
using Moorwick.ContentServer;
using Zelvin.Engine.Net;

namespace Zelvin.Engine.Bench;

/// <summary>
/// Downloads the Pirates world of the real content build through its level loader over a link throttled to
/// 200 KB/s that is cut once, midway through the world's bytes; reports whether it finished, how often a body was
/// asked for again from where it broke, and the share of the world's bytes sent twice.
/// </summary>
public sealed class ThrottledDownloadBenchmark : IBenchmark
{
    private const int BytesPerSecond = 200 * 1000;
    private const string LevelId = "pirates";
    private const double AimRefetchedPercent = 5;

    public string Name => "throttled-download";

    public void Run(BenchReport report)
    {
        var root = Path.Combine(Path.GetTempPath(), "moorwick-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var content = Path.Combine(root, "content");
            ContentRootBuilder.Build(content);
            var server = ContentServerHost.StartAsync(new ContentServerOptions { RootPath = content }).GetAwaiter().GetResult()
                ?? throw new InvalidOperationException("The content server didn't start.");
            try
            {
                using var link = new ThrottlingProxy(server.BaseAddress, BytesPerSecond);
                ContentServerAddress.Current = link.BaseAddress;
                Measure(report, link, content, Path.Combine(root, "run"));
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

    private static void Measure(BenchReport report, ThrottlingProxy link, string content, string folder)
    {
        using var run = new BenchGameRun(folder);
        var loader = run.Loader(LevelId, "Pirates");
        long worldBytes = loader.LevelAssetBundles!.Items.Sum(name => new FileInfo(Path.Combine(content, "apps/moorwick/android", name)).Length);
        link.ArmCut(worldBytes / 2);

        double milliseconds = run.Download(loader);

        long twice = link.BytesSent - worldBytes;
        double percent = 100.0 * twice / worldBytes;
        report.Line(string.Create(CultureInfo.InvariantCulture, $"the {LevelId} world, {worldBytes / 1e6:F2} MB in {loader.LevelAssetBundles.Items.Length} bundles, over {BytesPerSecond / 1000} KB/s cut {link.Cuts} time(s) midway: finished in {milliseconds / 1000:F1} s"));
        report.Line(string.Create(CultureInfo.InvariantCulture, $"resumed with {link.RangeRequests} Range request(s); sent {link.BytesSent:N0} bytes for {worldBytes:N0}, {twice:N0} twice = {percent:F2} %  (aim < {AimRefetchedPercent} %: {(link.RangeRequests > 0 && percent < AimRefetchedPercent ? "met" : "MISSED")})"));
    }
}
