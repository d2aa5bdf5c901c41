using System.Collections;
using System.Globalization;
using Zelvin.Engine.Assets.Bundles;
using Zelvin.Engine.Assets.Cache;
using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Net;
using Zelvin.Engine.Scenes;
using Zelvin.Engine.Tasks;

namespace Zelvin;

/// <summary>
/// The loader of a level delivered as asset bundles: works out the level's bundles from the content manifest,
/// tells whether the content cache holds them at their current versions, fetches them one at a time with
/// progress, loads their assets and finally the level's scene from its scene bundle.
/// </summary>
public sealed class LevelLoaderAssetBundles : LevelLoader
{
    public const string SceneBundleSuffix = "scene";

    /// <summary>The waits of the start: after the last bundle arrived, before the assets load, before the scene loads.</summary>
    public const float FetchSettleSeconds = 2f;
    public const float StepDelaySeconds = 1f;

    private const string SceneExtension = ".scene";

    private AssetBundlesManifestManager? _manifestManager;
    private string _sceneBundleName = "";
    private LoadableItems? _levelAssetBundles;
    private ResumableTask? _fetchWaitTask;

    /// <summary>The level's bundles, dependencies first and the scene bundle last; none before the first frame.</summary>
    public LoadableItems? LevelAssetBundles => _levelAssetBundles;

    /// <summary>The name of the scene to pick in the scene bundle: the level id in lower case.</summary>
    public string SceneBundleName => _sceneBundleName;

    /// <summary>The manifest service's records once it holds a manifest; none before.</summary>
    private Dictionary<string, AssetBundleData>? LoadedManifest => _manifestManager is { HasManifestDataBeenLoaded: true } manager ? manager.Manifest : null;

    public override void InitializeLevel(string levelId, string levelName)
    {
        _levelId = levelId;
        _levelName = levelName;
        _manifestManager = AssetBundlesManifestManager.Instance.IsLive() ? AssetBundlesManifestManager.Instance : CreateManifestManager();
    }

    public override DownloadStatus IsLevelDownloaded()
    {
        if (LoadedManifest is not { } manifest)
        {
            return DownloadStatus.ManifestRequired;
        }

        return CheckForDownloadedLevelAssetBundles(manifest) ? DownloadStatus.Downloaded : DownloadStatus.NotDownloaded;
    }

    public override void LoadLevelInMemory(OnLevelLoad? callback)
    {
        _levelAssetBundles?.ResetProgress();
        StartTask(FetchAssetBundlesTask());
        _fetchWaitTask = StartTask(WaitForAssetBundlesTask(callback));
    }

    public override void StartLevel()
    {
        if (LoadedManifest is not { } manifest || !CheckForDownloadedLevelAssetBundles(manifest))
        {
            HandleOnStartLevelResult(LevelStartResult.NotDownloaded);
            return;
        }

        StartTask(LevelStartTask());
    }

    public override bool RegisterLoadingBar(LoadableItems.OnDownloadProgress callback) => _levelAssetBundles?.RegisterCallback(callback) ?? false;

    public override bool DeRegisterLoadingBar(LoadableItems.OnDownloadProgress callback) => _levelAssetBundles?.DeRegisterCallback(callback) ?? false;

    /// <summary>
    /// Rebuilds the level's bundle list from the manifest: every bundle after the bundles it needs, none twice, the
    /// scene bundle last. False when no manifest is loaded or the list came out empty.
    /// </summary>
    public bool BuildSceneBundleDependenciesList()
    {
        if (LoadedManifest is not { } manifest)
        {
            return false;
        }

        string sceneBundle = SceneBundleNameFor(_levelId);
        _sceneBundleName = sceneBundle.Split('/')[0].ToLowerInvariant();
        var list = new List<string>();
        try
        {
            BuildBundleDependenciesList(manifest, sceneBundle, list);
            list.Add(sceneBundle);
        }
        catch (ArgumentOutOfRangeException exception)
        {
            Log.Error($"[ERROR] GameAssetsManager.BuildSceneBundleDependenciesList: Tried to fetch dependencies of an unknown asset bundle.\n{exception.Message}", this);
        }
        catch (InvalidDataException exception)
        {
            Log.Error($"[ERROR] GameAssetsManager.BuildSceneBundleDependenciesList: The manifest's dependencies can't be walked.\n{exception.Message}", this);
            list.Clear();
        }

        _levelAssetBundles ??= new LoadableItems();
        _levelAssetBundles.OverWriteAssetsList([.. list]);
        return list.Count > 0;
    }

    /// <summary>The scene bundle of a level, e.g. "pirates/pirates_scene".</summary>
    public static string SceneBundleNameFor(string levelId) => string.Format(CultureInfo.InvariantCulture, "{0}/{0}_{1}", levelId, SceneBundleSuffix);

    /// <summary>Runs on the loader's first frame: a fresh, empty bundle list.</summary>
    protected override void FirstFrame() => _levelAssetBundles = new LoadableItems();

    /// <summary>
    /// Appends every bundle <paramref name="bundle"/> needs, each after the bundles it needs and none twice. The walk
    /// keeps its own stack and expands each bundle once, since a record's list is complete already.
    /// </summary>
    private static void BuildBundleDependenciesList(Dictionary<string, AssetBundleData> manifest, string bundle, List<string> list)
    {
        var listed = new HashSet<string>(list, StringComparer.Ordinal);
        var onPath = new HashSet<string>(StringComparer.Ordinal) { bundle };
        var path = new Stack<(string Name, string[] Dependencies, int Next)>();
        path.Push((bundle, RecordOf(manifest, bundle).Dependencies, 0));
        while (path.TryPop(out var step))
        {
            if (step.Next < step.Dependencies.Length)
            {
                path.Push(step with { Next = step.Next + 1 });
                var dependency = step.Dependencies[step.Next];
                if (listed.Contains(dependency))
                {
                    continue;
                }

                if (!onPath.Add(dependency) || path.Count > BundleDependencyGraph.MaxDepth)
                {
                    throw new InvalidDataException($"The dependencies of {bundle} loop or run deeper than {BundleDependencyGraph.MaxDepth} through {dependency}.");
                }

                path.Push((dependency, RecordOf(manifest, dependency).Dependencies, 0));
                continue;
            }

            onPath.Remove(step.Name);
            if (path.Count > 0 && listed.Add(step.Name))
            {
                list.Add(step.Name);
            }
        }
    }

    private static AssetBundleData RecordOf(Dictionary<string, AssetBundleData> manifest, string bundle) =>
        manifest.TryGetValue(bundle, out var record)
            ? record
            : throw new ArgumentOutOfRangeException(string.Format(CultureInfo.InvariantCulture, "[ERROR] GameAssetsManager.BuildBundleDependenciesList: Couldn't find bundle {0} in game manifest", bundle), innerException: null);

    private static AssetBundlesManifestManager CreateManifestManager()
    {
        var obj = (World.Current ?? throw new InvalidOperationException("No world is running.")).CreateObject("AssetBundlesManifestManager");
        obj.Tag = AssetBundlesManifestManager.ObjectTag;
        return obj.AddComponent<AssetBundlesManifestManager>();
    }

    /// <summary>True when the content cache holds every bundle of the level at the manifest's version; a listed bundle the manifest lacks throws.</summary>
    private bool CheckForDownloadedLevelAssetBundles(Dictionary<string, AssetBundleData> manifest)
    {
        _levelAssetBundles ??= new LoadableItems();
        if (_levelAssetBundles.Items.Length == 0 && !BuildSceneBundleDependenciesList())
        {
            return false;
        }

        var cache = ContentCache.Current;
        bool allCached = true;
        foreach (var name in _levelAssetBundles.Items)
        {
            if (!manifest.TryGetValue(name, out var record))
            {
                throw new KeyNotFoundException("[ERROR] GameAssetsManager.CheckForDownloadedLevelAssetBundles: Asset bundle not found.");
            }

            allCached &= cache != null && VersionHash.TryParse(record.Hash, out var version) && cache.IsVersionCached(name, version);
        }

        return allCached;
    }

    private IEnumerator FetchAssetBundlesTask()
    {
        var manager = _manifestManager;
        foreach (var name in _levelAssetBundles?.Items ?? [])
        {
            if (manager?.Manifest is not { } manifest || !manifest.TryGetValue(name, out var record))
            {
                continue;
            }

            if (record.Data != null)
            {
                _levelAssetBundles!.UpdateProgress(name, 1f);
                continue;
            }

            // A record without a readable hash can't be found in the cache, so the bundle is always fetched.
            var version = VersionHash.TryParse(record.Hash, out var parsed) ? parsed : default;
            var url = manager.AssetBundleURL(name);
            var failure = DownloadFailure.None;
            var download = AssetBundleDownloadToolbox.DownloadAssetBundle(
                url,
                version,
                0,
                this,
                progress => _levelAssetBundles!.UpdateProgress(name, progress),
                receiver => failure = OnDownloadEndedAssetBundle(name, receiver),
                bundleName: name);
            yield return download;
            yield return null;
            if (failure != DownloadFailure.None)
            {
                EndFailedFetch(failure);
                yield break;
            }
        }

        // Every download ended well, yet a record the wait needs may still be empty; the wait must not outlast the fetch.
        if (_fetchWaitTask != null && manager?.Manifest is { } filled && (_levelAssetBundles?.Items ?? []).Any(n => filled.TryGetValue(n, out var r) && r.Data == null))
        {
            Log.Error($"[ERROR] AssetBundlesManager.OnDownloadEndedAssetBundle: The fetch of level {_levelId} ended without every bundle in memory.", this);
            EndFailedFetch(DownloadFailure.Rejected);
        }
    }

    /// <summary>Files an arrived bundle in its manifest record; what went wrong, logged, when nothing usable arrived.</summary>
    private DownloadFailure OnDownloadEndedAssetBundle(string name, AssetBundleReceiver? receiver)
    {
        if (receiver == null)
        {
            Log.Error("[ERROR] AssetBundlesManager.OnDownloadEndedAssetBundle: No data downloaded!", this);
            return DownloadFailure.Network;
        }

        if (receiver.Bundle is not { } bundle)
        {
            Log.Error("[ERROR] AssetBundlesManager.OnDownloadEndedAssetBundle: Invalid file type!", this);
            return receiver.Failure == DownloadFailure.None ? DownloadFailure.Rejected : receiver.Failure;
        }

        if (_manifestManager?.Manifest is { } manifest && manifest.TryGetValue(name, out var record))
        {
            record.Data = bundle;
        }

        return DownloadFailure.None;
    }

    private void EndFailedFetch(DownloadFailure failure)
    {
        StopTask(_fetchWaitTask);
        _fetchWaitTask = null;
        OnLevelDownloadFailed(failure);
    }

    private IEnumerator WaitForAssetBundlesTask(OnLevelLoad? callback)
    {
        foreach (var name in _levelAssetBundles?.Items ?? [])
        {
            if (_manifestManager?.Manifest is not { } manifest || !manifest.TryGetValue(name, out var record))
            {
                continue;
            }

            while (record.Data == null)
            {
                yield return null;
            }
        }

        _fetchWaitTask = null;
        if (callback != null)
        {
            yield return new WaitSeconds(FetchSettleSeconds);
            callback();
        }
    }

    private IEnumerator LevelStartTask()
    {
        yield return new WaitSeconds(StepDelaySeconds);
        var items = _levelAssetBundles!;
        var names = items.Items;
        if (names.Length == 0)
        {
            HandleOnStartLevelResult(LevelStartResult.DependenciesListNotBuilt);
            yield break;
        }

        var manager = _manifestManager!;
        var manifest = manager.Manifest!;
        string sceneBundleName = names[^1];
        if (!manifest.TryGetValue(sceneBundleName, out var sceneRecord) || sceneRecord.Data is not { } sceneBundle)
        {
            HandleOnStartLevelResult(LevelStartResult.SceneMissing);
            yield break;
        }

        var scenePaths = sceneBundle.ScenePaths;
        string[] sceneNames = [.. scenePaths.Select(SceneNameOf)];
        int sceneIndex = StringExtensions.FindIndex(sceneNames, _sceneBundleName, stopAtFirst: false);
        if (scenePaths.Count == 0)
        {
            HandleOnStartLevelResult(LevelStartResult.SceneMissing);
            yield break;
        }

        manager.UnloadAssetBundlesSelectiveExclusive(names, unloadAllLoadedObjects: true);
        items.ResetProgress();
        if (sceneIndex < 0)
        {
            HandleOnStartLevelResult(LevelStartResult.SceneMissing);
            yield break;
        }

        foreach (var name in names[..^1])
        {
            if (!manifest.TryGetValue(name, out var record))
            {
                HandleOnStartLevelResult(LevelStartResult.DependencyMissing);
                yield break;
            }

            if (record.Data is not { } bundle)
            {
                HandleOnStartLevelResult(LevelStartResult.NotDownloaded);
                yield break;
            }

            if (record.IsLoaded)
            {
                items.UpdateProgress(name, 1f);
                continue;
            }

            var load = bundle.LoadAllAssetsAsync();
            yield return null;
            while (!load.IsDone)
            {
                items.UpdateProgress(name, load.Progress);
                yield return null;
            }

            items.UpdateProgress(name, 1f);
            record.IsLoaded = true;
        }

        yield return new WaitSeconds(StepDelaySeconds);
        var sceneLoad = World!.Scenes.LoadSceneAsync(scenePaths[sceneIndex]);

        // The new scene replaces the launcher and this loader with it, so the outcome is reported from the load's completion.
        sceneLoad.Completed += _ => OnSceneLoadEnded(sceneLoad, items, sceneBundleName, sceneRecord);
        yield return null;
        while (!sceneLoad.IsDone)
        {
            items.UpdateProgress(sceneBundleName, sceneLoad.Progress);
            yield return null;
        }
    }

    private void OnSceneLoadEnded(SceneLoadOperation load, LoadableItems items, string sceneBundleName, AssetBundleData sceneRecord)
    {
        if (load.Scene == null)
        {
            Log.Error($"[ERROR] LevelLoaderAssetBundles.StartLevel: The scene of level {_levelId} couldn't be loaded: {load.Error}", this);
            HandleOnStartLevelResult(LevelStartResult.SceneMissing);
            return;
        }

        items.UpdateProgress(sceneBundleName, 1f);
        sceneRecord.IsLoaded = true;
        HandleOnStartLevelResult(LevelStartResult.Success);
    }

    /// <summary>"pirates/Pirates.scene" gives "pirates".</summary>
    private static string SceneNameOf(string path)
    {
        string file = path[(path.LastIndexOf('/') + 1)..];
        return (file.Length >= SceneExtension.Length ? file[..^SceneExtension.Length] : "").ToLowerInvariant();
    }
}
