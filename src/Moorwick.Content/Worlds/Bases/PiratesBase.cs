/*
 * Lays out one pirates level: a slab of seabed and islands, a separate water surface above it,
 * then palms, a vessel, treasure and scattered greenery. The Ground function inside Build is the
 * common reference: it shapes the slab, sets prop heights, fades the water near the shore and
 * decides what counts as land or sea. Land and Sea build the two meshes and Water makes the sea's
 * material. Fixed props come before the scattering, since they reserve their spots without
 * checking for others.
 */
using System.Numerics;
using Moorwick.Content.Modelling;
using Moorwick.Content.Modelling.Props;
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;

namespace Moorwick.Content.Worlds.Bases;

/// <summary>Pirates: sandy islands with palms in a round patch of animated sea, a ship or a boat on the water.</summary>
public static class PiratesBase
{
    private const float Radius = 0.47f;
    /// <summary>
    /// The floor wherever no island rises, leaving 0.045 of water below WaterLevel.
    /// </summary>
    private const float SeaBed = 0.04f;
    private const float WaterLevel = 0.085f;


    /// <summary>Each level's islands: centre (x, z), radius and peak height, in card units.</summary>
    private static readonly (float X, float Z, float Radius, float Peak)[][] Islands =
    [
        [(0.02f, 0.06f, 0.36f, 0.17f)],
        [(-0.12f, 0.08f, 0.3f, 0.16f), (0.24f, -0.16f, 0.17f, 0.13f)],
        [(0.08f, 0.02f, 0.34f, 0.17f), (-0.28f, 0.24f, 0.14f, 0.12f)],
        [(0.0f, -0.02f, 0.32f, 0.16f), (0.26f, 0.24f, 0.15f, 0.12f)],
        [(-0.04f, 0.04f, 0.38f, 0.18f)],
        [(0.1f, 0.08f, 0.3f, 0.17f), (-0.24f, -0.14f, 0.18f, 0.13f)],
    ];

    /// <summary>
    /// Levels count from 1. The island layouts repeat after the last, so level 7 takes the first
    /// again, while level 0 would index -1 and throw.
    /// </summary>
    public static void Build(WorldTheme world, DioramaKit kit, Transform root, int level)
    {
        var islands = Islands[(level - 1) % Islands.Length];
        var noise = new ValueNoise((ulong)level * 31UL);
        // Islands are joined by taking the highest, not the sum, so overlaps do not pile up.
        // Without wobble, an island peaking at 0.17 has t = 1 at its centre and reaches exactly
        // 0.17; at half its radius t = 0.5 gives 0.04 + 0.08 - 0.03 = 0.09, just above the water.
        // The final -0.03 sinks the outer slope below the seabed, where Max cuts it off.
        float Ground(float x, float z)
        {
            float height = SeaBed;
            foreach (var island in islands)
            {
                float d = Vector2.Distance(new Vector2(x, z), new Vector2(island.X, island.Z)) / island.Radius;
                float wobble = 0.12f * noise.Lumpy(new Vector3(x * 9f, 0f, z * 9f));
                float t = Math.Clamp(1f - d + wobble, 0f, 1f);
                height = MathF.Max(height, SeaBed + ((island.Peak - SeaBed + 0.03f) * t * t * (3f - (2f * t))) - 0.03f);
            }

            return height;
        }

        // Create the plot before placing anything: it notes the kit's mesh count at this point,
        // and FillTo measures the level's total from there.
        var plot = new DioramaPlot(kit, root, level, Ground);
        plot.Model("Base", () => Land(world, Ground));
        // The sea moves with the water shader's waves, so it is not merged with the still decoration.
        var sea = plot.Model("Sea", () => Sea(Ground), decoration: false);
        sea.GetComponent<MeshRenderer>()!.SharedMaterial = kit.Material("Sea", () => Water(world));
        // Land starts above 0.11 and sea below 0.065. Scattered props keep out of the shoreline
        // between the two, where they would stand half in the water.
        bool OnLand(float x, float z) => Ground(x, z) > WaterLevel + 0.025f;
        bool AtSea(float x, float z) => Ground(x, z) < WaterLevel - 0.02f;

        var main = islands[0];
        plot.Prop(PropKind.PalmTree, main.X + 0.06f, main.Z + 0.08f, yaw: level * 50f, variant: level, footprint: 0.06f);
        plot.Prop(PropKind.PalmTree, main.X - 0.1f, main.Z + 0.02f, yaw: 140f + (level * 30f), scale: 0.8f, variant: level + 1, footprint: 0.05f);
        if (islands.Length > 1)
        {
            plot.Prop(PropKind.PalmTree, islands[1].X, islands[1].Z, yaw: level * 70f, scale: 0.7f, variant: level + 2, footprint: 0.05f);
        }

        // Prop adds the ground height to the lift, so subtracting Ground here cancels it and the
        // vessel sits at WaterLevel whatever lies below. Over bare seabed the lift is 0.045. A new
        // position must be changed in the Ground call as well.
        if (level % 2 == 0)
        {
            plot.Prop(PropKind.SailingShip, 0.1f, 0.34f, yaw: 10f + (level * 4f), scale: 0.7f, lift: WaterLevel - Ground(0.1f, 0.34f), footprint: 0.16f);
        }
        else
        {
            plot.Prop(PropKind.RowingBoat, 0.3f, 0.05f, yaw: 60f + (level * 20f), scale: 0.8f, lift: WaterLevel - Ground(0.3f, 0.05f), footprint: 0.1f);
        }

        if (level is 1 or 4)
        {
            // Towards +X and -Z, about 0.78 of the island's radius from its centre; on level 1
            // that is (0.218, -0.138).
            float x = main.X + main.Radius * 0.55f, z = main.Z - main.Radius * 0.55f;
            plot.Prop(PropKind.Dock, x, z, yaw: 45f, scale: 0.6f, lift: WaterLevel - Ground(x, z), footprint: 0.07f);
        }

        PropKind[] treasure = level switch
        {
            1 => [PropKind.Chest, PropKind.Barrel, PropKind.Crate],
            2 => [PropKind.Cannon, PropKind.Barrel, PropKind.Barrel],
            3 => [PropKind.Crate, PropKind.Crate, PropKind.Lantern],
            4 => [PropKind.Chest, PropKind.Cannon, PropKind.Barrel],
            5 => [PropKind.Sign, PropKind.Barrel, PropKind.Lantern],
            _ => [PropKind.Cannon, PropKind.Chest, PropKind.Crate],
        };
        // Kinds are taken in turn by the number already placed, so asking for as many props as the
        // list is long uses each entry at most once. Treasure goes before the greenery, while more
        // spots are still free.
        plot.Scatter(treasure, treasure.Length, 0.1f, 0.3f, 0.045f, 0.7f, 0.85f, OnLand);
        plot.Scatter([PropKind.Bush, PropKind.Fern, PropKind.Rocks], 5, 0.08f, 0.4f, 0.05f, 0.35f, 0.55f, OnLand);
        plot.Scatter([PropKind.Rocks], 3, 0.3f, 0.44f, 0.05f, 0.3f, 0.5f, AtSea);
        plot.FillTo(30, [PropKind.Bush, PropKind.Rocks, PropKind.Fern], 0.05f, 0.42f, 0.03f, 0.25f, 0.4f, OnLand);
        // Tops up with rocks in the water after the land fill, which aims at 30. Either call gives
        // up after eight rounds, so a crowded level can end with fewer meshes.
        plot.FillTo(34, [PropKind.Rocks], 0.2f, 0.45f, 0.03f, 0.25f, 0.4f, AtSea);
    }

    private static Model Land(WorldTheme world, Func<float, float, float> ground)
    {
        // The hub picture's sea, sand and palm green.
        var deep = Color.Lerp(world.Ground, world.Ink, 0.3f);
        var shallows = Color.Lerp(world.Ground, world.BaseTop, 0.45f);
        var wetSand = Color.Lerp(world.BaseTop, world.BaseSide, 0.6f);
        var grass = Color.Lerp(world.Accent, ToyColors.LightLeaf, 0.4f);
        var rim = Color.Lerp(world.Ground, world.Ink, 0.45f);
        var draft = new ModelDraft("Island base");
        var shape = Terrain.Slab(a => Radius, ground, rings: 16, segments: 48);
        // Steep and downward faces take the rim colour; the rest is banded by height: seabed tones
        // below 0.073, wet sand to 0.091, dry sand to 0.13, then a blend into grass that is
        // complete at 0.15. The bands derive from WaterLevel and move with it.
        draft.Solid.Add(shape, (p, n) => n.Y < 0.3f ? rim
            : p.Y < WaterLevel - 0.012f ? Color.Lerp(deep, shallows, Math.Clamp((p.Y - SeaBed) / (WaterLevel - SeaBed), 0f, 1f))
            : p.Y < WaterLevel + 0.006f ? wetSand
            : p.Y < WaterLevel + 0.045f ? world.BaseTop
            : Color.Lerp(world.BaseTop, grass, Math.Clamp((p.Y - WaterLevel - 0.045f) / 0.02f, 0f, 1f)), Matrix4x4.Identity, Shading.Smooth);
        return draft.Build(0.45f, groundHeight: null);
    }

    /// <summary>The sea's surface; its vertex alpha falls towards the shore, where the water shader draws foam.</summary>
    private static Model Sea(Func<float, float, float> ground)
    {
        var draft = new ModelDraft("Sea");
        // Slightly smaller than the land, so the water's edge stays inside the slab's rim.
        var surface = Terrain.Surface(a => Radius - 0.008f, (_, _) => WaterLevel, rings: 14, segments: 48);
        // Alpha follows depth: 0.035 or more gives 1, 0.0175 gives 0.5, and the shallowest water
        // and points over land stay at 0.2.
        draft.Solid.Add(surface, (p, _) => new Color(1f, 1f, 1f, Math.Clamp((WaterLevel - ground(p.X, p.Z)) / 0.035f, 0.2f, 1f)), Matrix4x4.Identity, Shading.Smooth);
        return draft.Build(0f, groundHeight: null);
    }

    private static Material Water(WorldTheme world)
    {
        // Land mixes its underwater tones from the same theme ground colour, so changing that
        // colour shifts water and seabed together.
        var water = new Material(ShaderNames.Water) { Name = $"{world.DisplayName} sea", Color = world.Ground, CastsShadows = false };
        water.SetColor("_ShallowColor", Color.Lerp(world.Ground, world.Sky, 0.5f));
        water.SetColor("_FoamColor", ModelDraft.Rgb(246, 250, 255));
        water.SetFloat("_WaveHeight", 0.0025f);
        water.SetFloat("_WaveLength", 0.05f);
        water.SetFloat("_WaveSpeed", 0.025f);
        return water;
    }
}
