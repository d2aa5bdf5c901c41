/*
 * Runs WebRequest downloads against a FaultServer that each test starts for itself. A test
 * registers a body together with its fault, sends a request for the returned URL into the World,
 * and steps frames with HeadlessDriver until the request is done. It then compares three views of
 * the same transfer: the request's result, what the receiver kept, and the server's counts of
 * requests, bytes and ranges. The server breaks a path on its first request only, so a resumed
 * download meets a healthy answer, except when trickling, which slows every answer.
 */
using Zelvin.Engine.Assets.Bundles;
using Zelvin.Engine.Assets.Cache;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Hosting;
using Zelvin.Engine.Net;
using Zelvin.Engine.Tests.Bundles;

namespace Zelvin.Engine.Tests.Net;

/// <summary>Downloads against a server that stalls, trickles, cuts and oversends.</summary>
public sealed class DownloadFaultTests : IDisposable
{
    private const string BundlePath = "/apps/moorwick/android/shared/shared_assets";
    /// <summary>
    /// Shared by the receiver's cap and the served bodies, so the two sized cases differ by exactly
    /// one byte.
    /// </summary>
    private const long Limit = 1024 * 1024;
    /// <summary>
    /// The server sends this in steps of a tenth of a second, 200 / 10 = 20 bytes each.
    /// </summary>
    private const int TrickleRate = 200;

    private readonly TempDirectory _temp = new();
    private readonly World _world = new() { Device = new Device() };

    // Records large enough that a cut midway leaves a real remainder to resume.
    private readonly WrittenBundle _bundle = SampleBundles.Records(count: 200);

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// The text is also the key of the switch in the test. The last case takes the default arm, so
    /// a renamed text would silently be served the exact-size body.
    /// </summary>
    public static TheoryData<string, bool> Oversized => new()
    {
        { "an endless body without a length", false },
        { "a length past the limit", false },
        { "a body exactly at the limit", true },
    };

    [Theory]
    [MemberData(nameof(Oversized))]
    public async Task A_buffer_stops_reading_at_its_limit(string answer, bool fits)
    {
        await using var server = await FaultServer.StartAsync();
        var url = answer switch
        {
            "an endless body without a length" => server.BaseUrl + FaultServer.EndlessPath,
            "a length past the limit" => server.Serve("/long", new byte[Limit + 1]),
            _ => server.Serve("/exact", new byte[Limit]),
        };
        var receiver = new CountingBufferReceiver(Limit);

        using var request = WebRequest.Get(url, receiver).Send(_world);
        new HeadlessDriver(_world).StepUntil(() => request.IsDone);

        Assert.Equal(fits ? WebRequestResult.Success : WebRequestResult.DataProcessingError, request.Result);
        // A rejected body must leave the buffer empty, not filled up to the limit.
        Assert.Equal(fits ? Limit : 0, receiver.Data.Length);
        Assert.Equal(fits ? DownloadFailure.None : DownloadFailure.Rejected, receiver.Failure);
        // Taken also counts a span the base class refuses, so this fails if the body is pushed
        // past the limit before being rejected.
        Assert.True(receiver.Taken <= Limit, $"the receiver took {receiver.Taken} bytes");
    }

    [Fact]
    public async Task A_body_that_stops_arriving_ends_at_the_idle_time_out_long_before_the_total_one()
    {
        await using var server = await FaultServer.StartAsync();
        var url = server.Serve("/stalls", new byte[100_000], stallFirstAfter: 50_000);
        using var request = WebRequest.Get(url);
        // With 300 seconds in total and one second idle, only the idle limit can end the request
        // within the 20 allowed below.
        request.TimeoutSeconds = 300;
        request.IdleTimeoutSeconds = 1;

        request.Send(_world);
        new HeadlessDriver(_world).StepUntil(() => request.IsDone, timeoutSeconds: 20);

        // Both time-outs report the same error text, so the bound on the stepping is what tells
        // them apart.
        Assert.Equal((WebRequestResult.ConnectionError, WebRequest.TimeoutError), (request.Result, request.Error));
        Assert.Equal(DownloadFailure.Network, request.Receiver.Failure);
    }

    /// <summary>
    /// Holds the fault, whether the server answers ranges, and the fewest resumes expected.
    /// Trickling gets about 200 bytes through per one-second attempt, so two resumes need a body of
    /// more than about 400 bytes.
    /// </summary>
    public static TheoryData<string, bool, int> Breaks => new()
    {
        { "cut midway", true, 1 },
        { "cut midway by a server without ranges", false, 1 },
        { "stalled midway", true, 1 },
        { "trickling at 200 B/s past the total time-out", true, 2 },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public async Task A_broken_bundle_download_goes_on_from_where_it_broke_and_is_checked_whole(string fault, bool ranges, int minResumes)
    {
        await using var server = await FaultServer.StartAsync();
        int half = _bundle.Bytes.Length / 2;
        // Trickling takes body length / 200 seconds, so it uses a one-record bundle to finish in
        // time.
        byte[] body = fault.StartsWith("trickling", StringComparison.Ordinal) ? SampleBundles.Records(count: 1).Bytes : _bundle.Bytes;
        // Arrays compare by reference here, so a freshly made body selects the second arm. Its
        // version and checksum fit only because Records gives the same bundle for the same count.
        var written = body == _bundle.Bytes ? _bundle : SampleBundles.Records(count: 1);
        var url = fault switch
        {
            "stalled midway" => server.Serve(BundlePath, body, stallFirstAfter: half),
            "trickling at 200 B/s past the total time-out" => server.Serve(BundlePath, body, bytesPerSecond: TrickleRate),
            _ => server.Serve(BundlePath, body, cutFirstAfter: half, ranges: ranges),
        };
        var cache = new ContentCache(_temp.Path);
        var receiver = new AssetBundleReceiver(url, written.Version, written.Crc, cache, SampleBundles.SharedName);
        using var request = WebRequest.Get(url, receiver);
        // Trickled bytes arrive every tenth of a second and keep the idle limit from firing, which
        // leaves the total one to break the download.
        request.TimeoutSeconds = fault.StartsWith("trickling", StringComparison.Ordinal) ? 1 : 60;
        request.IdleTimeoutSeconds = 1;

        request.Send(_world);
        new HeadlessDriver(_world).StepUntil(() => request.IsDone, timeoutSeconds: 30);

        // Assert.True is used for its message, which shows how far the transfer got.
        Assert.True(WebRequestResult.Success == request.Result, $"{request.Error} after {request.Resumes} resumes, {server.BytesSent} of {body.Length} sent, ranges {string.Join(",", server.RangeStarts)}");
        Assert.Equal(SampleBundles.SharedName, receiver.Bundle?.Name);
        Assert.True(request.Resumes >= minResumes, $"{request.Resumes} resumes");
        Assert.True(cache.IsVersionCached(SampleBundles.SharedName, written.Version));
        // A time-out drops what was on its way, at most one tenth of a second's trickle each time.
        long inFlight = request.Resumes * (TrickleRate / 10);
        long refetched = server.BytesSent - body.Length;
        // With ranges, two resumes allow 2 * 20 = 40 repeated bytes. Without them the second
        // answer starts at byte zero, so the half sent before the cut is sent again.
        Assert.True(ranges ? refetched <= inFlight : refetched > 0, $"{refetched} bytes sent twice");
        Assert.Equal(ranges, server.RangeStarts.Count > 0);
    }

    [Fact]
    public async Task A_download_that_breaks_before_its_first_byte_fails_without_asking_again()
    {
        await using var server = await FaultServer.StartAsync();
        // Zero still counts as a break, since the server tests for null; no body byte is sent.
        var url = server.Serve(BundlePath, _bundle.Bytes, stallFirstAfter: 0);
        var receiver = new AssetBundleReceiver(url, _bundle.Version, _bundle.Crc, new ContentCache(_temp.Path));
        using var request = WebRequest.Get(url, receiver);
        request.IdleTimeoutSeconds = 1;

        request.Send(_world);
        new HeadlessDriver(_world).StepUntil(() => request.IsDone, timeoutSeconds: 20);

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Null(receiver.Bundle);
        // A second request would have been answered in full, so the failure and this count
        // together show there was none.
        Assert.Equal(1, server.Requests);
        Assert.Empty(Directory.GetFiles(_temp.Path, "*.bundle", SearchOption.AllDirectories));
    }

    /// <summary>Counts what it is given, to show a body is cut off as it streams rather than checked once read whole.</summary>
    private sealed class CountingBufferReceiver(long maxBytes) : BufferReceiver(maxBytes)
    {
        public long Taken { get; private set; }

        protected internal override void Receive(ReadOnlySpan<byte> data)
        {
            // Counted before the base call, so a span that it refuses is included.
            Taken += data.Length;
            base.Receive(data);
        }
    }
}
