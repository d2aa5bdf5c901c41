using System.Diagnostics;

namespace Moorwick.ContentServer;

/// <summary>Counts every request and writes one structured line per answered request, refused ones included.</summary>
internal sealed class RequestLogMiddleware(RequestDelegate next, RequestCounter counter, ILogger<RequestLogMiddleware> logger)
{
    public async Task InvokeAsync(HttpContext context)
    {
        counter.Record(context.Request.Path.Value ?? "/");
        var start = Stopwatch.GetTimestamp();
        try
        {
            await next(context).ConfigureAwait(false);
        }
        finally
        {
            var elapsed = Stopwatch.GetElapsedTime(start);
            ContentServerLog.RequestAnswered(
                logger,
                context.Request.Method,
                context.Request.Path.Value ?? "/",
                context.Response.StatusCode,
                context.Response.ContentLength,
                elapsed.TotalMilliseconds,
                context.RequestAborted.IsCancellationRequested);
        }
    }
}
