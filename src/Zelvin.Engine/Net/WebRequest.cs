using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Tasks;

namespace Zelvin.Engine.Net;

/// <summary>
/// A GET of one URL (http, https or file) whose body goes to a <see cref="DownloadReceiver"/>. The transfer runs
/// in the background; the world polls it once per frame, so progress, completion and the receiver's result are
/// seen on the main thread only. A task can yield the request to wait for it. The owner disposes it, which also
/// stops a transfer still running.
/// </summary>
public sealed class WebRequest : AsyncOperation, IDisposable, ILogContext
{
    /// <summary>The error text of a request whose time-out expired.</summary>
    public const string TimeoutError = WebRequestJob.TimeoutText;

    private WebRequestJob? _job;
    private NetworkAccess? _network;
    private World? _world;
    private bool _isSent;
    private bool _isDisposed;

    private WebRequest(string url, DownloadReceiver receiver)
    {
        Url = url;
        Receiver = receiver;
    }

    public string Url { get; }

    public DownloadReceiver Receiver { get; }

    /// <summary>
    /// Seconds one exchange may take before it ends as a connection error "Request timeout"; 0 for no limit. A body
    /// that its receiver takes in pieces is asked for again from where the time-out cut it.
    /// </summary>
    public int TimeoutSeconds { get; set; }

    /// <summary>Seconds without a byte received before the request ends as "Request timeout"; 0 for no limit.</summary>
    public int IdleTimeoutSeconds { get; set; }

    public bool IsSent => _isSent;

    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>The HTTP status code; 0 when no HTTP exchange took place (file, cache, no connection).</summary>
    public long ResponseCode { get; private set; }

    /// <summary>How many times a broken body was asked for again from where it broke.</summary>
    public int Resumes => _job?.Resumes ?? 0;

    /// <summary>Why the request failed; none on success.</summary>
    public string? Error { get; private set; }

    string ILogContext.LogName => $"GET {Url}";

    /// <summary>A request whose body goes to <paramref name="receiver"/>, by default a <see cref="BufferReceiver"/>.</summary>
    public static WebRequest Get(string url, DownloadReceiver? receiver = null) => new(url, receiver ?? new BufferReceiver());

    /// <summary>Starts the request in <see cref="World.Current"/>.</summary>
    public WebRequest Send() => Send(World.Current);

    /// <summary>Starts the request; <paramref name="world"/> polls it from its next frame on.</summary>
    public WebRequest Send(World? world)
    {
        if (_isSent || _isDisposed)
        {
            Log.Error($"The request for {Url} was already sent or released.", this);
            return this;
        }

        _isSent = true;
        Uri.TryCreate(Url, UriKind.Absolute, out var uri);
        if (world == null)
        {
            Log.Error($"The request for {Url} has no world to run in.", this);
            Finish(WebRequestResult.ConnectionError, 0, "There is no world to run the request in.");
            return this;
        }

        _world = world;
        _network = NetworkAccess.For(world);
        _job = new WebRequestJob(uri, TimeoutSeconds, IdleTimeoutSeconds, Receiver, _network.SimulateOffline);
        _network.Track(this);
        _job.Start();
        return this;
    }

    /// <summary>Stops a transfer still running and releases the receiver and its data.</summary>
    public void Dispose()
    {
        if (_isDisposed)
        {
            return;
        }

        _isDisposed = true;
        _network?.Untrack(this);
        if (_job is { IsFinished: false } job)
        {
            job.Abort();
            job.Work.ContinueWith(
                _ =>
                {
                    Receiver.Dispose();
                    job.Dispose();
                },
                TaskScheduler.Default);
            Finish(WebRequestResult.ConnectionError, 0, WebRequestJob.AbortedText);
            return;
        }

        _job?.Dispose();
        Receiver.Dispose();
    }

    /// <summary>Runs once per frame from the world's network access, on the main thread.</summary>
    internal void Poll()
    {
        var job = _job!;
        if (!job.IsFinished)
        {
            Progress = job.Progress;
            return;
        }

        _network!.Untrack(this);
        var result = job.Result;
        var error = job.Error;
        try
        {
            if (Receiver.Deliver(_world!, result) is { } problem)
            {
                (result, error) = (WebRequestResult.DataProcessingError, problem);
            }
        }
        catch (Exception exception)
        {
            Log.Exception(exception, this);
            (result, error) = (WebRequestResult.DataProcessingError, exception.Message);
        }

        Finish(result, job.ResponseCode, error);
    }

    private void Finish(WebRequestResult result, long responseCode, string? error)
    {
        Receiver.Failure = result switch
        {
            WebRequestResult.Success when responseCode >= 400 => DownloadFailure.ServerError,
            WebRequestResult.Success => DownloadFailure.None,
            WebRequestResult.ProtocolError => DownloadFailure.ServerError,
            WebRequestResult.DataProcessingError => Receiver.RefusalKind,
            _ => DownloadFailure.Network,
        };
        Result = result;
        ResponseCode = responseCode;
        Error = error;
        Complete();
    }
}
