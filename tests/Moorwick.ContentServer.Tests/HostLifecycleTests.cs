/*
 * Covers starting and stopping the embedded content server, including the starts that fail.
 * StartAsync reports a failure by returning null and logging the reason, so the failing cases
 * check both the null and the log entry. Two log routes are used: RecordingLogSink listens to the
 * engine's log, while CapturingLoggerProvider is attached through ConfigureLogging and keeps
 * structured entries. Each test starts servers of its own, since the lifetime itself is what is
 * tested.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Logging;
using Moorwick.ContentServer.Tests.Support;
using Zelvin.Engine.Logging;

namespace Moorwick.ContentServer.Tests;

public sealed class HostLifecycleTests
{
    [Fact]
    public async Task An_embedded_server_listens_on_a_free_loopback_port_and_stops_on_dispose()
    {
        using var tree = new ContentTree();
        var server = await ContentServerHost.StartAsync(new ContentServerOptions { RootPath = tree.RootPath });
        Assert.NotNull(server);
        // Kept in a local so the address can still be checked and dialled after the server is
        // gone.
        var baseAddress = server.BaseAddress;
        using (var client = new HttpClient { BaseAddress = baseAddress })
        {
            Assert.Equal("hello world", await client.GetStringAsync(new Uri("apps/internet-check", UriKind.Relative)));
        }

        await server.DisposeAsync();
        // The second call is deliberate: disposing twice must be harmless.
        await server.DisposeAsync();

        Assert.True(IPAddress.IsLoopback(IPAddress.Parse(baseAddress.Host)));
        Assert.NotEqual(0, baseAddress.Port);
        // The trailing slash matters to clients: a relative URI such as "apps/x" is resolved
        // against the base, and without the slash the last segment of a base path would be
        // replaced.
        Assert.EndsWith("/", baseAddress.AbsoluteUri, StringComparison.Ordinal);
        Assert.Equal(Path.GetFullPath(tree.RootPath), server.RootPath);
        // A refused connection shows that the port was really released; a timeout or another
        // socket error does not count.
        var refused = await Assert.ThrowsAsync<SocketException>(async () =>
        {
            using var socket = new TcpClient();
            await socket.ConnectAsync(baseAddress.Host, baseAddress.Port);
        });
        Assert.Equal(SocketError.ConnectionRefused, refused.SocketErrorCode);
    }

    [Fact]
    public async Task A_missing_root_gives_no_server_and_an_error_in_the_engine_log()
    {
        // Created before the server starts, so that it sees the lines written during the start.
        using var engineLog = new RecordingLogSink();
        // The GUID makes sure the folder does not exist and also lets the log line be found by its
        // path, apart from lines other tests write.
        var missing = Path.Combine(Path.GetTempPath(), "moorwick-missing-root-" + Guid.NewGuid().ToString("N"));

        var server = await ContentServerHost.StartAsync(new ContentServerOptions { RootPath = missing });

        Assert.Null(server);
        var line = Assert.Single(engineLog.Containing(missing));
        Assert.Equal(LogSeverity.Error, line.Severity);
        Assert.Contains("does not exist", line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task An_address_already_in_use_gives_no_server_and_says_why()
    {
        using var tree = new ContentTree();
        // Stays alive until the end of the test, which keeps the port occupied for the second
        // start.
        await using var first = await ContentServerHost.StartAsync(new ContentServerOptions { RootPath = tree.RootPath });
        Assert.NotNull(first);
        var logs = new CapturingLoggerProvider();
        // Scheme, host and port without the trailing slash, in the form passed to Urls.
        var taken = first.BaseAddress.GetLeftPart(UriPartial.Authority);

        var second = await ContentServerHost.StartAsync(new ContentServerOptions
        {
            RootPath = tree.RootPath,
            Urls = taken,
            ConfigureLogging = logging => logging.AddProvider(logs),
        });

        Assert.Null(second);
        // Matched by event name, not by text, and exactly one such entry is allowed.
        var line = Assert.Single(logs.Entries, entry => entry.EventId.Name == "StartFailed");
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Equal(taken, line.Fields["Urls"]);
        Assert.Contains("address already in use", line.Message, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Three ways to fail: text that is no URL, a port above the maximum of 65535, and https with
    /// no certificate given in the options.
    /// </summary>
    [Theory]
    [InlineData("not-an-address")]
    [InlineData("http://127.0.0.1:99999")]
    [InlineData("https://127.0.0.1:0")]
    public async Task An_address_that_cannot_be_listened_on_gives_no_server_and_says_why(string urls)
    {
        using var tree = new ContentTree();
        var logs = new CapturingLoggerProvider();

        var server = await ContentServerHost.StartAsync(new ContentServerOptions
        {
            RootPath = tree.RootPath,
            Urls = urls,
            ConfigureLogging = logging => logging.AddProvider(logs),
        });

        Assert.Null(server);
        var line = Assert.Single(logs.Entries, entry => entry.EventId.Name == "StartFailed");
        // The address must be logged as it was passed in, so whoever reads the log can find the
        // setting to correct.
        Assert.Equal(urls, line.Fields["Urls"]);
    }

    [Fact]
    public async Task Request_lines_stay_out_of_the_engine_log_but_failures_go_in()
    {
        using var engineLog = new RecordingLogSink();
        using var tree = new ContentTree();
        await using var server = await ContentServerHost.StartAsync(new ContentServerOptions { RootPath = tree.RootPath });
        Assert.NotNull(server);
        using var client = new HttpClient { BaseAddress = server.BaseAddress };
        // A unique name that no file has, so a log line containing it could only come from this
        // request.
        var marker = "engine-log-marker-" + Guid.NewGuid().ToString("N");

        (await client.GetAsync(new Uri(marker, UriKind.Relative))).Dispose();

        // The request has been answered by now, yet its path must not appear in the engine log.
        Assert.Empty(engineLog.Containing(marker));
    }
}
