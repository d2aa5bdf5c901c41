using Moorwick.Content.Authoring;
using Moorwick.Content.Worlds;

namespace Moorwick.Content.Build;

/// <summary>
/// Runs every world's recipe into its bundles. Build order: the shared bundle, then per world its assets bundle
/// and its scene bundle, which depends on both.
/// </summary>
public static class BundleCatalog
{
    public const string SharedMeshFolder = "shared/Meshes";

    public static IReadOnlyList<ContentBundle> Create()
    {
        var shared = new ContentBundle(BundleNames.Shared);
        var props = new PropBuilder(shared, SharedMeshFolder);
        var bundles = new List<ContentBundle> { shared };
        foreach (var world in WorldThemes.Worlds)
        {
            var assets = new ContentBundle(BundleNames.Assets(world.Id));
            var scene = new ContentBundle(BundleNames.Scene(world.Id), assets, shared);
            scene.AddScene(ScenePath(world), new ArSceneRecipe(world, assets, world.Id, props).Build(world.DisplayName));
            bundles.Add(assets);
            bundles.Add(scene);
        }

        return bundles;
    }

    /// <summary>The path of a world's scene in its scene bundle, e.g. "pirates/Pirates.scene".</summary>
    public static string ScenePath(WorldTheme world) => $"{world.Id}/{world.DisplayName}.scene";
}
