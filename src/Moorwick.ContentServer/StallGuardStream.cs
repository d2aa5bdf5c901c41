namespace Moorwick.ContentServer;

/// <summary>
/// A response body that gives up on a reader who takes nothing: a write still waiting after the stall time-out
/// aborts the connection. A slow but live reader keeps each write moving and is never cut. (The minimum data rate
/// alone cannot do this: it adds up the time allowed per byte, and the socket buffers swallow megabytes at once.)
/// </summary>
internal sealed class StallGuardStream(Stream inner, TimeSpan stallTimeout, Action abort) : Stream
{
    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    public override async ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
    {
        using var watch = Watch(cancellationToken);
        await inner.WriteAsync(buffer, cancellationToken).ConfigureAwait(false);
    }

    public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        WriteAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    public override async Task FlushAsync(CancellationToken cancellationToken)
    {
        using var watch = Watch(cancellationToken);
        await inner.FlushAsync(cancellationToken).ConfigureAwait(false);
    }

    public override void Write(byte[] buffer, int offset, int count) => inner.Write(buffer, offset, count);

    public override void Flush() => inner.Flush();

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    // Aborting the connection fails the waiting write, whether or not the transport honours cancellation.
    private CancellationTokenSource Watch(CancellationToken requestAborted)
    {
        var watch = new CancellationTokenSource(stallTimeout);
        watch.Token.UnsafeRegister(_ =>
        {
            if (!requestAborted.IsCancellationRequested)
            {
                abort();
            }
        }, null);
        return watch;
    }
}
