/*
 * Opens a new TCP connection for each request, reads until the server closes it, and splits the
 * bytes into status code, head and body. One 30-second limit covers the connecting, sending and
 * reading.
 */
using System.Net.Sockets;
using System.Text;

namespace Moorwick.ContentServer.Tests.Support;

/// <summary>
/// Sends a request line exactly as written, which an HTTP client would normalise first (dot segments, escapes).
/// </summary>
public static class RawHttp
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    public static async Task<RawResponse> GetAsync(Uri baseAddress, string requestTarget, string method = "GET")
    {
        using var timeout = new CancellationTokenSource(Limit);
        using var client = new TcpClient();
        await client.ConnectAsync(baseAddress.Host, baseAddress.Port, timeout.Token);
        var stream = client.GetStream();
        // Asking the server to close the connection is what ends the copy below; a connection kept
        // open would hold it until the limit.
        var request = $"{method} {requestTarget} HTTP/1.1\r\nHost: {baseAddress.Authority}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.Latin1.GetBytes(request), timeout.Token);

        using var received = new MemoryStream();
        await stream.CopyToAsync(received, timeout.Token);
        var bytes = received.ToArray();
        var headEnd = IndexOfBlankLine(bytes);
        var head = Encoding.Latin1.GetString(bytes, 0, headEnd);
        // For "HTTP/1.1 404 Not Found" the second part is "404".
        var statusCode = int.Parse(head.Split(' ', 3)[1], System.Globalization.CultureInfo.InvariantCulture);
        // Skips the four bytes of the blank line; the body stays as received, with any chunk
        // framing still in it.
        return new RawResponse(statusCode, head, bytes[(headEnd + 4)..]);
    }

    private static int IndexOfBlankLine(byte[] bytes)
    {
        var index = bytes.AsSpan().IndexOf("\r\n\r\n"u8);
        return index >= 0 ? index : throw new InvalidDataException("The answer has no complete header block.");
    }
}
