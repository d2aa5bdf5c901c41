/*
 * Checks how requests are counted, both through the running server and on a RequestCounter used
 * directly. The first three tests share one server and its counter through the class fixture, so
 * exact per-path counts hold only while each path is fetched by a single test. The last test
 * builds its own counter to reach the path limit without sending requests.
 */
using Moorwick.ContentServer.Tests.Support;

namespace Moorwick.ContentServer.Tests;

public sealed class RequestCounterTests(ServedContentTree served) : IClassFixture<ServedContentTree>
{
    [Fact]
    public async Task Served_requests_are_counted_under_their_path_and_refused_or_missing_ones_only_in_the_total()
    {
        // Other tests in the class may already have raised the total, so only the growth is
        // compared.
        var before = served.Server.Requests.Total;
        await served.Client.GetByteArrayAsync(new Uri(ContentTree.ManifestBundle, UriKind.Relative));
        await served.Client.GetByteArrayAsync(new Uri(ContentTree.ManifestBundle, UriKind.Relative));
        using var head = new HttpRequestMessage(HttpMethod.Head, new Uri(ContentTree.ManifestBundle, UriKind.Relative));
        (await served.Client.SendAsync(head)).Dispose();
        (await served.Client.PostAsync(new Uri("apps/moorwick/android/posted", UriKind.Relative), null)).Dispose();
        (await served.Client.GetAsync(new Uri("apps/moorwick/android/absent", UriKind.Relative))).Dispose();

        var requests = served.Server.Requests;
        // Two GETs and one HEAD make 3; the POST and the missing file bring the growth in the
        // total to at least 5.
        Assert.Equal(3, requests.CountFor(ContentTree.ManifestBundle));
        Assert.Equal(3, requests.CountFor("/" + ContentTree.ManifestBundle));
        Assert.Equal(0, requests.CountFor("apps/moorwick/android/posted"));
        Assert.Equal(0, requests.CountFor("apps/moorwick/android/absent"));
        Assert.Equal(0, requests.CountFor(ContentTree.WorldBundle));
        Assert.True(requests.Total - before >= 5);
    }

    [Fact]
    public async Task A_path_never_asked_for_counts_zero_while_others_are_fetched()
    {
        await Task.WhenAll(Enumerable.Range(0, 20).Select(_ => served.Client.GetByteArrayAsync(new Uri(ContentTree.ControlFile, UriKind.Relative))));

        Assert.Equal(20, served.Server.Requests.CountFor(ContentTree.ControlFile));
        Assert.Equal(0, served.Server.Requests.CountFor(ContentTree.MarkerSheet));
    }

    [Fact]
    public async Task Requests_for_endless_new_paths_keep_no_entry_each()
    {
        // At most 16 requests run at once, so 2,000 tasks do not open as many connections
        // together.
        using var throttle = new SemaphoreSlim(16);
        await Task.WhenAll(Enumerable.Range(0, 2_000).Select(async i =>
        {
            await throttle.WaitAsync();
            try
            {
                (await served.Client.GetAsync(new Uri($"apps/moorwick/android/missing-{i}", UriKind.Relative))).Dispose();
            }
            finally
            {
                // Without the release in finally, failed requests would use up the slots and leave
                // the remaining tasks waiting forever.
                throttle.Release();
            }
        }));

        // The limit is above zero because paths served for other tests in the class may already be
        // kept.
        Assert.True(served.Server.Requests.PathCount <= 10, $"{served.Server.Requests.PathCount} paths kept.");
    }

    [Fact]
    public void The_paths_kept_are_capped_even_when_all_are_served()
    {
        var counter = new RequestCounter();
        for (int i = 0; i < RequestCounter.MaxPaths + 500; i++)
        {
            counter.Record($"/file-{i}", 200);
        }

        // The counter is full by now, yet a path it already holds must still go up, here from 1 to
        // 2.
        counter.Record("/file-0", 304);

        Assert.Equal(RequestCounter.MaxPaths, counter.PathCount);
        Assert.Equal(2, counter.CountFor("file-0"));
        // Numbering starts at 0, so this is the first path beyond the cap: it has no count of its
        // own but is still part of the total.
        Assert.Equal(0, counter.CountFor($"file-{RequestCounter.MaxPaths}"));
        Assert.Equal(RequestCounter.MaxPaths + 501, counter.Total);
    }
}
