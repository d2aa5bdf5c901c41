/*
 * Checks what a WebRequest reports for HTTP answers, refused connections, file URLs, simulated
 * offline mode and disposal. Most tests build a URL, send the request into the fixture's World,
 * and step frames until IsDone before reading the result, error and receiver. The request advances
 * alongside those frames, so nothing is asserted straight after Send. Each test case gets its own
 * fixture, because xUnit creates a new instance of the class for it.
 */
using System.Collections;
using System.Net.Sockets;
using System.Text;
using Zelvin.Engine.Core;
using Zelvin.Engine.Net;

namespace Zelvin.Engine.Tests.Net;

public sealed class WebRequestTests : IDisposable
{
    private readonly TestWorld _test = new();

    private World World => _test.World;

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// An error status is still a complete answer: the 404 case keeps its body, and only success
    /// leaves Error null.
    /// </summary>
    [Theory]
    [InlineData(200, WebRequestResult.Success, "hello world")]
    [InlineData(404, WebRequestResult.ProtocolError, LoopbackServer.MissingBody)]
    [InlineData(500, WebRequestResult.ProtocolError, "")]
    public void A_get_reports_its_result_kind_response_code_and_body(int code, WebRequestResult result, string body)
    {
        using var server = new LoopbackServer();
        using var request = WebRequest.Get(server.Reply("answer", code, body)).Send(World);

        _test.StepUntil(() => request.IsDone);

        Assert.Equal(result, request.Result);
        Assert.Equal(code, (int)request.ResponseCode);
        Assert.Equal(body, ((BufferReceiver)request.Receiver).Text);
        Assert.Equal(result == WebRequestResult.Success, request.Error == null);
        // Progress ends at 1 for error statuses as well.
        Assert.Equal(1f, request.Progress);
    }

    [Fact]
    public void A_request_past_its_time_out_ends_as_a_connection_error_with_the_time_out_text()
    {
        using var server = new LoopbackServer();
        using var request = WebRequest.Get(server.Stall("stall"));
        // Set before Send, so the limit is in place when the request starts.
        request.TimeoutSeconds = 1;

        request.Send(World);
        _test.StepUntil(() => request.IsDone);

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        // Spelled out rather than taken from WebRequest.TimeoutError, so a change of the text
        // itself fails here.
        Assert.Equal("Request timeout", request.Error);
    }

    [Fact]
    public void A_refused_connection_is_a_connection_error_without_a_response_code()
    {
        using var request = WebRequest.Get($"http://127.0.0.1:{ClosedPort()}/apps/internet-check").Send(World);

        _test.StepUntil(() => request.IsDone);

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        // Zero stands for no HTTP answer at all.
        Assert.Equal(0L, request.ResponseCode);
        Assert.False(string.IsNullOrEmpty(request.Error));
        // A refusal and a time-out share the result kind, so the error text has to tell them
        // apart.
        Assert.NotEqual(WebRequest.TimeoutError, request.Error);
    }

    [Fact]
    public void Progress_is_polled_once_per_frame_while_the_body_arrives()
    {
        using var server = new LoopbackServer();
        const int length = 200_000;
        using var request = WebRequest.Get(server.Reply("gated", 200, new byte[length], delivery: BodyDelivery.HeldMidway)).Send(World);

        _test.StepUntil(() => request.Progress >= 0.5f);
        // Both values are read before Release, after which the rest of the body may arrive at any
        // time.
        float halfway = request.Progress;
        bool doneAtHalfway = request.IsDone;
        server.Release();
        _test.StepUntil(() => request.IsDone);

        // Exactly 100,000 of 200,000 bytes; the held body can't run past the halfway point.
        Assert.Equal(0.5f, halfway);
        Assert.False(doneAtHalfway);
        Assert.Equal(1f, request.Progress);
        Assert.Equal(length, ((BufferReceiver)request.Receiver).Data.Length);
    }

    [Fact]
    public void A_task_that_yields_a_request_resumes_once_it_completed()
    {
        using var server = new LoopbackServer();
        var waiter = World.CreateObject("waiter").AddComponent<RequestWaiter>();

        waiter.Fetch(server.Reply("hello", 200, "hello world"));
        // Text stays null until the task resumes, so a task that never resumed would never meet
        // this condition.
        _test.StepUntil(() => waiter.Text != null);

        Assert.Equal("hello world", waiter.Text);
    }

    [Fact]
    public void A_file_url_reads_the_file_and_a_missing_file_is_a_connection_error()
    {
        using var temp = new TempDirectory();
        var file = temp.Combine("Texts", "ENG.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, "{\"a\":1}");

        // Going through Uri turns the platform's path into an escaped file URL.
        using var present = WebRequest.Get(new Uri(file).AbsoluteUri).Send(World);
        using var missing = WebRequest.Get(new Uri(temp.Combine("none.json")).AbsoluteUri).Send(World);
        _test.StepUntil(() => present.IsDone && missing.IsDone);

        Assert.Equal(WebRequestResult.Success, present.Result);
        Assert.Equal("{\"a\":1}", ((BufferReceiver)present.Receiver).Text);
        // A missing file counts as a failed connection, not as a protocol error like an HTTP 404.
        Assert.Equal(WebRequestResult.ConnectionError, missing.Result);
    }

    [Fact]
    public void Offline_the_network_is_unreachable_and_requests_fail_without_reaching_the_server()
    {
        using var server = new LoopbackServer();
        var url = server.Serve("data.bin", [1, 2, 3]);
        var network = NetworkAccess.For(World);
        // Checked first, so the later false can only come from the offline switch.
        Assert.True(network.IsReachable);

        network.SimulateOffline = true;
        using var request = WebRequest.Get(url).Send(World);
        _test.StepUntil(() => request.IsDone);

        Assert.False(network.IsReachable);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        // The file is served and would be found online, so zero hits shows the request never got
        // out.
        Assert.Equal(0, server.Hits("data.bin"));
    }

    [Fact]
    public void Disposing_a_running_request_stops_it_and_completes_it_as_aborted()
    {
        using var server = new LoopbackServer();
        // Declared without using, because disposing it is the step under test.
        var request = WebRequest.Get(server.Stall("stall")).Send(World);
        // One frame with the request running, so that the disposal interrupts something under way.
        World.Step(1f / 60f);

        request.Dispose();
        World.Step(1f / 60f);

        Assert.True(request.IsDone);
        Assert.Equal((WebRequestResult.ConnectionError, "Request aborted"), (request.Result, request.Error));
        // A disposed request must also leave the pending count, not just be marked done.
        Assert.Equal(0, NetworkAccess.For(World).PendingRequests);
    }

    [Theory]
    [InlineData("png", WebRequestResult.Success)]
    [InlineData("rejects", WebRequestResult.DataProcessingError)]
    [InlineData("throws", WebRequestResult.DataProcessingError)]
    public void The_image_receiver_hands_the_body_to_its_decoder(string decoder, WebRequestResult result)
    {
        using var server = new LoopbackServer();
        var url = server.Serve("flag.png", Encoding.ASCII.GetBytes("PNG!"));
        // A decoder can fail by returning null or by throwing, and both must end as the same
        // result kind.
        Func<byte[], string?> decode = decoder switch
        {
            "png" => bytes => Encoding.ASCII.GetString(bytes),
            "rejects" => _ => null,
            _ => _ => throw new InvalidDataException("bad chunk"),
        };
        // The image type is a plain string, so the test needs no real picture data.
        var receiver = new ImageReceiver<string>(decode);

        using var request = WebRequest.Get(url, receiver).Send(World);
        _test.StepUntil(() => request.IsDone);

        Assert.Equal(result, request.Result);
        Assert.Equal(result == WebRequestResult.Success ? "PNG!" : null, receiver.Image);
    }

    private static int ClosedPort()
    {
        var listener = new TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        // Read while the listener is active; before Start and after Stop the endpoint shows the
        // requested port 0. Once stopped, nothing listens there and a connection is refused.
        int port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    /// <summary>Waits on a request from a task, as the game's download tasks do.</summary>
    public sealed class RequestWaiter : Behaviour
    {
        public string? Text { get; private set; }

        public void Fetch(string url) => StartTask(Run(url));

        private IEnumerator Run(string url)
        {
            // The using spans the yield, so the request isn't disposed until its text has been
            // copied.
            using var request = WebRequest.Get(url).Send();
            // Hands the request to the task runner, which continues here once it is done.
            yield return request;
            Text = ((BufferReceiver)request.Receiver).Text;
        }
    }
}
