/*
 * Times the particle simulation alone: Run calls Simulate on each system directly and never steps
 * the world. The systems are first brought to a steady count, so a measured frame spawns about as
 * many particles as it retires.
 */
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;

namespace Zelvin.Engine.Bench;

/// <summary>20 looping particle systems held at 200 live particles each, simulated by one 60 Hz frame.</summary>
public sealed class ParticleSimulationBenchmark : IBenchmark
{
    public string Name => "particles";

    public void Run(BenchReport report)
    {
        var world = new World();
        var systems = new List<ParticleSystem>();
        for (int i = 0; i < 20; i++)
        {
            var obj = world.CreateObject($"Sparks{i}");
            var system = obj.AddComponent<ParticleSystem>();
            system.StartLifetime = 2f;
            // At 100 particles a second living 2 s each, a system levels off at 200.
            system.EmissionRate = 100f;
            system.GravityModifier = 0.5f;
            system.ColorOverLifetime = ColorGradient.FromTo(Color.White, Color.Clear);
            system.Shape = ParticleShape.Cone;
            system.Play();
            systems.Add(system);
        }

        foreach (var system in systems)
        {
            // 180 frames are 3 s, longer than the 2 s lifetime, so the first particles have
            // already died and the count is level.
            for (int frame = 0; frame < 180; frame++)
            {
                system.Simulate(1f / 60f);
            }
        }

        report.Line($"live particles: {systems.Sum(s => s.ParticleCount)} in {systems.Count} systems");
        report.Measure("simulate 20 systems x 200 particles, one frame", () =>
        {
            foreach (var system in systems)
            {
                system.Simulate(1f / 60f);
            }
        }, iterations: 2000, warmup: 200, targetMilliseconds: 0.3);
    }
}
