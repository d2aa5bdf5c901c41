using System.Numerics;
using Moorwick.Content.Modelling;
using Moorwick.Content.Modelling.Props;
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;

namespace Moorwick.Content.Worlds.Bases;

/// <summary>
/// Western: a slab of red desert with a banded mesa behind, cacti and rocks, and a piece of the frontier town; on
/// the water tower's levels a river winds across the front.
/// </summary>
public static class WesternBase
{
    private const float Radius = 0.46f;
    private const float Surface = 0.06f;


    public static void Build(WorldTheme world, DioramaKit kit, Transform root, int level)
    {
        var noise = new ValueNoise((ulong)level * 97UL + 11UL);
        bool river = level % 3 == 2;
        float Ground(float x, float z) => Surface + (0.008f * noise.Lumpy(new Vector3(x * 6f, 4f, z * 6f))) - (river ? RiverDepth(level, x, z) : 0f);
        // Keeps props a bank's width from the water, since the terrain's facets widen the channel a little.
        bool Dry(float x, float z) => !river || new[] { -0.06f, 0f, 0.06f }.All(dz => RiverDepth(level, x, z + dz) < 0.002f);
        var plot = new DioramaPlot(kit, root, level, Ground);
        plot.Model("Base", () => Desert(world, Ground, noise));
        if (river)
        {
            var water = plot.Model("River", () => River(Ground), decoration: false);
            water.GetComponent<MeshRenderer>()!.SharedMaterial = kit.Material("River", RiverWater);
        }

        float side = level % 2 == 0 ? -1f : 1f;
        float mx = side * 0.22f, mz = 0.22f;
        plot.Model("Mesa", () => Mesa(world, (ulong)level, 0.2f + (0.03f * (level % 3))), new Vector3(mx, Surface - 0.01f, mz), yaw: level * 40f);
        plot.Take(mx, mz, 0.16f);
        switch (level % 3)
        {
            case 1:
                plot.Prop(PropKind.Saloon, -side * 0.12f, 0.27f, yaw: side * 12f, scale: 0.85f, footprint: 0.15f);
                plot.Prop(PropKind.Barrel, -side * 0.28f, 0.12f, scale: 0.8f, footprint: 0.04f);
                break;
            case 2:
                plot.Prop(PropKind.WaterTower, -side * 0.2f, 0.22f, yaw: level * 30f, scale: 0.9f, footprint: 0.1f);
                plot.Prop(PropKind.Fence, -side * 0.3f, 0.02f, yaw: 80f, scale: 0.8f, footprint: 0.09f);
                break;
            default:
                plot.Prop(PropKind.RailTrack, -side * 0.16f, 0.3f, yaw: 0f, scale: 0.9f, footprint: 0.13f);
                plot.Prop(PropKind.MineCart, -side * 0.12f, 0.3f, yaw: 0f, scale: 0.9f, lift: 0.011f, footprint: 0.05f);
                break;
        }

        plot.Prop(PropKind.Sign, side * 0.32f, -0.02f, yaw: 200f + (side * 20f), scale: 0.7f, footprint: 0.05f);
        plot.Scatter([PropKind.Cactus], 4, 0.18f, 0.42f, 0.05f, 0.6f, 0.85f, Dry);
        plot.Scatter([PropKind.Rocks], 4, 0.2f, 0.43f, 0.05f, 0.4f, 0.6f, Dry);
        plot.FillTo(30, [PropKind.Rocks, PropKind.Cactus, PropKind.Bush], 0.18f, 0.43f, 0.04f, 0.3f, 0.45f, Dry);
    }

    /// <summary>How deep the river's bed lies below the desert at (x, z): a winding channel across the front of the card.</summary>
    private static float RiverDepth(int level, float x, float z)
    {
        float centre = -0.24f + (0.06f * MathF.Sin((x * 7f) + level));
        float t = Math.Clamp(1f - (MathF.Abs(z - centre) / 0.075f), 0f, 1f);
        return 0.035f * t * t * (3f - (2f * t));
    }

    /// <summary>The river's surface over the whole slab, below the desert's top so that it shows only in the channel; foam where the bed comes near.</summary>
    private static Model River(Func<float, float, float> ground)
    {
        const float level = Surface - 0.014f;
        var draft = new ModelDraft("River");
        var surface = Terrain.Surface(_ => Radius * 0.955f, (_, _) => level, rings: 12, segments: 44);
        draft.Solid.Add(surface, (p, _) => new Color(1f, 1f, 1f, Math.Clamp((level - ground(p.X, p.Z)) / 0.015f, 0.2f, 1f)), Matrix4x4.Identity, Shading.Smooth);
        return draft.Build(0f, groundHeight: null);
    }

    private static Material RiverWater()
    {
        var water = new Material(ShaderNames.Water) { Name = "Western river", Color = ModelDraft.Rgb(50, 110, 140), CastsShadows = false };
        water.SetColor("_ShallowColor", ModelDraft.Rgb(110, 180, 170));
        water.SetColor("_FoamColor", ModelDraft.Rgb(240, 236, 220));
        water.SetFloat("_WaveHeight", 0.001f);
        water.SetFloat("_WaveLength", 0.03f);
        water.SetFloat("_WaveSpeed", 0.04f);
        return water;
    }

    private static Model Desert(WorldTheme world, Func<float, float, float> ground, ValueNoise noise)
    {
        var sand = Color.Lerp(world.Ground, world.BaseTop, 0.3f);
        var dust = Color.Lerp(world.Ground, world.BaseSide, 0.25f);
        var draft = new ModelDraft("Desert base");
        var shape = Terrain.Slab(a => Radius * (1f + (0.04f * noise.Sample(new Vector3(MathF.Cos(a) * 3f, 5f, MathF.Sin(a) * 3f)))), ground, rings: 16, segments: 48);
        draft.Solid.Add(shape, (p, n) => n.Y < 0.4f ? Band(world, p.Y) : Color.Lerp(sand, dust, Math.Clamp(0.5f + (1.5f * noise.Sample(p * 25f)), 0f, 1f)), Matrix4x4.Identity);
        return draft.Build(0.5f, groundHeight: null);
    }

    /// <summary>A flat-topped butte: a lumpy outline raised in two steps, striped in layers of rock.</summary>
    private static Model Mesa(WorldTheme world, ulong seed, float height)
    {
        var noise = new ValueNoise(seed + 400UL);
        var draft = new ModelDraft("Mesa");
        Vector2[] Outline(float radius) => [.. Enumerable.Range(0, 14).Select(i =>
        {
            float a = i * MathF.Tau / 14f;
            float r = radius * (1f + (0.25f * noise.Sample(new Vector3(MathF.Cos(a) * 2f, 1f, MathF.Sin(a) * 2f))));
            return new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
        })];
        draft.Solid.Add(Extrusion.Extrude(Outline(0.15f), height * 0.35f, 0.02f), (p, n) => n.Y > 0.9f ? world.Ground : Band(world, p.Y), Matrix4x4.Identity);
        draft.Solid.Add(Extrusion.Extrude(Outline(0.1f), height, 0.012f), (p, n) => n.Y > 0.9f ? Color.Lerp(world.Ground, world.BaseSide, 0.25f) : Band(world, p.Y), Matrix4x4.Identity);
        return draft.Build(0.5f, groundHeight: 0f);
    }

    /// <summary>The hub picture's striped mesa: layers of the base's rock, lighter and darker.</summary>
    private static Color Band(WorldTheme world, float y)
    {
        float band = MathF.Sin(y * 120f);
        return band > 0.55f ? world.BaseTop : band < -0.6f ? Color.Lerp(world.BaseSide, world.Ink, 0.3f) : world.BaseSide;
    }
}
