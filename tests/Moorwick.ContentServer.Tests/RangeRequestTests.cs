/*
 * Checks partial downloads of the 10,000-byte world bundle: which bytes come back, which status
 * goes with them, and how If-Range decides between resuming and starting again. Each test goes
 * through SendAsync, which builds a GET for that bundle and lets the caller add its own range
 * headers. Expected bytes are read from the content tree on disk, so a slice taken at a wrong
 * offset shows up.
 */
using System.Net;
using System.Net.Http.Headers;
using Moorwick.ContentServer.Tests.Support;

namespace Moorwick.ContentServer.Tests;

public sealed class RangeRequestTests(ServedContentTree served) : IClassFixture<ServedContentTree>
{
    // The world bundle is 10,000 bytes long.
    [Theory]
    [InlineData("bytes=0-9", 0, 9)]
    [InlineData("bytes=1000-1999", 1000, 1999)]
    [InlineData("bytes=9990-", 9990, 9999)]
    [InlineData("bytes=-16", 9984, 9999)]
    [InlineData("bytes=9999-9999", 9999, 9999)]
    [InlineData("bytes=9000-20000", 9000, 9999)]
    public async Task A_satisfiable_range_answers_206_with_exactly_those_bytes(string range, int first, int last)
    {
        var file = served.Tree.Read(ContentTree.WorldBundle);

        using var response = await SendAsync(request => request.Headers.TryAddWithoutValidation("Range", range));

        Assert.Equal(HttpStatusCode.PartialContent, response.StatusCode);
        // Both ends of a byte range are inclusive, so the slice below needs last + 1. For
        // "bytes=-16" the range is the final 16 bytes, 9984 to 9999, and "bytes=9000-20000" is cut
        // back to end at 9999.
        Assert.Equal(new ContentRangeHeaderValue(first, last, file.Length), response.Content.Headers.ContentRange);
        Assert.Equal(file[first..(last + 1)], await response.Content.ReadAsByteArrayAsync());
    }

    [Theory]
    [InlineData("bytes=10000-")]
    [InlineData("bytes=20000-30000")]
    public async Task A_range_past_the_end_answers_416_with_the_length(string range)
    {
        using var response = await SendAsync(request => request.Headers.TryAddWithoutValidation("Range", range));

        Assert.Equal(HttpStatusCode.RequestedRangeNotSatisfiable, response.StatusCode);
        // A 416 carries the full length in Content-Range, which tells a client with a wrong offset
        // how long the file really is.
        Assert.Equal(10_000, response.Content.Headers.ContentRange?.Length);
    }

    [Fact]
    public async Task A_range_on_a_changed_file_sends_the_whole_new_file()
    {
        using var response = await SendAsync(request =>
        {
            request.Headers.Range = new RangeHeaderValue(0, 9);
            // This tag does not match the served file, so the range must be ignored; joining new
            // bytes to an old partial download would corrupt it.
            request.Headers.IfRange = new RangeConditionHeaderValue(new EntityTagHeaderValue("\"an-older-build\""));
        });

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(served.Tree.Read(ContentTree.WorldBundle), await response.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task A_range_with_the_current_etag_resumes_from_the_offset()
    {
        using var full = await served.Client.GetAsync(new Uri(ContentTree.WorldBundle, UriKind.Relative));
        var etag = full.Headers.ETag!;

        using var response = await SendAsync(request =>
        {
            request.Headers.Range = new RangeHeaderValue(5000, null);
            request.Headers.IfRange = new RangeConditionHeaderValue(etag);
        });

        Assert.Equal(HttpStatusCode.PartialContent, response.StatusCode);
        Assert.Equal(served.Tree.Read(ContentTree.WorldBundle)[5000..], await response.Content.ReadAsByteArrayAsync());
    }

    private async Task<HttpResponseMessage> SendAsync(Action<HttpRequestMessage> addRange)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(ContentTree.WorldBundle, UriKind.Relative));
        addRange(request);
        // Awaiting here keeps the request alive until the answer has arrived; returning the task
        // directly would dispose the request while it is being sent.
        return await served.Client.SendAsync(request);
    }
}
