/*
 * Checks that requests for missing files can't make the server's request counter grow past its
 * limit. RunAsync starts a server on an empty temporary folder, requests a different path each
 * time, and compares the number of paths kept with RequestCounter.MaxPaths. Only that comparison
 * decides the result; the memory figures are just printed.
 */
using System.Diagnostics;
using System.Globalization;

namespace Moorwick.ContentServer.Bench;

/// <summary>
/// Sends requests for many distinct paths that do not exist, as a hostile client could, and reports the server
/// process's resident memory before and after, with what the request counter kept.
/// </summary>
internal sealed class UniquePathFloodBenchmark(int paths)
{
    public async Task<bool> RunAsync(TextWriter output)
    {
        var rootPath = Path.Combine(Path.GetTempPath(), "moorwick-bench-flood-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(rootPath);
        try
        {
            await using var server = await ContentServerHost.StartAsync(new ContentServerOptions { RootPath = rootPath });
            if (server is null)
            {
                output.WriteLine("The content server did not start.");
                return false;
            }

            using var client = new HttpClient { BaseAddress = server.BaseAddress };
            var before = ResidentMebibytes();
            var wall = Stopwatch.StartNew();
            // All the tasks are created at once, but at most 32 of them have a request in flight.
            using var throttle = new SemaphoreSlim(32);
            await Task.WhenAll(Enumerable.Range(0, paths).Select(async i =>
            {
                // The wait stays outside the try block, so a slot is released only after it was
                // taken.
                await throttle.WaitAsync();
                try
                {
                    (await client.GetAsync(new Uri($"apps/moorwick/android/missing-{i:D7}", UriKind.Relative))).Dispose();
                }
                finally
                {
                    throttle.Release();
                }
            }));
            // Collects garbage first, so that dead objects from the requests weigh less in the
            // second reading.
            GC.Collect();
            var after = ResidentMebibytes();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{paths} unique missing paths in {wall.Elapsed.TotalSeconds:F1} s: RSS {before:F0} MiB -> {after:F0} MiB; counter kept {server.Requests.PathCount} paths of {server.Requests.Total} requests"));
            return server.Requests.PathCount <= RequestCounter.MaxPaths;
        }
        finally
        {
            Directory.Delete(rootPath, recursive: true);
        }
    }

    /// <summary>
    /// Reads the process this benchmark runs in, so the client's own memory is part of the figure.
    /// </summary>
    private static double ResidentMebibytes()
    {
        using var self = Process.GetCurrentProcess();
        return self.WorkingSet64 / (1024.0 * 1024.0);
    }
}
