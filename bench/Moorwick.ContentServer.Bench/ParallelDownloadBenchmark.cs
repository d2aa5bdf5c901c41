/*
 * Measures how a content server copes with many simultaneous downloads of one bundle. RunAsync
 * writes a random bundle into a temporary folder, starts a server on it, warms it up and then runs
 * the measured rounds one after another. RoundAsync gives each client a task that runs FetchAsync,
 * and waits for them all before Report turns their results into text. FetchAsync returns failed
 * downloads as results, not exceptions, so one bad client doesn't hide the others' figures.
 */
using System.Diagnostics;
using System.Globalization;

namespace Moorwick.ContentServer.Bench;

/// <summary>
/// Many clients, each on its own connection, fetch the same bundle from a content server over loopback at once;
/// every body is checked byte for byte. Reports whether all succeeded, the total throughput and the per-client times.
/// </summary>
internal sealed class ParallelDownloadBenchmark(int clients, int bundleBytes, TimeSpan limit)
{
    private const string BundlePath = "apps/moorwick/android/pirates/pirates_assets";

    public async Task<bool> RunAsync(TextWriter output, int rounds)
    {
        var rootPath = Path.Combine(Path.GetTempPath(), "moorwick-bench-" + Guid.NewGuid().ToString("N"));
        var bundle = new byte[bundleBytes];
        // The fixed seed gives the same bytes on every run with the same bundle size.
        new Random(7).NextBytes(bundle);
        Directory.CreateDirectory(Path.Combine(rootPath, Path.GetDirectoryName(BundlePath)!));
        await File.WriteAllBytesAsync(Path.Combine(rootPath, BundlePath), bundle);
        try
        {
            await using var server = await ContentServerHost.StartAsync(new ContentServerOptions { RootPath = rootPath });
            if (server is null)
            {
                output.WriteLine("The content server did not start.");
                return false;
            }

            var bundleUri = new Uri(server.BaseAddress, BundlePath);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{clients} clients x {bundleBytes / (1024.0 * 1024.0):F1} MiB from {bundleUri}"));
            // A warm-up round of at most 8 clients. It has no output and its result is dropped, so
            // a failure here doesn't count.
            await RoundAsync(bundleUri, bundle, Math.Min(clients, 8), output: null);
            var allSucceeded = true;
            for (var round = 1; round <= rounds; round++)
            {
                // The &= operator still calls RoundAsync after a failure, so later rounds are run
                // and reported too. With zero rounds the result stays true.
                allSucceeded &= await RoundAsync(bundleUri, bundle, clients, output);
            }

            return allSucceeded;
        }
        finally
        {
            // The server is declared inside the try block, so it is disposed before its folder is
            // deleted.
            Directory.Delete(rootPath, recursive: true);
        }
    }

    private async Task<bool> RoundAsync(Uri bundleUri, byte[] bundle, int count, TextWriter? output)
    {
        // One deadline for the whole round. The body reads depend on it, because with
        // ResponseHeadersRead the client's own Timeout covers only the wait for the headers.
        using var deadline = new CancellationTokenSource(limit);
        // A handler per client means a connection pool per client, so no two share a connection.
        // ToList matters: a lazy sequence would create new clients each time it was enumerated,
        // and the finally block would dispose the wrong ones.
        var httpClients = Enumerable.Range(0, count)
            .Select(_ => new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 1 }) { Timeout = limit })
            .ToList();
        try
        {
            var wall = Stopwatch.StartNew();
            var downloads = httpClients.Select(client => Task.Run(() => FetchAsync(client, bundleUri, bundle, deadline.Token))).ToArray();
            var results = await Task.WhenAll(downloads);
            var elapsed = wall.Elapsed;
            if (output is not null)
            {
                Report(output, results, elapsed);
            }

            return results.All(r => r.Succeeded);
        }
        finally
        {
            httpClients.ForEach(client => client.Dispose());
        }
    }

    private static async Task<(bool Succeeded, double Milliseconds, string Failure)> FetchAsync(HttpClient client, Uri bundleUri, byte[] bundle, CancellationToken cancellationToken)
    {
        var started = Stopwatch.GetTimestamp();
        try
        {
            using var response = await client.GetAsync(bundleUri, HttpCompletionOption.ResponseHeadersRead, cancellationToken);
            if (!response.IsSuccessStatusCode)
            {
                return (false, 0, $"status {(int)response.StatusCode}");
            }

            await using var body = await response.Content.ReadAsStreamAsync(cancellationToken);
            var buffer = new byte[81920];
            var offset = 0;
            int read;
            while ((read = await body.ReadAsync(buffer, cancellationToken)) > 0)
            {
                // The length test comes first because slicing the bundle past its end would throw.
                // With a 100-byte bundle, offset 80 and 30 bytes read, 110 > 100 ends the
                // download. The reported offset is the start of the chunk, not the exact byte that
                // differs.
                if (offset + read > bundle.Length || !buffer.AsSpan(0, read).SequenceEqual(bundle.AsSpan(offset, read)))
                {
                    return (false, 0, $"wrong bytes at offset {offset}");
                }

                offset += read;
            }

            // Extra bytes were caught in the loop, so a mismatch here can only be a body that
            // ended early.
            return offset == bundle.Length
                ? (true, Stopwatch.GetElapsedTime(started).TotalMilliseconds, "")
                : (false, 0, $"truncated at {offset} bytes");
        }
        catch (Exception exception) when (exception is HttpRequestException or IOException or OperationCanceledException)
        {
            return (false, 0, exception.Message);
        }
    }

    private void Report(TextWriter output, (bool Succeeded, double Milliseconds, string Failure)[] results, TimeSpan elapsed)
    {
        // Failed downloads carry 0 ms and would pull the times down, so they are left out.
        // Percentile and the maximum both need the ascending order.
        var times = results.Where(r => r.Succeeded).Select(r => r.Milliseconds).Order().ToArray();
        var succeeded = times.Length;
        // The cast makes the product a double, since clients times bytes can exceed an int. For
        // example, 200 downloads of 5 MiB are 1000 MiB; in 2 s that is 500 MiB/s, or 3.91 Gibit/s.
        var mebibytes = succeeded * (double)bundleBytes / (1024 * 1024);
        // Without a success there are no times, and both Percentile and times[^1] would throw on
        // the empty array.
        var line = succeeded == 0
            ? $"  0/{results.Length} succeeded"
            : string.Create(CultureInfo.InvariantCulture,
                $"  {succeeded}/{results.Length} succeeded in {elapsed.TotalSeconds:F2} s: {mebibytes / elapsed.TotalSeconds:F0} MiB/s " +
                $"({mebibytes * 8 / 1024 / elapsed.TotalSeconds:F2} Gibit/s); per client median {Percentile(times, 0.5):F0} ms, " +
                $"p99 {Percentile(times, 0.99):F0} ms, max {times[^1]:F0} ms");
        output.WriteLine(line);
        foreach (var failure in results.Where(r => !r.Succeeded).GroupBy(r => r.Failure))
        {
            output.WriteLine($"  FAILED x{failure.Count()}: {failure.Key}");
        }
    }

    /// <summary>
    /// Nearest rank, from a non-empty ascending array. With 5 values, 0.5 gives ceil(2.5) - 1 =
    /// index 2, and 0.99 gives ceil(4.95) - 1 = index 4.
    /// </summary>
    private static double Percentile(double[] sorted, double fraction) =>
        sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(fraction * sorted.Length) - 1)];
}
