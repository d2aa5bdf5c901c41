/*
 * Times a world under load: whole frames, copying an object tree, parsing a saved scene, and
 * parsing plus loading it. Run builds its input with BuildScene and BuildTemplate outside the
 * measured actions and hands each action to the report. Spinner gives a frame work to do, while
 * Marker only adds components and state to copy and save. The first frame test and the
 * instantiation test share one world, so copies land in a world that already holds 10,000 objects.
 */
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Scenes;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.Bench;

/// <summary>The frame loop, instantiation and scene loading at the sizes a world scene reaches.</summary>
public sealed class CoreBenchmark : IBenchmark
{
    public string Name => "core";

    public void Run(BenchReport report)
    {
        var world = new World { Device = new Device() };
        var scene = BuildScene(objects: 10_000, updaters: 1_000);
        world.Scenes.LoadScene(scene);
        // One step before measuring keeps the first frame after loading out of the figures.
        world.Step(1f / 60f);
        report.Measure("frame step, 10,000 objects, 1,000 updating", () => world.Step(1f / 60f), iterations: 2_000, warmup: 200, targetMilliseconds: 0.1);

        var idle = new World { Device = new Device() };
        idle.Scenes.LoadScene(BuildScene(objects: 2_000, updaters: 200));
        idle.Step(1f / 60f);
        report.Measure("idle frame (allocations per frame)", () => idle.Step(1f / 60f), iterations: 2_000, warmup: 200);

        var template = BuildTemplate(1_000);
        SceneObject? spawned = null;
        // spawned carries the copy from the timed action to the cleanup, which destroys it so that
        // copies don't pile up in the world.
        report.Measure("instantiate a 1,000-object template", () => spawned = world.Instantiate(template), iterations: 200, warmup: 20, targetMilliseconds: 5, cleanup: () => world.DestroyImmediate(spawned!));

        var document = SceneDocumentWriter.WriteScene(BuildScene(objects: 10_000, updaters: 1_000));
        report.Line($"scene document of 10,000 objects: {document.Length / 1024.0 / 1024.0:F1} MiB");
        report.Measure("read a 10,000-object scene document", () => SceneDocumentReader.ReadScene(document, "bench.scene"), iterations: 20, warmup: 3, targetMilliseconds: 100);
        var loader = new World { Device = new Device() };
        report.Measure("read and load a 10,000-object scene", () => loader.Scenes.LoadScene(SceneDocumentReader.ReadScene(document, "bench.scene")), iterations: 20, warmup: 3, targetMilliseconds: 100);
    }

    /// <summary>
    /// Needs 0 &lt; updaters &lt;= objects: the integer quotient is the spacing of the Spinners,
    /// and a quotient of zero would make the remainder throw. For 10,000 and 1,000 it is 10, which
    /// gives 1,000 Spinners, 3,000 Markers and 100 roots with 99 children each.
    /// </summary>
    private static Scene BuildScene(int objects, int updaters)
    {
        var scene = new Scene("Bench");
        int perRoot = 100;
        SceneObject? root = null;
        for (int i = 0; i < objects; i++)
        {
            SceneObject obj;
            if (i % perRoot == 0)
            {
                obj = root = scene.CreateObject($"Root{i}");
            }
            else
            {
                obj = new SceneObject($"Object{i}");
                obj.Transform.SetParent(root!.Transform, worldPositionStays: false);
            }

            obj.Transform.LocalPosition = new System.Numerics.Vector3(i % 7, i % 5, i % 3);
            if (i % (objects / updaters) == 0)
            {
                obj.AddComponent<Spinner>();
            }
            else if (i % 3 == 0)
            {
                obj.AddComponent<Marker>();
            }
        }

        return scene;
    }

    private static SceneObject BuildTemplate(int objects)
    {
        var root = new SceneObject("Template");
        var parent = root;
        for (int i = 1; i < objects; i++)
        {
            var obj = new SceneObject($"Part{i}");
            // Every tenth part hangs from the root and takes the next nine as children; parts 1 to
            // 9 hang from the root too, as parent starts there.
            obj.Transform.SetParent((i % 10 == 0 ? root : parent).Transform, worldPositionStays: false);
            if (i % 10 == 0)
            {
                parent = obj;
            }

            if (i % 4 == 0)
            {
                obj.AddComponent<Marker>().partner = root;
            }
        }

        return root;
    }

    /// <summary>A behaviour with a per-frame handler and a little state.</summary>
    public sealed class Spinner : Behaviour
    {
        public float speed = 1f;
        public float angle;

        protected override void Update() => angle += speed * Time.DeltaTime;
    }

    /// <summary>A behaviour with saved state and no per-frame handler.</summary>
    public sealed class Marker : Behaviour
    {
        public string label = "marker";
        public int level = 3;
        public SceneObject? partner;
    }
}
