/*
 * Gives a test its own folder on disk and an asset source over it. Tests write documents first,
 * then add Source to a library or to a world's scenes and load by the same relative path.
 */
using Zelvin.Engine.Assets;
using Zelvin.Engine.Scenes;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.Tests.Support;

/// <summary>A temporary packaged-data folder that scene documents are written into.</summary>
public sealed class SceneFolder : IDisposable
{
    public SceneFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "zelvin-scenes-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Source = new FolderAssetSource(Root);
    }

    public string Root { get; }

    public FolderAssetSource Source { get; }

    public string Write(string relativePath, Scene scene) => Write(relativePath, SceneDocumentWriter.WriteScene(scene));

    public string Write(string relativePath, byte[] bytes)
    {
        var full = Path.Combine(Root, relativePath);
        // Paths such as "Items/space.asset" contain subfolders, which WriteAllBytes would not
        // create.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return relativePath;
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
