using System.Text;

namespace Zelvin.Engine.Net;

/// <summary>Keeps the whole body in memory: the bytes, and the same bytes as UTF-8 text. Error pages are kept too.</summary>
public class BufferReceiver : DownloadReceiver
{
    // A server's announced length only sizes the first buffer; a lying header can't make us allocate much.
    private const long MaxPreallocation = 64 * 1024 * 1024;

    /// <summary>The longest body a buffer takes unless told otherwise.</summary>
    public const long DefaultMaxBytes = 32L * 1024 * 1024;

    private readonly long _maxBytes;
    private MemoryStream _body = new();
    private byte[]? _data;
    private string? _text;

    /// <param name="maxBytes">The longest body taken; a longer answer fails the request once that much has arrived.</param>
    public BufferReceiver(long maxBytes = DefaultMaxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        _maxBytes = maxBytes;
    }

    /// <summary>The received bytes; empty until the request is done.</summary>
    public byte[] Data => _data ?? [];

    public string Text => _text ??= Encoding.UTF8.GetString(Data);

    protected internal override long MaxBytes => _maxBytes;

    protected internal override void Begin(long responseCode, long? contentLength)
    {
        if (contentLength is > 0 and <= MaxPreallocation && contentLength <= _maxBytes)
        {
            _body = new MemoryStream((int)contentLength.Value);
        }
    }

    protected internal override void Receive(ReadOnlySpan<byte> data) => _body.Write(data);

    protected internal override string? Finish(long responseCode)
    {
        _data = _body.ToArray();
        _body = new MemoryStream();
        return null;
    }

    protected override void Release()
    {
        _body = new MemoryStream();
        _data = null;
        _text = null;
    }
}
