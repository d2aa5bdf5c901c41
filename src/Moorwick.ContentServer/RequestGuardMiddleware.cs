/*
 * Checks the method first and the target second, and answers a refusal itself without calling the
 * next middleware, so nothing later in the pipeline sees it. A POST with a bad target therefore
 * gets 405, not 400.
 */
using Microsoft.AspNetCore.Http.Features;

namespace Moorwick.ContentServer;

/// <summary>Lets through only GET and HEAD requests whose target stays inside the content root.</summary>
internal sealed class RequestGuardMiddleware(RequestDelegate next, int maxRequestTargetLength, ILogger<RequestGuardMiddleware> logger)
{
    public Task InvokeAsync(HttpContext context)
    {
        var request = context.Request;
        if (!HttpMethods.IsGet(request.Method) && !HttpMethods.IsHead(request.Method))
        {
            context.Response.StatusCode = StatusCodes.Status405MethodNotAllowed;
            context.Response.Headers.Allow = "GET, HEAD";
            return Task.CompletedTask;
        }

        // Request.Path has its dot segments already resolved: "/a/../b" arrives there as "/b" and
        // would pass, while the raw target still shows the ".." that the rules refuse.
        var rawTarget = context.Features.Get<IHttpRequestFeature>()?.RawTarget ?? request.Path.Value ?? "";
        if (!RequestTargetRules.IsAcceptable(rawTarget, maxRequestTargetLength))
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            // Hostile over-long targets must not flood the log.
            var shown = rawTarget.Length <= 200 ? rawTarget : rawTarget[..200] + "…";
            ContentServerLog.TargetRefused(logger, shown, StatusCodes.Status400BadRequest);
            return Task.CompletedTask;
        }

        return next(context);
    }
}
