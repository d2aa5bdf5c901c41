using System.Collections.Concurrent;
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Net.Http.Headers;

namespace Zelvin.Engine.Tests.Net;

/// <summary>
/// A Kestrel server on 127.0.0.1 and a free port that misbehaves as told, per path: on the first request only, cuts
/// the connection or stalls after so many bytes; trickles at a set rate; answers ranges or ignores them; announces
/// a length it doesn't send; or sends an endless body. It counts the body bytes it sent and the ranges it was asked for.
/// </summary>
public sealed class FaultServer : IAsyncDisposable
{
    public const string EndlessPath = "/endless";

    // An endless body stops here all the same, so a client that never gives up can't keep a test running.
    private const long EndlessCap = 256L * 1024 * 1024;
    private const int Chunk = 16 * 1024;
    private static readonly TimeSpan CutGrace = TimeSpan.FromMilliseconds(300);

    private readonly WebApplication _app;
    private readonly ConcurrentDictionary<string, Fault> _faults = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<long> _rangeStarts = new();
    private long _bytesSent;
    private int _requests;

    private FaultServer(WebApplication app)
    {
        _app = app;
        BaseUrl = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First().TrimEnd('/');
    }

    public string BaseUrl { get; }

    /// <summary>Body bytes written by every answer so far.</summary>
    public long BytesSent => Interlocked.Read(ref _bytesSent);

    public int Requests => Volatile.Read(ref _requests);

    /// <summary>The first byte each Range request asked for, in arrival order.</summary>
    public IReadOnlyCollection<long> RangeStarts => _rangeStarts;

    public static async Task<FaultServer> StartAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        FaultServer? server = null;
        app.Run(context => server!.AnswerAsync(context));
        await app.StartAsync();
        server = new FaultServer(app);
        return server;
    }

    /// <summary>Serves <paramref name="body"/> at <paramref name="path"/> with the given faults and returns its URL.</summary>
    public string Serve(string path, byte[] body, long? cutFirstAfter = null, long? stallFirstAfter = null, int bytesPerSecond = 0, bool ranges = true, long? announcedLength = null)
    {
        _faults[path] = new Fault(body, cutFirstAfter ?? stallFirstAfter, stallFirstAfter != null, bytesPerSecond, ranges, announcedLength);
        return BaseUrl + path;
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }

    private async Task AnswerAsync(HttpContext context)
    {
        Interlocked.Increment(ref _requests);
        var token = context.RequestAborted;
        try
        {
            if (context.Request.Path == EndlessPath)
            {
                var zeros = new byte[Chunk];
                for (long sent = 0; sent < EndlessCap && await WriteAsync(context, zeros, token); sent += Chunk)
                {
                    Interlocked.Add(ref _bytesSent, Chunk);
                }

                return;
            }

            if (!_faults.TryGetValue(context.Request.Path.Value ?? "", out var fault))
            {
                context.Response.StatusCode = StatusCodes.Status404NotFound;
                return;
            }

            context.Response.Headers.ETag = $"\"{fault.Body.Length.ToString(CultureInfo.InvariantCulture)}\"";
            long start = 0;
            if (fault.Ranges && RangeStart(context.Request) is { } from && from < fault.Body.Length)
            {
                _rangeStarts.Enqueue(from);
                start = from;
                context.Response.StatusCode = StatusCodes.Status206PartialContent;
                context.Response.Headers.ContentRange = $"bytes {from}-{fault.Body.Length - 1}/{fault.Body.Length}";
            }
            else if (fault.Ranges)
            {
                context.Response.Headers.AcceptRanges = "bytes";
            }

            context.Response.ContentLength = fault.AnnouncedLength ?? fault.Body.Length - start;
            bool breaks = Interlocked.Exchange(ref fault.BreaksLeft, 0) > 0;
            long end = breaks ? Math.Clamp(fault.BreakAfter!.Value, start, fault.Body.Length) : fault.Body.Length;
            await SendAsync(context, fault.Body, start, end, fault.BytesPerSecond, token);
            if (breaks && fault.Stalls)
            {
                await Task.Delay(Timeout.Infinite, token);
            }
            else if (breaks || (fault.AnnouncedLength ?? 0) > end - start)
            {
                // A reset discards what the client hasn't read yet; on a real link cut midway it had long been reading.
                await Task.Delay(CutGrace, token);
                context.Abort();
            }
        }
        catch (OperationCanceledException)
        {
            // The client hung up; nothing is left to answer.
        }
    }

    private static long? RangeStart(HttpRequest request)
    {
        var header = request.Headers.Range.ToString();
        return RangeHeaderValue.TryParse(header, out var range) && range.Ranges.Count == 1 && range.Ranges.First().From is { } from ? from : null;
    }

    /// <summary>Writes the body from <paramref name="start"/> to <paramref name="end"/>, in tenths of a second's worth when trickling.</summary>
    private async Task SendAsync(HttpContext context, byte[] body, long start, long end, int bytesPerSecond, CancellationToken token)
    {
        int step = bytesPerSecond > 0 ? Math.Max(1, bytesPerSecond / 10) : Chunk;
        for (long at = start; at < end; at += step)
        {
            int count = (int)Math.Min(step, end - at);
            if (!await WriteAsync(context, body.AsMemory((int)at, count), token))
            {
                return;
            }

            Interlocked.Add(ref _bytesSent, count);
            if (bytesPerSecond > 0)
            {
                await Task.Delay(100, token);
            }
        }
    }

    /// <summary>Writes and flushes; false once the client has gone, since writes then complete without sending anything.</summary>
    private static async Task<bool> WriteAsync(HttpContext context, ReadOnlyMemory<byte> bytes, CancellationToken token)
    {
        var flushed = await context.Response.BodyWriter.WriteAsync(bytes, token);
        return !flushed.IsCompleted && !flushed.IsCanceled && !token.IsCancellationRequested;
    }

    private sealed class Fault(byte[] body, long? breakAfter, bool stalls, int bytesPerSecond, bool ranges, long? announcedLength)
    {
        public int BreaksLeft = breakAfter == null ? 0 : 1;

        public byte[] Body { get; } = body;

        public long? BreakAfter { get; } = breakAfter;

        public bool Stalls { get; } = stalls;

        public int BytesPerSecond { get; } = bytesPerSecond;

        public bool Ranges { get; } = ranges;

        public long? AnnouncedLength { get; } = announcedLength;
    }
}
