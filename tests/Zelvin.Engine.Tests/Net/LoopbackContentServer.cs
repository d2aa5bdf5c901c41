/*
 * Hosts canned HTTP answers inside the test process. StartAsync maps the routes, starts the app
 * and only then wraps it, because the real port is known once the server listens. Tests add files,
 * read counts and open the gate while handlers run on other threads, so that shared state lives in
 * concurrent dictionaries and a task completion source.
 */
using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Zelvin.Engine.Tests.Net;

/// <summary>
/// A tiny Kestrel server on 127.0.0.1 and a free port: fixed answers, a stalling endpoint, a gated endpoint that
/// sends half its body and waits to be released, and files under /files/ whose requests it counts.
/// </summary>
public sealed class LoopbackContentServer : IAsyncDisposable
{
    public const string HelloPath = "/hello";
    public const string MissingPath = "/missing";
    public const string MissingBody = "<html>no such page</html>";
    public const string BrokenPath = "/broken";
    public const string StallPath = "/stall";
    public const string GatedPath = "/gated";
    /// <summary>
    /// Must stay even: the body is sent as two halves of GatedLength / 2, and their sum has to
    /// match the announced length.
    /// </summary>
    public const int GatedLength = 200_000;

    private readonly WebApplication _app;
    private readonly ConcurrentDictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed like the files, by the path after /files/.
    /// </summary>
    private readonly ConcurrentDictionary<string, int> _counts = new(StringComparer.Ordinal);
    /// <summary>
    /// Once opened, the gate stays open for later requests. Asynchronous continuations keep a
    /// waiting handler from running inside the OpenGate call.
    /// </summary>
    private readonly TaskCompletionSource _gate = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private LoopbackContentServer(WebApplication app)
    {
        _app = app;
        // Valid only after the app has started, when the address holds the bound port instead of
        // 0. The slash is trimmed because the paths bring their own.
        BaseUrl = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First().TrimEnd('/');
    }

    public string BaseUrl { get; private set; }

    public static async Task<LoopbackContentServer> StartAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        // The handlers capture this variable, not its present null. Callers learn the port from
        // the returned server, by which time it is set.
        LoopbackContentServer? server = null;
        app.MapGet(HelloPath, () => "hello world");
        app.MapGet(MissingPath, () => Results.Content(MissingBody, "text/html", statusCode: 404));
        app.MapGet(BrokenPath, () => Results.StatusCode(500));
        // Never answers; the wait ends when the request is aborted.
        app.MapGet(StallPath, async (HttpContext context) => await Task.Delay(Timeout.Infinite, context.RequestAborted));
        app.MapGet(GatedPath, async (HttpContext context) =>
        {
            context.Response.ContentLength = GatedLength;
            await context.Response.Body.WriteAsync(new byte[GatedLength / 2], context.RequestAborted);
            // Without the flush the first half could sit in the server's buffer while the handler
            // waits.
            await context.Response.Body.FlushAsync(context.RequestAborted);
            // The token ends only this request's wait and leaves the gate itself shut.
            await server!._gate.Task.WaitAsync(context.RequestAborted);
            await context.Response.Body.WriteAsync(new byte[GatedLength / 2], context.RequestAborted);
        });
        app.MapGet("/files/{**path}", async (HttpContext context, string path) =>
        {
            // Counted before the lookup, so requests for unknown files count too.
            server!._counts.AddOrUpdate(path, 1, (_, n) => n + 1);
            if (!server._files.TryGetValue(path, out var bytes))
            {
                context.Response.StatusCode = 404;
                await context.Response.WriteAsync(MissingBody, context.RequestAborted);
                return;
            }

            context.Response.ContentType = "application/octet-stream";
            context.Response.ContentLength = bytes.Length;
            await context.Response.Body.WriteAsync(bytes, context.RequestAborted);
        });
        await app.StartAsync();
        server = new LoopbackContentServer(app);
        return server;
    }

    public string Url(string path) => BaseUrl + path;

    /// <summary>Serves <paramref name="bytes"/> at /files/<paramref name="path"/> and returns its URL.</summary>
    public string Serve(string path, byte[] bytes)
    {
        _files[path] = bytes;
        return Url("/files/" + path);
    }

    /// <summary>
    /// Takes the path without /files/ and gives 0 for one that was never requested.
    /// </summary>
    public int RequestsFor(string path) => _counts.GetValueOrDefault(path);

    /// <summary>Lets the gated endpoint send the second half of its body.</summary>
    public void OpenGate() => _gate.TrySetResult();

    public async ValueTask DisposeAsync()
    {
        // Opened first, so that a handler still waiting at the gate can finish instead of holding
        // up the stop.
        OpenGate();
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
