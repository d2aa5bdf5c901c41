/*
 * Loads each world from the shared built bundles into a fresh world and inspects the result. The
 * tests check that listed assets load, that the scene has its camera, light, ground, tracker and
 * six markers wired to each other, and that static batching works after the data has been read
 * back. Loading goes through one helper, which returns the dependencies first and the scene bundle
 * last, so tests take the scene from the final list item.
 */
using Moorwick.Content.Build;
using Moorwick.Content.Tests.Support;
using Moorwick.Content.Worlds;
using Zelvin.Engine.Assets.Bundles;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.Tracking;

namespace Moorwick.Content.Tests;

[Collection(BuiltContentCollection.Name)]
public sealed class WorldSceneTests(BuiltContent content)
{
    public static TheoryData<string> WorldIds => [.. WorldThemes.Worlds.Select(w => w.Id)];

    [Theory]
    [MemberData(nameof(WorldIds))]
    public void Every_asset_of_a_world_loads_from_its_bundle_and_its_dependencies_alone(string worldId)
    {
        // Only the scene bundle and its dependencies are registered here, so an asset relying on
        // another world's bundle would fail to load.
        var (_, bundles) = LoadSceneBundle(worldId);
        foreach (var bundle in bundles)
        {
            foreach (var entry in bundle.Assets)
            {
                // Type names are resolved in the engine assembly, the one holding Mesh; a type
                // defined elsewhere comes back null and fails on the next line.
                var type = typeof(Mesh).Assembly.GetType(entry.TypeName);
                Assert.True(type != null, $"{entry.Path} has the unknown type {entry.TypeName}");
                Assert.True(bundle.LoadAsset(entry.Path, type) != null, $"{entry.Path} of {bundle.Name} does not load");
            }
        }
    }

    [Theory]
    [MemberData(nameof(WorldIds))]
    public void A_world_scene_loads_by_path_with_its_environment_and_six_markers(string worldId)
    {
        var theme = WorldThemes.Worlds.Single(w => w.Id == worldId);
        var (world, bundles) = LoadSceneBundle(worldId);
        var sceneBundle = bundles[^1];
        // The scene bundle holds exactly one scene, under the path the catalog derives from the
        // theme.
        Assert.Equal([BundleCatalog.ScenePath(theme)], sceneBundle.ScenePaths);
        Assert.True(world.Scenes.LoadScene(sceneBundle.ScenePaths[0]));
        Assert.Equal(theme.DisplayName, world.Scenes.ActiveScene.Name);

        var camera = Camera.Main(world);
        Assert.NotNull(camera);
        Assert.NotNull(camera.GetComponent<ArCamera>());
        Assert.Equal(theme.Sky, camera.BackgroundColor);
        Assert.Contains(world.FindObjectsOfType<Light>(), l => l.Type == LightType.Directional);
        Assert.NotNull(world.Find("Ground"));

        var tracker = Assert.Single(world.FindObjectsOfType<ImageTracker>());
        // Names and order both matter: a world with id "space" must list "space-1" to "space-6".
        Assert.Equal(Enumerable.Range(1, 6).Select(n => $"{worldId}-{n}"), tracker.Targets.Select(t => t.name));
        foreach (var target in tracker.Targets)
        {
            // The marker image is stored as a path, so it is loaded here to prove that it resolves
            // within the bundles at hand.
            Assert.True(world.Assets.TryLoad(target.markerImage, typeof(Texture), out _, out var error), error);
            Assert.StartsWith($"{worldId}/", target.markerImage, StringComparison.Ordinal);
        }

        var markers = world.FindObjectsOfType<ImageTrackable>();
        // Markers must come in the same order as the tracker's targets, not just carry the same
        // names.
        Assert.Equal(tracker.Targets.Select(t => t.name), markers.Select(m => m.TargetName));
        // The desk layout computes where each printed card lies for this tracker; each marker must
        // stand on its own card.
        var desk = RealityLayout.DeskFor([tracker]);
        foreach (var marker in markers)
        {
            Assert.Same(tracker, marker.Tracker);
            Assert.Equal(desk.cards.Single(c => c.targetName == marker.TargetName).position, marker.Transform.Position);
            var renderers = marker.SceneObject.GetComponentsInChildren<MeshRenderer>();
            // A lone base gives one renderer, so at least two are needed for a diorama with
            // something on it.
            Assert.True(renderers.Length >= 2, $"{marker.Name} has no diorama base with props");
        }

        foreach (var renderer in world.FindObjectsOfType<MeshRenderer>())
        {
            Assert.NotNull(renderer.SharedMaterial);
            Assert.True(renderer.GetComponent<MeshFilter>()?.Mesh?.VertexCount > 0, $"{renderer.Name} has no mesh");
        }
    }

    [Theory]
    [MemberData(nameof(WorldIds))]
    public void Read_back_from_its_bundle_every_shown_diorama_merges_its_decoration_and_keeps_its_batch_marks(string worldId)
    {
        var (world, bundles) = LoadSceneBundle(worldId);
        Assert.True(world.Scenes.LoadScene(bundles[^1].ScenePaths[0]));
        // Inactive objects are included because the dioramas are not yet shown and would otherwise
        // be missed.
        var batches = world.Find(ArSceneRecipe.MarkersName)!.GetComponentsInChildren<StaticBatch>(includeInactive: true);
        Assert.Equal(6, batches.Length);
        // A mark that did not survive loading shows up as a null renderer, so both the count and
        // each reference are checked.
        Assert.All(batches, b => Assert.True(b.Renderers.Count >= 20 && b.Renderers.All(r => r != null), $"{b.Name} lost its marks"));

        // Shown as if every card were tracked, each diorama wakes and merges.
        foreach (var obj in world.Find(ArSceneRecipe.MarkersName)!.SelfAndDescendants())
        {
            // Each object is switched on by itself, since an active parent does not activate a
            // child that was switched off.
            obj.SetActive(true);
        }

        foreach (var batch in batches)
        {
            // With nothing merged, the two sums below would both be zero and agree by accident.
            Assert.NotEmpty(batch.Batches);
            // Exactly the renderers that went into a merged mesh stopped drawing.
            int merged = batch.Batches.Sum(b => b.GetComponent<MeshFilter>()!.Mesh!.VertexCount);
            // A disabled renderer is one whose mesh was merged. Equal vertex totals mean that no
            // geometry was lost and none is drawn twice; renderers left out of the merge stay
            // enabled and count on neither side.
            int stopped = batch.Renderers.Where(r => !r!.Enabled).Sum(r => r!.GetComponent<MeshFilter>()!.Mesh!.VertexCount);
            Assert.Equal(merged, stopped);
            Assert.All(batch.Batches, b => Assert.True(b.GetComponent<MeshRenderer>()!.IsActiveAndEnabled));
        }
    }

    /// <summary>
    /// Each call makes a new world, so scenes and objects from one test case cannot leak into
    /// another; only the built files are shared.
    /// </summary>
    private (World World, List<AssetBundle> Bundles) LoadSceneBundle(string worldId)
    {
        var world = new World { Device = new Device() };
        var bundles = content.LoadWorldBundles(world, worldId);
        return (world, bundles);
    }
}
