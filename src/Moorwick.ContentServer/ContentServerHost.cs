using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.AspNetCore.StaticFiles;

namespace Moorwick.ContentServer;

/// <summary>
/// A running content server: serves one content root over HTTP on Kestrel until it is disposed.
/// The desktop host starts one on a free loopback port; the standalone program starts one on the given addresses.
/// </summary>
public sealed class ContentServerHost : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly ConfinedFileProvider _files;
    private bool _disposed;

    private ContentServerHost(WebApplication app, ConfinedFileProvider files, string rootPath, Uri baseAddress, RequestCounter requests, Task contentReady)
    {
        _app = app;
        _files = files;
        RootPath = rootPath;
        BaseAddress = baseAddress;
        Requests = requests;
        ContentReady = contentReady;
    }

    /// <summary>The full path of the folder being served.</summary>
    public string RootPath { get; }

    /// <summary>The first listening address, ending in '/', with the real port when port 0 was asked for.</summary>
    public Uri BaseAddress { get; }

    /// <summary>Completes when the content tree is ready to serve (see <see cref="ContentServerOptions.ContentReady"/>).</summary>
    public Task ContentReady { get; }

    /// <summary>The requests answered so far, and those served per path.</summary>
    public RequestCounter Requests { get; }

    /// <summary>
    /// Starts serving <see cref="ContentServerOptions.RootPath"/>. Returns the running server, or null after logging why
    /// it could not start (missing root, address in use, bad address).
    /// </summary>
    public static async Task<ContentServerHost?> StartAsync(ContentServerOptions options, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        var app = Build(options);
        var logger = app.Services.GetRequiredService<ILogger<ContentServerHost>>();
        var rootPath = Path.GetFullPath(options.RootPath);
        if (!Directory.Exists(rootPath))
        {
            ContentServerLog.RootMissing(logger, rootPath);
            await app.DisposeAsync().ConfigureAwait(false);
            return null;
        }

        var files = new ConfinedFileProvider(rootPath, app.Services.GetRequiredService<IHttpContextAccessor>());
        var requests = new RequestCounter();
        Configure(app, options, files, requests);
        var started = false;
        try
        {
            await app.StartAsync(cancellationToken).ConfigureAwait(false);
            started = true;
        }
        catch (Exception exception) when (exception is IOException or InvalidOperationException or FormatException or ArgumentException)
        {
            ContentServerLog.StartFailed(logger, options.Urls, exception.Message);
        }
        finally
        {
            // Also on cancellation, which goes on to the caller.
            if (!started)
            {
                await app.DisposeAsync().ConfigureAwait(false);
                files.Dispose();
            }
        }

        if (!started)
        {
            return null;
        }

        var address = app.Urls.First();
        var baseAddress = new Uri(address.EndsWith('/') ? address : address + "/");
        ContentServerLog.Started(logger, rootPath, baseAddress.AbsoluteUri);
        return new ContentServerHost(app, files, rootPath, baseAddress, requests, options.ContentReady ?? Task.CompletedTask);
    }

    /// <summary>Completes when the server is asked to stop (by a console signal, with <see cref="ContentServerOptions.StopOnConsoleSignals"/>, or by <paramref name="cancellationToken"/>).</summary>
    public Task WaitForShutdownAsync(CancellationToken cancellationToken = default) => _app.WaitForShutdownAsync(cancellationToken);

    /// <summary>Stops listening, lets running requests finish briefly, and releases the server.</summary>
    public async ValueTask DisposeAsync()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        using (var grace = new CancellationTokenSource(TimeSpan.FromSeconds(5)))
        {
            await _app.StopAsync(grace.Token).ConfigureAwait(false);
        }

        await _app.DisposeAsync().ConfigureAwait(false);
        _files.Dispose();
    }

    private static WebApplication Build(ContentServerOptions options)
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore().UseUrls(options.Urls).ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = 0;
            kestrel.Limits.RequestHeadersTimeout = options.RequestHeadersTimeout;
            kestrel.Limits.KeepAliveTimeout = options.KeepAliveTimeout;
            kestrel.Limits.MinRequestBodyDataRate = new MinDataRate(options.MinimumBytesPerSecond, options.MinimumDataRateGracePeriod);
            kestrel.Limits.MinResponseDataRate = new MinDataRate(options.MinimumBytesPerSecond, options.MinimumDataRateGracePeriod);
            kestrel.Limits.MaxConcurrentConnections = options.MaxConcurrentConnections;
        });
        builder.Services.AddHttpContextAccessor();
        if (!options.StopOnConsoleSignals)
        {
            builder.Services.AddSingleton<IHostLifetime, EmbeddedHostLifetime>();
        }

        builder.Logging.ClearProviders();
        if (options.ConfigureLogging is { } configureLogging)
        {
            configureLogging(builder.Logging);
        }
        else
        {
            builder.Logging.AddProvider(new EngineLoggerProvider());
        }

        return builder.Build();
    }

    private static void Configure(WebApplication app, ContentServerOptions options, ConfinedFileProvider files, RequestCounter requests)
    {
        app.UseMiddleware<RequestLogMiddleware>(requests);
        app.UseMiddleware<StallGuardMiddleware>(options.ResponseStallTimeout);
        app.UseMiddleware<RequestGuardMiddleware>(options.MaxRequestTargetLength);
        app.UseMiddleware<InternetCheckMiddleware>();
        if (options.ContentReady is { } contentReady)
        {
            app.UseMiddleware<ContentGateMiddleware>(contentReady);
        }

        app.UseStaticFiles(new StaticFileOptions
        {
            FileProvider = files,
            ContentTypeProvider = new FileExtensionContentTypeProvider(),
            ServeUnknownFileTypes = true,
            DefaultContentType = "application/octet-stream",
            // Paths are not versioned, so clients must revalidate; the ETag makes that cheap.
            OnPrepareResponse = prepared => prepared.Context.Response.Headers.CacheControl = "no-cache",
        });
        app.Run(context =>
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return Task.CompletedTask;
        });
    }
}
