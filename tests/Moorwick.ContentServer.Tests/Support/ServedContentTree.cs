/*
 * Starts a real content server over a fresh tree and takes both down after the tests.
 * InitializeAsync has to finish first: until then Server throws and Client has no base address to
 * resolve relative paths against.
 */
using Microsoft.Extensions.Logging;

namespace Moorwick.ContentServer.Tests.Support;

/// <summary>A <see cref="ContentTree"/> served by a running content server on a free loopback port, with its log captured.</summary>
public sealed class ServedContentTree : IAsyncLifetime
{
    private ContentServerHost? _server;

    public ContentTree Tree { get; } = new();

    public CapturingLoggerProvider Logs { get; } = new();

    public ContentServerHost Server => _server ?? throw new InvalidOperationException("The server has not started.");

    public HttpClient Client { get; private set; } = new();

    public async Task InitializeAsync()
    {
        _server = await ContentServerHost.StartAsync(new ContentServerOptions
        {
            RootPath = Tree.RootPath,
            ConfigureLogging = logging => logging.AddProvider(Logs),
        });
        Assert.NotNull(_server);
        Client = new HttpClient { BaseAddress = _server.BaseAddress };
    }

    public async Task DisposeAsync()
    {
        // The client and the server go before the tree, because the server's root is the folder
        // that the tree owns.
        Client.Dispose();
        if (_server is not null)
        {
            await _server.DisposeAsync();
        }

        Tree.Dispose();
    }
}
