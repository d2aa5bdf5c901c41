/*
 * Checks how the server treats HTTP methods: GET and HEAD are served, and the others tried here
 * get 405 with an Allow header. The cases run against the shared server and only read its tree.
 * HEAD is compared with a real GET of the same path, so the expected headers are not written out
 * by hand.
 */
using System.Net;
using Moorwick.ContentServer.Tests.Support;

namespace Moorwick.ContentServer.Tests;

public sealed class MethodTests(ServedContentTree served) : IClassFixture<ServedContentTree>
{
    /// <summary>
    /// The paths cover files, the root, the probe and a path that does not exist. DELETE on
    /// /apps/missing must give 405 and not 404, so the method is judged before the file is looked
    /// up.
    /// </summary>
    [Theory]
    [InlineData("POST", "/" + ContentTree.ControlFile)]
    [InlineData("PUT", "/" + ContentTree.ManifestBundle)]
    [InlineData("DELETE", "/" + ContentTree.ManifestBundle)]
    [InlineData("PATCH", "/" + ContentTree.ControlFile)]
    [InlineData("OPTIONS", "/" + ContentTree.ControlFile)]
    [InlineData("TRACE", "/")]
    [InlineData("POST", "/apps/internet-check")]
    [InlineData("DELETE", "/apps/missing")]
    public async Task Methods_other_than_get_and_head_answer_405_and_name_the_allowed_ones(string method, string path)
    {
        using var request = new HttpRequestMessage(new HttpMethod(method), new Uri(path, UriKind.Relative));
        using var response = await served.Client.SendAsync(request);

        Assert.Equal(HttpStatusCode.MethodNotAllowed, response.StatusCode);
        // Sorted first, so the order of the methods in the header does not matter. HttpClient
        // keeps Allow among the content headers.
        Assert.Equal(new[] { "GET", "HEAD" }, response.Content.Headers.Allow.Order(StringComparer.Ordinal));
    }

    [Fact]
    public async Task A_delete_leaves_the_file_in_place()
    {
        using var request = new HttpRequestMessage(HttpMethod.Delete, new Uri(ContentTree.ManifestBundle, UriKind.Relative));
        using var response = await served.Client.SendAsync(request);

        // Looks at the disk and not at the status, which the theory above already covers for this
        // request.
        Assert.True(File.Exists(Path.Combine(served.Tree.RootPath, ContentTree.ManifestBundle)));
    }

    [Theory]
    [InlineData(ContentTree.ControlFile)]
    [InlineData(ContentTree.WorldBundle)]
    [InlineData("apps/internet-check")]
    public async Task Head_answers_the_get_headers_without_a_body(string path)
    {
        using var get = await served.Client.GetAsync(new Uri(path, UriKind.Relative));
        var getBody = await get.Content.ReadAsByteArrayAsync();
        // Sent raw so that the length and type are read from the header text itself and an
        // unexpected body would be seen.
        var head = await RawHttp.GetAsync(served.Server.BaseAddress, "/" + path, "HEAD");

        Assert.Equal(200, head.StatusCode);
        Assert.Empty(head.Body);
        // The expected length comes from the body GET delivered, which ties the HEAD header to the
        // real size.
        Assert.Contains($"Content-Length: {getBody.Length}", head.Head, StringComparison.Ordinal);
        Assert.Contains($"Content-Type: {get.Content.Headers.ContentType}", head.Head, StringComparison.Ordinal);
        // Compared only where GET sent a tag, so a path answered without one still passes.
        if (get.Headers.ETag is { } etag)
        {
            Assert.Contains($"ETag: {etag}", head.Head, StringComparison.Ordinal);
        }
    }
}
