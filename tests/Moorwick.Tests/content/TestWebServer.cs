/*
 * Serves canned HTTP replies to tests from a real local server. A test registers replies by path,
 * sends requests under BaseAddress and may then ask for the hit count. AnswerAsync runs on server
 * threads and shares the reply and hit tables with the test thread, so both are concurrent
 * dictionaries.
 */
using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Moorwick.Tests.Content;

/// <summary>A Kestrel server on a loopback port that answers each path as told and counts the requests per path.</summary>
public sealed class TestWebServer : IDisposable
{
    private readonly WebApplication _app;
    /// <summary>
    /// Keys carry the leading slash that the request path has; Reply and Hits add it, so callers
    /// pass paths without one.
    /// </summary>
    private readonly ConcurrentDictionary<string, (int Status, byte[] Body, TimeSpan Delay, bool CutMidway)> _replies = new();
    private readonly ConcurrentDictionary<string, int> _hits = new();

    public TestWebServer()
    {
        var builder = WebApplication.CreateSlimBuilder();
        // Port 0 lets the system pick a free port, so servers running side by side do not collide.
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders();
        _app = builder.Build();
        _app.Run(AnswerAsync);
        _app.StartAsync().GetAwaiter().GetResult();
        // The chosen port is known only after the start. The closing slash lets relative addresses
        // resolve beneath the root.
        BaseAddress = new Uri(_app.Urls.First() + "/");
    }

    public Uri BaseAddress { get; }

    /// <summary>Answers <paramref name="path"/>; when <paramref name="cutMidway"/>, the connection drops after half the announced body.</summary>
    public void Reply(string path, int status, byte[] body, TimeSpan delay = default, bool cutMidway = false) => _replies["/" + path] = (status, body, delay, cutMidway);

    public void Reply(string path, int status, string body) => Reply(path, status, System.Text.Encoding.UTF8.GetBytes(body));

    public int Hits(string path) => _hits.GetValueOrDefault("/" + path);

    public void Dispose()
    {
        _app.StopAsync().GetAwaiter().GetResult();
        _app.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    private async Task AnswerAsync(HttpContext context)
    {
        var path = context.Request.Path.Value ?? "/";
        // Counted before the lookup, so requests that end in 404 are counted too.
        _hits.AddOrUpdate(path, 1, (_, n) => n + 1);
        if (!_replies.TryGetValue(path, out var reply))
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }

        try
        {
            await Task.Delay(reply.Delay, context.RequestAborted);
            context.Response.StatusCode = reply.Status;
            // The full length is announced even for a cut reply: a 10-byte body promises 10 and
            // sends 5, which lets the client notice the loss.
            context.Response.ContentLength = reply.Body.Length;
            if (reply.CutMidway)
            {
                await context.Response.Body.WriteAsync(reply.Body.AsMemory(0, reply.Body.Length / 2), context.RequestAborted);
                // Without the flush, the abort could discard the half body before it is sent.
                await context.Response.Body.FlushAsync(context.RequestAborted);
                context.Abort();
                return;
            }

            await context.Response.Body.WriteAsync(reply.Body, context.RequestAborted);
        }
        catch (OperationCanceledException)
        {
            // The client gave up; nothing is left to answer.
        }
    }
}
