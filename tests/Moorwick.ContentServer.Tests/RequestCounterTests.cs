using Moorwick.ContentServer.Tests.Support;

namespace Moorwick.ContentServer.Tests;

public sealed class RequestCounterTests(ServedContentTree served) : IClassFixture<ServedContentTree>
{
    [Fact]
    public async Task Each_request_is_counted_under_its_path_whatever_the_answer()
    {
        await served.Client.GetByteArrayAsync(new Uri(ContentTree.ManifestBundle, UriKind.Relative));
        await served.Client.GetByteArrayAsync(new Uri(ContentTree.ManifestBundle, UriKind.Relative));
        using var head = new HttpRequestMessage(HttpMethod.Head, new Uri(ContentTree.ManifestBundle, UriKind.Relative));
        (await served.Client.SendAsync(head)).Dispose();
        (await served.Client.PostAsync(new Uri("apps/moorwick/android/posted", UriKind.Relative), null)).Dispose();
        (await served.Client.GetAsync(new Uri("apps/moorwick/android/absent", UriKind.Relative))).Dispose();

        var requests = served.Server.Requests;
        Assert.Equal(3, requests.CountFor(ContentTree.ManifestBundle));
        Assert.Equal(3, requests.CountFor("/" + ContentTree.ManifestBundle));
        Assert.Equal(1, requests.CountFor("apps/moorwick/android/posted"));
        Assert.Equal(1, requests.CountFor("apps/moorwick/android/absent"));
        Assert.Equal(0, requests.CountFor(ContentTree.WorldBundle));
        Assert.True(requests.Total >= 5);
    }

    [Fact]
    public async Task A_path_never_asked_for_counts_zero_while_others_are_fetched()
    {
        await Task.WhenAll(Enumerable.Range(0, 20).Select(_ => served.Client.GetByteArrayAsync(new Uri(ContentTree.ControlFile, UriKind.Relative))));

        Assert.Equal(20, served.Server.Requests.CountFor(ContentTree.ControlFile));
        Assert.Equal(0, served.Server.Requests.CountFor(ContentTree.MarkerSheet));
    }
}
