/*
 * Pins down the connectivity probe at apps/internet-check, which the server answers itself with a
 * fixed body. The tests compare exact bytes and headers, show that a real file at that path is not
 * served instead, and show that similar paths get 404. The shared server is used except where a
 * file has to be placed at the probe path.
 */
using System.Net;
using System.Text;
using Moorwick.ContentServer.Tests.Support;

namespace Moorwick.ContentServer.Tests;

public sealed class InternetCheckTests(ServedContentTree served) : IClassFixture<ServedContentTree>
{
    [Fact]
    public async Task The_probe_answers_exactly_the_eleven_bytes_without_a_file_on_disk()
    {
        // Uses a raw request so the header text can be checked as it was sent.
        var response = await RawHttp.GetAsync(served.Server.BaseAddress, "/apps/internet-check");

        Assert.False(File.Exists(Path.Combine(served.Tree.RootPath, "apps", "internet-check")));
        Assert.Equal(200, response.StatusCode);
        // Eleven bytes with no newline at the end, matching the Content-Length below.
        Assert.Equal("hello world"u8.ToArray(), response.Body);
        Assert.Contains("Content-Length: 11\r\n", response.Head, StringComparison.Ordinal);
        Assert.Contains("Cache-Control: no-store", response.Head, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_file_at_the_probe_path_does_not_change_the_answer()
    {
        using var tree = new ContentTree();
        // The file is one byte longer than the probe's answer because of its newline, so serving
        // it by mistake would show in the comparison. It goes into a separate tree, as the shared
        // one must have no file there.
        tree.Write("apps/internet-check", Encoding.ASCII.GetBytes("hello world\n"));
        await using var server = await ContentServerHost.StartAsync(new ContentServerOptions { RootPath = tree.RootPath });
        Assert.NotNull(server);
        using var client = new HttpClient { BaseAddress = server.BaseAddress };

        var body = await client.GetByteArrayAsync(new Uri("apps/internet-check", UriKind.Relative));

        Assert.Equal("hello world"u8.ToArray(), body);
    }

    /// <summary>
    /// A trailing slash, different letter case and a missing "apps" prefix: the path has to match
    /// exactly.
    /// </summary>
    [Theory]
    [InlineData("/apps/internet-check/")]
    [InlineData("/apps/Internet-Check")]
    [InlineData("/internet-check")]
    public async Task Near_miss_paths_are_not_the_probe(string path)
    {
        using var response = await served.Client.GetAsync(new Uri(path, UriKind.Relative));

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }
}
