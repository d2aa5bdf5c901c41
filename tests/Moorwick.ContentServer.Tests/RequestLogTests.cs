/*
 * Checks the structured log line that the server writes for a request, looking at named fields and
 * not at message text. The tests share one server and one captured log, so each finds its line by
 * a path or raw target that sets it apart. They wait for the line, because the answer can reach
 * the client before the line is logged.
 */
using Moorwick.ContentServer.Tests.Support;

namespace Moorwick.ContentServer.Tests;

public sealed class RequestLogTests(ServedContentTree served) : IClassFixture<ServedContentTree>
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    [Theory]
    [InlineData("GET", "/" + ContentTree.ControlFile, 200)]
    [InlineData("HEAD", "/" + ContentTree.WorldBundle, 200)]
    [InlineData("GET", "/apps/moorwick/android/not-built", 404)]
    [InlineData("PUT", "/apps/moorwick/android/upload", 405)]
    public async Task Each_answered_request_is_one_line_with_named_fields(string method, string path, int statusCode)
    {
        (await served.Client.SendAsync(new HttpRequestMessage(new HttpMethod(method), new Uri(path, UriKind.Relative)))).Dispose();

        // The event name is tested first because the indexer throws on a missing key, and lines
        // from other events need not have these fields.
        var line = await served.Logs.WaitForAsync(
            entry => entry.EventId.Name == "RequestAnswered" && Equals(entry.Fields["Path"], path) && Equals(entry.Fields["Method"], method),
            Limit);

        Assert.NotNull(line);
        Assert.Equal(statusCode, line.Fields["StatusCode"]);
        Assert.Equal(false, line.Fields["Aborted"]);
        Assert.IsType<double>(line.Fields["ElapsedMilliseconds"]);
    }

    [Fact]
    public async Task A_refused_target_is_logged_with_the_raw_target()
    {
        await RawHttp.GetAsync(served.Server.BaseAddress, "/%2e%2e/refused-in-log");

        // No event name is checked here, so GetValueOrDefault is needed to pass over lines that
        // have no RawTarget field.
        var line = await served.Logs.WaitForAsync(entry => Equals(entry.Fields.GetValueOrDefault("RawTarget"), "/%2e%2e/refused-in-log"), Limit);

        Assert.NotNull(line);
        Assert.Equal(400, line.Fields["StatusCode"]);
    }
}
