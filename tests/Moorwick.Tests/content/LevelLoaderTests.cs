/*
 * Takes level loaders through their stages against a loopback server that serves a LevelContent:
 * load the manifest, list the level's bundles, bring them into memory, start the scene.
 * ReadyLoader covers the manifest, Download the bundles, and Results collects what StartLevel
 * reports. The loaders of a test share one manifest manager, whose records hold each bundle's Data
 * and IsLoaded, so tests read and alter state there. Work moves on only as the world is stepped.
 * Tests that need an unusual manifest write its disk copy by hand and load it with the network
 * off.
 */
using Zelvin;
using Zelvin.Engine.Assets.Cache;
using Zelvin.Engine.Net;

namespace Moorwick.Tests.Content;

public sealed class LevelLoaderTests : IDisposable
{
    private readonly TestWorld _game = new();
    private readonly LoopbackServer _server = new();
    private LevelContent _content = new();

    public LevelLoaderTests()
    {
        ContentServerAddress.Current = _server.BaseAddress;
        ContentCache.Current = new ContentCache(_game.Folders.CacheFolder);
        _game.World.CreateObject("VersionSelector").AddComponent<VersionSelector>();
        _game.World.CreateObject("Manifest").AddComponent<AssetBundlesManifestManager>();
    }

    /// <summary>
    /// Looked up on each use because the manager can be destroyed and replaced during a test, as
    /// Restart does.
    /// </summary>
    private static AssetBundlesManifestManager Manager => AssetBundlesManifestManager.Instance!;

    public void Dispose()
    {
        _game.Dispose();
        _server.Dispose();
    }

    [Fact]
    public void The_level_list_puts_every_bundle_after_the_ones_it_needs_once_and_the_scene_bundle_last()
    {
        var loader = ReadyLoader();

        // Asking for the status also walks the manifest, which is what fills the list read next.
        Assert.Equal(DownloadStatus.NotDownloaded, loader.IsLevelDownloaded());
        // The shared bundle is needed by both the assets and the effects bundle, yet it stands in
        // the list once, ahead of both.
        Assert.Equal(LevelContent.LevelOrder, loader.LevelAssetBundles!.Items);
        Assert.Equal("abc", loader.SceneBundleName);
        Assert.Equal("abc/abc_scene", LevelLoaderAssetBundles.SceneBundleNameFor("abc"));
    }

    [Fact]
    public void A_level_whose_scene_bundle_the_manifest_does_not_know_reads_not_downloaded_with_the_walk_logged()
    {
        // A copy naming a bundle it doesn't hold is refused as unreadable, so only the level's own scene bundle can be missing.
        const string levelId = "nope";
        const string walkError = "Couldn't find bundle nope/nope_scene in game manifest";
        Directory.CreateDirectory(_game.Folders.PersistentDataFolder);
        string hash = new('1', 32);
        // The three dollar signs make {{{hash}}} the inserted value and leave the JSON's own
        // braces as text. The manifest is valid but knows only the ghost bundle, so the walk for
        // "nope" fails at its first step.
        File.WriteAllText(AssetBundlesManifestManager.ManifestFilePath, $$$"""
            [{"assetBundleName":"ghost/ghost_scene","data":{"dependencies":[],"hash":"{{{hash}}}"}}]
            """);
        // With the network off and nothing served, Initialize has to use the file just written.
        NetworkAccess.For(_game.World).SimulateOffline = true;
        var loader = ReadyLoader(levelId, serve: false);

        Assert.Equal(DownloadStatus.NotDownloaded, loader.IsLevelDownloaded());
        Assert.Empty(loader.LevelAssetBundles!.Items);
        var line = Assert.Single(_game.Log.Containing("[ERROR] GameAssetsManager.BuildSceneBundleDependenciesList: Tried to fetch dependencies of an unknown asset bundle.\n"));
        // The inner error is part of the same log message as the outer one, so a single line
        // carries both.
        Assert.Contains("[ERROR] GameAssetsManager.BuildBundleDependenciesList: " + walkError, line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_deep_chain_of_complete_lists_is_walked_once_into_its_order()
    {
        // Each entry lists all those before it, so a walk that forgot what it had visited would
        // double its work per entry: 1 visit for c0, 2 for c1, 4 for c2, and 2 to the power of 30,
        // over a billion, for the scene bundle. Such a walk would in effect never end.
        const int depth = 30;
        var chain = Enumerable.Range(0, depth).Select(i => $"c{i}").ToArray();
        string hash = new('1', 32);
        // The slice takes the names before position i, so c0 needs nothing and c2 needs c0 and c1.
        // The scene bundle, appended last, needs the whole chain.
        var entries = chain.Select((name, i) => new { assetBundleName = name, data = new { dependencies = chain[..i], hash } })
            .Append(new { assetBundleName = "abc/abc_scene", data = new { dependencies = chain, hash } });
        Directory.CreateDirectory(_game.Folders.PersistentDataFolder);
        File.WriteAllText(AssetBundlesManifestManager.ManifestFilePath, System.Text.Json.JsonSerializer.Serialize(entries));
        NetworkAccess.For(_game.World).SimulateOffline = true;
        var loader = ReadyLoader(serve: false);

        Assert.True(loader.BuildSceneBundleDependenciesList());
        Assert.Equal([.. chain, "abc/abc_scene"], loader.LevelAssetBundles!.Items);
    }

    [Fact]
    public void Without_a_manifest_the_level_needs_one_and_a_start_reports_not_downloaded()
    {
        // Loader is used and not ReadyLoader, so the manager exists but has no manifest yet.
        var loader = Loader();
        var results = Results(loader);

        // The world is not stepped after this call, so the result must be reported before
        // StartLevel returns.
        loader.StartLevel();

        Assert.Equal(DownloadStatus.ManifestRequired, loader.IsLevelDownloaded());
        Assert.Equal([LevelStartResult.NotDownloaded], results);
        Assert.Empty(loader.LevelAssetBundles!.Items);
    }

    [Fact]
    public void A_fetch_downloads_one_bundle_at_a_time_with_progress_and_calls_back_two_seconds_after_the_last()
    {
        var loader = ReadyLoader();
        var progress = new List<float>();
        float? calledAt = null;
        float lastArrival = 0f;
        loader.IsLevelDownloaded();
        Assert.True(loader.RegisterLoadingBar(progress.Add));

        loader.LoadLevelInMemory(() => calledAt = _game.World.Time.Time);
        // The condition runs again and again while the world is stepped. It moves lastArrival
        // forward as long as fewer than four records hold Data, so the value ends at the last
        // moment before the fourth bundle was seen. The 0.05 tolerance below absorbs that small
        // gap.
        _game.StepUntil(() =>
        {
            if (Manager.Manifest!.Values.Count(r => r.Data != null) < 4)
            {
                lastArrival = _game.World.Time.Time;
            }

            return calledAt != null;
        });

        Assert.InRange(calledAt!.Value - lastArrival, 2f - 0.05f, 2f + 0.05f);
        Assert.True(progress.Count >= 4);
        Assert.Equal(1f, progress[^1]);
        // Comparing with the sorted copy proves that progress never falls; equal neighbours are
        // allowed.
        Assert.Equal(progress.Order(), progress);
        Assert.All(LevelContent.LevelOrder, name => Assert.Equal(1, _server.Hits(LevelContent.Folder + name)));
        Assert.Equal(0, _server.Hits(LevelContent.Folder + LevelContent.Other));
        Assert.Equal(DownloadStatus.Downloaded, loader.IsLevelDownloaded());
    }

    [Fact]
    public void A_level_in_the_cache_reads_downloaded_without_network_until_a_new_manifest_changes_one_of_its_bundles()
    {
        Download(ReadyLoader());

        // The bundles and the manifest leave memory here, so a "downloaded" answer can rest only
        // on the disk.
        Restart(offline: true);
        var offline = ReadyLoader();
        Assert.Equal(DownloadStatus.Downloaded, offline.IsLevelDownloaded());

        // Only the note in the assets bundle differs, so that bundle gets a new version while the
        // cached copies of the other three stay valid.
        _content = new LevelContent(assetsNote: "assets, second edition");
        Restart(offline: false);
        var updated = ReadyLoader();
        Assert.Equal(DownloadStatus.NotDownloaded, updated.IsLevelDownloaded());
        int before = _content.BundleHits(_server);
        Download(updated);
        // The first download made four requests and the offline run none, so the count goes from 4
        // to 5, and the extra one is the second request for the assets bundle.
        Assert.Equal(before + 1, _content.BundleHits(_server));
        Assert.Equal(2, _server.Hits(LevelContent.Folder + LevelContent.Assets));
    }

    [Fact]
    public void Bundles_already_in_memory_call_back_after_the_settling_wait_without_a_request()
    {
        var loader = ReadyLoader();
        Download(loader);
        int hits = _content.BundleHits(_server);
        float? calledAt = null;
        float start = _game.World.Time.Time;

        loader.LoadLevelInMemory(() => calledAt = _game.World.Time.Time);
        _game.StepUntil(() => calledAt != null);

        Assert.Equal(hits, _content.BundleHits(_server));
        // The two-second wait applies even when there is nothing to fetch.
        Assert.InRange(calledAt!.Value - start, 2f, 2.1f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failed_download_ends_the_fetch_without_calling_back_and_keeps_what_arrived(bool cutMidway)
    {
        // The failing replies are set here, and serve: false below keeps ReadyLoader from
        // replacing them with good ones.
        _content.Serve(_server, failing: LevelContent.Effects, cutMidway);
        var loader = ReadyLoader(serve: false);
        loader.IsLevelDownloaded();
        bool calledBack = false;
        var failures = new List<DownloadFailure>();
        loader.LevelDownloadFailed += failures.Add;

        loader.LoadLevelInMemory(() => calledBack = true);
        _game.StepUntil(() => failures.Count > 0);
        // Three seconds outlast the two-second wait before a success callback, so a late call
        // would be noticed.
        _game.Advance(3f);

        Assert.False(calledBack);
        // A body cut midway counts as a network failure, while a 500 reply counts as a server
        // error.
        Assert.Equal([cutMidway ? DownloadFailure.Network : DownloadFailure.ServerError], failures);
        Assert.Single(_game.Log.Containing("[ERROR] AssetBundlesManager.OnDownloadEndedAssetBundle: Invalid file type!"));
        // Bundles are fetched in list order. The effects bundle comes third, so the assets bundle
        // before it is already cached and the scene bundle after it is never requested.
        Assert.Equal(0, _server.Hits(LevelContent.Folder + LevelContent.SceneBundle));
        Assert.True(ContentCache.Current!.IsVersionCached(LevelContent.Assets, _content.Bundles[LevelContent.Assets].Bundle.Version));
        Assert.False(ContentCache.Current.IsVersionCached(LevelContent.Effects, _content.Bundles[LevelContent.Effects].Bundle.Version));
    }

    [Fact]
    public void A_bundle_whose_header_names_a_tail_of_the_requested_name_is_refused_and_ends_the_fetch()
    {
        // The bundle is listed and served as "abc/abc_fx" but calls itself "abc_fx", so a check
        // that compared only the end of the name would let it pass.
        _content = new LevelContent(effectsHeaderName: "abc_fx");
        var loader = ReadyLoader();
        loader.IsLevelDownloaded();
        var failures = new List<DownloadFailure>();
        loader.LevelDownloadFailed += failures.Add;

        loader.LoadLevelInMemory(() => { });
        _game.StepUntil(() => failures.Count > 0);

        Assert.Equal([DownloadFailure.Rejected], failures);
        Assert.Contains(_game.Log.Errors(), e => e.Message.Contains("its header names the bundle 'abc_fx', not 'abc/abc_fx'", StringComparison.Ordinal));
        var version = _content.Bundles[LevelContent.Effects].Bundle.Version;
        // Neither name may have an entry, whichever of the two the cache would have used as its
        // key.
        Assert.False(ContentCache.Current!.IsVersionCached("abc_fx", version) || ContentCache.Current.IsVersionCached(LevelContent.Effects, version));
        Assert.Equal(0, _server.Hits(LevelContent.Folder + LevelContent.SceneBundle));
    }

    [Fact]
    public void A_bundle_name_that_climbs_out_of_its_folder_ends_the_fetch_as_failed()
    {
        Directory.CreateDirectory(_game.Folders.PersistentDataFolder);
        string hash = new('1', 32);
        File.WriteAllText(AssetBundlesManifestManager.ManifestFilePath, $$$"""
            [{"assetBundleName":"../../x","data":{"dependencies":[],"hash":"{{{hash}}}"}},
             {"assetBundleName":"abc/abc_scene","data":{"dependencies":["../../x"],"hash":"{{{hash}}}"}}]
            """);
        // Bundles wait one and two folders up: from apps/moorwick/unsupported-platform/, "../../x"
        // leads to apps/x. The failure therefore cannot be explained by a file missing at the
        // place the name points to.
        _server.Reply("apps/moorwick/x", 200, TestContent.Bundle("x").Bytes);
        _server.Reply("apps/x", 200, TestContent.Bundle("x").Bytes);
        NetworkAccess.For(_game.World).SimulateOffline = true;
        var loader = ReadyLoader(serve: false);
        // The network was off only to make the manager take the handwritten manifest; it is back
        // on so that the fetch itself is put to the test.
        NetworkAccess.For(_game.World).SimulateOffline = false;
        loader.IsLevelDownloaded();
        var failures = new List<DownloadFailure>();
        loader.LevelDownloadFailed += failures.Add;

        loader.LoadLevelInMemory(() => { });
        _game.StepUntil(() => failures.Count > 0);

        Assert.Single(failures);
        // Files under a path containing ".incoming" are left out of the check; anything else in
        // the cache folder would mean that a bundle was stored.
        Assert.DoesNotContain(Directory.GetFiles(_game.Folders.CacheFolder, "*", SearchOption.AllDirectories), f => !f.Contains(".incoming", StringComparison.Ordinal));
    }

    [Fact]
    public void A_start_loads_the_assets_and_the_scene_reports_success_and_unloads_the_other_bundles()
    {
        var loader = ReadyLoader();
        Download(loader);
        var other = ReadyLoader("other");
        Download(other);

        // As after an earlier start of the other level; a bundle only brought into memory would be left alone.
        Manager.Manifest![LevelContent.Other].IsLoaded = true;
        var results = Results(loader);
        var progress = new List<float>();
        Assert.True(loader.RegisterLoadingBar(progress.Add));
        string? loadedScene = null;
        _game.World.Scenes.SceneLoaded += (scene, _) => loadedScene = scene.Name;

        loader.StartLevel();
        _game.StepUntil(() => results.Count > 0);

        Assert.Equal([LevelStartResult.Success], results);
        Assert.Equal("Abc", loadedScene);
        Assert.NotNull(_game.World.Find("Level root"));
        Assert.Equal(1f, progress[^1]);
        Assert.All(LevelContent.LevelOrder, name => Assert.True(Manager.Manifest![name].IsLoaded, name));
        // Unloading shows in both parts of the record: the bundle is gone from Data and the flag
        // is cleared.
        Assert.Null(Manager.Manifest![LevelContent.Other].Data);
        Assert.False(Manager.Manifest[LevelContent.Other].IsLoaded);
    }

    [Fact]
    public void A_scene_bundle_with_two_scenes_of_the_level_logs_the_duplicate_and_starts_the_first()
    {
        // Both file names equal the level id "abc" once letter case is ignored, so two scenes
        // match and the first in the bundle must win.
        _content = new LevelContent("assets", null, "abc/Abc.scene", "copies/abc.scene");
        var loader = ReadyLoader();
        Download(loader);
        var results = Results(loader);
        string? loadedPath = null;
        // The path is recorded because the two scene names differ only in letter case.
        _game.World.Scenes.SceneLoaded += (scene, _) => loadedPath = scene.Path;

        loader.StartLevel();
        _game.StepUntil(() => results.Count > 0);

        Assert.Equal([LevelStartResult.Success], results);
        Assert.Single(_game.Log.Containing("[ERROR] StringExtensions.FindIndex: Multiple entries found in list."));
        Assert.Equal("abc/Abc.scene", loadedPath);
    }

    [Theory]
    [InlineData("no level scene", LevelStartResult.SceneMissing)]
    [InlineData("scene bundle not in memory", LevelStartResult.SceneMissing)]
    [InlineData("dependency not in memory", LevelStartResult.NotDownloaded)]
    public void A_start_reports_what_is_missing(string fault, LevelStartResult expected)
    {
        if (fault == "no level scene")
        {
            // The scene bundle downloads normally but holds no scene named after the level, so the
            // fault appears only at the start.
            _content = new LevelContent("assets", null, "abc/Elsewhere.scene");
        }

        var loader = ReadyLoader();
        Download(loader);
        var results = Results(loader);
        // For the "no level scene" case this record is not touched, as the fault already lies in
        // the content.
        var record = Manager.Manifest![fault == "dependency not in memory" ? LevelContent.Effects : LevelContent.SceneBundle];
        if (fault != "no level scene")
        {
            // The bundle is unloaded before the record lets go of it. The disk cache is left
            // alone, so the level is still stored but not in memory.
            record.Data!.Unload(unloadLoadedObjects: true);
            record.Data = null;
        }

        loader.StartLevel();
        _game.StepUntil(() => results.Count > 0);

        // The extra second would expose a second result, or a scene that loads after the failure
        // was reported.
        _game.Advance(1f);
        Assert.Equal([expected], results);
        Assert.Null(_game.World.Find("Level root"));
    }

    [Fact]
    public void A_start_with_bundles_missing_from_the_cache_reports_not_downloaded_at_once()
    {
        var loader = ReadyLoader();
        var results = Results(loader);

        // Nothing was downloaded and no step follows, so the refusal must come during the call
        // itself.
        loader.StartLevel();

        Assert.Equal([LevelStartResult.NotDownloaded], results);
    }

    [Fact]
    public void A_button_without_a_manifest_service_finds_one_made_for_it()
    {
        _game.World.DestroyImmediate(Manager.SceneObject);
        // Creating the loader and its single step are enough for a manager to be made in place of
        // the destroyed one.
        var loader = Loader();

        var made = Assert.Single(_game.World.FindAllWithTag(AssetBundlesManifestManager.ObjectTag));

        Assert.Equal("AssetBundlesManifestManager", made.Name);
        Assert.Same(AssetBundlesManifestManager.Instance, made.GetComponent<AssetBundlesManifestManager>());
        Assert.Equal(DownloadStatus.ManifestRequired, loader.IsLevelDownloaded());
    }

    [Fact]
    public void The_scene_loader_needs_no_download_and_reports_its_scene_loaded()
    {
        var scene = new Zelvin.Engine.Scenes.Scene("Garden");
        scene.CreateObject("Garden root");
        _game.WriteFile("Scenes/Garden.scene", Zelvin.Engine.Serialization.SceneDocumentWriter.WriteScene(scene));
        // The scene needs both entries: the source supplies the file from the packaged folder, and
        // the build list links the name "Garden" to its path.
        _game.World.Scenes.Sources.Add(new Zelvin.Engine.Assets.FolderAssetSource(_game.Folders.PackagedDataFolder));
        _game.World.Scenes.BuildList.Add(new Zelvin.Engine.Scenes.SceneBuildEntry("Garden", "Scenes/Garden.scene"));
        var loader = _game.World.CreateObject("Garden button").AddComponent<LevelLoaderScene>();
        loader.InitializeLevel("Garden", "Garden");
        var results = Results(loader);
        var progress = new List<float>();
        bool loaded = false;
        LoadableItems.OnDownloadProgress listener = progress.Add;

        Assert.True(loader.RegisterLoadingBar(listener));
        // Registering the same listener a second time is refused with false.
        Assert.False(loader.RegisterLoadingBar(listener));
        loader.LoadLevelInMemory(() => loaded = true);
        // The start follows directly on the load call, without a wait, because this kind of level
        // has nothing to fetch.
        loader.StartLevel();
        _game.StepUntil(() => results.Count > 0);

        Assert.True(loaded);
        Assert.Equal(DownloadStatus.Downloaded, loader.IsLevelDownloaded());
        Assert.Equal([LevelStartResult.Success], results);
        Assert.NotNull(_game.World.Find("Garden root"));
        Assert.Equal(1f, progress[^1]);
        Assert.Equal(progress.Order(), progress);
    }

    /// <summary>
    /// Creates a loader, names its level and steps the world once before handing it over. It does
    /// not load the manifest, so tests of the missing-manifest state call it directly.
    /// </summary>
    private LevelLoaderAssetBundles Loader(string levelId = "abc")
    {
        var loader = _game.World.CreateObject("Level " + levelId).AddComponent<LevelLoaderAssetBundles>();
        loader.InitializeLevel(levelId, levelId.ToUpperInvariant());
        _game.Driver.Step();
        return loader;
    }

    /// <summary>
    /// Content must be served before the manifest is requested. The manifest is loaded once per
    /// manager: a second call in the same run reuses it, and the first call after Restart loads it
    /// anew. Pass serve: false when the test has set its own replies or written its own manifest
    /// file.
    /// </summary>
    private LevelLoaderAssetBundles ReadyLoader(string levelId = "abc", bool serve = true)
    {
        if (serve)
        {
            _content.Serve(_server);
        }

        if (!Manager.HasManifestDataBeenLoaded)
        {
            var answers = new List<bool>();
            Manager.Initialize(answers.Add);
            _game.StepUntil(() => answers.Count > 0);
            Assert.Equal([true], answers);
        }

        return Loader(levelId);
    }

    /// <summary>
    /// Needs a loaded manifest, and the status call it opens with also builds the bundle list. A
    /// failed fetch never calls back, so the wait would not be met; use this only where every
    /// bundle of the level can arrive.
    /// </summary>
    private void Download(LevelLoaderAssetBundles loader)
    {
        Assert.NotEqual(DownloadStatus.ManifestRequired, loader.IsLevelDownloaded());
        bool done = false;
        loader.LoadLevelInMemory(() => done = true);
        _game.StepUntil(() => done);
    }

    /// <summary>
    /// Call this before StartLevel, which may report its result before it returns.
    /// </summary>
    private static List<LevelStartResult> Results(LevelLoader loader)
    {
        var results = new List<LevelStartResult>();
        loader.LevelFinishedLoading += data => results.Add(data.result);
        return results;
    }

    /// <summary>A new run on the same folders: a fresh manifest service, with or without network.</summary>
    private void Restart(bool offline)
    {
        // The loaders are copied to an array first, because destroying objects changes the list of
        // root objects being walked.
        foreach (var obj in _game.World.Scenes.ActiveScene.RootObjects.Where(o => o.GetComponent<LevelLoader>() != null).ToArray())
        {
            _game.World.DestroyImmediate(obj);
        }

        _game.World.DestroyImmediate(Manager.SceneObject);
        // Releasing the loaded bundles leaves the disk cache as the only thing the next run can
        // inherit from this one.
        Zelvin.Engine.Assets.Bundles.AssetBundleRegistry.For(_game.World).UnloadAll(unloadLoadedObjects: true);
        _game.World.CreateObject("Manifest").AddComponent<AssetBundlesManifestManager>();
        NetworkAccess.For(_game.World).SimulateOffline = offline;
    }
}
