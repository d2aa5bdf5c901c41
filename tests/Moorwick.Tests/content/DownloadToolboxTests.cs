/*
 * Checks the connection probe and the download toolbox against a loopback server whose replies
 * each test sets beforehand. A DownloadCaller component in the test world carries the work, which
 * moves on as the world is stepped; destroying that component's object ends the callbacks. Tests
 * collect what the callbacks hand over and compare it with the server's hit counts, the log and
 * the content cache. The server address, the cache and the last probe result are static, so the
 * constructor sets the first two for every test.
 */
using Zelvin;
using Zelvin.Engine.Assets.Bundles;
using Zelvin.Engine.Assets.Cache;
using Zelvin.Engine.Net;

namespace Moorwick.Tests.Content;

public sealed class DownloadToolboxTests : IDisposable
{
    private readonly TestWorld _game = new();
    private readonly LoopbackServer _server = new();
    private readonly DownloadCaller _caller;

    public DownloadToolboxTests()
    {
        ContentServerAddress.Current = _server.BaseAddress;
        ContentCache.Current = new ContentCache(_game.Folders.CacheFolder);
        _caller = _game.World.CreateObject("caller").AddComponent<DownloadCaller>();
    }

    public void Dispose()
    {
        _game.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Columns are label, status, body, delay in milliseconds and expected result. The longer
    /// bodies sit on either side of a length step: 26 letters and 5 digits make 31 bytes, and 11 +
    /// 11 + 10 make 32. The last row's 7000 ms outlasts the five-second limit.
    /// </summary>
    public static TheoryData<string, int, byte[], int, InternetCheckResult> Probes => new()
    {
        { "exact answer", 200, "hello world"u8.ToArray(), 0, InternetCheckResult.Connected },
        { "with a line break", 200, "hello world\n"u8.ToArray(), 0, InternetCheckResult.NotConnected },
        { "other letter case", 200, "Hello world"u8.ToArray(), 0, InternetCheckResult.NotConnected },
        { "31 bytes", 200, "abcdefghijklmnopqrstuvwxyz01234"u8.ToArray(), 0, InternetCheckResult.NotConnected },
        { "32 bytes starting with the answer", 200, "hello worldhello worldhello worl"u8.ToArray(), 0, InternetCheckResult.NotConnected },
        { "error status with the answer", 404, "hello world"u8.ToArray(), 0, InternetCheckResult.NotConnected },
        { "no answer within five seconds", 200, "hello world"u8.ToArray(), 7000, InternetCheckResult.Timeout },
    };

    [Theory]
    [MemberData(nameof(Probes))]
    public void The_probe_counts_only_the_exact_answer_as_connected(string _, int status, byte[] body, int delayMilliseconds, InternetCheckResult expected)
    {
        _server.Reply("apps/internet-check", status, body, TimeSpan.FromMilliseconds(delayMilliseconds));
        var answers = new List<(InternetCheckResult Result, bool Flag)>();

        // The flag is read inside the callback, which shows that it is already up to date when the
        // caller hears the result.
        InternetCheck.CheckInternetConnection(_caller, r => answers.Add((r, InternetCheck.WasLastInternetCheckSuccessful)));
        _game.StepUntil(() => answers.Count > 0);
        // A few steps more give an unwanted second callback the chance to appear in the list.
        _game.Driver.Step(3);

        Assert.Equal([(expected, expected == InternetCheckResult.Connected)], answers);
        Assert.Equal(1, _server.Hits("apps/internet-check"));
    }

    [Fact]
    public void Without_network_the_probe_answers_not_connected_at_once_and_sends_nothing()
    {
        _server.Reply("apps/internet-check", 200, "hello world");
        // This first probe succeeds and leaves the flag true, so the false seen later can only
        // come from the offline probe resetting it. It also accounts for the single hit.
        InternetCheck.CheckInternetConnection(_caller, _ => { });
        _game.StepUntil(() => InternetCheck.WasLastInternetCheckSuccessful);
        NetworkAccess.For(_game.World).SimulateOffline = true;
        var answers = new List<(InternetCheckResult Result, bool Flag)>();

        InternetCheck.CheckInternetConnection(_caller, r => answers.Add((r, InternetCheck.WasLastInternetCheckSuccessful)));
        // One step is enough, because no request has to be waited for.
        _game.Driver.Step();

        Assert.Equal([(InternetCheckResult.NotConnected, false)], answers);
        Assert.Equal(1, _server.Hits("apps/internet-check"));
    }

    [Fact]
    public void A_buffer_download_of_an_error_page_logs_one_line_and_still_hands_over_the_body()
    {
        _server.Reply("apps/missing.json", 404, "<html>not here</html>");
        var url = _server.BaseAddress + "apps/missing.json";
        var progress = new List<float>();
        byte[]? body = null;

        var job = AssetBundleDownloadToolbox.DownloadBuffer(url, _caller, progress.Add, r => body = r.Data);
        _game.StepUntil(() => job.IsFinished);

        Assert.Equal("<html>not here</html>", System.Text.Encoding.UTF8.GetString(body!));
        // Progress is reported even for an error reply, and it still ends at 1.
        Assert.True(progress.Count >= 2);
        Assert.Equal(1f, progress[^1]);
        var line = Assert.Single(_game.Log.Containing(url));
        // Only the start is compared, which leaves the wording after "message: " open.
        Assert.StartsWith($"[ERROR] AssetBundlesDownloader.AssetsDownloadRequest: Error occured while downloading data.\n\t- at path: {url}\n\t- code: 404\n\t- message: ", line.Message);
    }

    [Fact]
    public void A_cached_bundle_comes_back_without_network_through_the_same_callbacks()
    {
        var bundle = TestContent.Bundle("pirates/scene");
        _server.Reply("apps/pirates/scene", 200, bundle.Bytes);
        var url = _server.BaseAddress + "apps/pirates/scene";
        var runs = new List<(int Progress, string? Bundle)>();

        for (int run = 0; run < 2; run++)
        {
            // The first run downloads with the network on and fills the cache; the second has the
            // network off, so only the cache can supply the bundle.
            NetworkAccess.For(_game.World).SimulateOffline = run == 1;
            var progress = new List<float>();
            var job = AssetBundleDownloadToolbox.DownloadAssetBundle(url, bundle.Version, bundle.Crc, _caller, progress.Add, r =>
            {
                // The count is taken when the result arrives, so at least two progress reports
                // must have come before it. Unloading then keeps the first run's bundle from still
                // being in memory during the second.
                runs.Add((progress.Count, r.Bundle?.Name));
                r.Bundle?.Unload(true);
            });
            _game.StepUntil(() => job.IsFinished);
        }

        Assert.All(runs, r => Assert.True(r.Progress >= 2));
        Assert.Equal(["pirates/scene", "pirates/scene"], runs.Select(r => r.Bundle));
        Assert.Equal(1, _server.Hits("apps/pirates/scene"));
    }

    [Fact]
    public void A_bundle_whose_crc_does_not_match_gives_no_bundle_and_is_not_cached()
    {
        var bundle = TestContent.Bundle("pirates/scene");
        _server.Reply("apps/pirates/scene", 200, bundle.Bytes);
        var url = _server.BaseAddress + "apps/pirates/scene";
        var results = new List<AssetBundle?>();

        // Flipping the lowest bit always gives a different value, for example 6 becomes 7, so the
        // check must fail although the bytes are intact.
        var job = AssetBundleDownloadToolbox.DownloadAssetBundle(url, bundle.Version, bundle.Crc ^ 1, _caller, null, r => results.Add(r.Bundle));
        _game.StepUntil(() => job.IsFinished);

        Assert.Equal([null], results);
        Assert.False(ContentCache.Current!.IsVersionCached("pirates/scene", bundle.Version));
        // The logged code is 200 because the transfer itself succeeded and only the content was
        // refused.
        Assert.Single(_game.Log.Containing($"- at path: {url}\n\t- code: 200\n"));
    }

    [Fact]
    public void A_download_whose_caller_is_destroyed_makes_no_callback()
    {
        _server.Reply("apps/slow", 200, "late"u8.ToArray(), TimeSpan.FromMilliseconds(300));
        int calls = 0;

        var job = AssetBundleDownloadToolbox.DownloadBuffer(_server.BaseAddress + "apps/slow", _caller, _ => calls++, _ => calls++);
        // The reply is held back for 300 ms, so the request is under way but unanswered when its
        // caller is destroyed.
        _game.Driver.Step(3);
        _game.World.DestroyImmediate(_caller.SceneObject);
        // Progress may have been reported before the destruction, so the test compares with this
        // count and not with zero.
        int before = calls;
        _game.Advance(1f);

        Assert.True(job.IsFinished);
        Assert.Equal(before, calls);
    }
}
