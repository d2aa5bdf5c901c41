using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Tracking;

namespace Zelvin.Engine.Bench;

/// <summary>
/// A built Pirates scene with its skeleton and six level contents, stepped headless with the recogniser watching
/// the desk: a frame while the map stands open at the start, and one with the map closed and the cards in the
/// phone's first view found.
/// </summary>
public sealed class WorldFrameBenchmark : IBenchmark
{
    public string Name => "world-frame";

    public void Run(BenchReport report)
    {
        using var built = new BuiltWorldScene("pirates");
        var world = built.World;
        world.Step(BuiltWorldScene.Frame);
        world.AddSystem(new ImageRecognizer(RealityLayout.DeskFor([.. world.FindObjectsOfType<ImageTracker>()])));
        Settle(built, () => MapManager.singleton is { openned: true });
        report.Measure("world frame, map open", () => world.Step(BuiltWorldScene.Frame), iterations: 3_000, warmup: 300, targetMilliseconds: 1);

        MapManager.singleton!.TrigMap();
        Settle(built, () => MapManager.singleton is { openned: false } && TrackingManager.Instance!.IsTrackingEnabled);
        built.Step(60);

        int tracked = world.FindObjectsOfType<CairnpathLegacyMarker>().Count(m => m.isTracked);
        report.Measure($"world frame, map closed, {tracked} levels in view", () => world.Step(BuiltWorldScene.Frame), iterations: 3_000, warmup: 300, targetMilliseconds: 1);
        world.End();
    }

    private static void Settle(BuiltWorldScene built, Func<bool> condition)
    {
        for (int i = 0; i < 600 && !condition(); i++)
        {
            built.Step();
        }

        built.Step(60);
    }
}
