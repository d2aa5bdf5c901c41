/*
 * Lays out one dino level as a rock slab, fixed landmark props and scattered plants. One height
 * function, fed by noise seeded from the level, shapes the slab and also sets the height of the
 * props, so they stand on the surface they are drawn on. Build places the landmarks first, because
 * they reserve the spots that the later scattering must avoid. Clearing makes and colours the
 * slab, and AddSmoke hangs a particle plume on the volcano.
 */
using System.Numerics;
using Moorwick.Content.Modelling;
using Moorwick.Content.Modelling.Props;
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;

namespace Moorwick.Content.Worlds.Bases;

/// <summary>Dino: a mossy rock with a dirt clearing in the middle, ringed by ferns and palms, a volcano smoking behind.</summary>
public static class DinoBase
{
    /// <summary>
    /// Mean outline in card units; the 7% wobble in Clearing takes it to at most about 0.492, still
    /// inside the card's half width of 0.5.
    /// </summary>
    private const float Radius = 0.46f;
    private const float Surface = 0.08f;

    private static readonly Color Dirt = ModelDraft.Rgb(150, 112, 72);

    public static void Build(WorldTheme world, DioramaKit kit, Transform root, int level)
    {
        var noise = new ValueNoise((ulong)level * 71UL + 3UL);
        // Without noise the height is 0.08 up to 0.15 from the middle and 0.10 from 0.40 outwards;
        // the noise shifts that by at most 0.012.
        float Ground(float x, float z)
        {
            float r = new Vector2(x, z).Length();
            // Flat in the clearing, rising a little towards the rim.
            return Surface + (0.02f * Math.Clamp((r - 0.15f) / 0.25f, 0f, 1f)) + (0.012f * noise.Lumpy(new Vector3(x * 8f, 2f, z * 8f)));
        }

        var plot = new DioramaPlot(kit, root, level, Ground);
        plot.Model("Base", () => Clearing(world, Ground, noise));
        // Even levels put the volcano at x = 0.2 and odd ones at -0.2. The palms use -vx, so they
        // stand on the other side.
        float side = level % 2 == 0 ? 1f : -1f;
        float vx = side * 0.2f, vz = 0.24f;
        // Sunk by 0.02 so that the foot does not hover where the ground dips under it.
        var volcano = plot.Prop(PropKind.Volcano, vx, vz, yaw: level * 60f, scale: 0.75f, variant: level, lift: -0.02f, footprint: 0.17f);
        AddSmoke(volcano.Transform);
        plot.Prop(PropKind.PalmTree, -vx * 1.2f, 0.26f, yaw: level * 35f, scale: 0.9f, variant: level, footprint: 0.06f);
        plot.Prop(PropKind.PalmTree, -vx * 1.6f, -0.12f, yaw: 200f + (level * 35f), scale: 0.75f, variant: level + 3, footprint: 0.05f);
        plot.Prop(PropKind.Log, side * -0.05f, -0.3f, yaw: 80f + (level * 20f), scale: 0.8f, variant: level, footprint: 0.08f);
        // Scatter skips taken spots, whereas the fixed props above are placed without a check, so
        // it has to come after them. Its draws share the plot's random sequence, so a change here
        // also moves what is scattered later.
        plot.Scatter([PropKind.Fern], 6, 0.2f, 0.42f, 0.06f, 0.45f, 0.65f);
        plot.Scatter([PropKind.Rocks, PropKind.Bush, PropKind.Pine], 4, 0.22f, 0.42f, 0.05f, 0.5f, 0.7f);
        plot.FillTo(32, [PropKind.Fern, PropKind.Bush, PropKind.Rocks], 0.18f, 0.43f, 0.04f, 0.3f, 0.45f);
    }

    private static Model Clearing(WorldTheme world, Func<float, float, float> ground, ValueNoise noise)
    {
        // The hub picture's hills over the base's stone.
        var moss = Color.Lerp(world.BaseTop, ToyColors.LightLeaf, 0.35f);
        var deepMoss = world.Accent;
        var cliff = world.BaseSide;
        var darkCliff = Color.Lerp(world.BaseSide, world.Ink, 0.35f);
        var draft = new ModelDraft("Jungle base");
        // The noise is read along a circle, so the outline meets itself at a full turn without a
        // step. Height 3 in the noise keeps it apart from the ground's slice at 2.
        var shape = Terrain.Slab(a => Radius * (1f + (0.07f * noise.Sample(new Vector3(MathF.Cos(a) * 2.5f, 3f, MathF.Sin(a) * 2.5f)))), ground, rings: 14, segments: 44);
        draft.Solid.Add(shape, (p, n) =>
        {
            if (n.Y < 0.4f)
            {
                // Layered cliffs: bands of two rock colours.
                return MathF.Sin((p.Y * 160f) + (noise.Sample(p * 20f) * 2f)) > 0f ? cliff : darkCliff;
            }

            // The jitter moves the edge of the dirt to between 0.11 and 0.21 from the middle
            // instead of a perfect circle.
            float r = new Vector2(p.X, p.Z).Length() + (0.05f * noise.Sample(p * 18f));
            return r < 0.16f ? Dirt : Color.Lerp(moss, deepMoss, Math.Clamp(0.5f + noise.Sample(p * 30f), 0f, 1f));
        }, Matrix4x4.Identity);
        return draft.Build(0.5f, groundHeight: null);
    }

    /// <summary>A slow plume of grey smoke from the crater.</summary>
    private static void AddSmoke(Transform volcano)
    {
        var plume = new SceneObject("Smoke");
        plume.Transform.SetParent(volcano, worldPositionStays: false);
        plume.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
        plume.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var smoke = plume.AddComponent<ParticleSystem>();
        smoke.Looping = true;
        smoke.PlayOnWake = true;
        smoke.Shape = ParticleShape.Cone;
        smoke.ShapeAngle = 12f;
        smoke.ShapeRadius = 0.01f;
        // Seven a second living 4 seconds makes about 28 at once, just under the cap of 30; raise
        // the cap along with either value.
        smoke.EmissionRate = 7f;
        smoke.StartLifetime = 4f;
        smoke.StartSpeed = 0.01f;
        smoke.StartSize = 0.022f;
        smoke.GravityModifier = -0.0006f;
        smoke.MaxParticles = 30;
        smoke.StartColor = new Color(0.55f, 0.52f, 0.5f, 0.8f);
        smoke.ColorOverLifetime = ColorGradient.FromTo(new Color(0.5f, 0.48f, 0.46f, 0.85f), new Color(0.8f, 0.8f, 0.8f, 0f));
    }
}
