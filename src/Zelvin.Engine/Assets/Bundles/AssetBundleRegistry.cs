using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;

namespace Zelvin.Engine.Assets.Bundles;

/// <summary>
/// The bundles loaded into one world. Loading adds a bundle to the world's asset and scene sources, unloading
/// removes it; at the start of each frame it advances the bundles' asynchronous asset loads.
/// </summary>
public sealed class AssetBundleRegistry : IWorldSystem
{
    private static readonly TimeSpan FrameBudget = TimeSpan.FromMilliseconds(4);

    private readonly List<AssetBundle> _loaded = [];
    private readonly List<BundleLoadOperation> _operations = [];

    internal AssetBundleRegistry(World world)
    {
        World = world;
        world.Assets.RegisterReader(typeof(AssetBundleManifest), new AssetBundleManifestReader());
    }

    public World World { get; }

    /// <summary>In load order.</summary>
    public IReadOnlyList<AssetBundle> Loaded => _loaded;

    public SystemOrder Order => SystemOrder.Assets;

    /// <summary>The registry of <paramref name="world"/>.</summary>
    public static AssetBundleRegistry For(World world) => world.EngineSystem<AssetBundleRegistry>();

    public AssetBundle? Find(string name) => _loaded.Find(b => b.Name == name);

    /// <summary>Opens a bundle file and keeps it open until the bundle is unloaded; logs why and returns none when it can't.</summary>
    public AssetBundle? LoadFromFile(string path)
    {
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, 4096, FileOptions.RandomAccess);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The bundle file '{path}' couldn't be opened: {exception.Message}", this);
            return null;
        }

        return Open(stream, path, expectedName: null);
    }

    public AssetBundle? LoadFromMemory(byte[] bytes) => Open(new MemoryStream(bytes, writable: false), null, expectedName: null);

    /// <summary>Opens a file that has passed the content cache's checks; its header must name <paramref name="expectedName"/>.</summary>
    internal AssetBundle? LoadCached(string path, string expectedName)
    {
        try
        {
            var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, 4096, FileOptions.RandomAccess);
            return Open(stream, path, expectedName);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The cached bundle '{expectedName}' couldn't be opened: {exception.Message}", this);
            return null;
        }
    }

    /// <summary>Unloads every loaded bundle, newest first.</summary>
    public void UnloadAll(bool unloadLoadedObjects)
    {
        for (int i = _loaded.Count - 1; i >= 0; i--)
        {
            _loaded[i].Unload(unloadLoadedObjects);
        }
    }

    void IWorldSystem.BeginFrame(World world)
    {
        foreach (var operation in _operations.ToArray())
        {
            operation.Advance(FrameBudget);
            if (operation.IsDone)
            {
                _operations.Remove(operation);
            }
        }
    }

    internal BundleLoadOperation Start(BundleLoadOperation operation)
    {
        _operations.Add(operation);
        return operation;
    }

    internal void Remove(AssetBundle bundle)
    {
        _loaded.Remove(bundle);
        World.Assets.Sources.Remove(bundle);
        World.Scenes.Sources.Remove(bundle);
    }

    private AssetBundle? Open(Stream stream, string? path, string? expectedName)
    {
        var where = path ?? "memory";
        if (!BundleArchive.TryOpen(stream, out var archive, out var header, out var error))
        {
            stream.Dispose();
            Log.Error($"The bundle from {where} couldn't be loaded: {error}", this);
            return null;
        }

        var problem = expectedName != null && header.Name != expectedName ? $"its header names '{header.Name}', not '{expectedName}'"
            : Find(header.Name) != null ? $"a bundle named '{header.Name}' is already loaded"
            : null;
        if (problem != null)
        {
            archive.Dispose();
            stream.Dispose();
            Log.Error($"The bundle from {where} couldn't be loaded: {problem}.", this);
            return null;
        }

        var bundle = new AssetBundle(this, archive, stream, header, path);
        _loaded.Add(bundle);
        World.Assets.Sources.Add(bundle);
        World.Scenes.Sources.Add(bundle);
        return bundle;
    }
}
