/*
 * Declares the server's log messages as partial methods whose bodies the LoggerMessage generator
 * writes, each checking that its level is enabled before formatting. Placeholders are matched to
 * parameters by name, ignoring case, so rename both together. ContentServerHost writes the
 * start-up lines, and the request middlewares write the per-request ones.
 */
namespace Moorwick.ContentServer;

/// <summary>The server's log lines, with named fields so that structured sinks keep them apart.</summary>
internal static partial class ContentServerLog
{
    /// <summary>
    /// The byte count comes from the response's Content-Length header, not from a tally of bytes
    /// sent, so it is null when no length was set.
    /// </summary>
    [LoggerMessage(EventId = 1, Level = LogLevel.Information,
        Message = "{Method} {Path} answered {StatusCode} ({ResponseBytes} bytes) in {ElapsedMilliseconds:F1} ms, aborted: {Aborted}")]
    public static partial void RequestAnswered(ILogger logger, string method, string path, int statusCode, long? responseBytes, double elapsedMilliseconds, bool aborted);

    /// <summary>
    /// RequestGuardMiddleware shortens the target before passing it in.
    /// </summary>
    [LoggerMessage(EventId = 2, Level = LogLevel.Information, Message = "Refused request target {RawTarget} with {StatusCode}")]
    public static partial void TargetRefused(ILogger logger, string rawTarget, int statusCode);

    [LoggerMessage(EventId = 3, Level = LogLevel.Information, Message = "Serving content root {RootPath} at {BaseAddress}")]
    public static partial void Started(ILogger logger, string rootPath, string baseAddress);

    [LoggerMessage(EventId = 4, Level = LogLevel.Error, Message = "Content root {RootPath} does not exist or is not a folder")]
    public static partial void RootMissing(ILogger logger, string rootPath);

    [LoggerMessage(EventId = 5, Level = LogLevel.Error, Message = "Content server could not start listening on {Urls}: {Reason}")]
    public static partial void StartFailed(ILogger logger, string urls, string reason);

    [LoggerMessage(EventId = 6, Level = LogLevel.Warning, Message = "Content tree unavailable: {Reason}")]
    public static partial void ContentUnavailable(ILogger logger, string reason);
}
