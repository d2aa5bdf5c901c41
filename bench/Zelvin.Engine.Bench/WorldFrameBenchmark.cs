using Moorwick.Content.Build;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Assets.Bundles;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Tracking;

namespace Zelvin.Engine.Bench;

/// <summary>
/// A built Pirates scene with its skeleton and six level contents, stepped headless with the recogniser watching
/// the desk: a frame while the map stands open at the start, and one with the map closed and the cards in the
/// phone's first view found.
/// </summary>
public sealed class WorldFrameBenchmark : IBenchmark
{
    private const float Frame = 1f / 60f;

    public string Name => "world-frame";

    public void Run(BenchReport report)
    {
        var root = Path.Combine(Path.GetTempPath(), "moorwick-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var built = ContentRootBuilder.Build(root);
            var world = new World { Device = new Device() };
            var registry = AssetBundleRegistry.For(world);
            var folder = Path.Combine(root, ContentRootBuilder.TargetFolders[0]);
            var sceneBundle = BundleNames.Scene("pirates");
            AssetBundle? scene = null;
            foreach (var name in built.Manifest.GetAllDependencies(sceneBundle).Append(sceneBundle))
            {
                scene = registry.LoadFromFile(Path.Combine(folder, name)) ?? throw new InvalidOperationException($"{name} does not load");
            }

            world.Scenes.LoadScene(scene!.ScenePaths[0]);
            world.Step(Frame);
            world.AddSystem(new ImageRecognizer(RealityLayout.DeskFor([.. world.FindObjectsOfType<ImageTracker>()])));
            Settle(world, () => MapManager.singleton is { openned: true });
            report.Measure("world frame, map open", () => world.Step(Frame), iterations: 3_000, warmup: 300, targetMilliseconds: 1);

            MapManager.singleton!.TrigMap();
            Settle(world, () => MapManager.singleton is { openned: false } && TrackingManager.Instance!.IsTrackingEnabled);
            for (int i = 0; i < 60; i++)
            {
                world.Step(Frame);
            }

            int tracked = world.FindObjectsOfType<CairnpathLegacyMarker>().Count(m => m.isTracked);
            report.Measure($"world frame, map closed, {tracked} levels in view", () => world.Step(Frame), iterations: 3_000, warmup: 300, targetMilliseconds: 1);
            world.End();
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static void Settle(World world, Func<bool> condition)
    {
        for (int i = 0; i < 600 && !condition(); i++)
        {
            world.Step(Frame);
        }

        for (int i = 0; i < 60; i++)
        {
            world.Step(Frame);
        }
    }
}
