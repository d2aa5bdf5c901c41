using Moorwick.Content.Authoring;
using Moorwick.Content.Interactive;
using Moorwick.Content.Worlds;
using Moorwick.Content.Worlds.Kit;
using Moorwick.Content.Worlds.Space;

namespace Moorwick.Content.Build;

/// <summary>
/// Runs every world's recipe into its bundles. Build order: the shared bundle (with the HUD, map, end-screen and
/// service templates every world builds on), then per world its assets bundle
/// and its scene bundle, which depends on both.
/// </summary>
public static class BundleCatalog
{
    public const string SharedMeshFolder = "shared/Meshes";

    public static IReadOnlyList<ContentBundle> Create()
    {
        var shared = new ContentBundle(BundleNames.Shared);
        var props = new PropBuilder(shared, SharedMeshFolder);
        var kit = new SharedWorldKit(shared);
        kit.AddTemplates();
        InteractiveTemplates.AddShared(shared, props);
        var bundles = new List<ContentBundle> { shared };
        foreach (var world in WorldThemes.Worlds)
        {
            var assets = new ContentBundle(BundleNames.Assets(world.Id));
            var scene = new ContentBundle(BundleNames.Scene(world.Id), assets, shared);
            var skeleton = new WorldSkeleton(world, kit, assets, world.Id, WorldLevelsFor(world, assets, kit, props));
            scene.AddScene(ScenePath(world), new ArSceneRecipe(world, assets, world.Id, props, skeleton).Build(world.DisplayName));
            bundles.Add(assets);
            bundles.Add(scene);
        }

        return bundles;
    }

    /// <summary>The world's own levels, for the worlds whose scene has them.</summary>
    private static IWorldLevels? WorldLevelsFor(WorldTheme world, ContentBundle assets, SharedWorldKit kit, PropBuilder props) =>
        world == WorldThemes.Space ? new SpaceLevels(world, assets, world.Id, kit, props) : null;

    /// <summary>The path of a world's scene in its scene bundle, e.g. "pirates/Pirates.scene".</summary>
    public static string ScenePath(WorldTheme world) => $"{world.Id}/{world.DisplayName}.scene";
}
