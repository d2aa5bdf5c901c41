/*
 * Turns a character's look into a Figure: a list of joints with their resting places and the solid
 * that hangs from each, if any. Quadruped and Saurian both fix the main sizes as fractions of the
 * height, build the parts around their own joint at the origin, and last place the joints with the
 * same sizes. One flag in each method, horse or rex, picks between two sets of proportions. Head,
 * tail and arm places are offsets from the body joint, while legs are measured from the ground.
 */
using System.Numerics;
using Zelvin.Engine.Core;
using static Moorwick.Content.Modelling.Characters.FigureParts;
using static Moorwick.Content.Modelling.ModelBuilder;

namespace Moorwick.Content.Modelling.Characters;

/// <summary>Four-legged animals and two-legged dinosaurs facing +Z, with their tails behind them.</summary>
public static class BeastBuilder
{
    /// <summary>
    /// Any kind other than Horse gets the frilled, horned build with shorter legs and a thicker
    /// body.
    /// </summary>
    public static Figure Quadruped(CharacterKind kind, CharacterLook look)
    {
        float h = look.Height;
        bool horse = kind == CharacterKind.Horse;
        float legLength = (horse ? 0.5f : 0.32f) * h;
        float bodyRadius = (horse ? 0.17f : 0.26f) * h * (horse ? 1f : 1f);
        float bodyLength = (horse ? 0.42f : 0.3f) * h;
        // The body centre sits 0.55 radii above the leg length and the leg joints only 0.2 radii,
        // so the legs start inside the body. For a horse of height 1 that is 0.594 against 0.534,
        // with the belly down at 0.424.
        float bodyY = legLength + (bodyRadius * 0.55f);
        var hoof = horse ? ToyColors.Black : look.Secondary;
        var leg = Solid("Leg", b =>
        {
            // The limb is exactly as long as its joint is high in the list below, so it ends at y
            // = 0; change both together.
            Limb(b, Vector3.Zero, new Vector3(0f, -(legLength + (bodyRadius * 0.2f)), 0f), (horse ? 0.045f : 0.07f) * h, look.Primary);
            b.Add(Shapes.BevelledCylinder((horse ? 0.05f : 0.075f) * h, 0.05f * h, 0.01f * h, 10), hoof, Place(new Vector3(0f, -(legLength + (bodyRadius * 0.2f)), 0f)), Shading.Smooth);
        });
        var body = Solid("Body", b =>
        {
            Blob(b, Vector3.Zero, new Vector3(bodyRadius * 0.95f, bodyRadius, (bodyLength * 0.5f) + bodyRadius), (p, n) => n.Y < -0.4f ? look.Secondary : look.Primary);
            if (horse)
            {
                b.Add(Shapes.RoundedBox(new Vector3(0.26f, 0.05f, 0.2f) * h, 0.02f * h), ToyColors.Red, Place(new Vector3(0f, bodyRadius * 0.95f, 0.02f * h)), Shading.Smooth);
            }
        });
        var head = Solid("Head", b =>
        {
            if (horse)
            {
                Taper(b, Vector3.Zero, new Vector3(0f, 0.2f * h, 0.04f * h), new Vector3(0f, 0.3f * h, 0.12f * h), 0.1f * h, (_, _) => look.Primary);
                b.Add(Shapes.RoundedBox(new Vector3(0.13f, 0.14f, 0.3f) * h, 0.05f * h, 2), look.Primary, Place(new Vector3(0f, 0.32f * h, 0.2f * h), new Vector3(30f, 0f, 0f)), Shading.Smooth);
                Blob(b, new Vector3(0f, 0.25f * h, 0.32f * h), new Vector3(0.07f, 0.06f, 0.06f) * h, look.Secondary);
                // Five tufts climb the back of the neck: t goes from 0 to 1, taking them from 0.05
                // to 0.35 of the height while they move forward from -0.02 to 0.08.
                for (int i = 0; i < 5; i++)
                {
                    float t = i / 4f;
                    b.Add(Shapes.RoundedBox(new Vector3(0.03f, 0.08f, 0.07f) * h, 0.012f * h), look.Accent, Place(new Vector3(0f, (0.05f + (0.3f * t)) * h, (-0.02f + (0.1f * t)) * h), new Vector3(-30f, 0f, 0f)), Shading.Smooth);
                }

                foreach (float side in new[] { -1f, 1f })
                {
                    b.Add(Shapes.Cone(0.025f * h, 0f, 0.07f * h, 6), look.Primary, Place(new Vector3(side * 0.04f * h, 0.42f * h, 0.12f * h), new Vector3(-20f, 0f, side * -10f)));
                }

                Eyes(b, new Vector3(0f, 0.38f * h, 0.17f * h), new Vector3(0.065f * h, 0f, 0f), new Vector3(0f, 0.2f, 1f), 0.035f * h, ToyColors.Black);
                // Leaves only this lambda; the tail and the joints are still made below. The
                // horse's head takes no account of HeadScale.
                return;
            }

            // The rest of the head is measured in r, so HeadScale resizes it as a whole, except
            // for the eyes, whose size follows the height alone.
            float r = 0.16f * h * look.HeadScale;
            var centre = new Vector3(0f, 0.02f * h, r * 0.8f);
            b.Add(Shapes.RoundedBox(new Vector3(1.4f, 1.1f, 1.6f) * r, r * 0.45f, 2), look.Primary, Place(centre), Shading.Smooth);
            b.Add(Shapes.Cone(r * 0.45f, 0.0f, r * 0.6f, 8), look.Accent, Place(centre + new Vector3(0f, -r * 0.2f, r * 0.85f), new Vector3(80f, 0f, 0f)), Shading.Smooth);
            // Bends the flat disc into a shallow dome before it is tilted: the drop grows with the
            // square of the distance, reaching 2.25r² / 3r = 0.75r at a rim 1.5r out.
            var frill = Shapes.Disc(r * 1.5f, r * 0.16f, 14).Warp(p => p with { Y = p.Y - (new Vector2(p.X, p.Z).LengthSquared() / (r * 3f)) });
            // The orange edge begins 1.2r from the frill's centre. The painter subtracts the same
            // centre height that Place uses, so moving the frill means changing both.
            b.Add(frill, (p, _) => new Vector2(p.X, p.Y - centre.Y - (r * 0.3f)).Length() > r * 1.2f ? ToyColors.Orange : look.Secondary, Place(centre + new Vector3(0f, r * 0.3f, -r * 0.55f), new Vector3(-70f, 0f, 0f)), Shading.Smooth);
            foreach (float side in new[] { -1f, 1f })
            {
                b.Add(Shapes.Cone(r * 0.16f, 0f, r * 1.2f, 8), look.Accent, Place(centre + new Vector3(side * r * 0.35f, r * 0.45f, r * 0.25f), new Vector3(55f, side * 8f, 0f)), Shading.Smooth);
            }

            b.Add(Shapes.Cone(r * 0.15f, 0f, r * 0.4f, 8), look.Accent, Place(centre + new Vector3(0f, r * 0.3f, r * 0.75f), new Vector3(25f, 0f, 0f)), Shading.Smooth);
            Eyes(b, centre + new Vector3(0f, r * 0.2f, r * 0.35f), new Vector3(r * 0.6f, 0f, 0f), new Vector3(0f, 0.1f, 0.7f), 0.045f * h, ToyColors.Black);
        });
        var tail = Solid("Tail", b =>
        {
            if (horse)
            {
                Taper(b, Vector3.Zero, new Vector3(0f, -0.02f * h, -0.1f * h), new Vector3(0f, -0.22f * h, -0.14f * h), 0.045f * h, (_, _) => look.Accent);
            }
            else
            {
                Taper(b, Vector3.Zero, new Vector3(0f, -0.04f * h, -0.16f * h), new Vector3(0f, -0.12f * h, -0.3f * h), 0.12f * h, (_, _) => look.Primary);
            }
        });
        // Keeps the head and tail joints inside the ends of the body: at height 1 a horse has them
        // 0.312 from the middle, with the body ending at 0.38.
        float front = (bodyLength * 0.5f) + (bodyRadius * (horse ? 0.6f : 0.7f));
        float legX = bodyRadius * 0.55f;
        float legZ = bodyLength * 0.5f;
        // Four joints share one leg solid, which works because it is built on the joint's own axis
        // with no left or right.
        return new Figure(kind, look,
        [
            new(JointPaths.Rig, Vector3.Zero, null),
            new(JointPaths.Body, new Vector3(0f, bodyY, 0f), body),
            new(JointPaths.Head, new Vector3(0f, bodyRadius * (horse ? 0.4f : 0.1f), front), head),
            new(JointPaths.Tail, new Vector3(0f, bodyRadius * 0.3f, -front), tail),
            new(JointPaths.LegFrontLeft, new Vector3(-legX, legLength + (bodyRadius * 0.2f), legZ), leg),
            new(JointPaths.LegFrontRight, new Vector3(legX, legLength + (bodyRadius * 0.2f), legZ), leg),
            new(JointPaths.LegBackLeft, new Vector3(-legX, legLength + (bodyRadius * 0.2f), -legZ), leg),
            new(JointPaths.LegBackRight, new Vector3(legX, legLength + (bodyRadius * 0.2f), -legZ), leg),
        ]);
    }

    /// <summary>
    /// Any kind other than TRex gets the smaller head, the striped back and the nearly level tail.
    /// </summary>
    public static Figure Saurian(CharacterKind kind, CharacterLook look)
    {
        float h = look.Height;
        bool rex = kind == CharacterKind.TRex;
        float g = look.Girth;
        float hipY = 0.42f * h;
        // Dividing Z by the height keeps the number of stripes the same at any size: one per
        // 2π/60, about 0.105 of the height, a third of it coloured. The belly test comes first,
        // and stripes need a face turned upwards.
        var stripes = new Func<Vector3, Vector3, Color>((p, n) => n.Y < -0.5f ? look.Secondary : (!rex && MathF.Sin(p.Z / h * 60f) > 0.5f && n.Y > 0.2f ? look.Accent : look.Primary));
        var leg = Solid("Leg", b =>
        {
            Blob(b, new Vector3(0f, -0.05f * h, 0.02f * h), new Vector3(0.08f, 0.14f, 0.12f) * h * g, look.Primary);
            Limb(b, new Vector3(0f, -0.12f * h, 0.02f * h), new Vector3(0f, -0.37f * h, -0.03f * h), 0.045f * h * g, look.Primary);
            b.Add(Shapes.RoundedBox(new Vector3(0.09f, 0.04f, 0.14f) * h * g, 0.015f * h), look.Primary, Place(new Vector3(0f, -0.395f * h, 0.03f * h)), Shading.Smooth);
            foreach (float x in new[] { -0.03f, 0f, 0.03f })
            {
                b.Add(Shapes.Cone(0.012f * h, 0f, 0.035f * h, 5), ToyColors.Cream, Place(new Vector3(x * h * g, -0.4f * h, 0.1f * h * g), new Vector3(90f, 0f, 0f)));
            }
        });
        var body = Solid("Body", b => Blob(b, new Vector3(0f, 0.04f * h, 0f), new Vector3(0.17f * g, 0.19f, 0.27f) * h, stripes, new Vector3(-20f, 0f, 0f)));
        var head = Solid("Head", b =>
        {
            float r = (rex ? 0.15f : 0.1f) * h * look.HeadScale;
            var centre = new Vector3(0f, r * 0.4f, r * 1.2f);
            b.Add(Shapes.RoundedBox(new Vector3(1.25f, 1.05f, 2.2f) * r, r * 0.42f, 2), look.Primary, Place(centre), Shading.Smooth);
            b.Add(Shapes.RoundedBox(new Vector3(1.1f, 0.35f, 1.9f) * r, r * 0.16f, 2), look.Secondary, Place(centre + new Vector3(0f, -r * 0.62f, r * 0.1f)), Shading.Smooth);
            for (int i = 0; i < 5; i++)
            {
                foreach (float side in new[] { -1f, 1f })
                {
                    b.Add(Shapes.Cone(r * 0.08f, 0f, r * 0.2f, 4), ToyColors.White, Place(centre + new Vector3(side * r * 0.5f, -r * 0.45f, r * (0.9f - (i * 0.3f))), new Vector3(180f, 0f, 0f)));
                }
            }

            // The larger factor goes with the smaller skull: eyes of 0.042 of the height for a
            // TRex and 0.034 otherwise, before HeadScale.
            Eyes(b, centre + new Vector3(0f, r * 0.45f, r * 0.25f), new Vector3(r * 0.58f, 0f, 0f), new Vector3(0f, 0.25f, 0.8f), r * (rex ? 0.28f : 0.34f), ToyColors.Black);
            b.Add(Shapes.RoundedBox(new Vector3(0.9f, 0.16f, 0.35f) * r, r * 0.06f, 1), look.Accent, Place(centre + new Vector3(0f, r * 0.62f, r * 0.25f), new Vector3(-10f, 0f, 0f)));
        });
        // Built from its own root, so the stripes start afresh here and do not continue the body's
        // phase.
        var tail = Solid("Tail", b => Taper(b, Vector3.Zero, new Vector3(0f, -0.04f * h, -0.25f * h), new Vector3(0f, (rex ? -0.1f : 0.02f) * h, -0.6f * h), 0.12f * h * g, stripes));
        var arm = Solid("Arm", b =>
        {
            Limb(b, Vector3.Zero, new Vector3(0f, -0.06f * h, 0.06f * h), 0.025f * h, look.Primary);
            b.Add(Shapes.Cone(0.015f * h, 0f, 0.03f * h, 4), ToyColors.Cream, Place(new Vector3(0f, -0.07f * h, 0.075f * h), new Vector3(120f, 0f, 0f)));
        });
        return new Figure(kind, look,
        [
            new(JointPaths.Rig, Vector3.Zero, null),
            new(JointPaths.Body, new Vector3(0f, hipY, 0f), body),
            new(JointPaths.Head, new Vector3(0f, 0.2f * h, 0.22f * h), head),
            new(JointPaths.Tail, new Vector3(0f, 0f, -0.2f * h), tail),
            new(JointPaths.ArmLeft, new Vector3(-0.11f * h * g, 0.02f * h, 0.2f * h), arm),
            new(JointPaths.ArmRight, new Vector3(0.11f * h * g, 0.02f * h, 0.2f * h), arm),
            new(JointPaths.LegLeft, new Vector3(-0.12f * h * g, hipY, -0.02f * h), leg),
            new(JointPaths.LegRight, new Vector3(0.12f * h * g, hipY, -0.02f * h), leg),
        ]);
    }
}
