using Zelvin.Engine.Core;

namespace Zelvin.Engine.Net;

/// <summary>
/// What a web request does with the answer's body. The worker hooks run on a background thread, one at a time,
/// in this order: <see cref="TryReceiveWithoutNetwork"/>, <see cref="Begin"/>, <see cref="Receive"/> per chunk,
/// <see cref="Finish"/> once the whole body arrived; <see cref="Deliver"/> then runs on the main thread.
/// The request's owner releases the receiver with the request.
/// </summary>
public abstract class DownloadReceiver : IDisposable
{
    /// <summary>What went wrong, once the request has completed; <see cref="DownloadFailure.None"/> on success.</summary>
    public DownloadFailure Failure { get; internal set; }

    /// <summary>The kind of failure a body this receiver refused counts as.</summary>
    protected internal virtual DownloadFailure RefusalKind => DownloadFailure.Rejected;

    /// <summary>The longest body taken; a longer answer ends the request as a data processing error without being read further.</summary>
    protected internal virtual long MaxBytes => long.MaxValue;

    /// <summary>Whether a broken body may be continued from where it broke (the receiver gets the rest as further chunks).</summary>
    protected internal virtual bool CanResume => false;

    /// <summary>Worker thread: drop everything received, because the body starts again from its first byte.</summary>
    protected internal virtual void Restart()
    {
    }

    /// <summary>Worker thread, before anything is sent: true when the result is already at hand and no request is needed.</summary>
    protected internal virtual bool TryReceiveWithoutNetwork() => false;

    /// <summary>Worker thread, when the answer's status is known, before its body.</summary>
    protected internal virtual void Begin(long responseCode, long? contentLength)
    {
    }

    /// <summary>Worker thread, for each chunk of the body.</summary>
    protected internal abstract void Receive(ReadOnlySpan<byte> data);

    /// <summary>Worker thread, after the whole body arrived; returns why the body is unusable, or none.</summary>
    protected internal virtual string? Finish(long responseCode) => null;

    /// <summary>Main thread, when the request completes and before its completion handlers run; returns why the result is unusable, or none.</summary>
    protected internal virtual string? Deliver(World world, WebRequestResult result) => null;

    public void Dispose()
    {
        Release();
        GC.SuppressFinalize(this);
    }

    /// <summary>Frees what the receiver holds; called once the background work has stopped.</summary>
    protected virtual void Release()
    {
    }
}
