namespace Moorwick.ContentServer;

/// <summary>What a <see cref="ContentServerHost"/> serves, where it listens, and how hard it is on slow clients.</summary>
public sealed class ContentServerOptions
{
    /// <summary>The content root: the folder whose tree is served as the site's paths.</summary>
    public required string RootPath { get; init; }

    /// <summary>Listening addresses separated by ';'. Port 0 picks a free port; the default is a free loopback port.</summary>
    public string Urls { get; init; } = "http://127.0.0.1:0";

    /// <summary>Longest request target accepted; longer ones get 400. Real content paths are far shorter.</summary>
    public int MaxRequestTargetLength { get; init; } = 1024;

    /// <summary>Time a client has to send its request headers before the connection is closed.</summary>
    public TimeSpan RequestHeadersTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Time an idle kept-alive connection stays open.</summary>
    public TimeSpan KeepAliveTimeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>Slowest rate, in bytes per second, at which a client may read a response (or send a body) after <see cref="MinimumDataRateGracePeriod"/>.</summary>
    public double MinimumBytesPerSecond { get; init; } = 240;

    /// <summary>Time before <see cref="MinimumBytesPerSecond"/> is enforced; Kestrel requires more than one second.</summary>
    public TimeSpan MinimumDataRateGracePeriod { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Completes when the content tree under <see cref="RootPath"/> is ready to serve. Until then content requests
    /// wait (the connectivity check is answered at once); if it fails, they get 503. Null: ready from the start.
    /// </summary>
    public Task? ContentReady { get; init; }

    /// <summary>
    /// Longest a response may wait for its reader to take more bytes before the connection is dropped. A live
    /// reader, however slow, keeps the writes moving; one that reads nothing holds its buffers only this long.
    /// </summary>
    public TimeSpan ResponseStallTimeout { get; init; } = TimeSpan.FromSeconds(20);

    /// <summary>Most connections open at once; more wait in the listen queue.</summary>
    public long MaxConcurrentConnections { get; init; } = 1000;

    /// <summary>
    /// True when the server owns the process console: Ctrl+C and SIGTERM then stop it. The standalone server sets it;
    /// an embedding host leaves it off so that its own signal handling stays in charge.
    /// </summary>
    public bool StopOnConsoleSignals { get; init; }

    /// <summary>
    /// Sets up the server's logging. When left empty, warnings and errors go to the engine's log and request lines are dropped.
    /// </summary>
    public Action<ILoggingBuilder>? ConfigureLogging { get; init; }
}
