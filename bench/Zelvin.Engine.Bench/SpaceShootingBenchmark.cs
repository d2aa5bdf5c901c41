using Moorwick.Content.Build;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Assets.Bundles;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Input;
using Zelvin.Engine.Rendering;

namespace Zelvin.Engine.Bench;

/// <summary>
/// The built Space scene stepped headless in its busiest level: the asteroid field shown, with a blaster fired
/// every sixth frame so that bolts fly, hit and burst while the asteroids spin.
/// </summary>
public sealed class SpaceShootingBenchmark : IBenchmark
{
    private const float Frame = 1f / 60f;

    public string Name => "space-shooting";

    public void Run(BenchReport report)
    {
        var root = Path.Combine(Path.GetTempPath(), "moorwick-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var built = ContentRootBuilder.Build(root);
            var world = new World { Device = new Device() };
            var registry = AssetBundleRegistry.For(world);
            var folder = Path.Combine(root, ContentRootBuilder.TargetFolders[0]);
            var sceneBundle = BundleNames.Scene("space");
            AssetBundle? scene = null;
            foreach (var name in built.Manifest.GetAllDependencies(sceneBundle).Append(sceneBundle))
            {
                scene = registry.LoadFromFile(Path.Combine(folder, name)) ?? throw new InvalidOperationException($"{name} does not load");
            }

            world.Scenes.LoadScene(scene!.ScenePaths[0]);
            Step(world, 120);
            var markers = world.FindObjectsOfType<CairnpathLegacyMarker>();
            var manager = SpaceManager.singleton!;
            markers.Single(m => m.level == GameLevel.Level01).OnTrackingFound();
            manager.OnObjectClicked(ItemType.ARTEFACT);
            manager.OnObjectClicked(ItemType.BATTERY);
            Step(world, 120);
            // Tougher asteroids keep the field full for the whole run; they take their hits when first shown.
            foreach (var target in manager.level02!.GetComponentsInChildren<Destructible>(includeInactive: true))
            {
                target.hitsCount = 1_000_000;
            }

            markers.Single(m => m.level == GameLevel.Level02).OnTrackingFound();
            Step(world, 10);

            var input = EventSystem.For(world).Input;
            var camera = Camera.Main(world)!;
            var aim = manager.level02.aim!;
            var rock = manager.level02.GetComponentInChildren<Destructible>()!.Transform.Position;
            var screen = camera.WorldToScreenPoint(rock);
            aim.Transform.Position = screen with { Z = 0f };
            int frame = 0;
            report.Measure("space frame, asteroid field, a shot every 6 frames", () =>
            {
                input.SetPointerButton(frame++ % 6 == 0);
                world.Step(Frame);
            }, iterations: 3_000, warmup: 300, targetMilliseconds: 1);
            int flying = world.FindObjectsOfType<BlasterShot>().Count(s => s.IsShot);
            if (flying == 0)
            {
                throw new InvalidOperationException("No blaster shot flew during the run: the measure is of an idle level.");
            }

            Console.WriteLine($"  bolts in flight at the end: {flying}");
            world.End();
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static void Step(World world, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            world.Step(Frame);
        }
    }
}
