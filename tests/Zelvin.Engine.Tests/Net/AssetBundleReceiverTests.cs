/*
 * Downloads asset bundles from a loopback server through AssetBundleReceiver and checks what ends
 * up in the ContentCache. The Download helper sends a request in a given world, steps frames until
 * it is done and returns the bundle with its cache status. Tests then inspect the cache, the files
 * in the temporary folder, the server's hit count and the recorded log. Damage is introduced
 * either in the bytes served or in the stored file, which separates download checks from cache
 * checks.
 */
using Zelvin.Engine.Assets.Bundles;
using Zelvin.Engine.Assets.Cache;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Hosting;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Net;
using Zelvin.Engine.Tests.Bundles;

namespace Zelvin.Engine.Tests.Net;

public sealed class AssetBundleReceiverTests : IDisposable
{
    private const string BundlePath = "apps/moorwick/android/shared/shared_assets";

    /// <summary>
    /// Each test case gets a new instance and so an empty cache folder, which is why the tests can
    /// count files in it.
    /// </summary>
    private readonly TempDirectory _temp = new();
    private readonly WrittenBundle _bundle = SampleBundles.Records();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void A_downloaded_bundle_is_cached_and_later_opens_from_the_cache_without_any_request()
    {
        using var server = new LoopbackServer();
        var url = server.Serve(BundlePath, _bundle.Bytes);

        var first = Download(NewWorld(), new ContentCache(_temp.Path), url, _bundle.Crc);
        // A second cache object over the same folder stands for a restart, so the entry must be
        // found from disk and not from memory.
        var restartedCache = new ContentCache(_temp.Path);
        var offlineWorld = NewWorld();
        // With the network off, the second download can succeed only from the cache.
        NetworkAccess.For(offlineWorld).SimulateOffline = true;
        var second = Download(offlineWorld, restartedCache, url, _bundle.Crc);

        Assert.Equal((SampleBundles.SharedName, false), (first.Bundle?.Name, first.WasCached));
        Assert.Equal((SampleBundles.SharedName, true), (second.Bundle?.Name, second.WasCached));
        Assert.Equal(1, server.Hits(BundlePath));
        // The cached version is found both by bundle name and by the URL it came from.
        Assert.True(restartedCache.IsVersionCached(SampleBundles.SharedName, _bundle.Version));
        Assert.True(restartedCache.IsVersionCached(url, _bundle.Version));
        // Loading a record proves that the cached bundle is usable, not just listed.
        Assert.Equal(2, second.Bundle!.LoadAsset<TestRecord>(SampleBundles.RecordPath(2))!.value);
    }

    [Theory]
    [InlineData("truncated", true)]
    [InlineData("altered", false)]
    [InlineData("altered", true)]
    [InlineData("html page", false)]
    [InlineData("crc mismatch", true)]
    [InlineData("other bundle", false)]
    public void A_bad_download_gives_no_bundle_stores_nothing_and_logs_one_error(string fault, bool withCrc)
    {
        using var server = new LoopbackServer();
        // The altered case writes into the array, so it works on a copy and leaves the sample
        // bundle intact.
        var bytes = (byte[])_bundle.Bytes.Clone();
        // Some rows pass 0 instead of the checksum, and the bad bytes must be rejected there too.
        uint crc = withCrc ? _bundle.Crc : 0;
        switch (fault)
        {
            case "truncated":
                bytes = bytes[..(bytes.Length / 2)];
                break;
            case "altered":
                // Changes a single bit and keeps the length, so a size check alone would not
                // notice it.
                bytes[bytes.Length / 3] ^= 0x20;
                break;
            case "html page":
                bytes = "<html><body>Maintenance</body></html>"u8.ToArray();
                break;
            case "crc mismatch":
                // Here the bytes are intact and just the expected checksum is wrong.
                crc ^= 1;
                break;
            default:
                // A well-formed bundle, but with another name than the one requested. Being the
                // default, this arm also takes a misspelt fault name.
                bytes = SampleBundles.Records("space/space_assets").Bytes;
                break;
        }

        var url = server.Serve(BundlePath, bytes);
        using var log = new RecordingLogSink();
        var cache = new ContentCache(_temp.Path);

        var download = Download(NewWorld(), cache, url, crc);

        Assert.Null(download.Bundle);
        Assert.Single(log.For(download.Receiver), e => e.Severity == LogSeverity.Error);
        Assert.False(cache.IsVersionCached(url, _bundle.Version));
        // Searches all subfolders, so a partial file left behind by the failed download would fail
        // the test as well.
        Assert.Empty(Directory.GetFiles(_temp.Path, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void An_error_page_is_a_protocol_error_that_the_receiver_neither_stores_nor_reports_again()
    {
        using var server = new LoopbackServer();
        using var log = new RecordingLogSink();
        var receiver = new AssetBundleReceiver(server.Url("absent"), _bundle.Version, 0, new ContentCache(_temp.Path));
        var world = NewWorld();

        using var request = WebRequest.Get(receiver.Url, receiver).Send(world);
        new HeadlessDriver(world).StepUntil(() => request.IsDone);

        Assert.Equal((WebRequestResult.ProtocolError, 404L), (request.Result, request.ResponseCode));
        Assert.Null(receiver.Bundle);
        // The request already carries the 404 as its result, so the receiver adds no log entry of
        // its own.
        Assert.Empty(log.For(receiver));
        Assert.Empty(Directory.GetFiles(_temp.Path, "*", SearchOption.AllDirectories));
    }

    [Theory]
    [InlineData("flipped byte")]
    [InlineData("cut short")]
    [InlineData("emptied")]
    public void A_damaged_cache_entry_is_reported_removed_and_downloaded_again(string damage)
    {
        using var server = new LoopbackServer();
        var url = server.Serve(BundlePath, _bundle.Bytes);
        var cache = new ContentCache(_temp.Path);
        // Fills the cache, then unloads the bundle before its stored file is overwritten.
        Download(NewWorld(), cache, url, _bundle.Crc).Bundle!.Unload(true);
        var stored = Directory.GetFiles(_temp.Path, "*.bundle", SearchOption.AllDirectories).Single();
        // Kept as the intact reference that the repaired file is compared with at the end.
        var bytes = File.ReadAllBytes(stored);
        // The flipped byte keeps the length, the cut drops the last 10 bytes and the final arm
        // leaves an empty file, so both content and size damage are covered.
        File.WriteAllBytes(stored, damage switch
        {
            "flipped byte" => [.. bytes[..100], (byte)(bytes[100] ^ 1), .. bytes[101..]],
            "cut short" => bytes[..(bytes.Length - 10)],
            _ => [],
        });
        // Recording starts after the first download, so what it holds belongs to the second.
        using var log = new RecordingLogSink();

        var again = Download(NewWorld(), cache, url, _bundle.Crc);

        Assert.Single(log.For(cache), e => e.Severity == LogSeverity.Warning && e.Message.Contains("damaged", StringComparison.Ordinal));
        Assert.False(again.WasCached);
        Assert.NotNull(again.Bundle);
        // One request filled the cache and one replaced the damaged entry.
        Assert.Equal(2, server.Hits(BundlePath));
        Assert.Equal(bytes, File.ReadAllBytes(stored));
    }

    [FileDenialFact(needsUnreadableFiles: true)]
    public async Task A_cache_entry_that_can_not_be_read_is_reported_and_left_in_place()
    {
        using var server = new LoopbackServer();
        var cache = new ContentCache(_temp.Path);
        Download(NewWorld(), cache, server.Serve(BundlePath, _bundle.Bytes), _bundle.Crc).Bundle!.Unload(true);
        var stored = Directory.GetFiles(_temp.Path, "*.bundle", SearchOption.AllDirectories).Single();
        using var log = new RecordingLogSink();
        FileDenial.DenyReads(stored);
        // Access is restored even if the assertion fails, so the temporary folder can still be
        // cleaned up and the file read below.
        try
        {
            Assert.False(cache.TryGetEntry(SampleBundles.SharedName, _bundle.Version, out _));
        }
        finally
        {
            FileDenial.Restore(stored);
        }

        // Unlike a damaged entry, which is a warning and gets replaced, an unreadable one is an
        // error and its file is kept, since its content may be fine.
        Assert.Single(log.For(cache), e => e.Severity == LogSeverity.Error && e.Message.Contains("can't be read", StringComparison.Ordinal));
        Assert.Equal(_bundle.Bytes, File.ReadAllBytes(stored));
    }

    [Fact]
    public async Task Storing_a_new_version_removes_the_older_versions_of_that_bundle_only()
    {
        using var server = new LoopbackServer();
        var cache = new ContentCache(_temp.Path);
        var older = SampleBundles.Records(count: 2);
        var newer = SampleBundles.Records(count: 5);
        // This name only adds "_hd" to the ending of BundlePath, so a clean-up that matched by
        // name prefix would wrongly delete it.
        var neighbour = SampleBundles.Records("shared/shared_assets_hd");
        var other = SampleBundles.Records("space/space_assets");
        // The newer version comes last, so the other three are already stored when it triggers the
        // removal.
        foreach (var bundle in new[] { older, neighbour, other, newer })
        {
            var url = server.Serve("apps/moorwick/android/" + bundle.Name, bundle.Bytes);
            var receiver = new AssetBundleReceiver(url, bundle.Version, bundle.Crc, cache, bundle.Name);
            var world = NewWorld();
            using var request = WebRequest.Get(url, receiver).Send(world);
            new HeadlessDriver(world).StepUntil(() => request.IsDone);
            receiver.Bundle!.Unload(true);
        }

        Assert.False(cache.IsVersionCached(older.Name, older.Version));
        Assert.True(cache.IsVersionCached(newer.Name, newer.Version));
        Assert.True(cache.IsVersionCached(neighbour.Name, neighbour.Version));
        Assert.True(cache.IsVersionCached(other.Name, other.Version));
        // Four bundles were stored and one was removed.
        Assert.Equal(3, Directory.GetFiles(_temp.Path, "*.bundle", SearchOption.AllDirectories).Length);
    }

    [Fact]
    public void A_half_written_download_of_an_earlier_run_is_cleared_when_the_cache_is_prepared()
    {
        var leftover = _temp.Combine(".incoming", "crashed.part");
        Directory.CreateDirectory(Path.GetDirectoryName(leftover)!);
        File.WriteAllBytes(leftover, _bundle.Bytes[..50]);

        var cache = new ContentCache(_temp.Path);
        // The cache may become ready a little later than its constructor returns. SpinUntil gives
        // up after 10 s without throwing, so readiness is asserted separately.
        SpinWait.SpinUntil(() => cache.IsReady, TimeSpan.FromSeconds(10));

        Assert.True(cache.IsReady);
        Assert.False(File.Exists(leftover));
    }

    /// <summary>
    /// A new world per download keeps network state, such as the simulated offline mode, from
    /// reaching the next one.
    /// </summary>
    private static World NewWorld() => new() { Device = new Device() };

    /// <summary>Downloads as the game does and reads the result before the request and its receiver are released.</summary>
    private Downloaded Download(World world, ContentCache cache, string url, uint crc)
    {
        var receiver = new AssetBundleReceiver(url, _bundle.Version, crc, cache);
        using var request = WebRequest.Get(url, receiver).Send(world);

        // Even a cached bundle completes on a later frame, so callers see the same sequence either way.
        Assert.False(request.IsDone);
        new HeadlessDriver(world).StepUntil(() => request.IsDone);
        return new Downloaded(receiver.Bundle, receiver.WasCached, receiver);
    }

    /// <summary>
    /// Includes the receiver because tests look up log entries by it as their context.
    /// </summary>
    private sealed record Downloaded(AssetBundle? Bundle, bool WasCached, AssetBundleReceiver Receiver);
}
