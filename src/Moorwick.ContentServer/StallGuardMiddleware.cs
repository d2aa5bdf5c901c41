/*
 * Swaps the response body feature before the rest of the pipeline runs, so later asynchronous
 * writes and flushes are timed, and one that waits beyond the stall time-out aborts the request's
 * connection.
 */
using Microsoft.AspNetCore.Http.Features;

namespace Moorwick.ContentServer;

/// <summary>Puts every response body behind a <see cref="StallGuardStream"/>.</summary>
internal sealed class StallGuardMiddleware(RequestDelegate next, TimeSpan stallTimeout)
{
    public Task InvokeAsync(HttpContext context)
    {
        var original = context.Features.GetRequiredFeature<IHttpResponseBodyFeature>();
        var guarded = new StreamResponseBodyFeature(new StallGuardStream(original.Stream, stallTimeout, context.Abort), original);
        context.Features.Set<IHttpResponseBodyFeature>(guarded);
        return next(context);
    }
}
