/*
 * Checks HTTP revalidation against the running content server: a client that sends back a current
 * validator gets 304, and one with an outdated tag gets the full file. ValidatorsOf makes a plain
 * GET to learn the current ETag and date, and SendAsync repeats the request with conditions added
 * by the caller. The server and its tree are shared by the tests of this class through the
 * fixture, so a test that writes files uses a path of its own.
 */
using System.Net;
using System.Net.Http.Headers;
using Moorwick.ContentServer.Tests.Support;

namespace Moorwick.ContentServer.Tests;

public sealed class ConditionalRequestTests(ServedContentTree served) : IClassFixture<ServedContentTree>
{
    [Theory]
    [InlineData(ContentTree.ControlFile)]
    [InlineData(ContentTree.ManifestBundle)]
    [InlineData(ContentTree.MarkerSheet)]
    public async Task A_matching_etag_or_date_answers_304_with_no_body(string path)
    {
        var (etag, lastModified) = await ValidatorsOf(path);

        // The two validators go out in separate requests, because a server ignores
        // If-Modified-Since when If-None-Match is present and the date would go untested.
        using var byTag = await SendAsync(path, request => request.Headers.IfNoneMatch.Add(etag));
        using var byDate = await SendAsync(path, request => request.Headers.IfModifiedSince = lastModified);

        Assert.Equal(HttpStatusCode.NotModified, byTag.StatusCode);
        Assert.Empty(await byTag.Content.ReadAsByteArrayAsync());
        Assert.Equal(HttpStatusCode.NotModified, byDate.StatusCode);
    }

    [Fact]
    public async Task A_stale_etag_gets_the_full_file()
    {
        // An entity tag includes its double quotes; EntityTagHeaderValue rejects a value without
        // them, hence the escaped quotes.
        using var response = await SendAsync(ContentTree.ManifestBundle, request => request.Headers.IfNoneMatch.Add(new EntityTagHeaderValue("\"stale\"")));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(served.Tree.Read(ContentTree.ManifestBundle), await response.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task A_rebuilt_file_gets_a_new_etag_and_the_old_one_no_longer_matches()
    {
        // A path used only here, so rewriting it does not disturb the tests that read the shared
        // files.
        const string path = "apps/moorwick/android/rebuilt";
        served.Tree.Write(path, ContentTree.PatternBytes(100, seed: 3));
        var (oldTag, _) = await ValidatorsOf(path);

        // Differs from the first version in both length (200 bytes against 100) and content. The
        // tag is used and not the date, as HTTP dates count whole seconds and both writes can fall
        // within one.
        var rebuilt = ContentTree.PatternBytes(200, seed: 4);
        served.Tree.Write(path, rebuilt);
        using var response = await SendAsync(path, request => request.Headers.IfNoneMatch.Add(oldTag));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.NotEqual(oldTag, response.Headers.ETag);
        Assert.Equal(rebuilt, await response.Content.ReadAsByteArrayAsync());
    }

    /// <summary>
    /// Also fails the calling test if the file is not served with 200 or lacks either header, so
    /// callers can use both values without checks.
    /// </summary>
    private async Task<(EntityTagHeaderValue ETag, DateTimeOffset LastModified)> ValidatorsOf(string path)
    {
        using var response = await served.Client.GetAsync(new Uri(path, UriKind.Relative));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var etag = response.Headers.ETag;
        // Last-Modified is a content header in HttpClient, while ETag sits on the response itself.
        var lastModified = response.Content.Headers.LastModified;
        Assert.NotNull(etag);
        Assert.NotNull(lastModified);
        return (etag, lastModified.Value);
    }

    private async Task<HttpResponseMessage> SendAsync(string path, Action<HttpRequestMessage> addConditions)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(path, UriKind.Relative));
        addConditions(request);
        // Awaited here, not returned as a task, so the request is disposed only after the answer
        // has arrived. The body is buffered by then, and the caller owns the response.
        return await served.Client.SendAsync(request);
    }
}
