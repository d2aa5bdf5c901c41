namespace Moorwick.ContentServer;

/// <summary>
/// Answers the connectivity probe with exactly "hello world" and no line break, whatever the content root holds.
/// </summary>
internal sealed class InternetCheckMiddleware(RequestDelegate next)
{
    public const string Path = "/apps/internet-check";

    private static readonly byte[] Answer = "hello world"u8.ToArray();

    public Task InvokeAsync(HttpContext context)
    {
        if (!string.Equals(context.Request.Path.Value, Path, StringComparison.Ordinal))
        {
            return next(context);
        }

        var response = context.Response;
        response.StatusCode = StatusCodes.Status200OK;
        response.ContentType = "text/plain";
        response.ContentLength = Answer.Length;
        response.Headers.CacheControl = "no-store";
        return HttpMethods.IsHead(context.Request.Method)
            ? Task.CompletedTask
            : response.Body.WriteAsync(Answer, context.RequestAborted).AsTask();
    }
}
