/*
 * Requests one path for each kind of content from the shared server and compares the media type it
 * declares, with bundles going out as plain octet streams.
 */
using Moorwick.ContentServer.Tests.Support;

namespace Moorwick.ContentServer.Tests;

public sealed class ContentTypeTests(ServedContentTree served) : IClassFixture<ServedContentTree>
{
    [Theory]
    [InlineData(ContentTree.ControlFile, "application/json")]
    [InlineData(ContentTree.MarkerSheet, "application/pdf")]
    [InlineData(ContentTree.ManifestBundle, "application/octet-stream")]
    [InlineData(ContentTree.WorldBundle, "application/octet-stream")]
    [InlineData("apps/internet-check", "text/plain")]
    public async Task Each_kind_of_content_goes_out_with_its_media_type(string path, string mediaType)
    {
        using var response = await served.Client.GetAsync(new Uri(path, UriKind.Relative));

        Assert.Equal(System.Net.HttpStatusCode.OK, response.StatusCode);
        // MediaType leaves out parameters, so a charset after text/plain does not affect the
        // comparison.
        Assert.Equal(mediaType, response.Content.Headers.ContentType?.MediaType);
    }
}
