using System.Buffers;
using System.Net;

namespace Zelvin.Engine.Net;

/// <summary>The background half of a web request: fetches the URL into the receiver and records the outcome.</summary>
internal sealed class WebRequestJob : IDisposable
{
    public const string TimeoutText = "Request timeout";
    public const string AbortedText = "Request aborted";

    private const int ChunkSize = 1 << 16;

    // One client for the process: connections are pooled across requests. Time-outs are per request.
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        AutomaticDecompression = DecompressionMethods.None,
        UseCookies = false,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private readonly Uri? _uri;
    private readonly TimeSpan _timeout;
    private readonly DownloadReceiver _receiver;
    private readonly bool _offline;
    private readonly CancellationTokenSource _abort = new();
    private long _received;
    private long _expected = -1;
    private volatile bool _isFinished;

    public WebRequestJob(Uri? uri, int timeoutSeconds, DownloadReceiver receiver, bool offline)
    {
        _uri = uri;
        _timeout = timeoutSeconds > 0 ? TimeSpan.FromSeconds(timeoutSeconds) : Timeout.InfiniteTimeSpan;
        _receiver = receiver;
        _offline = offline;
    }

    public Task Work { get; private set; } = Task.CompletedTask;

    public bool IsFinished => _isFinished;

    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>The HTTP status, or 0 when no HTTP exchange took place (a file, the cache, a failed connection).</summary>
    public long ResponseCode { get; private set; }

    public string? Error { get; private set; }

    /// <summary>From 0 to 1 as far as the length of the body is known; 0 while it isn't.</summary>
    public float Progress
    {
        get
        {
            long expected = Interlocked.Read(ref _expected);
            return expected > 0 ? (float)Math.Min(1.0, Interlocked.Read(ref _received) / (double)expected) : 0f;
        }
    }

    public void Start() => Work = Task.Run(RunAsync);

    public void Abort() => _abort.Cancel();

    /// <summary>Only once <see cref="Work"/> has ended.</summary>
    public void Dispose() => _abort.Dispose();

    private async Task RunAsync()
    {
        using var deadline = new CancellationTokenSource(_timeout);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(deadline.Token, _abort.Token);
        try
        {
            if (_receiver.TryReceiveWithoutNetwork())
            {
                Result = WebRequestResult.Success;
            }
            else if (_uri == null)
            {
                Fail(WebRequestResult.ConnectionError, "The URL is not a valid absolute address.");
            }
            else if (_uri.IsFile)
            {
                await ReadFileAsync(_uri, linked.Token).ConfigureAwait(false);
            }
            else if (_uri.Scheme != Uri.UriSchemeHttp && _uri.Scheme != Uri.UriSchemeHttps)
            {
                Fail(WebRequestResult.ConnectionError, $"The URL scheme '{_uri.Scheme}' is not supported.");
            }
            else if (_offline)
            {
                Fail(WebRequestResult.ConnectionError, "The network is not reachable.");
            }
            else
            {
                await FetchAsync(_uri, linked.Token).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException) when (_abort.IsCancellationRequested)
        {
            Fail(WebRequestResult.ConnectionError, AbortedText);
        }
        catch (OperationCanceledException) when (deadline.IsCancellationRequested)
        {
            Fail(WebRequestResult.ConnectionError, TimeoutText);
        }
        catch (HttpRequestException exception)
        {
            Fail(WebRequestResult.ConnectionError, exception.Message);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Fail(WebRequestResult.ConnectionError, exception.Message);
        }
        catch (Exception exception)
        {
            Fail(WebRequestResult.DataProcessingError, $"The download's receiver failed: {exception.Message}");
        }
        finally
        {
            _isFinished = true;
        }
    }

    private async Task FetchAsync(Uri uri, CancellationToken token)
    {
        using var response = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        ResponseCode = (long)response.StatusCode;
        var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        await using (body.ConfigureAwait(false))
        {
            await ReceiveAsync(body, response.Content.Headers.ContentLength, token).ConfigureAwait(false);
        }

        if (ResponseCode >= 400)
        {
            _receiver.Finish(ResponseCode);
            Fail(WebRequestResult.ProtocolError, $"HTTP/{response.Version} {ResponseCode} {response.ReasonPhrase}".TrimEnd());
            return;
        }

        Settle(_receiver.Finish(ResponseCode));
    }

    private async Task ReadFileAsync(Uri uri, CancellationToken token)
    {
        var file = new FileStream(uri.LocalPath, FileMode.Open, FileAccess.Read, FileShare.Read, ChunkSize, FileOptions.Asynchronous | FileOptions.SequentialScan);
        await using (file.ConfigureAwait(false))
        {
            await ReceiveAsync(file, file.Length, token).ConfigureAwait(false);
        }

        Settle(_receiver.Finish(0));
    }

    private async Task ReceiveAsync(Stream body, long? length, CancellationToken token)
    {
        Interlocked.Exchange(ref _expected, length ?? -1);
        _receiver.Begin(ResponseCode, length);
        var buffer = ArrayPool<byte>.Shared.Rent(ChunkSize);
        try
        {
            int read;
            while ((read = await body.ReadAsync(buffer.AsMemory(0, ChunkSize), token).ConfigureAwait(false)) > 0)
            {
                _receiver.Receive(buffer.AsSpan(0, read));
                Interlocked.Add(ref _received, read);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private void Settle(string? receiverError)
    {
        if (receiverError == null)
        {
            Result = WebRequestResult.Success;
        }
        else
        {
            Fail(WebRequestResult.DataProcessingError, receiverError);
        }
    }

    private void Fail(WebRequestResult result, string error)
    {
        Result = result;
        Error = error;
    }
}
