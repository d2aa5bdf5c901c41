/*
 * Lays out a moon diorama whose shape and contents follow from the level number. Build draws the
 * craters first and closes over them in Ground, the height function shared by the plot, the moon's
 * mesh and the placing of the crystals. Craters and large props claim their spots before the
 * crystals test for free ones, so that order matters. Moon and Crystals make the models and reach
 * the plot as callbacks.
 */
using System.Numerics;
using Moorwick.Content.Modelling;
using Moorwick.Content.Modelling.Props;
using Zelvin.Engine.Core;

namespace Moorwick.Content.Worlds.Bases;

/// <summary>Space: a lump of cratered moon rock with glowing crystals, a rocket or a station, and asteroids above it.</summary>
public static class SpaceBase
{
    private const float Radius = 0.45f;
    private const float Surface = 0.07f;


    public static void Build(WorldTheme world, DioramaKit kit, Transform root, int level)
    {
        var noise = new ValueNoise((ulong)level * 53UL + 5UL);
        var random = new Generation.SeededRandom((ulong)level * 977UL);
        // ToArray fixes the draws: a lazy query would run again for each loop over it and give
        // Ground different craters on every call. Level 5 gets 3 + 2 = 5 craters.
        var craters = Enumerable.Range(0, 3 + (level % 3)).Select(i =>
        {
            float angle = random.Range(0f, MathF.Tau);
            float r = random.Range(0.12f, 0.34f);
            return (At: new Vector2(r * MathF.Cos(angle), r * MathF.Sin(angle)), Size: random.Range(0.05f, 0.1f));
        }).ToArray();
        float Ground(float x, float z)
        {
            float height = Surface + (0.018f * noise.Lumpy(new Vector3(x * 7f, 1f, z * 7f)));
            foreach (var (at, size) in craters)
            {
                // Distance in crater radii: the centre (0) sinks by 0.03, the rim (1) rises by
                // 0.012, and at 1.5 the lip has faded to about 0.0016. Overlapping craters add up.
                float d = Vector2.Distance(new Vector2(x, z), at) / size;
                // A bowl inside, a raised lip around it.
                height += d < 1f ? -0.03f * (1f - (d * d)) : 0.012f * MathF.Exp(-8f * (d - 1f) * (d - 1f));
            }

            return MathF.Max(height, 0.02f);
        }

        var plot = new DioramaPlot(kit, root, level, Ground);
        plot.Model("Base", () => Moon(world, Ground, noise));
        foreach (var (at, size) in craters)
        {
            plot.Take(at.X, at.Y, size * 0.8f);
        }

        if (level % 3 == 1)
        {
            plot.Prop(PropKind.Rocket, 0.2f, 0.22f, yaw: level * 40f, scale: 1.2f, footprint: 0.09f);
        }
        else
        {
            plot.Prop(PropKind.StationModule, -0.14f, 0.24f, yaw: 20f + (level * 25f), scale: 1.1f, footprint: 0.14f);
        }

        // Independent of the choice above: level 4 gets two rockets, level 2 a station and a
        // rocket, level 3 just the station.
        if (level % 2 == 0)
        {
            plot.Prop(PropKind.Rocket, 0.26f, -0.1f, yaw: 200f, scale: 0.7f, footprint: 0.06f);
        }

        // Placed through the kit, not the plot, since they hang at fixed heights of 0.36, 0.46 and
        // 0.56 and claim no ground.
        for (int i = 0; i < 3; i++)
        {
            float angle = (level * 1.3f) + (i * 2.1f);
            var at = new Vector3(0.3f * MathF.Cos(angle), 0.36f + (0.1f * i), 0.3f * MathF.Sin(angle));
            kit.Prop(PropKind.Asteroid, root, at, yaw: i * 70f, scale: 0.5f + (0.2f * i), variant: level + i);
        }

        for (int i = 0; i < 4; i++)
        {
            float angle = (level * 0.7f) + (i * MathF.Tau / 4f) + 0.4f;
            float x = 0.34f * MathF.Cos(angle), z = 0.34f * MathF.Sin(angle);
            // A spot already claimed, say by a crater, is skipped, so a level may show fewer than
            // four clusters.
            if (plot.IsFree(x, z, 0.04f))
            {
                plot.Take(x, z, 0.04f);
                plot.Model($"Crystals {i}", () => Crystals(world, (ulong)(level * 10 + i)), new Vector3(x, Ground(x, z) - 0.005f, z), yaw: i * 80f);
            }
        }

        plot.Scatter([PropKind.Rocks], 6, 0.14f, 0.42f, 0.05f, 0.35f, 0.6f);
        plot.FillTo(32, [PropKind.Rocks, PropKind.Asteroid], 0.14f, 0.42f, 0.04f, 0.2f, 0.35f);
    }

    private static Model Moon(WorldTheme world, Func<float, float, float> ground, ValueNoise noise)
    {
        // The hub picture's moon: pale dust over the darker rock of the base's sides.
        var dust = Color.Lerp(world.BaseTop, ToyColors.White, 0.25f);
        var rock = world.BaseSide;
        var shade = Color.Lerp(world.BaseSide, world.Ink, 0.4f);
        var draft = new ModelDraft("Moon base");
        // Sampling the noise around a circle lets the outline meet itself after a full turn
        // without a step.
        var shape = Terrain.Slab(a => Radius * (1f + (0.06f * noise.Sample(new Vector3(MathF.Cos(a) * 3f, 7f, MathF.Sin(a) * 3f)))), ground, rings: 16, segments: 48);
        // Steep faces darken downwards. On top, height picks the colour: before noise, Surface
        // level is half dust and 0.015 below it is pure rock, so deep crater floors turn dark.
        draft.Solid.Add(shape, (p, n) => n.Y < 0.35f ? Color.Lerp(shade, rock, Math.Clamp(p.Y / Surface, 0f, 1f))
            : Color.Lerp(rock, dust, Math.Clamp(((p.Y - Surface) / 0.03f) + 0.5f + (0.3f * noise.Sample(p * 40f)), 0f, 1f)), Matrix4x4.Identity);
        return draft.Build(0.55f, groundHeight: null);
    }

    /// <summary>A cluster of glowing crystal spikes on a rocky foot.</summary>
    private static Model Crystals(WorldTheme world, ulong seed)
    {
        var random = new Generation.SeededRandom(seed);
        var draft = new ModelDraft("Crystals");
        draft.Solid.Add(Shapes.Cone(0.035f, 0.02f, 0.015f, 7), world.BaseSide, Matrix4x4.Identity);
        for (int i = 0; i < 4; i++)
        {
            float height = random.Range(0.04f, 0.09f);
            var tilt = new Vector3(random.Range(-25f, 25f), random.Range(0f, 360f), random.Range(-25f, 25f));
            // Spikes start at 0.01, inside the foot's 0.015 height, so that they grow out of the
            // rock.
            draft.Glow.Add(Shapes.Cone(0.009f, 0f, height, 5), world.Accent, ModelBuilder.Place(new Vector3(random.Range(-0.012f, 0.012f), 0.01f, random.Range(-0.012f, 0.012f)), tilt));
        }

        return draft.Build();
    }
}
