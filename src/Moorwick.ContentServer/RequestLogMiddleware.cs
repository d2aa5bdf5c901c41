/*
 * Times the rest of the pipeline and then reports the outcome to the counter and the log. It is
 * registered first, so its time and status cover the middlewares behind it, including their early
 * refusals.
 */
using System.Diagnostics;

namespace Moorwick.ContentServer;

/// <summary>Counts every answered request and writes one structured line for each, refused ones included.</summary>
internal sealed class RequestLogMiddleware(RequestDelegate next, RequestCounter counter, ILogger<RequestLogMiddleware> logger)
{
    public async Task InvokeAsync(HttpContext context)
    {
        var start = Stopwatch.GetTimestamp();
        // The finally block counts and logs a request even when its handling throws; the exception
        // still goes on.
        try
        {
            await next(context).ConfigureAwait(false);
        }
        finally
        {
            var elapsed = Stopwatch.GetElapsedTime(start);
            counter.Record(context.Request.Path.Value ?? "/", context.Response.StatusCode);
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
