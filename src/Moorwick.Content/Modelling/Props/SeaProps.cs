/*
 * Assembles toy models from simple shapes: each public method fills its own ModelDraft, sorting
 * parts into solid ones and double-sided cloth, and returns what Build makes of it. Boxes are
 * centred on their origin while lathed parts stand on y = 0, so the same offset places the two
 * differently. Both boats warp the bowl from Hull. They and the dock reach below y = 0 and pass a
 * null ground height; the cannon stands on y = 0 and takes Build's default.
 */
using System.Numerics;
using static Moorwick.Content.Modelling.ModelBuilder;

namespace Moorwick.Content.Modelling.Props;

/// <summary>Boats, a cannon and a dock, in diorama units (a card is 1 across). Boats point along +X, their waterline at y = 0.</summary>
public static class SeaProps
{
    /// <summary>Turns a part made along +Y to lie along +X.</summary>
    private static readonly Vector3 AlongX = new(0f, 0f, -90f);

    public static Model Cannon()
    {
        var draft = new ModelDraft("Cannon");
        // After the muzzle rim at 0.1 the profile turns back down to 0.092, which sinks a blind
        // bore 0.008 deep.
        Vector2[] barrel = [new(0f, 0f), new(0.016f, 0f), new(0.018f, 0.008f), new(0.014f, 0.012f), new(0.011f, 0.085f), new(0.014f, 0.09f), new(0.014f, 0.1f), new(0.008f, 0.1f), new(0.008f, 0.092f), new(0f, 0.092f)];
        // The extra 12° leaves a turn of −78°, so the muzzle points along +X and 12° upwards.
        draft.Solid.Add(Shapes.Lathe(barrel, 12), ToyColors.Iron, Place(new Vector3(-0.045f, 0.045f, 0f), AlongX + new Vector3(0f, 0f, 12f)), Shading.Smooth);
        draft.Solid.Add(Shapes.BevelledBox(new Vector3(0.07f, 0.025f, 0.04f), 0.003f), ToyColors.Wood, Place(new Vector3(-0.01f, 0.025f, 0f)));
        foreach (float z in new[] { -0.024f, 0.024f })
        {
            foreach (float x in new[] { -0.035f, 0.02f })
            {
                // The turn sends the disc's thickness along +Z, so starting 0.003 early centres it
                // on z; height equals radius, so the wheel touches y = 0.
                draft.Solid.Add(Shapes.Disc(0.014f, 0.006f, 12), ToyColors.DarkWood, Place(new Vector3(x, 0.014f, z - 0.003f), new Vector3(90f, 0f, 0f)));
            }
        }

        return draft.Build();
    }

    /// <summary>A thin-walled hull: a stretched bowl with its rim at <paramref name="depth"/> above its keel.</summary>
    private static Shape Hull(float radius, float depth, float wall)
    {
        // Runs up the outside and back down the inside, because Lathe takes the facing from the
        // profile's direction; reversing the points would turn the hull inside out.
        Vector2[] profile = [new(0f, 0f), new(radius * 0.55f, 0.002f), new(radius * 0.9f, depth * 0.45f), new(radius, depth), new(radius - wall, depth), new(radius * 0.88f - wall, depth * 0.45f), new(radius * 0.5f, wall), new(0f, wall)];
        return Shapes.Lathe(profile, 14);
    }

    public static Model RowingBoat()
    {
        var draft = new ModelDraft("Rowing boat");
        // Stretches bow and stern by different factors, giving x from −0.095 to 0.12; points at x
        // = 0 stay put, so the halves still meet.
        var hull = Hull(0.05f, 0.035f, 0.005f).Warp(p => p with { X = p.X * (p.X > 0f ? 2.4f : 1.9f) });
        draft.Solid.Add(hull, (p, _) => p.Y > 0.026f ? ToyColors.Cream : ToyColors.Blue, Place(new Vector3(0f, -0.012f, 0f)), Shading.Smooth);
        foreach (float x in new[] { -0.03f, 0.04f })
        {
            // The ends at z = ±0.0425 are buried in the hull wall, which lies between about 0.038
            // and 0.044 there.
            draft.Solid.Add(Shapes.BevelledBox(new Vector3(0.02f, 0.004f, 0.085f), 0.001f), ToyColors.PaleWood, Place(new Vector3(x, 0.016f, 0f)));
        }

        foreach (float side in new[] { -1f, 1f })
        {
            var oar = Sweep.Curve(new Vector3(0f, 0.03f, side * 0.02f), new Vector3(0f, 0.02f, side * 0.07f), new Vector3(-0.02f, -0.004f, side * 0.12f), 4);
            draft.Solid.Add(Sweep.Tube(oar, 0.0025f, 5), ToyColors.Wood, Matrix4x4.Identity);
            // The yaw changes sign with the side so that the two blades mirror each other.
            draft.Solid.Add(Shapes.BevelledBox(new Vector3(0.02f, 0.003f, 0.03f), 0.001f), ToyColors.Wood, Place(new Vector3(-0.02f, -0.004f, side * 0.125f), new Vector3(0f, 30f * side, 0f)));
        }

        return draft.Build(groundHeight: null);
    }

    public static Model SailingShip()
    {
        var draft = new ModelDraft("Sailing ship");
        // The rise uses x before stretching: the bow tip at 0.075 moves out to 0.225 and up by
        // about 0.019, while the hull amidships keeps its height.
        var hull = Hull(0.075f, 0.07f, 0.006f).Warp(p => new Vector3(p.X * (p.X > 0f ? 3f : 2.4f), p.Y + (MathF.Abs(p.X) * 0.25f), p.Z));
        var dark = ToyColors.DarkWood;
        draft.Solid.Add(hull, (p, _) => p.Y > 0.04f && p.Y < 0.055f ? ToyColors.Gold : (p.Y < 0.012f ? ToyColors.Red : dark), Place(new Vector3(0f, -0.02f, 0f)), Shading.Smooth);
        draft.Solid.Add(Shapes.BevelledBox(new Vector3(0.36f, 0.006f, 0.13f), 0.002f), ToyColors.PaleWood, Place(new Vector3(0f, 0.035f, 0f)));
        draft.Solid.Add(Shapes.BevelledBox(new Vector3(0.07f, 0.045f, 0.12f), 0.004f), ToyColors.Wood, Place(new Vector3(-0.15f, 0.06f, 0f)));
        draft.Solid.Add(Shapes.BevelledBox(new Vector3(0.074f, 0.006f, 0.124f), 0.002f), ToyColors.Gold, Place(new Vector3(-0.15f, 0.083f, 0f)));
        var bowsprit = Sweep.Tube([new(0.2f, 0.05f, 0f), new(0.29f, 0.09f, 0f)], 0.004f, 6);
        draft.Solid.Add(bowsprit, ToyColors.Wood, Matrix4x4.Identity);
        (float X, float Height)[] masts = [(-0.06f, 0.36f), (0.07f, 0.42f)];
        foreach (var (x, height) in masts)
        {
            draft.Solid.Add(Shapes.Cylinder(0.006f, height, 7), ToyColors.Wood, Place(new Vector3(x, 0.035f, 0f)));
            // Measured from the waterline, not from the mast's foot at 0.035: 0.42 × 0.78 puts
            // this one at about 0.33.
            draft.Solid.Add(Shapes.Cylinder(0.014f, 0.014f, 8), ToyColors.Wood, Place(new Vector3(x, height * 0.78f, 0f)));
            foreach (var (y, width, sailHeight) in new[] { (0.07f, 0.17f, 0.11f), (0.19f, 0.13f, 0.09f) })
            {
                float top = y + sailHeight;
                // The yard runs along Z and overhangs the sail by 0.01 at each end. The lower one
                // is at 0.07 + 0.11 = 0.18, just under the upper sail's foot at 0.19.
                draft.Solid.Add(Shapes.Cylinder(0.003f, width + 0.02f, 6), ToyColors.Wood, Place(new Vector3(x, top, -(width / 2f) - 0.01f), new Vector3(90f, 0f, 0f)));
                var sail = Sheets.Cloth(width, sailHeight, 0.028f, 0f, 6, 4, taper: 0.12f);
                // The quarter turn runs the width from +Z to −Z and makes the cloth billow towards
                // the bow; the 0.008 offset clears the mast's radius of 0.006.
                draft.Thin.Add(sail, ToyColors.Cream, Place(new Vector3(x + 0.008f, y, width / 2f), new Vector3(0f, 90f, 0f)), Shading.Smooth);
            }
        }

        // A taper of 0.95 leaves a top edge only 0.0055 wide, so the sheet reads as a triangle.
        var jib = Sheets.Cloth(0.11f, 0.14f, 0.015f, 0f, 4, 4, taper: 0.95f);
        draft.Thin.Add(jib, ToyColors.Cream, Place(new Vector3(0.2f, 0.05f, 0f), new Vector3(0f, 180f, 0f)), Shading.Smooth);
        var flag = Sheets.Cloth(0.06f, 0.035f, 0f, 0.008f, 6, 2);
        // The half turn trails the flag aft, and its top edge meets the masthead at 0.035 + 0.42 =
        // 0.455.
        draft.Thin.Add(flag, (p, _) => ToyColors.Black, Place(new Vector3(0.07f, 0.42f, 0f), new Vector3(0f, 180f, 0f)), Shading.Smooth);
        // Its radius is larger than its offset from the cloth, so the ball shows on both sides of
        // the flag.
        draft.Thin.Add(Shapes.Sphere(0.006f, 6, 3), ToyColors.White, Place(new Vector3(0.045f, 0.438f, 0.004f)));
        var pennant = Sheets.Cloth(0.05f, 0.018f, 0f, 0.006f, 5, 1, taper: 0.9f);
        draft.Thin.Add(pennant, ToyColors.Orange, Place(new Vector3(-0.06f, 0.37f, 0f), new Vector3(0f, 180f, 0f)), Shading.Smooth);
        return draft.Build(groundHeight: null);
    }

    /// <summary>A plank jetty along +X, 0.3 long, its deck 0.05 above the water.</summary>
    public static Model Dock()
    {
        var draft = new ModelDraft("Dock");
        for (int i = 0; i < 9; i++)
        {
            float x = -0.14f + (i * 0.035f);
            // Planks 0.032 wide at a pitch of 0.035 leave gaps of 0.003; the yaw cycles through
            // −1°, 0° and 1°, so the uneven look is the same on each build.
            draft.Solid.Add(Shapes.BevelledBox(new Vector3(0.032f, 0.008f, 0.1f), 0.002f), i % 2 == 0 ? ToyColors.Wood : ToyColors.PaleWood, Place(new Vector3(x, 0.05f, 0f), new Vector3(0f, (i % 3) - 1f, 0f)));
        }

        foreach (float x in new[] { -0.13f, 0f, 0.13f })
        {
            foreach (float z in new[] { -0.055f, 0.055f })
            {
                // Posts run from −0.03 under the water to 0.06, just above the deck's top at
                // 0.054.
                draft.Solid.Add(Shapes.BevelledCylinder(0.009f, 0.09f, 0.003f, 7), ToyColors.DarkWood, Place(new Vector3(x, -0.03f, z)));
            }
        }

        return draft.Build(groundHeight: null);
    }
}
