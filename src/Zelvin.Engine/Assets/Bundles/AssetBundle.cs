using System.IO.Compression;
using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;

namespace Zelvin.Engine.Assets.Bundles;

/// <summary>
/// A loaded bundle file. While loaded it is a source of the world's asset library and scene manager, so its
/// assets load by path and its scenes load by path; assets of the bundles it depends on resolve the same way
/// once those are loaded. Load bundles through <see cref="AssetBundleRegistry"/>.
/// </summary>
public sealed class AssetBundle : IAssetSource, ILogContext
{
    private readonly AssetBundleRegistry _registry;
    private readonly ZipArchive _archive;
    private readonly Stream _stream;
    private readonly HashSet<string> _paths;
    private readonly HashSet<string> _served = new(StringComparer.Ordinal);

    internal AssetBundle(AssetBundleRegistry registry, ZipArchive archive, Stream stream, BundleHeader header, string? filePath)
    {
        _registry = registry;
        _archive = archive;
        _stream = stream;
        Header = header;
        FilePath = filePath;
        _paths = new HashSet<string>(header.Assets.Select(a => a.Path).Concat(header.ScenePaths), StringComparer.Ordinal);
    }

    public string Name => Header.Name;

    public BundleHeader Header { get; }

    /// <summary>The file the bundle was loaded from; none for a bundle loaded from memory.</summary>
    public string? FilePath { get; }

    /// <summary>False once unloaded; an unloaded bundle holds nothing.</summary>
    public bool IsLoaded { get; private set; } = true;

    public IReadOnlyList<string> ScenePaths => Header.ScenePaths;

    public IReadOnlyList<BundleAssetEntry> Assets => Header.Assets;

    string ILogContext.LogName => $"bundle {Name}";

    public bool Contains(string path) => IsLoaded && _paths.Contains(path);

    /// <summary>The raw bytes of an asset or scene; a missing or damaged entry throws <see cref="IOException"/>.</summary>
    public byte[] Read(string path)
    {
        if (!Contains(path))
        {
            throw new FileNotFoundException($"The bundle '{Name}' holds no '{path}'.");
        }

        try
        {
            var bytes = BundleArchive.ReadAll(_archive.GetEntry(BundleFormat.EntryName(path))!);
            _served.Add(path);
            return bytes;
        }
        catch (InvalidDataException exception)
        {
            throw new IOException($"The entry '{path}' of bundle '{Name}' is damaged: {exception.Message}", exception);
        }
    }

    public T? LoadAsset<T>(string path) where T : EngineObject => LoadAsset(path, typeof(T)) as T;

    /// <summary>
    /// Loads one asset of this bundle at once through the world's asset library; logs why and returns none when it
    /// can't. Paths are global: a source listed before this bundle that holds the same path wins.
    /// </summary>
    public EngineObject? LoadAsset(string path, Type type)
    {
        if (!Contains(path))
        {
            Log.Error($"The bundle '{Name}' holds no asset '{path}'.", this);
            return null;
        }

        if (!_registry.World.Assets.TryLoad(path, type, out var asset, out var error))
        {
            Log.Error(error, this);
            return null;
        }

        _served.Add(path);
        return asset;
    }

    /// <summary>Loads one asset over the next frame.</summary>
    public BundleLoadOperation LoadAssetAsync(string path, Type type) => _registry.Start(new BundleLoadOperation(this, [(path, type)]));

    /// <summary>Loads every asset the header lists, each as its recorded type, a few per frame.</summary>
    public BundleLoadOperation LoadAllAssetsAsync()
    {
        var jobs = new List<(string, Type)>();
        foreach (var entry in Header.Assets)
        {
            if (AssetTypes.Find(entry.TypeName) is { } type)
            {
                jobs.Add((entry.Path, type));
            }
            else
            {
                Log.Error($"The asset '{entry.Path}' of bundle '{Name}' has the unknown type '{entry.TypeName}'.", this);
            }
        }

        return _registry.Start(new BundleLoadOperation(this, [.. jobs]));
    }

    /// <summary>
    /// Takes the bundle out of the world's sources and closes its file. Objects already loaded from it stay usable
    /// unless <paramref name="unloadLoadedObjects"/> is true, in which case they are destroyed; either way the
    /// asset library forgets them, so a later load reads them afresh.
    /// </summary>
    public void Unload(bool unloadLoadedObjects)
    {
        if (!IsLoaded)
        {
            return;
        }

        var assets = _registry.World.Assets;
        foreach (var path in _served)
        {
            if (assets.IsLoaded(path) && assets.TryLoad(path, typeof(EngineObject), out var asset, out _))
            {
                assets.Unload(path);
                if (unloadLoadedObjects)
                {
                    MarkDestroyed(asset);
                }
            }
        }

        IsLoaded = false;
        _served.Clear();
        _registry.Remove(this);
        _archive.Dispose();
        _stream.Dispose();
    }

    public override string ToString() => Name;

    private static void MarkDestroyed(EngineObject asset)
    {
        // Templates never ran, so there is no lifecycle to end: marking the tree is all a destroy means for them.
        if (asset is SceneObject template)
        {
            foreach (var obj in template.SelfAndDescendants())
            {
                foreach (var component in obj.Components)
                {
                    component.IsDestroyed = true;
                }

                obj.IsDestroyed = true;
            }

            return;
        }

        asset.IsDestroyed = true;
    }
}
