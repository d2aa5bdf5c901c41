/*
 * Runs the manifest manager against a loopback server, a content cache and a data folder, and
 * checks where the manifest comes from: the network, the cache or the copy on disk. Most tests set
 * the server's replies with ServeManifest or by hand, call Initialize, which steps the world until
 * an answer arrives, and then inspect the manifest, log and server hits. Restart stands for a new
 * run on the same folders. The server address and the cache are static, so the constructor sets
 * them for each test before it starts the services.
 */
using Zelvin;
using Zelvin.Engine.Assets.Bundles;
using Zelvin.Engine.Assets.Cache;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Net;

namespace Moorwick.Tests.Content;

public sealed class ContentManifestTests : IDisposable
{
    private const string Folder = "apps/moorwick/unsupported-platform/";
    /// <summary>
    /// This line is compared as a prefix, since more detail may follow it, whereas
    /// InternalErrorLine has to equal the whole message.
    /// </summary>
    private const string FailureLine = "[ERROR] AssetBundlesManifestManager.InitializeGameManifestCoroutine: Couldn't fetch manifest file.\n";
    private const string InternalErrorLine = "TODO: Internal error, couldn't initialize manifest manager.";

    /// <summary>
    /// Each entry lists only its direct dependencies, forming the chain scene, art, shared. The
    /// tests expect the loaded manifest to list both art and shared for the scene, so the indirect
    /// ones must be worked out on the way.
    /// </summary>
    private static readonly ManifestBundle[] Bundles =
    [
        new("common/shared", TestContent.Bundle("common/shared").Version, []),
        new("pirates/art", TestContent.Bundle("pirates/art").Version, ["common/shared"]),
        new("pirates/scene", TestContent.Bundle("pirates/scene").Version, ["pirates/art"]),
    ];

    /// <summary>
    /// Not readonly, because the URL test replaces the world with one for another platform; Dispose
    /// then releases the replacement.
    /// </summary>
    private TestWorld _game = new();
    private readonly LoopbackServer _server = new();

    public ContentManifestTests()
    {
        ContentServerAddress.Current = _server.BaseAddress;
        ContentCache.Current = new ContentCache(_game.Folders.CacheFolder);
        StartServices();
    }

    private AssetBundlesManifestManager Manager => AssetBundlesManifestManager.Instance!;

    public void Dispose()
    {
        _game.Dispose();
        _server.Dispose();
    }

    [Fact]
    public void A_fetched_manifest_is_kept_on_disk_and_a_later_start_without_network_reads_it_back()
    {
        var manifestBundle = ServeManifest();

        var first = Initialize();
        var fetched = Manager.Manifest!;
        // From here only the disk copy written by the first run can supply the manifest.
        Restart(offline: true);
        var second = Initialize();

        Assert.Equal([true], first);
        Assert.Equal([true], second);
        Assert.Equal(["common/shared", "pirates/art", "pirates/scene"], fetched.Keys);
        Assert.Equal(["common/shared", "pirates/art"], fetched["pirates/scene"].Dependencies.Order(StringComparer.Ordinal));
        Assert.Equal(Bundles[2].Version.ToString(), fetched["pirates/scene"].Hash);
        Assert.Equal(fetched.Keys, Manager.Manifest!.Keys);
        // Dependencies are joined into one string so that the tuples compare by content; two
        // separate collections inside them would compare by reference.
        Assert.Equal(fetched.Values.Select(v => (v.Hash, string.Join(",", v.Dependencies))), Manager.Manifest.Values.Select(v => (v.Hash, string.Join(",", v.Dependencies))));
        Assert.All(Manager.Manifest.Values, r => Assert.True(r.Data == null && !r.IsLoaded));
        // One hit in total shows that the second run never asked the server.
        Assert.Equal(1, _server.Hits(Folder + "moorwick.json"));
        // The manifest bundle is only a carrier and must be unloaded once its content has been
        // read.
        Assert.Empty(AssetBundleRegistry.For(_game.World).Loaded);
        Assert.False(File.Exists(AssetBundlesManifestManager.ManifestFilePath + ".tmp"));
        Assert.Equal(manifestBundle.Version, VersionHash.Parse(MainManifestData.FromJson(TestContent.ControlFile(manifestBundle))!.Hash));
    }

    [Fact]
    public void An_unchanged_manifest_bundle_comes_from_the_content_cache_and_a_loaded_manifest_is_not_fetched_again()
    {
        ServeManifest();
        Initialize();
        Restart(offline: false);

        var second = Initialize();
        var third = Initialize();

        Assert.Equal([true], second);
        Assert.Equal([true], third);
        // The first and second runs each fetch the control file, while the third call finds a
        // loaded manifest and asks for nothing. The bundle itself is downloaded once, because the
        // second run finds its unchanged version in the cache.
        Assert.Equal(2, _server.Hits(Folder + "moorwick.json"));
        Assert.Equal(1, _server.Hits(Folder + "moorwick"));
    }

    /// <summary>
    /// Each row holds a label, the file's text (null for no file) and the line expected from
    /// reading it. A null line means that the text is refused without a message from
    /// LoadManifestFromDisk, as with valid JSON whose dependencies form a cycle.
    /// </summary>
    public static TheoryData<string, string?, string?> DiskCopies => new()
    {
        { "missing", null, "[ERROR] AssetBundlesManifestManager.LoadManifestFromDisk: Couldn't open manifest file.\n" },
        { "empty", "", "[ERROR] AssetBundlesManifestManager.LoadManifestFromDisk: Couldn't load manifest data from disk.\n" },
        { "truncated", "[{\"assetBundleName\":\"pirates/scene\",\"data\":{\"depend", "[ERROR] AssetBundlesManifestManager.LoadManifestFromDisk: Couldn't load manifest data from disk.\n" },
        { "not an array", "{\"assetBundleName\":\"pirates/scene\"}", null },
        { "entries without data", "[{\"assetBundleName\":\"pirates/scene\"}]", null },
        { "no bundles", "[]", null },
        { "a cycle", Copy(("a", ["b"]), ("b", ["a"])), null },
        { "a self-dependency", Copy(("a", ["a"])), null },
        { "a missing entry", Copy(("a", ["b"])), null },
        { "a null dependency", Copy(("a", [null])), null },
        { "a null name", Copy((null, [])), null },
        { "a duplicate name", Copy(("a", []), ("a", [])), null },
    };

    /// <summary>
    /// Every entry gets the same 32-character hash, so the rows built here differ only in their
    /// names and dependencies.
    /// </summary>
    private static string Copy(params (string? Name, string?[] Dependencies)[] entries) => System.Text.Json.JsonSerializer.Serialize(
        entries.Select(e => new { assetBundleName = e.Name, data = new { dependencies = e.Dependencies, hash = new string('1', 32) } }));

    [Theory]
    [MemberData(nameof(DiskCopies))]
    public void Without_network_a_missing_or_bad_disk_copy_fails_the_initialisation(string _, string? diskCopy, string? readLine)
    {
        if (diskCopy != null)
        {
            Directory.CreateDirectory(_game.Folders.PersistentDataFolder);
            File.WriteAllText(AssetBundlesManifestManager.ManifestFilePath, diskCopy);
        }

        NetworkAccess.For(_game.World).SimulateOffline = true;
        var answers = Initialize();

        Assert.Equal([false], answers);
        Assert.Null(Manager.Manifest);
        // Being offline may make other components log errors too, so only the manager's own lines
        // and the final internal error are counted.
        var errors = _game.Log.Errors().Select(e => e.Message).Where(m => m.Contains("AssetBundlesManifestManager", StringComparison.Ordinal) || m == InternalErrorLine).ToList();
        // Two errors always close the list, the failed fetch and then the internal error. A row
        // with a read line adds one before them, making three, which is why the closing pair is
        // indexed from the end.
        Assert.Equal(readLine == null ? 2 : 3, errors.Count);
        if (readLine != null)
        {
            Assert.StartsWith(readLine, errors[0]);
        }

        Assert.StartsWith(FailureLine, errors[^2]);
        Assert.Equal(InternalErrorLine, errors[^1]);
    }

    /// <summary>
    /// The third column is either a literal reply body or one of the keywords "good", "crc+1" and
    /// "no crc", which the test turns into a control file matching its bundle. The last column
    /// tells whether initialization succeeds: a missing crc is accepted, a wrong one is not.
    /// </summary>
    public static TheoryData<string, int, string, bool, string?, bool> ServerAnswers => new()
    {
        { "control file not found", 404, "<html>404</html>", true, "- code: 404", false },
        { "server error", 500, "oops", true, "- code: 500", false },
        { "error page with success status", 200, "<html>busy</html>", true, "AssetBundleDownloader.GetManifestInformation: Couldn't read manifest information.\n", false },
        { "empty control file", 200, "", true, null, false },
        { "wrong CRC", 200, "crc+1", true, "[ERROR] AssetBundlesManager.OnDownloadEndedAssetBundle: No data downloaded!", false },
        { "no manifest asset", 200, "good", false, "[ERROR] AssetBundlesManager.LoadAssetBundlesManifestCoroutine: Couldn't load asset bundles manifest. Invalid data.", false },
        { "no crc member", 200, "no crc", true, null, true },
    };

    [Theory]
    [MemberData(nameof(ServerAnswers))]
    public void Bad_server_answers_fall_back_to_the_disk_copy(string _, int status, string controlFile, bool withManifestAsset, string? expectedLine, bool succeeds)
    {
        var manifestBundle = TestContent.ManifestBundle(Bundles, withManifestAsset);
        // The bundle is always served with status 200, so a failure comes from the control file or
        // from the bundle's content.
        _server.Reply(Folder + "moorwick", 200, manifestBundle.Bytes);
        _server.Reply(Folder + "moorwick.json", status, controlFile switch
        {
            "good" => TestContent.ControlFile(manifestBundle),
            "crc+1" => $"{{\"hash\":\"{manifestBundle.Version}\",\"crc\":{manifestBundle.Crc + 1}}}",
            "no crc" => $"{{\"hash\":\"{manifestBundle.Version}\"}}",
            _ => controlFile,
        });

        var answers = Initialize();

        Assert.Equal([succeeds], answers);
        Assert.Equal(succeeds, File.Exists(AssetBundlesManifestManager.ManifestFilePath));
        if (expectedLine != null)
        {
            Assert.Single(_game.Log.Errors(), e => e.Message.Contains(expectedLine, StringComparison.Ordinal));
        }

        if (succeeds)
        {
            Assert.Empty(_game.Log.Errors());
        }
        // No copy exists on disk in these cases, so a failed fetch must log this line exactly
        // once. That shows the fallback was tried; a successful fetch never gets that far.
        Assert.Equal(succeeds ? 0 : 1, _game.Log.Containing("Couldn't open manifest file.").Count);
    }

    /// <summary>
    /// The two lengths break different limits. A chain of 100,000 exceeds the number of bundles
    /// allowed, while MaxDepth + 2 is meant to pass that check and fail on depth, so each expects
    /// its own message.
    /// </summary>
    [Theory]
    [InlineData(100_000)]
    [InlineData(BundleDependencyGraph.MaxDepth + 2)]
    public void A_fetched_manifest_past_the_limits_is_refused_with_a_line_and_the_disk_copy_serves(int chainLength)
    {
        // A good first run leaves the disk copy that the second run has to fall back to.
        ServeManifest();
        Initialize();
        Restart(offline: false);
        var hostile = TestContent.RawManifestBundle(TestContent.ChainManifestJson(chainLength));
        _server.Reply(Folder + "moorwick", 200, hostile.Bytes);
        _server.Reply(Folder + "moorwick.json", 200, TestContent.ControlFile(hostile));

        var answers = Initialize();

        Assert.Equal([true], answers);
        Assert.Equal(["common/shared", "pirates/art", "pirates/scene"], Manager.Manifest!.Keys);
        Assert.Single(_game.Log.Containing("Couldn't load asset bundles manifest. Invalid data."));
        Assert.NotEmpty(_game.Log.Containing(chainLength > BundleDependencyGraph.MaxBundles ? "at most 10000" : "dependencies deep"));
        // A refused bundle left in the cache would be found there by the next start, just as an
        // unchanged one is, and be refused again without a new download.
        Assert.False(ContentCache.Current!.IsVersionCached("moorwick", hostile.Version), "the refused manifest bundle stayed in the cache");
        Assert.Empty(AssetBundleRegistry.For(_game.World).Loaded);
    }

    [Fact]
    public void A_fetched_manifest_is_kept_when_a_folder_stands_where_its_copy_goes()
    {
        // A directory at the copy's path makes writing a file there fail, while the fetch itself
        // still works.
        Directory.CreateDirectory(AssetBundlesManifestManager.ManifestFilePath);

        AssertFetchedManifestKeptThoughNotSaved();
    }

    [FileDenialFact]
    public void A_fetched_manifest_is_kept_when_the_data_folder_is_read_only()
    {
        var folder = _game.Folders.PersistentDataFolder;
        Directory.CreateDirectory(folder);
        FileDenial.DenyWrites(folder);
        try
        {
            AssertFetchedManifestKeptThoughNotSaved();
        }
        finally
        {
            // Access is restored even when an assertion throws, so the folder does not stay locked
            // after the test.
            FileDenial.Restore(folder);
        }
    }

    [Fact]
    public void An_empty_fetched_manifest_leaves_the_copy_on_disk_in_place_and_serves_from_it()
    {
        ServeManifest();
        Initialize();
        var copy = File.ReadAllBytes(AssetBundlesManifestManager.ManifestFilePath);
        Restart(offline: false);
        var empty = TestContent.ManifestBundle([]);
        _server.Reply(Folder + "moorwick", 200, empty.Bytes);
        _server.Reply(Folder + "moorwick.json", 200, TestContent.ControlFile(empty));

        var answers = Initialize();
        var servedFrom = Manager.Manifest!.Keys.ToArray();
        var copyAfter = File.ReadAllBytes(AssetBundlesManifestManager.ManifestFilePath);
        // Without the copy, the same empty reply has to fail. This proves that the success before
        // it came from the disk and not from the empty manifest.
        File.Delete(AssetBundlesManifestManager.ManifestFilePath);
        Restart(offline: false);
        var withoutCopy = Initialize();

        Assert.Equal([true], answers);
        Assert.Equal(["common/shared", "pirates/art", "pirates/scene"], servedFrom);
        Assert.Equal(copy, copyAfter);
        Assert.Equal([false], withoutCopy);
        Assert.Null(Manager.Manifest);
    }

    /// <summary>
    /// A failed save must not cost the manifest already in memory: initialization still answers
    /// true, only the save error is logged, and no temporary file stays behind.
    /// </summary>
    private void AssertFetchedManifestKeptThoughNotSaved()
    {
        ServeManifest();

        var answers = Initialize();

        Assert.Equal([true], answers);
        Assert.Equal(["common/shared", "pirates/art", "pirates/scene"], Manager.Manifest!.Keys);
        Assert.Single(_game.Log.Containing("[ERROR] AssetBundlesManifestManager.SaveManifestToDisk: Couldn't save manifest to disk.\n"));
        Assert.Empty(_game.Log.Containing("Couldn't fetch manifest file."));
        Assert.Empty(Directory.GetFiles(_game.Folders.PersistentDataFolder, "*.tmp"));
    }

    /// <summary>
    /// The server has no reply set up at first, so the first call fails. The second call arrives
    /// while it runs and is dropped, not queued; the extra steps give a late answer time to show
    /// up. The retry then proves that a failure does not leave the manager marked as busy.
    /// </summary>
    [Fact]
    public void A_second_initialisation_while_one_runs_is_never_answered_and_a_failure_can_be_retried()
    {
        var first = new List<bool>();
        var second = new List<bool>();
        Manager.Initialize(first.Add);
        Manager.Initialize(second.Add);
        _game.StepUntil(() => first.Count > 0);
        _game.Driver.Step(5);
        ServeManifest();

        var retry = Initialize();

        Assert.Equal([false], first);
        Assert.Empty(second);
        Assert.Equal([true], retry);
    }

    /// <summary>
    /// Production adds nothing to the platform's folder name, while Development appends
    /// "-development", so Android becomes "android-development". The control file's URL is the
    /// manifest's plus ".json".
    /// </summary>
    [Theory]
    [InlineData(DevicePlatform.Android, VersionSelector.Target.Production, "https://content.test/apps/moorwick/android/moorwick")]
    [InlineData(DevicePlatform.Android, VersionSelector.Target.Development, "https://content.test/apps/moorwick/android-development/moorwick")]
    [InlineData(DevicePlatform.IPhonePlayer, VersionSelector.Target.Development, "https://content.test/apps/moorwick/ios-development/moorwick")]
    [InlineData(DevicePlatform.DesktopPlayerLinux, VersionSelector.Target.Production, "https://content.test/apps/moorwick/unsupported-platform/moorwick")]
    public void The_manifest_urls_follow_the_platform_and_the_target(DevicePlatform platform, VersionSelector.Target target, string expected)
    {
        // The platform is chosen when a world is created, so the one from the constructor is
        // replaced and the services are started again in the new one.
        _game.Dispose();
        _game = new TestWorld(platform: platform);
        ContentServerAddress.Current = new Uri("https://content.test");
        StartServices();
        VersionSelector.Instance!._target = target;
        // Only the URLs matter here, so the network is cut off before Initialize and its answer is
        // ignored.
        NetworkAccess.For(_game.World).SimulateOffline = true;

        Initialize();

        Assert.Equal(expected, Manager.ManifestURL);
        Assert.Equal(expected + ".json", Manager.ManifestControlFileURL);
        Assert.Equal(target == VersionSelector.Target.Production ? "" : "development", Manager.TargetName);
    }

    [Fact]
    public void Unloading_touches_only_records_marked_loaded_and_keeps_the_listed_ones()
    {
        ServeManifest();
        Initialize();
        var registry = AssetBundleRegistry.For(_game.World);
        var bundles = Manager.Manifest!.Keys.ToDictionary(n => n, n => registry.LoadFromMemory(TestContent.Bundle(n).Bytes)!);
        foreach (var (name, record) in Manager.Manifest)
        {
            record.Data = bundles[name];
            record.IsLoaded = name != "pirates/art";
        }

        Manager.UnloadAssetBundlesSelectiveExclusive(["pirates/scene", "not/in/manifest"], unloadAllLoadedObjects: true);
        // The states are copied now because the next call changes the same bundles. The first call
        // keeps the listed scene, skips the unmarked art and unloads only shared; the name missing
        // from the manifest has no effect. The second call lists nothing to keep, so the scene
        // goes too and art alone still has its data.
        var afterExclusive = bundles.ToDictionary(p => p.Key, p => p.Value.IsLoaded);
        Manager.UnloadAssetBundlesSelectiveExclusive([], unloadAllLoadedObjects: false);

        Assert.Equal(new Dictionary<string, bool> { ["common/shared"] = false, ["pirates/art"] = true, ["pirates/scene"] = true }, afterExclusive);
        Assert.Equal([false, true, false], bundles.Values.Select(b => b.IsLoaded));
        Assert.Equal([null, bundles["pirates/art"], null], Manager.Manifest.Values.Select(r => r.Data));
        Assert.All(Manager.Manifest.Values, r => Assert.False(r.IsLoaded));
    }

    /// <summary>
    /// Both replies come from the same bundle, because the control file's hash and crc have to
    /// describe the bytes that are served. The bundle is returned so that a test can compare its
    /// version.
    /// </summary>
    private WrittenBundle ServeManifest()
    {
        var manifestBundle = TestContent.ManifestBundle(Bundles);
        _server.Reply(Folder + "moorwick", 200, manifestBundle.Bytes);
        _server.Reply(Folder + "moorwick.json", 200, TestContent.ControlFile(manifestBundle));
        return manifestBundle;
    }

    /// <summary>
    /// The caller gets the list itself rather than a single value, so comparing it with one element
    /// also shows that the callback ran just once up to that point.
    /// </summary>
    private List<bool> Initialize()
    {
        var answers = new List<bool>();
        Manager.Initialize(answers.Add);
        _game.StepUntil(() => answers.Count > 0);
        return answers;
    }

    private void StartServices()
    {
        // The selector supplies the platform and target that go into the manager's URLs, so it is
        // created first.
        _game.World.CreateObject("VersionSelector").AddComponent<VersionSelector>();
        _game.World.CreateObject("Manifest").AddComponent<AssetBundlesManifestManager>();
    }

    /// <summary>A new run of the application on the same folders: a fresh manager, with or without network.</summary>
    private void Restart(bool offline)
    {
        // The old manager is destroyed at once, so it is gone before its successor is added and
        // the Manager property finds the new one. The selector, the static cache, the server and
        // the files on disk all stay, which is what lets a second run find the first one's
        // results.
        _game.World.DestroyImmediate(Manager.SceneObject);
        _game.World.CreateObject("Manifest").AddComponent<AssetBundlesManifestManager>();
        NetworkAccess.For(_game.World).SimulateOffline = offline;
    }
}
