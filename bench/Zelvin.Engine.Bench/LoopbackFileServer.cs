/*
 * Serves in-memory bytes over HTTP on the local machine. The constructor builds the app, maps one
 * catch-all route and blocks until the server has started, so BaseUrl is ready when it returns.
 * Each request looks its path up in the caller's own dictionary, whose comparer decides whether
 * case matters.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Zelvin.Engine.Bench;

/// <summary>A Kestrel server on 127.0.0.1 and a free port that answers a GET of each path with its bytes, other paths with 404.</summary>
public sealed class LoopbackFileServer : IDisposable
{
    private readonly WebApplication _app;

    /// <param name="files">Bytes by path, without the leading slash.</param>
    public LoopbackFileServer(IReadOnlyDictionary<string, byte[]> files)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        _app = builder.Build();
        // The catch-all value has no leading slash but keeps inner ones: a GET of /a/b.bin looks
        // up a/b.bin.
        _app.MapGet("/{**path}", async (HttpContext context, string path) =>
        {
            if (!files.TryGetValue(path, out var body))
            {
                context.Response.StatusCode = StatusCodes.Status404NotFound;
                return;
            }

            context.Response.ContentType = "application/octet-stream";
            context.Response.ContentLength = body.Length;
            await context.Response.Body.WriteAsync(body, context.RequestAborted).ConfigureAwait(false);
        });
        _app.StartAsync().GetAwaiter().GetResult();
        // Port 0 lets the system pick a port, so the real address can be read only after the
        // start.
        BaseUrl = _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First().TrimEnd('/');
    }

    public string BaseUrl { get; }

    public void Dispose()
    {
        _app.StopAsync().GetAwaiter().GetResult();
        _app.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
