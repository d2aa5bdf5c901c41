using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Input;
using Zelvin.Engine.Rendering;

namespace Zelvin.Engine.Bench;

/// <summary>
/// The built Space scene stepped headless in its busiest level: the asteroid field shown, with a blaster fired
/// every sixth frame so that bolts fly, hit and burst while the asteroids spin.
/// </summary>
public sealed class SpaceShootingBenchmark : IBenchmark
{
    public string Name => "space-shooting";

    public void Run(BenchReport report)
    {
        using var built = new BuiltWorldScene("space");
        var world = built.World;
        built.Step(120);
        var markers = world.FindObjectsOfType<CairnpathLegacyMarker>();
        var manager = SpaceManager.singleton!;
        markers.Single(m => m.level == GameLevel.Level01).OnTrackingFound();
        manager.OnObjectClicked(ItemType.ARTEFACT);
        manager.OnObjectClicked(ItemType.BATTERY);
        built.Step(120);
        // Tougher asteroids keep the field full for the whole run; they take their hits when first shown.
        foreach (var target in manager.level02!.GetComponentsInChildren<Destructible>(includeInactive: true))
        {
            target.hitsCount = 1_000_000;
        }

        markers.Single(m => m.level == GameLevel.Level02).OnTrackingFound();
        built.Step(10);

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
            world.Step(BuiltWorldScene.Frame);
        }, iterations: 3_000, warmup: 300, targetMilliseconds: 1);
        int flying = world.FindObjectsOfType<BlasterShot>().Count(s => s.IsShot);
        if (flying == 0)
        {
            throw new InvalidOperationException("No blaster shot flew during the run: the measure is of an idle level.");
        }

        Console.WriteLine($"  bolts in flight at the end: {flying}");
        world.End();
    }
}
