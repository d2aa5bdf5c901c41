/*
 * Builds the content into a uniquely named temp folder and loads one world's scene from it through
 * that world's bundle registry. The constructor does all the loading, after which callers advance
 * World with Step. Dispose removes the folder, and the constructor also calls it when loading
 * fails.
 */
using Moorwick.Content.Build;
using Zelvin.Engine.Assets.Bundles;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;

namespace Zelvin.Engine.Bench;

/// <summary>
/// A world's scene as the content build makes it, loaded into a headless world from a content root built in a temp
/// folder, which disposing deletes.
/// </summary>
public sealed class BuiltWorldScene : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly string _root = Path.Combine(Path.GetTempPath(), "moorwick-bench-" + Guid.NewGuid().ToString("N"));

    public BuiltWorldScene(string worldId)
    {
        try
        {
            var built = ContentRootBuilder.Build(_root);
            var registry = AssetBundleRegistry.For(World);
            var folder = Path.Combine(_root, ContentRootBuilder.TargetFolders[0]);
            var sceneBundle = BundleNames.Scene(worldId);
            AssetBundle? scene = null;
            // Dependencies load first and the scene bundle last, so scene ends up holding the
            // scene bundle.
            foreach (var name in built.Manifest.GetAllDependencies(sceneBundle).Append(sceneBundle))
            {
                scene = registry.LoadFromFile(Path.Combine(folder, name)) ?? throw new InvalidOperationException($"{name} does not load");
            }

            World.Scenes.LoadScene(scene!.ScenePaths[0]);
        }
        catch
        {
            // A constructor that throws gives the caller no object to dispose, so the folder is
            // deleted here.
            Dispose();
            throw;
        }
    }

    public World World { get; } = new() { Device = new Device() };

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Step(Frame);
        }
    }

    public void Dispose()
    {
        // The build may have failed before creating the folder, and deleting a missing one would
        // throw.
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }
}
