/*
 * Covers the ContentReady task that holds back content until the tree is prepared. One test keeps
 * the task open and shows that content waits while the connectivity check answers; the other
 * passes a task that has already failed and expects 503 with the cause in the log. Each starts its
 * own server, because the gate is set per server through the options.
 */
using Microsoft.Extensions.Logging;
using System.Net;
using Moorwick.ContentServer.Tests.Support;

namespace Moorwick.ContentServer.Tests;

public sealed class ContentGateTests
{
    [Fact]
    public async Task Content_requests_wait_for_the_tree_while_the_connectivity_check_answers_at_once()
    {
        using var tree = new ContentTree();
        var ready = new TaskCompletionSource();
        await using var server = await ContentServerHost.StartAsync(new ContentServerOptions { RootPath = tree.RootPath, ContentReady = ready.Task });
        Assert.NotNull(server);
        using var client = new HttpClient { BaseAddress = server.BaseAddress };

        // Awaited while the gate is still closed: if the check waited for the tree too, this line
        // would hang until the client timed out.
        var check = await client.GetStringAsync(new Uri("apps/internet-check", UriKind.Relative));
        var manifest = client.GetByteArrayAsync(new Uri(ContentTree.ManifestBundle, UriKind.Relative));
        // WhenAny returns whichever task ended first, so the result is true when the half second
        // passed before the manifest came.
        var heldBack = await Task.WhenAny(manifest, Task.Delay(500)) != manifest;
        // Opened before the assertions, so a failing one does not leave the request waiting while
        // the server shuts down.
        ready.SetResult();

        Assert.Equal("hello world", check);
        Assert.True(heldBack, "A content request was answered before the tree was ready.");
        // The same request that was held back must now finish with the right bytes; the limit
        // turns a gate that stays shut into a failure.
        Assert.Equal(tree.Read(ContentTree.ManifestBundle), await manifest.WaitAsync(TimeSpan.FromSeconds(30)));
    }

    [Fact]
    public async Task A_tree_that_could_not_be_made_ready_answers_503_and_is_logged()
    {
        using var tree = new ContentTree();
        var logs = new CapturingLoggerProvider();
        await using var server = await ContentServerHost.StartAsync(new ContentServerOptions
        {
            RootPath = tree.RootPath,
            ContentReady = Task.FromException(new IOException("disk full")),
            ConfigureLogging = logging => logging.AddProvider(logs),
        });
        // The failed task must not stop the server from starting; the error is seen per request
        // and in the log.
        Assert.NotNull(server);
        using var client = new HttpClient { BaseAddress = server.BaseAddress };

        using var response = await client.GetAsync(new Uri(ContentTree.ControlFile, UriKind.Relative));

        Assert.Equal(HttpStatusCode.ServiceUnavailable, response.StatusCode);
        Assert.Contains(logs.Entries, entry => entry.Message.Contains("disk full", StringComparison.Ordinal));
    }
}
