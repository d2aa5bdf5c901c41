namespace Moorwick.ContentServer;

/// <summary>
/// Sends the server's log lines at or above a minimum level to the engine's log, so that an embedded server's
/// failures land in the game's log file next to everything else.
/// </summary>
public sealed class EngineLoggerProvider(LogLevel minimumLevel = LogLevel.Warning) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new EngineLogger(categoryName, minimumLevel);

    public void Dispose()
    {
    }
}
