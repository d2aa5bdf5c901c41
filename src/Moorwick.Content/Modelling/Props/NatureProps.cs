/*
 * Builds plants, rocks and landforms whose irregularities come from a seed. The methods that
 * return a Model pass the seed to SeededRandom for angles, sizes and tints, to ValueNoise for
 * bumps and blotches, or to both, then add shapes to a ModelDraft and build it. Leaves go to the
 * Thin builder and lava to Glow, so they become separate meshes; the rest is Solid. Stone gives a
 * bare Shape, which RockSet colours and places. Random draws are taken in sequence, so adding,
 * removing or reordering one changes the look that existing seeds give.
 */
using System.Numerics;
using Moorwick.Content.Generation;
using Zelvin.Engine.Core;
using static Moorwick.Content.Modelling.ModelBuilder;

namespace Moorwick.Content.Modelling.Props;

/// <summary>Plants, rocks and landforms, in diorama units (a card is 1 across).</summary>
public static class NatureProps
{
    public static Model PalmTree(ulong seed)
    {
        var random = new SeededRandom(seed);
        var draft = new ModelDraft("Palm tree");
        float lean = random.Range(0.04f, 0.08f);
        var top = new Vector3(lean, 0.34f, 0f);
        var trunk = Sweep.Curve(Vector3.Zero, new Vector3(-0.01f, 0.18f, 0f), top, 9);
        // Paint runs once per vertex, so the bark bands, each about π / 160 ≈ 0.02 high, show only
        // as finely as the tube has rings. The trunk thins from 0.018 to 0.011.
        draft.Solid.Add(Sweep.Tube(trunk, t => 0.018f - (0.007f * t), 7),
            (p, _) => MathF.Sin(p.Y * 160f) > 0f ? ToyColors.Bark : ToyColors.PaleWood, Matrix4x4.Identity);
        for (int i = 0; i < 7; i++)
        {
            // Fronds are about 51 degrees apart and move by at most 10 either way, so neighbours
            // stay at least 31 degrees apart.
            float yaw = (i * 360f / 7f) + random.Range(-10f, 10f);
            var frond = Sheets.Leaf(0.17f, 0.07f, 0.09f, 0.25f, 10, notches: 1);
            var color = i % 2 == 0 ? ToyColors.Leaf : ToyColors.DarkLeaf;
            draft.Thin.Add(frond, color, Place(top, new Vector3(0f, yaw, random.Range(8f, 22f))), Shading.Smooth);
        }

        for (int i = 0; i < 3; i++)
        {
            float angle = i * MathF.Tau / 3f;
            // The coconuts hang just under the crown around the trunk's top, so they follow its
            // random lean.
            draft.Solid.Add(Shapes.Sphere(0.014f, 8, 3), ToyColors.Coconut, Place(top + new Vector3(0.016f * MathF.Cos(angle), -0.015f, 0.016f * MathF.Sin(angle))), Shading.Smooth);
        }

        return draft.Build();
    }

    public static Model Pine(ulong seed)
    {
        var random = new SeededRandom(seed);
        var draft = new ModelDraft("Pine");
        draft.Solid.Add(Shapes.Cylinder(0.014f, 0.08f, 7), ToyColors.Bark);
        float y = 0.05f;
        for (int tier = 0; tier < 3; tier++)
        {
            // The tiers shrink upwards: radii 0.09, 0.07, 0.05 and heights 0.13, 0.11, 0.09.
            float radius = 0.09f - (tier * 0.02f);
            float height = 0.13f - (tier * 0.02f);
            var green = Color.Lerp(ToyColors.DarkLeaf, ToyColors.Leaf, tier * 0.3f);
            // A nine-sided cone looks the same after 40 degrees, so this range covers every
            // distinct turn.
            draft.Solid.Add(Shapes.Cone(radius, 0.004f, height, 9), green, Place(new Vector3(0f, y, 0f), new Vector3(0f, random.Range(0f, 40f), 0f)));
            // The next tier starts at 55% of this one's height, so its skirt hides the tip below.
            // The bases come to 0.05, 0.1215 and 0.182.
            y += height * 0.55f;
        }

        return draft.Build();
    }

    public static Model Bush(ulong seed)
    {
        var random = new SeededRandom(seed);
        var noise = new ValueNoise(seed);
        var draft = new ModelDraft("Bush");
        for (int i = 0; i < 4; i++)
        {
            float r = random.Range(0.03f, 0.045f);
            // The first ball stays in the middle so that the bush always has a core; the others
            // scatter around it. Centres lie lower than a radius, so the undersides sink into the
            // ground.
            var at = i == 0 ? new Vector3(0f, r * 0.8f, 0f) : new Vector3(random.Range(-0.04f, 0.04f), r * 0.7f, random.Range(-0.04f, 0.04f));
            // The warp runs before placement, when every ball is centred on the origin. The offset
            // of 5 per ball reads another part of the noise, or all four would share the same
            // bumps.
            var ball = Shapes.Sphere(r, 10, 4).Warp(p => p * (1f + (0.18f * noise.Sample((p * 60f) + new Vector3(i * 5f)))));
            draft.Solid.Add(ball, i % 2 == 0 ? ToyColors.Leaf : ToyColors.LightLeaf, Place(at), Shading.Smooth);
        }

        return draft.Build();
    }

    /// <summary>A single rough stone of about <paramref name="size"/> across.</summary>
    public static Shape Stone(ulong seed, float size)
    {
        var noise = new ValueNoise(seed);
        // Dividing by the size makes the noise coordinates reach 1.5 at any scale, so a seed gives
        // the same stone, larger or smaller. Height is flattened to 0.7.
        return Shapes.Sphere(size * 0.5f, 9, 4).Warp(p => new Vector3(p.X, p.Y * 0.7f, p.Z) * (1f + (0.28f * noise.Lumpy(p / size * 3f))));
    }

    public static Model RockSet(ulong seed)
    {
        var random = new SeededRandom(seed);
        var draft = new ModelDraft("Rocks");
        (Vector3 At, float Size)[] rocks = [(new(0f, 0.02f, 0f), 0.09f), (new(0.06f, 0.012f, 0.03f), 0.05f), (new(-0.05f, 0.01f, 0.04f), 0.04f)];
        for (int i = 0; i < rocks.Length; i++)
        {
            var tint = Color.Lerp(ToyColors.Stone, ToyColors.DarkStone, random.Range(0f, 0.5f));
            // Each rock takes its own seed, so that the three differ in shape as well as in size
            // and turn.
            draft.Solid.Add(Stone(seed + (ulong)i, rocks[i].Size), tint, Place(rocks[i].At, new Vector3(0f, random.Range(0f, 360f), 0f)));
        }

        return draft.Build();
    }

    public static Model Cactus(ulong seed)
    {
        var random = new SeededRandom(seed);
        var draft = new ModelDraft("Cactus");
        var green = ToyColors.CactusGreen;
        // Eight ribs run around, found from the normal's horizontal direction and not from
        // position, so the same function suits the trunk and the arms away from the axis. A normal
        // straight up gives Atan2(0, 0) = 0 and so plain green.
        Color Ribbed(Vector3 p, Vector3 n) => MathF.Sin(MathF.Atan2(n.Z, n.X) * 8f) > 0.3f ? Color.Lerp(green, ToyColors.LightLeaf, 0.35f) : green;
        draft.Solid.Add(Shapes.Capsule(0.022f, 0.16f, 12, 4), Ribbed, Matrix4x4.Identity, Shading.Smooth);
        foreach (float side in new[] { -1f, 1f })
        {
            float height = random.Range(0.07f, 0.11f);
            // The arm starts on the trunk's axis, so its open end is hidden inside, and bends from
            // sideways to upwards at the middle point.
            var arm = Sweep.Curve(new Vector3(0f, height, 0f), new Vector3(side * 0.06f, height, 0f), new Vector3(side * 0.06f, height + 0.07f, 0f), 7);
            draft.Solid.Add(Sweep.Tube(arm, t => 0.014f - (0.002f * t), 9), Ribbed, Matrix4x4.Identity, Shading.Smooth);
            // The sphere matches the tube's final radius, 0.014 - 0.002 = 0.012, and rounds off
            // its end. Change both together.
            draft.Solid.Add(Shapes.Sphere(0.012f, 9, 3), green, Place(new Vector3(side * 0.06f, height + 0.07f, 0f)), Shading.Smooth);
        }

        draft.Solid.Add(Shapes.Sphere(0.009f, 8, 3), ToyColors.Red, Place(new Vector3(0.005f, 0.202f, 0f)), Shading.Smooth);
        return draft.Build();
    }

    public static Model Fern(ulong seed)
    {
        var random = new SeededRandom(seed);
        var draft = new ModelDraft("Fern");
        for (int i = 0; i < 9; i++)
        {
            // Nine fronds at 40 degrees fill the circle, and 8 degrees of play leaves neighbours
            // at least 24 apart.
            float yaw = (i * 40f) + random.Range(-8f, 8f);
            float rise = random.Range(35f, 60f);
            var color = Color.Lerp(ToyColors.DarkLeaf, ToyColors.LightLeaf, random.Range(0f, 0.6f));
            draft.Thin.Add(Sheets.Leaf(random.Range(0.09f, 0.12f), 0.04f, 0.12f, 0.15f, 10, notches: 1), color, Place(new Vector3(0f, 0.005f, 0f), new Vector3(0f, yaw, rise)), Shading.Smooth);
        }

        return draft.Build();
    }

    public static Model Log(ulong seed)
    {
        var noise = new ValueNoise(seed);
        var draft = new ModelDraft("Log");
        // X and z are shifted by separate noise samples, the second offset by 9, so the log
        // wobbles in both directions and not only along a diagonal. Y is left alone, which keeps
        // the sawn ends flat.
        var log = Shapes.BevelledCylinder(0.028f, 0.2f, 0.006f, 10).Warp(p => p + new Vector3(noise.Sample(p * 40f) * 0.003f, 0f, noise.Sample((p * 40f) + new Vector3(9f)) * 0.003f));
        draft.Solid.Add(log, (p, n) => MathF.Abs(n.Y) > 0.8f ? ToyColors.PaleWood : ToyColors.Bark, Place(new Vector3(-0.1f, 0.026f, 0f), new Vector3(0f, 0f, -90f)));
        // The stump of a branch starts inside the log, so its lower end is hidden, and leans
        // towards -Z.
        draft.Solid.Add(Shapes.Cylinder(0.008f, 0.04f, 6), ToyColors.Bark, Place(new Vector3(0.02f, 0.04f, 0.01f), new Vector3(-40f, 0f, 0f)));
        return draft.Build();
    }

    public static Model Volcano(ulong seed)
    {
        var noise = new ValueNoise(seed);
        var draft = new ModelDraft("Volcano");
        // Radius and height: out along the base, up the slope to the rim at 0.27, then down into a
        // crater with its floor at 0.23.
        Vector2[] profile = [new(0f, 0f), new(0.22f, 0f), new(0.2f, 0.04f), new(0.12f, 0.18f), new(0.065f, 0.27f), new(0.05f, 0.265f), new(0.035f, 0.23f), new(0f, 0.23f)];
        var cone = Shapes.Lathe(profile, 16).Warp(p =>
        {
            float r = new Vector2(p.X, p.Z).Length();
            // Points within 0.04 of the axis stay put, so the crater floor keeps its shape for the
            // lava disc. The push is sideways only, so the base stays flat.
            float push = r > 0.04f ? noise.Lumpy(p * 14f) * 0.02f : 0f;
            // On the axis r is 0 and the division would give NaN, which multiplying by a push of 0
            // does not remove, hence the separate test.
            return p + (r > 1e-5f ? new Vector3(p.X / r, 0f, p.Z / r) * push : Vector3.Zero);
        });
        var rock = ModelDraft.Rgb(120, 92, 78);
        var ash = ModelDraft.Rgb(72, 60, 58);
        // Rock below y = 0.1, ash above 0.25, and a blend between: at 0.175 it is half of each.
        draft.Solid.Add(cone, (p, _) => Color.Lerp(rock, ash, Math.Clamp((p.Y - 0.1f) / 0.15f, 0f, 1f)), Matrix4x4.Identity);
        // The disc is slightly wider than the crater at that height, so its edge lies inside the
        // wall and leaves no gap.
        draft.Glow.Add(Shapes.Disc(0.04f, 0.006f, 12), ToyColors.Lava, Place(new Vector3(0f, 0.232f, 0f)));
        for (int i = 0; i < 3; i++)
        {
            // The streams leave at 20, 140 and 260 degrees and each reaches 0.01 farther out than
            // the last. They do not depend on the seed.
            float yaw = (i * 120f) + 20f;
            var stream = Sweep.Curve(new Vector3(0.055f, 0.262f, 0f), new Vector3(0.1f, 0.2f, 0.01f), new Vector3(0.14f + (i * 0.01f), 0.13f, -0.01f), 6);
            draft.Glow.Add(Sweep.Tube(stream, t => 0.009f * (1f - (0.6f * t)), 5), ToyColors.Lava, Place(Vector3.Zero, new Vector3(0f, yaw, 0f)));
        }

        return draft.Build();
    }

    public static Model Asteroid(ulong seed)
    {
        var noise = new ValueNoise(seed);
        var draft = new ModelDraft("Asteroid");
        var body = Shapes.Sphere(0.05f, 12, 5).Warp(p => p * (1f + (0.3f * noise.Lumpy(p * 30f))));
        var light = ModelDraft.Rgb(168, 150, 140);
        var dark = ModelDraft.Rgb(98, 86, 84);
        // Paint sees positions after placement, so the blotches are sampled 0.05 higher than the
        // bumps were; moving the asteroid would change its pattern.
        draft.Solid.Add(body, (p, _) => noise.Sample(p * 70f) > 0.25f ? dark : light, Place(new Vector3(0f, 0.05f, 0f)));
        // Without a ground height, the default of 0 does not apply and no ground counts in the
        // occlusion, as suits something afloat in space.
        return draft.Build(groundHeight: null);
    }
}
