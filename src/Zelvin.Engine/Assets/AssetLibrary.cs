/*
 * Resolves a path to one shared object. TryLoad answers from the loaded objects first; otherwise
 * it takes bytes from the first source that has the path, hands them to the reader ReaderFor
 * picks, checks the result's type, and only then stores it. Load wraps this and throws instead of
 * returning an error. Bundles join and leave through Sources, but objects already loaded stay
 * until Unload is called for their path.
 */
using Zelvin.Engine.Audio;
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.Assets;

/// <summary>
/// Loads assets by path from its sources, through the reader registered for the asset's type, and keeps each
/// loaded asset so that every reference to a path shares one object.
/// </summary>
public sealed class AssetLibrary
{
    /// <summary>
    /// Ordinal keys make paths case-sensitive.
    /// </summary>
    private readonly Dictionary<string, EngineObject> _loaded = new(StringComparer.Ordinal);
    private readonly List<(Type Type, IAssetReader Reader)> _readers = [];

    public AssetLibrary()
    {
        RegisterReader(typeof(DataAsset), new DataAssetReader());
        RegisterReader(typeof(SceneObject), new TemplateReader());
        RegisterReader(typeof(AudioClip), new AudioClipReader());
        RenderingAssets.Register(this);
    }

    /// <summary>Searched in order.</summary>
    public List<IAssetSource> Sources { get; } = [];

    /// <summary>Registers the reader for <paramref name="assetType"/> and its subtypes; the most derived registration wins.</summary>
    public void RegisterReader(Type assetType, IAssetReader reader) => _readers.Add((assetType, reader));

    /// <summary>Makes an asset that was built in code available under a path.</summary>
    public void Add(string path, EngineObject asset)
    {
        // An object already stored under the path is replaced here but not destroyed.
        SetPath(asset, path);
        _loaded[path] = asset;
    }

    public bool IsLoaded(string path) => _loaded.ContainsKey(path);

    /// <summary>
    /// Only forgets the object; holders can go on using it, and the next load builds a new one.
    /// </summary>
    public void Unload(string path) => _loaded.Remove(path);

    public T Load<T>(string path) where T : EngineObject =>
        TryLoad(path, typeof(T), out var asset, out var error) ? (T)asset : throw new AssetLoadException(error);

    /// <summary>
    /// On false the asset may be null or an object of the wrong type, so test the result before
    /// using it.
    /// </summary>
    public bool TryLoad(string path, Type type, out EngineObject asset, out string error)
    {
        error = "";
        if (_loaded.TryGetValue(path, out asset!))
        {
            if (type.IsInstanceOfType(asset))
            {
                return true;
            }

            error = $"'{path}' is a {asset.GetType().Name}, not a {type.Name}.";
            return false;
        }

        // The first source that has the path decides; if its read fails, later sources aren't
        // tried.
        var source = Sources.Find(s => s.Contains(path));
        if (source == null)
        {
            error = $"No asset source holds '{path}'.";
            return false;
        }

        var reader = ReaderFor(type);
        if (reader == null)
        {
            error = $"No reader is registered for assets of type {type.Name} ('{path}').";
            return false;
        }

        // These expected failures become an error text and store nothing, so a later call tries
        // again. Other exceptions reach the caller.
        try
        {
            asset = reader.Read(path, source.Read(path), type, this);
        }
        catch (Exception exception) when (exception is AssetLoadException or SceneDocumentException or IOException or UnauthorizedAccessException)
        {
            error = $"'{path}' couldn't be loaded: {exception.Message}";
            return false;
        }

        // A reader registered for a base type may build a different subtype; checking before
        // storing keeps a mismatch out of the cache.
        if (!type.IsInstanceOfType(asset))
        {
            error = $"'{path}' is a {asset.GetType().Name}, not a {type.Name}.";
            return false;
        }

        SetPath(asset, path);
        _loaded[path] = asset;
        return true;
    }

    private IAssetReader? ReaderFor(Type type)
    {
        IAssetReader? best = null;
        Type? bestType = null;
        foreach (var (registered, reader) in _readers)
        {
            // With readers for a base and a derived type, a request for the derived type gets the
            // derived reader in either order. For equal types the later registration wins, so
            // built-in readers can be replaced.
            if (registered.IsAssignableFrom(type) && (bestType == null || bestType.IsAssignableFrom(registered)))
            {
                best = reader;
                bestType = registered;
            }
        }

        return best;
    }

    private static void SetPath(EngineObject asset, string path)
    {
        // Other engine objects are stored without recording a path on them.
        switch (asset)
        {
            case Asset a:
                a.AssetPath = path;
                break;
            case SceneObject template:
                template.TemplatePath = path;
                break;
        }
    }
}
