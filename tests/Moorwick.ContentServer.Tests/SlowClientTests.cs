/*
 * Checks that clients which stall, either while sending headers or while reading a large answer,
 * lose their connection and do not keep others from being served. Each test starts its own server,
 * stalls raw TCP connections against it, fetches a file with a normal client, and then reads the
 * stalled connections to their end. The header test shortens the timeout through StartAsync, while
 * the large-file test keeps the default settings on purpose.
 */
using System.Net.Sockets;
using System.Text;
using Microsoft.Extensions.Logging;
using Moorwick.ContentServer.Tests.Support;

namespace Moorwick.ContentServer.Tests;

public sealed class SlowClientTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    [Fact]
    public async Task A_client_that_stops_sending_its_headers_is_cut_off_while_others_are_served()
    {
        using var tree = new ContentTree();
        // Disposal runs in reverse order, so the server stops before the tree deletes the folder
        // it serves.
        await using var server = await StartAsync(tree, new CapturingLoggerProvider());
        using var stalled = await ConnectAsync(server.BaseAddress, receiveBufferSize: 65536);
        // The blank line that ends the headers is left out, so the server keeps waiting for more.
        await stalled.GetStream().WriteAsync(Encoding.ASCII.GetBytes("GET /" + ContentTree.ControlFile + " HTTP/1.1\r\nHost: x\r\n"));

        using var client = new HttpClient { BaseAddress = server.BaseAddress };
        var served = await client.GetByteArrayAsync(new Uri(ContentTree.WorldBundle, UriKind.Relative));
        var afterTimeout = await ReadUntilClosedAsync(stalled);

        Assert.Equal(tree.Read(ContentTree.WorldBundle), served);
        Assert.DoesNotContain(" 200 ", Encoding.Latin1.GetString(afterTimeout), StringComparison.Ordinal);
    }

    [Fact]
    public async Task Clients_that_stop_reading_a_large_bundle_are_cut_off_at_the_default_settings_while_others_are_served()
    {
        using var tree = new ContentTree();
        const string big = "apps/moorwick/android/big_bundle";
        const int size = 64 * 1024 * 1024;
        // The file must be far larger than the socket buffers on both sides; a small one would fit
        // in them, and the server would finish without noticing that nobody reads.
        tree.Write(big, new byte[size]);
        var logs = new CapturingLoggerProvider();
        await using var server = await ContentServerHost.StartAsync(new ContentServerOptions { RootPath = tree.RootPath, ConfigureLogging = logging => logging.AddProvider(logs) });
        Assert.NotNull(server);
        var stalled = new List<TcpClient>();
        try
        {
            for (int i = 0; i < 40; i++)
            {
                var client = await ConnectAsync(server.BaseAddress, receiveBufferSize: 4096);
                // Added before the request is written, so the finally block disposes this client
                // even if the write fails.
                stalled.Add(client);
                await client.GetStream().WriteAsync(Encoding.ASCII.GetBytes($"GET /{big} HTTP/1.1\r\nHost: x\r\n\r\n"));
            }

            using var reader = new HttpClient { BaseAddress = server.BaseAddress };
            var served = await reader.GetByteArrayAsync(new Uri(ContentTree.ManifestBundle, UriKind.Relative));
            Assert.Equal(tree.Read(ContentTree.ManifestBundle), served);

            bool IsCutOff(CapturedLogEntry entry) => entry.EventId.Name == "RequestAnswered" && Equals(entry.Fields["Path"], "/" + big) && Equals(entry.Fields["Aborted"], true);
            // The predicate ignores the line it is given and counts all matching lines, so the
            // wait ends once every stalled request is logged as aborted. A timeout only returns
            // null, and the count below then fails the test.
            await logs.WaitForAsync(_ => logs.Entries.Count(IsCutOff) == stalled.Count, Limit);
            // Reading starts only after the cut-off, since draining the buffers earlier would let
            // the server go on sending.
            var received = await Task.WhenAll(stalled.Select(ReadUntilClosedAsync));

            Assert.Equal(stalled.Count, logs.Entries.Count(IsCutOff));
            // The received bytes include the response headers, so a complete answer would be
            // longer than the file itself.
            Assert.All(received, bytes => Assert.True(bytes.Length < size, $"A stalled client still received all {bytes.Length} bytes."));
        }
        finally
        {
            stalled.ForEach(client => client.Dispose());
        }
    }

    private static async Task<ContentServerHost> StartAsync(ContentTree tree, CapturingLoggerProvider logs)
    {
        var server = await ContentServerHost.StartAsync(new ContentServerOptions
        {
            RootPath = tree.RootPath,
            RequestHeadersTimeout = TimeSpan.FromSeconds(1),
            ConfigureLogging = logging => logging.AddProvider(logs),
        });
        Assert.NotNull(server);
        return server;
    }

    private static async Task<TcpClient> ConnectAsync(Uri baseAddress, int receiveBufferSize)
    {
        // The buffer size is set before connecting so that it already limits how much the server
        // can send when the connection opens.
        var client = new TcpClient { ReceiveBufferSize = receiveBufferSize };
        await client.ConnectAsync(baseAddress.Host, baseAddress.Port);
        return client;
    }

    // The server closing (or resetting) the connection ends the read; the real-time limit only bounds a failing run.
    private static async Task<byte[]> ReadUntilClosedAsync(TcpClient client)
    {
        using var limit = new CancellationTokenSource(Limit);
        using var received = new MemoryStream();
        try
        {
            await client.GetStream().CopyToAsync(received, limit.Token);
        }
        catch (IOException)
        {
            // A reset is the server cutting the client off, as wanted.
        }
        catch (OperationCanceledException) when (limit.IsCancellationRequested)
        {
            // Reported by the assertion below.
        }

        Assert.False(limit.IsCancellationRequested, "The server never closed the stalled connection.");
        return received.ToArray();
    }
}
