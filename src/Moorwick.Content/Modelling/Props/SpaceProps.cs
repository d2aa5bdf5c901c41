/*
 * Assembles a rocket and a station module from lathed, extruded and boxed parts, each method
 * filling its own ModelDraft and returning its built model. Lit parts go to Solid, while the flame
 * and the beacon go to Glow, which casts no shadow. Parts are sunk slightly into their neighbours,
 * so moving or resizing one can open a gap.
 */
using System.Numerics;
using static Moorwick.Content.Modelling.ModelBuilder;

namespace Moorwick.Content.Modelling.Props;

/// <summary>Rockets and stations, in diorama units (a card is 1 across).</summary>
public static class SpaceProps
{
    public static Model Rocket()
    {
        var draft = new ModelDraft("Rocket");
        var profile = new List<Vector2> { new(0f, 0.03f), new(0.04f, 0.03f), new(0.045f, 0.06f), new(0.046f, 0.16f) };
        // Adds a quarter ellipse that narrows to the tip at 0.16 + 0.14 = 0.30. It starts at 1
        // because t = 0 would repeat the last point above.
        for (int i = 1; i <= 6; i++)
        {
            float t = i / 6f;
            profile.Add(new Vector2(0.046f * MathF.Cos(t * MathF.PI / 2f), 0.16f + (0.14f * MathF.Sin(t * MathF.PI / 2f))));
        }

        draft.Solid.Add(Shapes.Lathe(profile, 16), (p, _) => p.Y > 0.24f || (p.Y > 0.1f && p.Y < 0.115f) ? ToyColors.Red : ToyColors.White, Matrix4x4.Identity, Shading.Smooth);
        draft.Solid.Add(Shapes.Cone(0.03f, 0.038f, 0.03f, 12), ToyColors.Iron, Matrix4x4.Identity, Shading.Smooth);
        for (int i = 0; i < 3; i++)
        {
            Vector2[] fin = [new(0.03f, 0f), new(0.09f, -0.01f), new(0.09f, 0.03f), new(0.03f, 0.11f)];
            // The fin's inner edge at 0.03 lies inside the body and nozzle, which hides the joint
            // as the three are spread 120° apart.
            draft.Solid.Add(Extrusion.Extrude(fin, 0.008f, 0.002f), ToyColors.Red, Place(new Vector3(0f, 0.02f, 0f), new Vector3(-90f, i * 120f, 0f)));
        }

        draft.Solid.Add(Shapes.Disc(0.018f, 0.008f, 14), ToyColors.Glass, Place(new Vector3(0.043f, 0.19f, 0f), new Vector3(0f, 0f, -90f)), Shading.Smooth);
        // The frame ends at x = 0.047 and the narrower glass at 0.051, so the pane stands proud
        // and a rim of 0.003 shows around it.
        draft.Solid.Add(Shapes.Cylinder(0.021f, 0.006f, 14), ToyColors.Iron, Place(new Vector3(0.041f, 0.19f, 0f), new Vector3(0f, 0f, -90f)), Shading.Smooth);
        // Upside down, the flame runs from 0.03 to −0.02; the nozzle hides it down to y = 0, so
        // only the last 0.02 shows.
        draft.Glow.Add(Shapes.Cone(0.026f, 0.002f, 0.05f, 10), ToyColors.Orange, Place(new Vector3(0f, 0.03f, 0f), new Vector3(180f, 0f, 0f)));
        return draft.Build(groundHeight: null);
    }

    /// <summary>A cylindrical module lying along +X with its solar wings along ±Z.</summary>
    public static Model StationModule()
    {
        var draft = new ModelDraft("Station module");
        // The band is centred on 0.09, half the cylinder's length along its own axis, before the
        // turn lays that axis along X.
        draft.Solid.Add(Shapes.BevelledCylinder(0.045f, 0.18f, 0.012f, 14), (p, _) => MathF.Abs(p.Y - 0.09f) < 0.012f ? ToyColors.Orange : ToyColors.White, Place(new Vector3(-0.09f, 0.05f, 0f), new Vector3(0f, 0f, -90f)), Shading.Smooth);
        foreach (float x in new[] { -0.05f, 0.05f })
        {
            draft.Solid.Add(Shapes.Cylinder(0.048f, 0.008f, 14), ToyColors.Iron, Place(new Vector3(x - 0.004f, 0.05f, 0f), new Vector3(0f, 0f, -90f)), Shading.Smooth);
        }

        draft.Solid.Add(Shapes.Cylinder(0.004f, 0.24f, 6), ToyColors.Iron, Place(new Vector3(0f, 0.05f, -0.12f), new Vector3(90f, 0f, 0f)));
        foreach (float side in new[] { -1f, 1f })
        {
            // Stripes are 1/60 wide. Floor keeps the two beside x = 0 apart: 0.01 gives 0 and
            // blue, −0.01 gives −1 and glass, where a plain cast would give 0 for both.
            draft.Solid.Add(Shapes.BevelledBox(new Vector3(0.07f, 0.004f, 0.07f), 0.001f), (p, _) => (int)MathF.Floor(p.X * 60f) % 2 == 0 ? ToyColors.Blue : ToyColors.Glass, Place(new Vector3(0f, 0.05f, side * 0.1f)));
        }

        // The foot at 0.09 is inside the module, whose top is at 0.095.
        draft.Solid.Add(Shapes.Cylinder(0.002f, 0.05f, 5), ToyColors.Iron, Place(new Vector3(0.03f, 0.09f, 0f)));
        draft.Solid.Add(Shapes.Disc(0.012f, 0.004f, 10), ToyColors.White, Place(new Vector3(0.03f, 0.14f, 0f), new Vector3(30f, 0f, 0f)));
        draft.Glow.Add(Shapes.Sphere(0.006f, 6, 3), ToyColors.Red, Place(new Vector3(0.03f, 0.145f, 0f)));
        return draft.Build(groundHeight: null);
    }
}
