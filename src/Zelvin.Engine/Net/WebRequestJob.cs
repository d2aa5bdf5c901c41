/*
 * Runs one download on a background task and leaves the outcome in properties that the main thread
 * reads. RunAsync picks the source in order: the receiver's own result, a file, then HTTP through
 * FetchAsync, which repeats FetchAttemptAsync when a broken body can be continued. File and HTTP
 * bodies both pass through ReceiveAsync, and the receiver's Finish then decides between success
 * and a processing error. Progress may be read at any time; Result, ResponseCode and Error are
 * settled only once IsFinished is true. Call Start once, and Dispose only after Work has ended.
 */
using System.Buffers;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;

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
        // HttpClient's default of 100 seconds would otherwise end a slow exchange even when the
        // request asks for no limit.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private readonly Uri? _uri;
    private readonly TimeSpan _timeout;
    private readonly TimeSpan _idleTimeout;
    private readonly DownloadReceiver _receiver;
    private readonly bool _offline;
    private readonly CancellationTokenSource _abort = new();
    /// <summary>
    /// Bytes of the body the receiver has taken so far, counted across resumes. The worker writes
    /// it while the main thread reads it for Progress, so access goes through Interlocked to keep
    /// the 64-bit value whole.
    /// </summary>
    private long _received;
    /// <summary>
    /// Full length of the body, counted from its first byte even after a resume; -1 while unknown.
    /// </summary>
    private long _expected = -1;
    /// <summary>
    /// Volatile and written last, so a thread that sees true also sees the final Result, Error and
    /// ResponseCode.
    /// </summary>
    private volatile bool _isFinished;

    public WebRequestJob(Uri? uri, int timeoutSeconds, int idleTimeoutSeconds, DownloadReceiver receiver, bool offline)
    {
        _uri = uri;
        // Zero or a negative number becomes an infinite span, with which a CancellationTokenSource
        // never fires by itself.
        _timeout = timeoutSeconds > 0 ? TimeSpan.FromSeconds(timeoutSeconds) : Timeout.InfiniteTimeSpan;
        _idleTimeout = idleTimeoutSeconds > 0 ? TimeSpan.FromSeconds(idleTimeoutSeconds) : Timeout.InfiniteTimeSpan;
        _receiver = receiver;
        _offline = offline;
    }

    public Task Work { get; private set; } = Task.CompletedTask;

    public bool IsFinished => _isFinished;

    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>The HTTP status, or 0 when no HTTP exchange took place (a file, the cache, a failed connection).</summary>
    public long ResponseCode { get; private set; }

    public string? Error { get; private set; }

    /// <summary>How many times a broken body was asked for again from where it broke.</summary>
    public int Resumes { get; private set; }

    /// <summary>From 0 to 1 as far as the length of the body is known; 0 while it isn't.</summary>
    public float Progress
    {
        get
        {
            long expected = Interlocked.Read(ref _expected);
            // With 50 of 200 bytes received this gives 0.25. An unknown (-1) or zero length gives
            // 0, which also avoids a division by zero; the cap holds when more arrives than was
            // announced.
            return expected > 0 ? (float)Math.Min(1.0, Interlocked.Read(ref _received) / (double)expected) : 0f;
        }
    }

    public void Start() => Work = Task.Run(RunAsync);

    /// <summary>
    /// Only signals the worker, which may still be calling the receiver when this returns; wait for
    /// Work before releasing anything it uses.
    /// </summary>
    public void Abort() => _abort.Cancel();

    /// <summary>Only once <see cref="Work"/> has ended.</summary>
    public void Dispose() => _abort.Dispose();

    private async Task RunAsync()
    {
        try
        {
            // Asked before the URL and the offline switch are looked at, so a result already at
            // hand succeeds even with an invalid address or no network.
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
                using var deadline = new CancellationTokenSource(_timeout);
                using var linked = CancellationTokenSource.CreateLinkedTokenSource(deadline.Token, _abort.Token);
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
                await FetchAsync(_uri).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException) when (_abort.IsCancellationRequested)
        {
            // An abort and a time-out both surface as OperationCanceledException, so the abort
            // token is tested first to tell them apart.
            Fail(WebRequestResult.ConnectionError, AbortedText);
        }
        catch (OperationCanceledException)
        {
            Fail(WebRequestResult.ConnectionError, TimeoutText);
        }
        catch (AnswerTooLargeException exception)
        {
            Fail(WebRequestResult.DataProcessingError, exception.Message);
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
            // Set on every path, failures included; without it the request would be polled
            // forever.
            _isFinished = true;
        }
    }

    /// <summary>
    /// Fetches the body; when it breaks after bringing bytes (a cut, the idle time-out or the attempt's time-out)
    /// and the receiver can take it in pieces, asks for the rest with a Range request. A server that answers the
    /// whole body instead starts the receiver over.
    /// </summary>
    private async Task FetchAsync(Uri uri)
    {
        string? validator = null;
        while (true)
        {
            // The next attempt starts where the last one stopped: after a cut at 1000 bytes,
            // offset is 1000 and the request asks for "bytes=1000-".
            long offset = Interlocked.Read(ref _received);
            try
            {
                validator = await FetchAttemptAsync(uri, offset, validator).ConfigureAwait(false);
                return;
            }
            catch (Exception exception) when (IsBreak(exception) && _receiver.CanResume && ResponseCode is 200 or 206)
            {
                // An attempt that brought nothing won't be helped by another.
                if (Interlocked.Read(ref _received) == offset)
                {
                    throw;
                }

                Resumes++;
            }
        }
    }

    /// <summary>One exchange, from <paramref name="offset"/> on; returns the body's validator for a later resume.</summary>
    private async Task<string?> FetchAttemptAsync(Uri uri, long offset, string? validator)
    {
        // Both timers are new for each attempt, so a resume gets the full time again. The idle
        // timer already runs while connecting and waiting for headers.
        using var deadline = new CancellationTokenSource(_timeout);
        using var idle = new CancellationTokenSource(_idleTimeout);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(deadline.Token, idle.Token, _abort.Token);
        using var request = new HttpRequestMessage(HttpMethod.Get, uri);
        if (offset > 0)
        {
            request.Headers.Range = new RangeHeaderValue(offset, null);
            if (validator != null)
            {
                request.Headers.TryAddWithoutValidation("If-Range", validator);
            }
        }

        // Returns once the headers are in, so the body can be streamed in chunks instead of being
        // buffered whole by the client.
        using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, linked.Token).ConfigureAwait(false);
        ResponseCode = (long)response.StatusCode;
        validator = response.Headers.ETag?.ToString() ?? response.Content.Headers.LastModified?.ToString("R", CultureInfo.InvariantCulture);
        // Automatic decompression is off, so this length counts the same bytes that ReceiveAsync
        // counts and can be compared with MaxBytes.
        var length = response.Content.Headers.ContentLength;
        // Appending is right only if the server's part starts exactly at offset; any other start
        // would leave a gap or repeat bytes in the receiver.
        bool continues = offset > 0 && response.StatusCode == HttpStatusCode.PartialContent && response.Content.Headers.ContentRange?.From == offset;
        if (offset > 0 && !continues)
        {
            // Receiver and counter go back to zero together, before Begin, because the new body is
            // taken from its start.
            _receiver.Restart();
            Interlocked.Exchange(ref _received, 0);
        }

        if (continues)
        {
            // The total comes from Content-Range, or else from offset plus the remaining length:
            // 1000 received and 500 to come give 1500. Begin isn't called again, since the
            // receiver carries on with the body it has.
            Interlocked.Exchange(ref _expected, response.Content.Headers.ContentRange?.Length ?? (length is { } rest ? offset + rest : -1));
        }
        else
        {
            Interlocked.Exchange(ref _expected, length ?? -1);
            // Comes before Begin, so an oversized body is refused before the receiver prepares for
            // it.
            CheckLength(length);
            _receiver.Begin(ResponseCode, length);
        }

        var body = await response.Content.ReadAsStreamAsync(linked.Token).ConfigureAwait(false);
        await using (body.ConfigureAwait(false))
        {
            await ReceiveAsync(body, idle, linked.Token).ConfigureAwait(false);
        }

        if (ResponseCode >= 400)
        {
            // Lets the receiver keep the error page; its verdict is ignored because the status
            // alone already makes this a failure.
            _receiver.Finish(ResponseCode);
            Fail(WebRequestResult.ProtocolError, $"HTTP/{response.Version} {ResponseCode} {response.ReasonPhrase}".TrimEnd());
            return validator;
        }

        Settle(_receiver.Finish(ResponseCode));
        return validator;
    }

    /// <summary>
    /// An abort is never a break, so it leaves the retry loop and ends the job.
    /// </summary>
    private bool IsBreak(Exception exception) =>
        !_abort.IsCancellationRequested && exception is HttpRequestException or IOException or OperationCanceledException;

    private async Task ReadFileAsync(Uri uri, CancellationToken token)
    {
        var file = new FileStream(uri.LocalPath, FileMode.Open, FileAccess.Read, FileShare.Read, ChunkSize, FileOptions.Asynchronous | FileOptions.SequentialScan);
        await using (file.ConfigureAwait(false))
        {
            Interlocked.Exchange(ref _expected, file.Length);
            CheckLength(file.Length);
            // Status 0 tells the receiver that no HTTP exchange took place.
            _receiver.Begin(0, file.Length);
            await ReceiveAsync(file, idle: null, token).ConfigureAwait(false);
        }

        Settle(_receiver.Finish(0));
    }

    private void CheckLength(long? length)
    {
        // An unknown length passes, as comparing null gives false; ReceiveAsync then enforces the
        // limit while reading.
        if (length > _receiver.MaxBytes)
        {
            throw new AnswerTooLargeException(length.Value, _receiver.MaxBytes);
        }
    }

    /// <summary>Streams the body into the receiver, never past its limit; each chunk gives the idle time-out a fresh start.</summary>
    private async Task ReceiveAsync(Stream body, CancellationTokenSource? idle, CancellationToken token)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(ChunkSize);
        try
        {
            int read;
            // The rented array may be longer than asked for, so reads are held to ChunkSize. It is
            // reused for each chunk, so Receive must consume the bytes before it returns.
            while ((read = await body.ReadAsync(buffer.AsMemory(0, ChunkSize), token).ConfigureAwait(false)) > 0)
            {
                idle?.CancelAfter(_idleTimeout);
                long received = Interlocked.Read(ref _received) + read;
                // Tested before the chunk is handed over. With a limit of 100000 and two full
                // chunks of 65536, the second would make 131072, so it is refused and the receiver
                // keeps 65536.
                if (received > _receiver.MaxBytes)
                {
                    throw new AnswerTooLargeException(received, _receiver.MaxBytes);
                }

                _receiver.Receive(buffer.AsSpan(0, read));
                // Counted only after the receiver took the chunk, so a resume never skips bytes it
                // didn't get.
                Interlocked.Exchange(ref _received, received);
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
