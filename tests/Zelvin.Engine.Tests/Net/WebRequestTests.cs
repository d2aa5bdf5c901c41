using System.Collections;
using System.Net.Sockets;
using System.Text;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Net;

namespace Zelvin.Engine.Tests.Net;

public sealed class WebRequestTests
{
    private readonly World _world = new() { Device = new Device() };

    [Theory]
    [InlineData(LoopbackContentServer.HelloPath, WebRequestResult.Success, 200L, "hello world")]
    [InlineData(LoopbackContentServer.MissingPath, WebRequestResult.ProtocolError, 404L, LoopbackContentServer.MissingBody)]
    [InlineData(LoopbackContentServer.BrokenPath, WebRequestResult.ProtocolError, 500L, "")]
    public async Task A_get_reports_its_result_kind_response_code_and_body(string path, WebRequestResult result, long code, string body)
    {
        await using var server = await LoopbackContentServer.StartAsync();
        using var request = WebRequest.Get(server.Url(path)).Send(_world);

        FramePump.UntilDone(_world, request);

        Assert.Equal(result, request.Result);
        Assert.Equal(code, request.ResponseCode);
        Assert.Equal(body, ((BufferReceiver)request.Receiver).Text);
        Assert.Equal(result == WebRequestResult.Success, request.Error == null);
        Assert.Equal(1f, request.Progress);
    }

    [Fact]
    public async Task A_request_past_its_time_out_ends_as_a_connection_error_with_the_time_out_text()
    {
        await using var server = await LoopbackContentServer.StartAsync();
        using var request = WebRequest.Get(server.Url(LoopbackContentServer.StallPath));
        request.TimeoutSeconds = 1;

        FramePump.UntilDone(_world, request.Send(_world));

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal("Request timeout", request.Error);
    }

    [Fact]
    public void A_refused_connection_is_a_connection_error_without_a_response_code()
    {
        using var request = WebRequest.Get($"http://127.0.0.1:{ClosedPort()}/apps/internet-check").Send(_world);

        FramePump.UntilDone(_world, request);

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal(0L, request.ResponseCode);
        Assert.False(string.IsNullOrEmpty(request.Error));
        Assert.NotEqual(WebRequest.TimeoutError, request.Error);
    }

    [Fact]
    public async Task Progress_is_polled_once_per_frame_while_the_body_arrives()
    {
        await using var server = await LoopbackContentServer.StartAsync();
        using var request = WebRequest.Get(server.Url(LoopbackContentServer.GatedPath)).Send(_world);

        FramePump.Until(_world, () => request.Progress >= 0.5f);
        float halfway = request.Progress;
        bool doneAtHalfway = request.IsDone;
        server.OpenGate();
        FramePump.UntilDone(_world, request);

        Assert.Equal(0.5f, halfway);
        Assert.False(doneAtHalfway);
        Assert.Equal(1f, request.Progress);
        Assert.Equal(LoopbackContentServer.GatedLength, ((BufferReceiver)request.Receiver).Data.Length);
    }

    [Fact]
    public async Task A_task_that_yields_a_request_resumes_once_it_completed()
    {
        await using var server = await LoopbackContentServer.StartAsync();
        var waiter = _world.CreateObject("waiter").AddComponent<RequestWaiter>();

        waiter.Fetch(server.Url(LoopbackContentServer.HelloPath));
        FramePump.Until(_world, () => waiter.Text != null);

        Assert.Equal("hello world", waiter.Text);
    }

    [Fact]
    public void A_file_url_reads_the_file_and_a_missing_file_is_a_connection_error()
    {
        using var temp = new TempDirectory();
        var file = temp.Combine("Texts", "ENG.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, "{\"a\":1}");

        using var present = WebRequest.Get(new Uri(file).AbsoluteUri).Send(_world);
        using var missing = WebRequest.Get(new Uri(temp.Combine("none.json")).AbsoluteUri).Send(_world);
        FramePump.Until(_world, () => present.IsDone && missing.IsDone);

        Assert.Equal(WebRequestResult.Success, present.Result);
        Assert.Equal("{\"a\":1}", ((BufferReceiver)present.Receiver).Text);
        Assert.Equal(WebRequestResult.ConnectionError, missing.Result);
    }

    [Fact]
    public async Task Offline_the_network_is_unreachable_and_requests_fail_without_reaching_the_server()
    {
        await using var server = await LoopbackContentServer.StartAsync();
        var url = server.Serve("data.bin", [1, 2, 3]);
        var network = NetworkAccess.For(_world);
        Assert.True(network.IsReachable);

        network.SimulateOffline = true;
        using var request = WebRequest.Get(url).Send(_world);
        FramePump.UntilDone(_world, request);

        Assert.False(network.IsReachable);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal(0, server.RequestsFor("data.bin"));
    }

    [Fact]
    public async Task Disposing_a_running_request_stops_it_and_completes_it_as_aborted()
    {
        await using var server = await LoopbackContentServer.StartAsync();
        var request = WebRequest.Get(server.Url(LoopbackContentServer.StallPath)).Send(_world);
        _world.Step(1f / 60f);

        request.Dispose();
        _world.Step(1f / 60f);

        Assert.True(request.IsDone);
        Assert.Equal((WebRequestResult.ConnectionError, "Request aborted"), (request.Result, request.Error));
        Assert.Equal(0, NetworkAccess.For(_world).PendingRequests);
    }

    [Theory]
    [InlineData("png", WebRequestResult.Success)]
    [InlineData("rejects", WebRequestResult.DataProcessingError)]
    [InlineData("throws", WebRequestResult.DataProcessingError)]
    public async Task The_image_receiver_hands_the_body_to_its_decoder(string decoder, WebRequestResult result)
    {
        await using var server = await LoopbackContentServer.StartAsync();
        var url = server.Serve("flag.png", Encoding.ASCII.GetBytes("PNG!"));
        Func<byte[], string?> decode = decoder switch
        {
            "png" => bytes => Encoding.ASCII.GetString(bytes),
            "rejects" => _ => null,
            _ => _ => throw new InvalidDataException("bad chunk"),
        };
        var receiver = new ImageReceiver<string>(decode);

        using var request = WebRequest.Get(url, receiver).Send(_world);
        FramePump.UntilDone(_world, request);

        Assert.Equal(result, request.Result);
        Assert.Equal(result == WebRequestResult.Success ? "PNG!" : null, receiver.Image);
    }

    private static int ClosedPort()
    {
        var listener = new TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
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
            using var request = WebRequest.Get(url).Send();
            yield return request;
            Text = ((BufferReceiver)request.Receiver).Text;
        }
    }
}
