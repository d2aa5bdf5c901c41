using Moorwick.Content.Generation;
using Zelvin.Engine.Assets;
using Zelvin.Engine.Assets.Bundles;
using Zelvin.Engine.Audio;
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.Scenes;
using Zelvin.Engine.Serialization;

namespace Moorwick.Content.Authoring;

/// <summary>
/// The assets and scenes a recipe puts into one bundle, each under its asset path. Adding an asset gives it its
/// path at once, so documents written later refer to it by that path. The bundle is written as a bundle file for
/// the content server, or as loose files for the packaged data folder.
/// </summary>
public sealed class ContentBundle
{
    // The asset library is the engine's public way of giving an asset built in code its path.
    private readonly AssetLibrary _paths = new();
    private readonly SortedDictionary<string, ContentEntry> _entries = new(StringComparer.Ordinal);

    public ContentBundle(string name, params ContentBundle[] dependencies)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
        Dependencies = dependencies;
    }

    public string Name { get; }

    /// <summary>The bundles whose assets this bundle's documents refer to, in order.</summary>
    public IReadOnlyList<ContentBundle> Dependencies { get; }

    /// <summary>In path order.</summary>
    public IReadOnlyCollection<ContentEntry> Entries => _entries.Values;

    /// <summary>Adds a data asset (material, mesh, sprite document...) written as a document.</summary>
    public T Add<T>(string path, T asset) where T : DataAsset
    {
        ArgumentNullException.ThrowIfNull(asset);
        AddEntry(new ContentEntry(path, asset.GetType(), () => SceneDocumentWriter.WriteAsset(asset)));
        _paths.Add(path, asset);
        return asset;
    }

    /// <summary>
    /// Adds a picture as a PNG file and gives back the texture that documents can refer to. The picture is copied
    /// now and encoded in the background, since encoding is the slowest step of a recipe.
    /// </summary>
    public Texture AddTexture(string path, PixelCanvas image)
    {
        ArgumentNullException.ThrowIfNull(image);
        var texture = image.ToTexture(System.IO.Path.GetFileNameWithoutExtension(path));
        var pixels = image.Pixels.ToArray();
        var png = Task.Run(() => PngEncoder.Encode(pixels, image.Width, image.Height));
        AddEntry(new ContentEntry(path, typeof(Texture), () => png.GetAwaiter().GetResult()));
        _paths.Add(path, texture);
        return texture;
    }

    /// <summary>Adds a WAV or OGG file as it is and gives back the clip that documents can refer to; a file that doesn't decode is refused.</summary>
    public AudioClip AddAudio(string path, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var clip = AudioClipDecoder.Decode(bytes, System.IO.Path.GetFileNameWithoutExtension(path), out var error)
            ?? throw new ArgumentException($"'{path}' is not a sound the engine plays: {error}", nameof(bytes));
        AddEntry(new ContentEntry(path, typeof(AudioClip), () => bytes));
        _paths.Add(path, clip);
        return clip;
    }

    /// <summary>Adds an inert object tree as a template document that scenes can instantiate by path.</summary>
    public SceneObject AddTemplate(string path, SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        AddEntry(new ContentEntry(path, typeof(SceneObject), () => SceneDocumentWriter.WriteTemplate(template)));
        _paths.Add(path, template);
        return template;
    }

    public void AddScene(string path, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        AddEntry(new ContentEntry(path, null, () => SceneDocumentWriter.WriteScene(scene)));
    }

    public WrittenBundle Write()
    {
        var writer = new AssetBundleWriter(Name);
        foreach (var entry in _entries.Values)
        {
            if (entry.IsScene)
            {
                writer.AddScene(entry.Path, entry.WriteBytes());
            }
            else
            {
                writer.AddAsset(entry.Path, entry.WriteBytes(), entry.AssetType!);
            }
        }

        return writer.Write();
    }

    /// <summary>Writes every entry as a file below <paramref name="folder"/>, at its asset path; returns the paths written.</summary>
    public IReadOnlyList<string> WriteFiles(string folder)
    {
        foreach (var entry in _entries.Values)
        {
            AtomicFile.Write(System.IO.Path.Combine(folder, entry.Path), entry.WriteBytes());
        }

        return [.. _entries.Keys];
    }

    private void AddEntry(ContentEntry entry)
    {
        if (!AssetPaths.IsValid(entry.Path))
        {
            throw new ArgumentException($"'{entry.Path}' is not a relative asset path with forward slashes.", nameof(entry));
        }

        if (!_entries.TryAdd(entry.Path, entry))
        {
            throw new ArgumentException($"The bundle '{Name}' already holds '{entry.Path}'.", nameof(entry));
        }
    }
}
