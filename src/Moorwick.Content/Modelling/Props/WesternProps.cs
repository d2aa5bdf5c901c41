/*
 * Assembles a piece of track, a mine cart, a saloon front and a water tower, each in its own
 * ModelDraft that is built with the default ground height. The track and the cart share RailGauge,
 * so rails and wheels keep the same spacing. Flat details on the saloon are stacked in thin layers
 * towards −Z, and the tower is built upwards from its legs, so most offsets depend on the size of
 * the part behind or below.
 */
using System.Numerics;
using static Moorwick.Content.Modelling.ModelBuilder;

namespace Moorwick.Content.Modelling.Props;

/// <summary>Frontier buildings and the railway, in diorama units (a card is 1 across).</summary>
public static class WesternProps
{
    /// <summary>
    /// Distance between the rail centres and between the wheel centres. Sleeper length and tub
    /// width are separate numbers and do not follow it: the wheels clear the tub by only 0.002 a
    /// side.
    /// </summary>
    public const float RailGauge = 0.06f;

    /// <summary>A straight piece of track along +X, 0.3 long.</summary>
    public static Model RailTrack()
    {
        var draft = new ModelDraft("Rail track");
        for (int i = 0; i < 8; i++)
        {
            // Sleepers sit from −0.133 to 0.133 at a pitch of 0.038. Pieces laid 0.3 apart leave
            // 0.034 across the joint, close enough to look continuous.
            draft.Solid.Add(Shapes.BevelledBox(new Vector3(0.018f, 0.007f, 0.095f), 0.0015f), i % 2 == 0 ? ToyColors.Wood : ToyColors.DarkWood, Place(new Vector3(-0.133f + (i * 0.038f), 0.0035f, 0f), new Vector3(0f, (i % 3) - 1f, 0f)));
        }

        Vector2[] rail = [new(-0.004f, 0f), new(0.004f, 0f), new(0.002f, 0.003f), new(0.002f, 0.007f), new(0.004f, 0.008f), new(0.004f, 0.011f), new(-0.004f, 0.011f), new(-0.004f, 0.008f), new(-0.002f, 0.007f), new(-0.002f, 0.003f)];
        foreach (float z in new[] { -RailGauge / 2f, RailGauge / 2f })
        {
            // Along measures the section from the path, so taking off 0.0055, half the outline's
            // 0.011, centres the rail on its line.
            draft.Solid.Add(Sweep.Along([new(-0.15f, 0.007f, z), new(0.15f, 0.007f, z)], [.. rail.Select(p => new Vector2(p.Y - 0.0055f, p.X))], _ => 1f), ToyColors.Iron, Matrix4x4.Identity);
        }

        return draft.Build();
    }

    public static Model MineCart()
    {
        var draft = new ModelDraft("Mine cart");
        Vector2[] side = [new(-0.035f, 0f), new(0.035f, 0f), new(0.045f, 0.045f), new(-0.045f, 0.045f)];
        var tub = Extrusion.Extrude(side, 0.05f, 0.003f);
        // The turn makes the outline upright and sends its depth towards −Z, so starting at 0.025
        // centres the 0.05 wide tub on z = 0.
        draft.Solid.Add(tub, ToyColors.Brick, Place(new Vector3(0f, 0.018f, 0.025f), new Vector3(-90f, 0f, 0f)));
        draft.Solid.Add(Shapes.BevelledBox(new Vector3(0.094f, 0.006f, 0.056f), 0.002f), ToyColors.Iron, Place(new Vector3(0f, 0.063f, 0f)));
        // The load's top at 0.069 stands 0.003 above the rim; at the rim's own height the two
        // faces would coincide.
        draft.Solid.Add(Shapes.BevelledBox(new Vector3(0.08f, 0.01f, 0.044f), 0.003f), ToyColors.Gold, Place(new Vector3(0f, 0.064f, 0f)));
        foreach (float x in new[] { -0.025f, 0.025f })
        {
            foreach (float z in new[] { -RailGauge / 2f, RailGauge / 2f })
            {
                // Shifted back by half the wheel's thickness, so that its middle lies on the
                // rail's centre line.
                draft.Solid.Add(Shapes.Disc(0.012f, 0.006f, 12), ToyColors.Iron, Place(new Vector3(x, 0.018f, z - 0.003f), new Vector3(90f, 0f, 0f)));
            }
        }

        return draft.Build();
    }

    /// <summary>The false front of a saloon facing −Z, 0.3 wide, with its porch.</summary>
    public static Model SaloonFront()
    {
        var draft = new ModelDraft("Saloon");
        Vector2[] facade = [new(-0.15f, 0f), new(0.15f, 0f), new(0.15f, 0.2f), new(0.1f, 0.2f), new(0.1f, 0.23f), new(0.04f, 0.23f), new(0.04f, 0.25f), new(-0.04f, 0.25f), new(-0.04f, 0.23f), new(-0.1f, 0.23f), new(-0.1f, 0.2f), new(-0.15f, 0.2f)];
        // The front's depth runs from z = 0 to −0.012, so anything meant to show on it must reach
        // beyond −0.012.
        draft.Solid.Add(Extrusion.Extrude(facade, 0.012f, 0.003f), (p, _) => MathF.Sin(p.Y * 260f) > 0.85f ? ToyColors.DarkWood : ToyColors.Wood, Place(new Vector3(0f, 0f, 0f), new Vector3(-90f, 0f, 0f)));
        // Starts at z = 0 behind the front, and is both lower and narrower, so the false front
        // hides it when seen head on.
        draft.Solid.Add(Shapes.BevelledBox(new Vector3(0.28f, 0.16f, 0.12f), 0.004f), ToyColors.DarkWood, Place(new Vector3(0f, 0.08f, 0.06f)));
        draft.Solid.Add(Shapes.BevelledBox(new Vector3(0.16f, 0.035f, 0.006f), 0.002f), ToyColors.Cream, Place(new Vector3(0f, 0.205f, -0.016f)));
        draft.Solid.Add(Shapes.BevelledBox(new Vector3(0.11f, 0.008f, 0.007f), 0.001f), ToyColors.Red, Place(new Vector3(0f, 0.205f, -0.02f)));
        // The dark doorway ends at z = −0.017 and the door leaves below at −0.023, so the leaves
        // stand out with the dark showing above and beneath them.
        draft.Solid.Add(Shapes.BevelledBox(new Vector3(0.05f, 0.075f, 0.006f), 0.002f), ToyColors.Black, Place(new Vector3(0f, 0.037f, -0.014f)));
        foreach (float side in new[] { -1f, 1f })
        {
            draft.Solid.Add(Shapes.BevelledBox(new Vector3(0.022f, 0.045f, 0.006f), 0.002f), ToyColors.PaleWood, Place(new Vector3(side * 0.012f, 0.04f, -0.02f)));
            draft.Solid.Add(Shapes.BevelledBox(new Vector3(0.05f, 0.04f, 0.006f), 0.002f), ToyColors.Glass, Place(new Vector3(side * 0.085f, 0.07f, -0.014f)));
            draft.Solid.Add(Shapes.BevelledBox(new Vector3(0.008f, 0.1f, 0.008f), 0.002f), ToyColors.PaleWood, Place(new Vector3(side * 0.14f, 0.05f, -0.07f)));
        }

        // The tilt lifts the edge at the wall and lowers the outer one; the wall edge, near z =
        // −0.008, is buried in the front.
        draft.Solid.Add(Shapes.BevelledBox(new Vector3(0.3f, 0.008f, 0.075f), 0.002f), ToyColors.PaleWood, Place(new Vector3(0f, 0.1f, -0.045f), new Vector3(-10f, 0f, 0f)));
        draft.Solid.Add(Shapes.BevelledBox(new Vector3(0.3f, 0.01f, 0.08f), 0.002f), ToyColors.Wood, Place(new Vector3(0f, 0.005f, -0.045f)));
        return draft.Build();
    }

    public static Model WaterTower()
    {
        var draft = new ModelDraft("Water tower");
        foreach (var (x, z) in new[] { (-0.045f, -0.045f), (0.045f, -0.045f), (-0.045f, 0.045f), (0.045f, 0.045f) })
        {
            // Legs lean in from 0.054 at the ground to about 0.038 at 0.16, where their tops stay
            // under the tank's radius of 0.065.
            draft.Solid.Add(Sweep.Tube([new(x * 1.2f, 0f, z * 1.2f), new(x * 0.85f, 0.16f, z * 0.85f)], 0.006f, 5), ToyColors.DarkWood, Matrix4x4.Identity);
        }

        // Each pair names two neighbouring corners; the brace climbs from the first to the second,
        // and the last pair returns to the start, so all four sides get one.
        foreach (var (a, b) in new[] { ((-1f, -1f), (1f, -1f)), ((1f, -1f), (1f, 1f)), ((1f, 1f), (-1f, 1f)), ((-1f, 1f), (-1f, -1f)) })
        {
            draft.Solid.Add(Sweep.Tube([new(a.Item1 * 0.052f, 0.02f, a.Item2 * 0.052f), new(b.Item1 * 0.044f, 0.12f, b.Item2 * 0.044f)], 0.003f, 4), ToyColors.Wood, Matrix4x4.Identity);
        }

        // Fourteen stripes match the fourteen facets. A whole number is needed, since Atan2 jumps
        // from π to −π and only then does the pattern meet itself there.
        draft.Solid.Add(Shapes.BevelledCylinder(0.065f, 0.1f, 0.006f, 14), (p, _) => MathF.Sin(MathF.Atan2(p.Z, p.X) * 14f) > 0.6f ? ToyColors.DarkWood : ToyColors.Wood, Place(new Vector3(0f, 0.16f, 0f)), Shading.Smooth);
        foreach (float y in new[] { 0.18f, 0.24f })
        {
            draft.Solid.Add(Shapes.Cylinder(0.067f, 0.005f, 14), ToyColors.Iron, Place(new Vector3(0f, y, 0f)), Shading.Smooth);
        }

        // Stands on the tank's top at 0.16 + 0.1 and overhangs its wall by 0.01.
        draft.Solid.Add(Shapes.Cone(0.075f, 0.005f, 0.05f, 14), ToyColors.Brick, Place(new Vector3(0f, 0.26f, 0f)));
        // The spout starts inside the tank wall, leaves level and bends to point straight down,
        // because the control point shares its height with the start and its x with the end.
        draft.Solid.Add(Sweep.Tube(Sweep.Curve(new Vector3(0.06f, 0.17f, 0f), new Vector3(0.1f, 0.17f, 0f), new Vector3(0.1f, 0.12f, 0f), 5), 0.005f, 6), ToyColors.Iron, Matrix4x4.Identity);
        return draft.Build();
    }
}
