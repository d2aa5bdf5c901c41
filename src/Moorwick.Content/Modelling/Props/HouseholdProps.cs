/*
 * Builds furniture and containers from simple shapes, with all measurements written out as
 * numbers. A public method starts a ModelDraft, adds coloured parts to its builders, each placed
 * by a matrix from Place or a plain translation, and returns what Build makes of them. Nearly
 * everything goes to the Solid builder and so ends up in one mesh; only the lantern's light uses
 * Glow. Build is called with its defaults, which bake occlusion against a ground at y = 0, so
 * props must be laid out standing on that plane. Nothing is random and no state is kept between
 * calls.
 */
using System.Numerics;
using static Moorwick.Content.Modelling.ModelBuilder;

namespace Moorwick.Content.Modelling.Props;

/// <summary>Furniture and containers, in diorama units (a card is 1 across).</summary>
public static class HouseholdProps
{
    /// <summary>
    /// Edge length of the crate's box. The boards' lengths, heights and positions scale with it,
    /// but their thicknesses and the bevels are fixed numbers, so a much larger crate would get
    /// relatively thin boards.
    /// </summary>
    public const float CrateSize = 0.07f;

    public static Model Crate()
    {
        var draft = new ModelDraft("Crate");
        float s = CrateSize;
        draft.Solid.Add(Shapes.BevelledBox(new Vector3(s), 0.004f), ToyColors.PaleWood, Place(new Vector3(0f, s / 2f, 0f)));
        // The same boards are laid out once, flat in the x, y plane, and turned by yaw to each of
        // the four upright faces. Each normal must match its yaw, or the boards would stand
        // edge-on to the face.
        foreach (var (normal, euler) in new[] { (Vector3.UnitX, new Vector3(0f, 90f, 0f)), (-Vector3.UnitX, new Vector3(0f, -90f, 0f)), (Vector3.UnitZ, Vector3.Zero), (-Vector3.UnitZ, new Vector3(0f, 180f, 0f)) })
        {
            // The centre of the face, half an edge out from the box's centre. Boards are centred
            // on it, so half their thickness sinks into the box and half stands out.
            var face = new Vector3(0f, s / 2f, 0f) + (normal * s / 2f);
            // The rails stay inside the face's height: 0.42 + 0.07 (half a rail) = 0.49 of the
            // edge, just short of the 0.5 where the box ends.
            foreach (float y in new[] { -0.42f, 0.42f })
            {
                draft.Solid.Add(Shapes.BevelledBox(new Vector3(s * 1.02f, s * 0.14f, 0.006f), 0.002f), ToyColors.Wood, Place(face + new Vector3(0f, y * s, 0f), euler));
            }

            // The brace stands out 0.0025 against the rails' 0.003, so where they cross the rail
            // covers it and the two surfaces never share a plane. The 45 degrees about z tilt it
            // within the face, which holds on the side faces only if that turn is applied before
            // the yaw.
            draft.Solid.Add(Shapes.BevelledBox(new Vector3(s * 1.1f, s * 0.13f, 0.005f), 0.002f), ToyColors.Wood, Place(face, euler + new Vector3(0f, 0f, 45f)));
        }

        return draft.Build();
    }

    public static Model Barrel()
    {
        var draft = new ModelDraft("Barrel");
        // Points are radius and height, from the bottom up. Starting and ending at radius 0 closes
        // both ends.
        Vector2[] profile = [new(0f, 0f), new(0.026f, 0f), new(0.032f, 0.02f), new(0.034f, 0.035f), new(0.032f, 0.05f), new(0.026f, 0.07f), new(0f, 0.07f)];
        // Only the upward-facing top passes the test; the underside has a normal pointing down and
        // stays the colour of the sides. The sides meet the ends at about 73 degrees, more than
        // the builder's SmoothingAngle, so the rims stay sharp under smooth shading.
        draft.Solid.Add(Shapes.Lathe(profile, 14), (p, n) => n.Y > 0.9f ? ToyColors.PaleWood : ToyColors.Wood, Matrix4x4.Identity, Shading.Smooth);
        // Height of each hoop's middle, and its radius, which must exceed the profile there. At y
        // = 0.008 the profile is 0.026 + 0.006 × 0.4 = 0.0284, so 0.0285 just clears it. Changing
        // the profile means checking these again.
        foreach (var (y, r) in new[] { (0.008f, 0.0285f), (0.062f, 0.0285f), (0.027f, 0.0345f), (0.043f, 0.0345f) })
        {
            draft.Solid.Add(Shapes.Cylinder(r, 0.005f, 14), ToyColors.Iron, Place(new Vector3(0f, y - 0.0025f, 0f)), Shading.Smooth);
        }

        return draft.Build();
    }

    public static Model Chest()
    {
        var draft = new ModelDraft("Chest");
        var size = new Vector3(0.09f, 0.045f, 0.06f);
        draft.Solid.Add(Shapes.BevelledBox(size, 0.004f), ToyColors.Wood, Place(new Vector3(0f, size.Y / 2f, 0f)));
        // The lid starts at x = 0 and runs along +X, so it is moved back by half the chest's width
        // to centre it on the box.
        draft.Solid.Add(Dome(size.Z / 2f, size.X), ToyColors.Wood, Matrix4x4.CreateTranslation(-size.X / 2f, size.Y, 0f));
        // Each gold band is a box around the body and a dome around the lid. Both stand out 0.002
        // at front and back, so they meet flush at the lid's edge.
        foreach (float x in new[] { -0.03f, 0.03f })
        {
            draft.Solid.Add(Shapes.BevelledBox(new Vector3(0.008f, size.Y + 0.002f, size.Z + 0.004f), 0.001f), ToyColors.Gold, Place(new Vector3(x, size.Y / 2f, 0f)));
            draft.Solid.Add(Dome((size.Z / 2f) + 0.002f, 0.008f), ToyColors.Gold, Matrix4x4.CreateTranslation(x - 0.004f, size.Y, 0f));
        }

        // The clasp sits on the -Z side, which makes that the chest's front, and is centred on the
        // seam between body and lid.
        draft.Solid.Add(Shapes.BevelledBox(new Vector3(0.014f, 0.018f, 0.006f), 0.002f), ToyColors.Gold, Place(new Vector3(0f, size.Y, -size.Z / 2f - 0.002f)));
        return draft.Build();
    }

    /// <summary>A closed half-cylinder lying along +X from x = 0, its flat side down on y = 0, a little lower than round.</summary>
    private static Shape Dome(float radius, float length)
    {
        // The arc in the extrusion's x, z plane; turning the extrusion's +Y onto +X stands it up.
        Vector2[] arc = [.. Enumerable.Range(0, 9).Select(i => i * MathF.PI / 8f).Select(a => new Vector2(-radius * 0.9f * MathF.Sin(a), radius * MathF.Cos(a)))];
        // Maps (x, y, z) to (y, -x, z), which is a rotation and not a mirroring, so the triangles
        // keep their winding. ModelBuilder.Add corrects winding only for its own matrix, so a
        // mirroring here would turn the faces inside out. The arc's x is negative so that it
        // becomes height: its middle point, at -0.9 × radius, ends up on top.
        return Extrusion.Extrude(arc, length).Warp(p => new Vector3(p.Y, -p.X, p.Z));
    }

    public static Model Lantern()
    {
        var draft = new ModelDraft("Lantern");
        draft.Solid.Add(Shapes.Disc(0.02f, 0.006f, 10), ToyColors.Iron);
        for (int i = 0; i < 4; i++)
        {
            // The half step puts the posts at 45, 135, 225 and 315 degrees, so they stand at the
            // corners and leave the sides along the axes open.
            float angle = (i + 0.5f) * MathF.PI / 2f;
            draft.Solid.Add(Shapes.Cylinder(0.0025f, 0.036f, 5), ToyColors.Iron, Place(new Vector3(0.015f * MathF.Cos(angle), 0.005f, 0.015f * MathF.Sin(angle))));
        }

        draft.Solid.Add(Shapes.Cone(0.024f, 0.004f, 0.018f, 10), ToyColors.Iron, Place(new Vector3(0f, 0.04f, 0f)));
        draft.Solid.Add(Sweep.Tube([.. Enumerable.Range(0, 9).Select(i => new Vector3(0.008f * MathF.Cos(i * MathF.PI / 8f), 0.06f + (0.008f * MathF.Sin(i * MathF.PI / 8f)), 0f))], 0.0018f, 5), ToyColors.Iron, Matrix4x4.Identity);
        // The Glow builder gives the light a mesh of its own, which ModelDraft.Build bakes without
        // occlusion; in Solid the cage around it would darken it.
        draft.Glow.Add(Shapes.Capsule(0.011f, 0.01f, 10, 3), ToyColors.Gold, Place(new Vector3(0f, 0.009f, 0f)));
        return draft.Build();
    }

    public static Model Table()
    {
        var draft = new ModelDraft("Table");
        // The top spans y = 0.068 to 0.08 and the legs reach 0.07, so they overlap by 0.002 and no
        // gap shows.
        draft.Solid.Add(Shapes.RoundedBox(new Vector3(0.16f, 0.012f, 0.1f), 0.004f, 1), ToyColors.Wood, Place(new Vector3(0f, 0.074f, 0f)));
        foreach (var (x, z) in new[] { (-0.065f, -0.038f), (0.065f, -0.038f), (-0.065f, 0.038f), (0.065f, 0.038f) })
        {
            draft.Solid.Add(Shapes.BevelledBox(new Vector3(0.012f, 0.07f, 0.012f), 0.002f), ToyColors.DarkWood, Place(new Vector3(x, 0.035f, z)));
        }

        return draft.Build();
    }

    public static Model Chair()
    {
        var draft = new ModelDraft("Chair");
        draft.Solid.Add(Shapes.RoundedBox(new Vector3(0.05f, 0.008f, 0.05f), 0.003f, 1), ToyColors.Wood, Place(new Vector3(0f, 0.044f, 0f)));
        foreach (var (x, z) in new[] { (-0.02f, -0.02f), (0.02f, -0.02f), (-0.02f, 0.02f), (0.02f, 0.02f) })
        {
            draft.Solid.Add(Shapes.BevelledBox(new Vector3(0.007f, 0.044f, 0.007f), 0.0015f), ToyColors.DarkWood, Place(new Vector3(x, 0.022f, z)));
        }

        // The back posts stand on the +Z side, so the chair faces -Z. They start at y = 0.047,
        // just inside the seat, whose top is at 0.048.
        foreach (float x in new[] { -0.02f, 0.02f })
        {
            draft.Solid.Add(Shapes.BevelledBox(new Vector3(0.007f, 0.05f, 0.007f), 0.0015f), ToyColors.DarkWood, Place(new Vector3(x, 0.072f, 0.02f)));
        }

        draft.Solid.Add(Shapes.RoundedBox(new Vector3(0.048f, 0.018f, 0.006f), 0.002f, 1), ToyColors.Wood, Place(new Vector3(0f, 0.085f, 0.02f)));
        return draft.Build();
    }

    /// <summary>A run of picket fence along +X, 0.2 long.</summary>
    public static Model Fence()
    {
        var draft = new ModelDraft("Fence");
        for (int i = 0; i < 5; i++)
        {
            float x = -0.09f + (i * 0.045f);
            // The outline is drawn as width and height, with the point of the picket last but one.
            var picket = Extrusion.Extrude([new(-0.007f, 0f), new(0.007f, 0f), new(0.007f, 0.055f), new(0f, 0.066f), new(-0.007f, 0.055f)], 0.006f, 0.0015f);
            // The turn of -90 degrees about x stands the outline up and sends its thickness
            // towards -Z. Starting at z = 0.003, the 0.006 thick picket is centred on z = 0.
            draft.Solid.Add(picket, ToyColors.PaleWood, Place(new Vector3(x, 0f, 0.003f), new Vector3(-90f, 0f, 0f)));
        }

        foreach (float y in new[] { 0.018f, 0.042f })
        {
            // The rails are 0.21 long, so fences set 0.2 apart overlap by 0.01 and read as one
            // run.
            draft.Solid.Add(Shapes.BevelledBox(new Vector3(0.21f, 0.009f, 0.005f), 0.0015f), ToyColors.Wood, Place(new Vector3(0f, y, 0.006f)));
        }

        return draft.Build();
    }

    public static Model Sign()
    {
        var draft = new ModelDraft("Sign");
        draft.Solid.Add(Shapes.BevelledBox(new Vector3(0.01f, 0.1f, 0.01f), 0.002f), ToyColors.DarkWood, Place(new Vector3(0f, 0.05f, 0f)));
        Vector2[] arrow = [new(-0.045f, -0.014f), new(0.03f, -0.014f), new(0.05f, 0f), new(0.03f, 0.014f), new(-0.045f, 0.014f)];
        // Stood up like a picket, the board runs from z = -0.005, the front of the post, out to
        // -0.012. The arrow points along +X.
        draft.Solid.Add(Extrusion.Extrude(arrow, 0.007f, 0.002f), ToyColors.PaleWood, Place(new Vector3(0.01f, 0.08f, -0.005f), new Vector3(-90f, 0f, 0f)));
        Vector2[] back = [new(-0.04f, -0.012f), new(0.04f, -0.012f), new(0.04f, 0.012f), new(-0.04f, 0.012f)];
        draft.Solid.Add(Extrusion.Extrude(back, 0.007f, 0.002f), ToyColors.Wood, Place(new Vector3(-0.008f, 0.052f, -0.005f), new Vector3(-90f, 0f, 8f)));
        return draft.Build();
    }
}
