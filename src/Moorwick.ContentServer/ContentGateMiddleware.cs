namespace Moorwick.ContentServer;

/// <summary>
/// Holds requests for the content tree until the tree is ready (an embedding host may still be building it), then
/// lets them through; when getting it ready failed, answers 503. The connectivity answer never waits.
/// </summary>
internal sealed class ContentGateMiddleware(RequestDelegate next, Task contentReady, ILogger<ContentGateMiddleware> logger)
{
    public async Task InvokeAsync(HttpContext context)
    {
        if (!contentReady.IsCompletedSuccessfully)
        {
            try
            {
                await contentReady.WaitAsync(context.RequestAborted).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
            {
                return;
            }
            catch (Exception exception)
            {
                ContentServerLog.ContentUnavailable(logger, exception.Message);
                context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
                return;
            }
        }

        await next(context).ConfigureAwait(false);
    }
}
