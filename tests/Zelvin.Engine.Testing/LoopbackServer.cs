using System.Collections.Concurrent;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Zelvin.Engine.Testing;

/// <summary>
/// A Kestrel server on 127.0.0.1 and a free port that answers each path as told (status, body, a delay, a body
/// cut off or held back midway) and counts the requests per path. Unknown paths answer 404 with <see cref="MissingBody"/>.
/// </summary>
public sealed class LoopbackServer : IDisposable, IAsyncDisposable
{
    public const string MissingBody = "<html>no such page</html>";

    private readonly WebApplication _app;
    private readonly ConcurrentDictionary<string, Answer> _replies = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> _hits = new(StringComparer.Ordinal);
    private readonly TaskCompletionSource _release = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private bool _disposed;

    public LoopbackServer()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders();
        _app = builder.Build();
        _app.Run(AnswerAsync);
        _app.StartAsync().GetAwaiter().GetResult();
        BaseAddress = new Uri(_app.Urls.First() + "/");
    }

    /// <summary>The server's root, ending in a slash.</summary>
    public Uri BaseAddress { get; }

    /// <summary>The address of <paramref name="path"/>, given without a leading slash.</summary>
    public string Url(string path) => new Uri(BaseAddress, path).AbsoluteUri;

    /// <summary>Answers <paramref name="path"/> as told from now on and returns its address.</summary>
    public string Reply(string path, int status, byte[] body, TimeSpan delay = default, BodyDelivery delivery = BodyDelivery.Whole)
    {
        _replies["/" + path] = new Answer(status, body, delay, delivery);
        return Url(path);
    }

    public string Reply(string path, int status, string body) => Reply(path, status, Encoding.UTF8.GetBytes(body));

    /// <summary>Serves <paramref name="bytes"/> at <paramref name="path"/> and returns its address.</summary>
    public string Serve(string path, byte[] bytes) => Reply(path, StatusCodes.Status200OK, bytes);

    /// <summary>A path that never answers, until the client gives up.</summary>
    public string Stall(string path) => Reply(path, StatusCodes.Status200OK, [], Timeout.InfiniteTimeSpan);

    public int Hits(string path) => _hits.GetValueOrDefault("/" + path);

    /// <summary>Lets every reply held midway send the rest of its body.</summary>
    public void Release() => _release.TrySetResult();

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();

    public async ValueTask DisposeAsync()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Release();
        await _app.StopAsync();
        await _app.DisposeAsync();
    }

    private async Task AnswerAsync(HttpContext context)
    {
        var path = context.Request.Path.Value ?? "/";
        _hits.AddOrUpdate(path, 1, (_, n) => n + 1);
        try
        {
            if (!_replies.TryGetValue(path, out var reply))
            {
                context.Response.StatusCode = StatusCodes.Status404NotFound;
                context.Response.ContentType = "text/html";
                await context.Response.WriteAsync(MissingBody, context.RequestAborted);
                return;
            }

            await Task.Delay(reply.Delay, context.RequestAborted);
            context.Response.StatusCode = reply.Status;
            context.Response.ContentLength = reply.Body.Length;
            if (reply.Delivery == BodyDelivery.Whole)
            {
                await context.Response.Body.WriteAsync(reply.Body, context.RequestAborted);
                return;
            }

            int half = reply.Body.Length / 2;
            await context.Response.Body.WriteAsync(reply.Body.AsMemory(0, half), context.RequestAborted);
            await context.Response.Body.FlushAsync(context.RequestAborted);
            if (reply.Delivery == BodyDelivery.CutMidway)
            {
                context.Abort();
                return;
            }

            await _release.Task.WaitAsync(context.RequestAborted);
            await context.Response.Body.WriteAsync(reply.Body.AsMemory(half), context.RequestAborted);
        }
        catch (OperationCanceledException)
        {
            // The client gave up; nothing is left to answer.
        }
    }

    private sealed record Answer(int Status, byte[] Body, TimeSpan Delay, BodyDelivery Delivery);
}
