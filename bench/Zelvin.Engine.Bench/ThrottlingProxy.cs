using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Zelvin.Engine.Bench;

/// <summary>
/// A slow link in front of a server: forwards GETs with their Range and If-Range headers, and sends the answers'
/// bodies through one shared allowance of so many bytes a second. Once armed, it cuts the connection that takes
/// the link's total past a chosen count, once. Counts the body bytes it sent and the Range requests it forwarded.
/// </summary>
public sealed class ThrottlingProxy : IDisposable
{
    private const int Chunk = 4 * 1024;
    private static readonly string[] ForwardedHeaders = ["Content-Range", "Accept-Ranges", "ETag", "Last-Modified"];

    // What a cut link had in flight: the bytes already written keep arriving a moment longer.
    private static readonly TimeSpan CutGrace = TimeSpan.FromMilliseconds(200);

    private readonly WebApplication _app;
    private readonly HttpClient _upstream;
    private readonly int _bytesPerSecond;
    private readonly Lock _gate = new();
    private long _nextSendTicks;
    private long _bytesSent;
    private long _cutAt = long.MaxValue;
    private int _rangeRequests;
    private int _cuts;

    public ThrottlingProxy(Uri upstream, int bytesPerSecond)
    {
        _bytesPerSecond = bytesPerSecond;
        _upstream = new HttpClient { BaseAddress = upstream };
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        _app = builder.Build();
        _app.Run(ForwardAsync);
        _app.StartAsync().GetAwaiter().GetResult();
        BaseAddress = new Uri(_app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First().TrimEnd('/') + "/");
    }

    public Uri BaseAddress { get; }

    public long BytesSent => Interlocked.Read(ref _bytesSent);

    public int RangeRequests => Volatile.Read(ref _rangeRequests);

    public int Cuts => Volatile.Read(ref _cuts);

    /// <summary>Counts from zero again and cuts once when <paramref name="bytes"/> more have been sent.</summary>
    public void ArmCut(long bytes)
    {
        Interlocked.Exchange(ref _bytesSent, 0);
        Interlocked.Exchange(ref _rangeRequests, 0);
        Interlocked.Exchange(ref _cutAt, bytes);
    }

    public void Dispose()
    {
        _app.StopAsync().GetAwaiter().GetResult();
        _app.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _upstream.Dispose();
    }

    private async Task ForwardAsync(HttpContext context)
    {
        var token = context.RequestAborted;
        using var request = new HttpRequestMessage(HttpMethod.Get, context.Request.Path.Value!.TrimStart('/') + context.Request.QueryString);
        foreach (var name in new[] { "Range", "If-Range" })
        {
            if (context.Request.Headers.TryGetValue(name, out var value))
            {
                request.Headers.TryAddWithoutValidation(name, (IEnumerable<string>)value);
            }
        }

        if (context.Request.Headers.ContainsKey("Range"))
        {
            Interlocked.Increment(ref _rangeRequests);
        }

        using var response = await _upstream.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token);
        context.Response.StatusCode = (int)response.StatusCode;
        context.Response.ContentLength = response.Content.Headers.ContentLength;
        foreach (var name in ForwardedHeaders)
        {
            if (response.Headers.TryGetValues(name, out var values) || response.Content.Headers.TryGetValues(name, out values))
            {
                context.Response.Headers[name] = values.ToArray();
            }
        }

        await using var body = await response.Content.ReadAsStreamAsync(token);
        var buffer = new byte[Chunk];
        try
        {
            int read;
            while ((read = await body.ReadAsync(buffer, token)) > 0)
            {
                await Task.Delay(SlotFor(read), token);
                await context.Response.Body.WriteAsync(buffer.AsMemory(0, read), token);
                await context.Response.Body.FlushAsync(token);
                if (Interlocked.Add(ref _bytesSent, read) >= Interlocked.Read(ref _cutAt))
                {
                    Interlocked.Exchange(ref _cutAt, long.MaxValue);
                    Interlocked.Increment(ref _cuts);
                    await Task.Delay(CutGrace, token);
                    context.Abort();
                    return;
                }
            }
        }
        catch (OperationCanceledException)
        {
            // The client hung up.
        }
    }

    /// <summary>How long to wait before sending <paramref name="bytes"/>, so every answer together keeps to the rate.</summary>
    private TimeSpan SlotFor(int bytes)
    {
        long now = DateTime.UtcNow.Ticks;
        long cost = bytes * TimeSpan.TicksPerSecond / _bytesPerSecond;
        lock (_gate)
        {
            long start = Math.Max(now, _nextSendTicks);
            _nextSendTicks = start + cost;
            return TimeSpan.FromTicks(start - now);
        }
    }
}
