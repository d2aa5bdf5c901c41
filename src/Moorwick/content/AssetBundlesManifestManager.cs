using System.Collections;
using System.Globalization;
using System.Text.Json;
using Zelvin.Engine.Assets.Bundles;
using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Net;
using Zelvin.Engine.Storage;

namespace Zelvin;

/// <summary>
/// The content manifest service: fetches the manifest of the world bundles when the launcher starts, keeps a
/// copy in the persistent data folder for starts without network, offers the manifest to the level loaders and
/// unloads bundles on request. One per run, kept across scene loads.
/// </summary>
public sealed class AssetBundlesManifestManager : Behaviour, IContentManifestService
{
    private static readonly SingletonSlot<AssetBundlesManifestManager> Slot = new();

    /// <summary>File name of the on-disk manifest copy in the persistent data folder.</summary>
    public const string ManifestFileName = "manifest";

    /// <summary>The largest disk copy that is read; a fetched manifest within the bundle limits writes far less.</summary>
    public const long MaxManifestCopyBytes = 64L * 1024 * 1024;

    /// <summary>The tag of the manager's scene object.</summary>
    public const string ObjectTag = "ManifestManager";

    private string _gameName = "";
    private string _platformName = "";
    private string _targetName = "";
    private bool _isLoadingManifest;

    public static AssetBundlesManifestManager? Instance => Slot.Current;

    /// <summary>The content server's base address followed by "apps/".</summary>
    public static string ServerURL => (ContentServerAddress.Current?.AbsoluteUri ?? "") + "apps/";

    /// <summary>Path of the on-disk manifest copy.</summary>
    public static string ManifestFilePath => Path.Combine(DataFolders.Current.PersistentDataFolder, ManifestFileName);

    /// <summary>The in-memory manifest, bundle name to record; none until an initialisation succeeded.</summary>
    public Dictionary<string, AssetBundleData>? Manifest { get; private set; }

    public bool HasManifestDataBeenLoaded => Manifest is { Count: > 0 };

    public string GameName => _gameName;

    /// <summary>"ios", "android" or "unsupported-platform".</summary>
    public string PlatformName => _platformName;

    /// <summary>"" for the production target, otherwise the target's name.</summary>
    public string TargetName => _targetName;

    /// <summary>URL of the manifest bundle, e.g. ".../apps/moorwick/android/moorwick" or ".../android-development/moorwick".</summary>
    public string ManifestURL => string.Format(CultureInfo.InvariantCulture, "{0}{1}/{2}{3}/{1}", ServerURL, _gameName, _platformName, TargetSegment);

    /// <summary>URL of the manifest control file beside the manifest bundle.</summary>
    public string ManifestControlFileURL => ManifestURL + ".json";

    /// <summary>URL of one world bundle; names with "/" go in unescaped, e.g. ".../apps/moorwick/android/pirates/pirates_scene".</summary>
    public string AssetBundleURL(string bundleName) => _targetName.Length == 0
        ? string.Format(CultureInfo.InvariantCulture, "{0}{1}/{2}{3}/{4}", ServerURL, _gameName, _platformName, "", bundleName)
        : string.Format(CultureInfo.InvariantCulture, "{0}{1}/{2}-{3}/{4}", ServerURL, _gameName, _platformName, _targetName, bundleName);

    private string TargetSegment => _targetName.Length == 0 ? "" : "-" + _targetName;

    /// <summary>
    /// Gets the manifest into memory and then calls <paramref name="onInitialized"/> with whether it is there. Once
    /// loaded it answers true at once; while an initialisation runs, a second caller is never answered.
    /// </summary>
    public void Initialize(Action<bool>? onInitialized)
    {
        if (HasManifestDataBeenLoaded)
        {
            onInitialized?.Invoke(true);
            return;
        }

        var selector = VersionSelector.Instance;
        if (!selector.IsLive())
        {
            Log.Error("[ERROR] AssetBundlesManifestManager.Initialize: No version selector is running.", this);
            onInitialized?.Invoke(false);
            return;
        }

        _platformName = selector.GetPlatform();
        _targetName = selector.GetTarget() == VersionSelector.Target.Production ? "" : selector.GetTargetName();
        _gameName = selector.GetGameName();
        if (_isLoadingManifest)
        {
            return;
        }

        _isLoadingManifest = true;
        StartTask(InitializeGameManifestTask(onInitialized));
    }

    /// <summary>Unloads every loaded bundle of the manifest.</summary>
    public void UnloadAllAssetBundles(bool unloadAllLoadedObjects)
    {
        foreach (var record in Manifest?.Values ?? Enumerable.Empty<AssetBundleData>())
        {
            Unload(record, unloadAllLoadedObjects);
        }
    }

    /// <summary>Unloads the listed bundles in list order; names the manifest doesn't know are skipped.</summary>
    public void UnloadAssetBundlesSelective(IEnumerable<string> assetBundlesToUnload, bool unloadAllLoadedObjects)
    {
        ArgumentNullException.ThrowIfNull(assetBundlesToUnload);
        foreach (var name in assetBundlesToUnload)
        {
            if (Manifest != null && Manifest.TryGetValue(name, out var record))
            {
                Unload(record, unloadAllLoadedObjects);
            }
        }
    }

    /// <summary>Unloads every bundle of the manifest except the ones to keep; used when a level starts.</summary>
    public void UnloadAssetBundlesSelectiveExclusive(string[] assetBundlesToKeepLoaded, bool unloadAllLoadedObjects)
    {
        ArgumentNullException.ThrowIfNull(assetBundlesToKeepLoaded);
        if (Manifest == null)
        {
            return;
        }

        UnloadAssetBundlesSelective([.. Manifest.Keys.Except(assetBundlesToKeepLoaded, StringComparer.Ordinal)], unloadAllLoadedObjects);
    }

    /// <summary>Runs when the scene wakes the manager: the first one stays for the whole run, later copies remove themselves.</summary>
    protected override void Wake() => Slot.Claim(this, persistent: true);

    protected override void OnDestroyed() => Slot.Release(this);

    private static void Unload(AssetBundleData record, bool unloadAllLoadedObjects)
    {
        if (!record.IsLoaded)
        {
            return;
        }

        record.Data?.Unload(unloadAllLoadedObjects);
        record.Data = null;
        record.IsLoaded = false;
    }

    private static AssetBundleData RecordFor(AssetBundleManifest manifest, string name) =>
        new() { Dependencies = manifest.GetAllDependencies(name), Hash = manifest.GetAssetBundleHash(name).ToString() };

    private static Dictionary<string, AssetBundleData> FromBundleManifest(AssetBundleManifest manifest)
    {
        var map = new Dictionary<string, AssetBundleData>(StringComparer.Ordinal);
        foreach (var name in manifest.GetAllAssetBundles())
        {
            map[name] = RecordFor(manifest, name);
        }

        return map;
    }

    /// <summary>Writes the copy through a temporary file of its own; a failure is logged and the fetched manifest kept (the copy stays as it was).</summary>
    private void SaveManifestToDisk(AssetBundleManifest manifest)
    {
        var path = ManifestFilePath;
        var temporary = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            AssetBundleDataWrapper[] entries = [.. manifest.GetAllAssetBundles().Select(name => new AssetBundleDataWrapper { AssetBundleName = name, Data = RecordFor(manifest, name) })];
            var bytes = JsonSerializer.SerializeToUtf8Bytes(entries);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception exception)
        {
            Log.Error($"[ERROR] AssetBundlesManifestManager.SaveManifestToDisk: Couldn't save manifest to disk.\n{exception.Message}\n\n{exception.StackTrace}", this);
            DeleteQuietly(temporary);
        }
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[WARNING] AssetBundlesManifestManager.SaveManifestToDisk: Couldn't remove '{path}': {exception.Message}");
        }
    }

    /// <summary>Reads the copy and checks it as a fetched manifest is checked; any fault makes it unreadable.</summary>
    private static Dictionary<string, AssetBundleData> LoadManifestFromDisk()
    {
        byte[] bytes;
        try
        {
            bytes = ReadBounded(ManifestFilePath);
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            Log.Error($"[ERROR] AssetBundlesManifestManager.LoadManifestFromDisk: Couldn't open manifest file.\n{exception.Message}\n\n{exception.StackTrace}");
            throw;
        }

        AssetBundleDataWrapper?[] entries;
        try
        {
            using var document = JsonDocument.Parse(bytes);
            if (document.RootElement.ValueKind != JsonValueKind.Array)
            {
                throw new InvalidDataException("The manifest copy on disk is not an array of bundle entries.");
            }

            entries = document.RootElement.Deserialize<AssetBundleDataWrapper?[]>() ?? [];
        }
        catch (JsonException exception)
        {
            Log.Error($"[ERROR] AssetBundlesManifestManager.LoadManifestFromDisk: Couldn't load manifest data from disk.\n{exception.Message}\n\n{exception.StackTrace}");
            throw;
        }

        return CheckedRecords(entries);
    }

    private static byte[] ReadBounded(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (file.Length > MaxManifestCopyBytes)
        {
            throw new InvalidDataException($"The manifest copy on disk is {file.Length} bytes long; at most {MaxManifestCopyBytes} are read.");
        }

        var bytes = new byte[file.Length];
        file.ReadExactly(bytes);
        return bytes;
    }

    private static Dictionary<string, AssetBundleData> CheckedRecords(AssetBundleDataWrapper?[] entries)
    {
        foreach (var entry in entries)
        {
            if (entry is not { Data: { Dependencies: not null, Hash: not null } })
            {
                throw new InvalidDataException("The manifest copy on disk holds an entry without bundle data.");
            }
        }

        BundleDependencyGraph.Check([.. entries.Select(e => e!.AssetBundleName)], [.. entries.Select(e => e!.Data!.Dependencies)]);
        var map = new Dictionary<string, AssetBundleData>(entries.Length, StringComparer.Ordinal);
        foreach (var entry in entries)
        {
            map[entry!.AssetBundleName] = entry.Data!;
        }

        return map;
    }

    private IEnumerator InitializeGameManifestTask(Action<bool>? onInitialized)
    {
        var downloader = new AssetBundlesManifestDownloader(this, ManifestURL, ManifestControlFileURL);
        downloader.Download();
        while (!downloader.IsDone && downloader.CurrentJob is { IsRunning: true })
        {
            yield return null;
        }

        var map = TryBuildManifest(downloader.IsDone ? downloader.Manifest : null);
        if (map != null)
        {
            Manifest = map;
            AssetBundleRegistry.For(World!).UnloadAll(unloadLoadedObjects: true);
        }

        _isLoadingManifest = false;
        onInitialized?.Invoke(map != null);
    }

    /// <summary>
    /// The manifest from the fetched bundle manifest (its copy saved on the way) or, when the fetch brought none or
    /// an empty one, from the disk copy; none after any failure, which is logged. An empty manifest is a failure.
    /// </summary>
    private Dictionary<string, AssetBundleData>? TryBuildManifest(AssetBundleManifest? fetched)
    {
        try
        {
            if (fetched is { Bundles.Count: > 0 })
            {
                var fetchedMap = FromBundleManifest(fetched);
                SaveManifestToDisk(fetched);
                return fetchedMap;
            }

            if (fetched != null)
            {
                Log.Warning("[WARNING] AssetBundlesManifestManager.InitializeGameManifestCoroutine: The fetched manifest lists no bundles; the copy on disk is used.", this);
            }

            var map = LoadManifestFromDisk();
            return map.Count > 0 ? map : throw new InvalidDataException("The manifest copy on disk lists no bundles.");
        }
        catch (Exception exception)
        {
            Log.Error($"[ERROR] AssetBundlesManifestManager.InitializeGameManifestCoroutine: Couldn't fetch manifest file.\n{exception.Message}\n\n{exception.StackTrace}", this);
            Log.Error("TODO: Internal error, couldn't initialize manifest manager.", this);
            return null;
        }
    }
}
