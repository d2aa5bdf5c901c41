/*
 * Times physics steps on one world in two states, then a ray cast through it. Populate creates a
 * floor, trigger boxes and a list of bodies; Run calls FixedStep itself, so the rest of a world
 * frame is not timed. The order matters: the first measure keeps kicking bodies, an untimed
 * stretch lets them settle, and the second measure and the ray cast use the settled scene.
 */
using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Physics;
using Zelvin.Engine.Rendering;

namespace Zelvin.Engine.Bench;

/// <summary>One physics step of 200 rigid bodies (boxes and spheres on a floor) among 50 trigger volumes, awake and asleep, and a ray cast.</summary>
public sealed class PhysicsStepBenchmark : IBenchmark
{
    private const int BodyCount = 200;
    private const int TriggerCount = 50;
    private const float Step = 0.02f;

    public string Name => "physics";

    public void Run(BenchReport report)
    {
        var world = new World { Device = new Device() };
        using var physics = PhysicsWorld.Of(world);
        var bodies = Populate(world);
        // The fixed seed repeats the same sequence of kicks in each run.
        var random = new Random(7);
        int kicked = 0;

        report.Measure(
            $"step: {BodyCount} bodies kept moving, {TriggerCount} triggers",
            () =>
            {
                // Throw a tenth of the bodies up each step so that the scene never settles.
                for (int i = 0; i < BodyCount / 10; i++)
                {
                    // kicked counts on across steps, so 20 bodies a step go round all 200 in ten
                    // steps, or 0.2 s of simulated time.
                    var body = bodies[kicked++ % BodyCount];
                    body.AddImpulse(new Vector3((float)random.NextDouble() - 0.5f, 3f, (float)random.NextDouble() - 0.5f));
                }

                physics.FixedStep(world, Step);
            },
            iterations: 500,
            warmup: 100,
            targetMilliseconds: 1.0);

        // 600 steps of 0.02 s give the bodies 12 s to come to rest; the count below shows how many
        // did.
        for (int i = 0; i < 600; i++)
        {
            physics.FixedStep(world, Step);
        }

        int sleeping = bodies.Count(b => b.IsSleeping);
        report.Measure($"step: {BodyCount} bodies after settling ({sleeping} asleep), {TriggerCount} triggers", () => physics.FixedStep(world, Step), iterations: 500, warmup: 50, targetMilliseconds: 1.0);

        var ray = new Ray(new Vector3(-20f, 0.5f, 0.3f), Vector3.UnitX);
        report.Measure($"ray cast among {physics.BodyCount} bodies", () => physics.Raycast(ray, out _), iterations: 2000, warmup: 100);
    }

    private static List<RigidBody> Populate(World world)
    {
        var floor = world.CreateObject("Floor");
        // Centred half its height below zero, so the floor's top is at y = 0.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);

        for (int i = 0; i < TriggerCount; i++)
        {
            var zone = world.CreateObject($"Zone{i}");
            zone.Transform.Position = new Vector3(((i % 10) * 4f) - 18f, 1f, ((i / 10) * 4f) - 8f);
            var trigger = zone.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = new Vector3(2f, 2f, 2f);
        }

        var bodies = new List<RigidBody>();
        for (int i = 0; i < BodyCount; i++)
        {
            var obj = world.CreateObject($"Body{i}");
            // Layers of 20 bodies, 1.5 apart in height, with z repeating after five layers. Body
            // 125 is column 5 of layer 6: x = -9, y = 10, z = -2.
            obj.Transform.Position = new Vector3(((i % 20) * 2f) - 19f, 1f + ((i / 20) * 1.5f), ((i / 20) % 5 * 2f) - 4f);
            if (i % 2 == 0)
            {
                obj.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
            }
            else
            {
                obj.AddComponent<SphereCollider>().Radius = 0.4f;
            }

            bodies.Add(obj.AddComponent<RigidBody>());
        }

        return bodies;
    }
}
