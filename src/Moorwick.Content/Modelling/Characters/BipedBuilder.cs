/*
 * Builds upright figures from one recipe: Build fixes the joint places as fractions of the height,
 * turns a profile refined by Densify into a torso, and lets BodyPaint pick the colour for each
 * point of it. Arm and Head add their pieces to the builder they are given, in coordinates that
 * start at their own joint. The kind chooses clothes, gloves, nose and weapon, while the Gear of
 * the look chooses the head. Arms and head are placed from the body joint, legs from the ground.
 */
using System.Numerics;
using Zelvin.Engine.Core;
using static Moorwick.Content.Modelling.Characters.FigureParts;
using static Moorwick.Content.Modelling.ModelBuilder;

namespace Moorwick.Content.Modelling.Characters;

/// <summary>Round, big-headed people and robots facing +Z: a body with a head, two arms with hands, two legs with feet.</summary>
public static class BipedBuilder
{
    public static Figure Build(CharacterKind kind, CharacterLook look)
    {
        float h = look.Height;
        float g = look.Girth;
        float hipY = 0.27f * h;
        var shoe = Color.Lerp(look.Accent, ToyColors.Black, 0.5f);
        var leg = Solid("Leg", b =>
        {
            Limb(b, Vector3.Zero, new Vector3(0f, -0.23f * h, 0f), 0.05f * h, look.Secondary);
            b.Add(Shapes.RoundedBox(new Vector3(0.1f, 0.055f, 0.15f) * h, 0.022f * h), shoe, Place(new Vector3(0f, -0.245f * h, 0.025f * h)), Shading.Smooth);
        });
        var body = Solid("Body", b =>
        {
            // Points are radius and height as fractions of the figure's height, from the bottom
            // up. The first and last radius are 0, which closes the lathed shape. Girth scales
            // only the lower points, so a stout figure keeps its neck and upper chest.
            Vector2[] profile = [new(0f, -0.04f), new(0.11f * g, -0.03f), new(0.155f * g, 0.06f), new(0.15f * g, 0.18f), new(0.125f, 0.3f), new(0.06f, 0.35f), new(0f, 0.35f)];
            // Densify runs before the scaling, so its 0.01 is a hundredth of the height at any
            // size; p / h brings BodyPaint back to the same fractions.
            b.Add(Shapes.Lathe([.. Densify(profile, 0.01f).Select(p => new Vector2(p.X * h, p.Y * h))], 20), (p, n) => BodyPaint(kind, look, p / h, n), Matrix4x4.Identity, Shading.Smooth);
            if (kind == CharacterKind.Astronaut)
            {
                b.Add(Shapes.RoundedBox(new Vector3(0.22f, 0.24f, 0.1f) * h, 0.03f * h), look.Secondary, Place(new Vector3(0f, 0.17f * h, -0.15f * h)), Shading.Smooth);
            }
        });
        var head = Solid("Head", b => Head(b, kind, look));
        // The square root moves the arms out less than the waist grows: a girth of 1.44 multiplies
        // the waist by 1.44 but the shoulders by 1.2.
        float shoulder = 0.17f * h * MathF.Sqrt(g);
        // The legs share one solid, but the arms are built separately, because the hand leans
        // outwards and only the right one may carry a weapon.
        return new Figure(kind, look,
        [
            new(JointPaths.Rig, Vector3.Zero, null),
            new(JointPaths.Body, new Vector3(0f, hipY, 0f), body),
            new(JointPaths.Head, new Vector3(0f, 0.33f * h, 0f), head),
            new(JointPaths.ArmLeft, new Vector3(-shoulder, 0.27f * h, 0f), Solid("Arm", b => Arm(b, look, -1f, false, kind))),
            new(JointPaths.ArmRight, new Vector3(shoulder, 0.27f * h, 0f), Solid("Arm", b => Arm(b, look, 1f, look.Armed, kind))),
            new(JointPaths.LegLeft, new Vector3(-0.08f * h * g, hipY, 0f), leg),
            new(JointPaths.LegRight, new Vector3(0.08f * h * g, hipY, 0f), leg),
        ]);
    }

    /// <summary>
    /// The profile with a ring at least every <paramref name="step"/> of height, so that the bands of clothing painted
    /// on it change colour at their edge instead of fading across a tall facet.
    /// </summary>
    private static List<Vector2> Densify(Vector2[] profile, float step)
    {
        var dense = new List<Vector2> { profile[0] };
        for (int i = 1; i < profile.Length; i++)
        {
            // A rise of 0.025 at a step of 0.01 gives 3 parts. The last pair of the torso has no
            // rise at all, and the minimum of 1 keeps its end point, without which the top would
            // stay open.
            int parts = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(profile[i].Y - profile[i - 1].Y) / step));
            for (int k = 1; k <= parts; k++)
            {
                dense.Add(Vector2.Lerp(profile[i - 1], profile[i], k / (float)parts));
            }
        }

        return dense;
    }

    private static Color BodyPaint(CharacterKind kind, CharacterLook look, Vector3 p, Vector3 n)
    {
        // Trousers up to 0.045 and belt up to 0.075 come first, so the cases below only see higher
        // points, whatever the kind.
        if (p.Y < 0.045f)
        {
            return look.Secondary;
        }

        if (p.Y < 0.075f)
        {
            return kind == CharacterKind.Robot ? look.Accent : ToyColors.DarkWood;
        }

        bool front = n.Z > 0.45f;
        // A kind whose guard fails falls through to the primary colour. The pirate's sine repeats
        // every 2π/90, about 0.07, so its first red band runs from roughly 0.142 to 0.172, and it
        // goes right round the body, as it has no front test.
        return kind switch
        {
            CharacterKind.Innkeeper when front && p.Y < 0.26f => look.Secondary,
            CharacterKind.Pirate when p.Y > 0.12f && MathF.Sin(p.Y * 90f) > 0.2f => ToyColors.Red,
            CharacterKind.Astronaut when front && p.Y > 0.14f && p.Y < 0.22f && MathF.Abs(p.X) < 0.05f => look.Accent,
            CharacterKind.Robot when front && p.Y > 0.12f && p.Y < 0.24f => look.Secondary,
            CharacterKind.Cowboy when front && MathF.Abs(p.X) > 0.05f && p.Y > 0.12f => ModelDraft.Rgb(120, 80, 50),
            CharacterKind.Brother or CharacterKind.Sister when p.Y > 0.2f && front && MathF.Abs(p.X) < 0.03f => ToyColors.Cream,
            _ => look.Primary,
        };
    }

    private static void Arm(ModelBuilder b, CharacterLook look, float side, bool armed, CharacterKind kind)
    {
        float h = look.Height;
        var hand = new Vector3(side * 0.045f * h, -0.2f * h, 0.01f * h);
        // Stopping at 85 percent leaves the end about 0.03 of the height short of the hand's
        // centre, within the hand's radius of 0.052, so no gap shows.
        Limb(b, Vector3.Zero, hand * 0.85f, 0.042f * h, look.Primary);
        Blob(b, hand, new Vector3(0.052f * h), kind == CharacterKind.Astronaut ? look.Secondary : look.Skin);
        if (!armed)
        {
            return;
        }

        // Weapons are placed from the hand and point ahead of the figure, along +Z or nearly so;
        // an armed kind without a case of its own gets the default pair of iron boxes.
        switch (kind)
        {
            case CharacterKind.Pirate:
                b.Add(Shapes.BevelledBox(new Vector3(0.02f, 0.012f, 0.22f) * h, 0.004f * h), ToyColors.White, Place(hand + new Vector3(0f, 0f, 0.13f * h)));
                b.Add(Shapes.BevelledBox(new Vector3(0.08f, 0.02f, 0.02f) * h, 0.005f * h), ToyColors.Gold, Place(hand + new Vector3(0f, 0f, 0.03f * h)));
                break;
            case CharacterKind.Cowboy:
                b.Add(Shapes.BevelledBox(new Vector3(0.025f, 0.03f, 0.12f) * h, 0.005f * h), ToyColors.Iron, Place(hand + new Vector3(0f, 0.01f * h, 0.07f * h)));
                b.Add(Shapes.BevelledBox(new Vector3(0.025f, 0.06f, 0.03f) * h, 0.005f * h), ToyColors.DarkWood, Place(hand + new Vector3(0f, -0.02f * h, 0.01f * h), new Vector3(-15f, 0f, 0f)));
                break;
            case CharacterKind.Goblin:
                b.Add(Shapes.Cone(0.02f * h, 0.045f * h, 0.22f * h, 8), ToyColors.Wood, Place(hand, new Vector3(80f, 0f, 0f)));
                break;
            default:
                b.Add(Shapes.BevelledBox(new Vector3(0.02f, 0.02f, 0.16f) * h, 0.004f * h), ToyColors.Iron, Place(hand + new Vector3(0f, 0f, 0.08f * h)));
                b.Add(Shapes.BevelledBox(new Vector3(0.06f, 0.02f, 0.04f) * h, 0.006f * h), ToyColors.Iron, Place(hand + new Vector3(0f, 0f, 0.17f * h)));
                break;
        }
    }

    /// <summary>
    /// Works in two stages: a helmet or robot head replaces the face and returns; any other gear
    /// passes the first switch, gets skin, eyes, nose and mouth, and then the second switch adds
    /// hair, hat, ears or antennae.
    /// </summary>
    private static void Head(ModelBuilder b, CharacterKind kind, CharacterLook look)
    {
        float h = look.Height;
        float r = 0.2f * h * look.HeadScale;
        // The lift equals the vertical radius of the skull below, so the chin rests on the joint
        // at y = 0.
        var centre = new Vector3(0f, r * 0.95f, 0f);
        var eyes = centre + new Vector3(0f, r * 0.1f, r * 0.82f);
        float eyeSize = 0.068f * h * look.HeadScale;
        switch (look.Gear)
        {
            case HeadGear.SpaceHelmet:
                Blob(b, centre, new Vector3(r * 1.12f), ToyColors.White);
                // The visor is smaller than the helmet but pushed forward: its front reaches 0.52r
                // + 0.74r = 1.26r, past the shell at 1.12r.
                Blob(b, centre + new Vector3(0f, 0f, r * 0.52f), new Vector3(r * 0.85f, r * 0.72f, r * 0.74f), ModelDraft.Rgb(40, 70, 120));
                Eyes(b, eyes + new Vector3(0f, 0f, r * 0.3f), new Vector3(r * 0.36f, 0f, 0f), Vector3.UnitZ, eyeSize, ToyColors.Black);
                b.Add(Shapes.Cylinder(r * 0.9f, r * 0.2f, 14), look.Secondary, Place(new Vector3(0f, -r * 0.05f, 0f)), Shading.Smooth);
                return;
            case HeadGear.RobotHead:
                b.Add(Shapes.RoundedBox(new Vector3(1.7f, 1.45f, 1.5f) * r, r * 0.25f, 2), look.Skin, Place(centre), Shading.Smooth);
                foreach (float side in new[] { -1f, 1f })
                {
                    b.Add(Shapes.Disc(r * 0.3f, r * 0.12f, 12), look.Accent, Place(centre + new Vector3(side * r * 0.38f, r * 0.1f, r * 0.72f), new Vector3(90f, 0f, 0f)), Shading.Smooth);
                    b.Add(Shapes.Disc(r * 0.14f, r * 0.14f, 10), ToyColors.Black, Place(centre + new Vector3(side * r * 0.38f, r * 0.1f, r * 0.78f), new Vector3(90f, 0f, 0f)), Shading.Smooth);
                }

                b.Add(Shapes.BevelledBox(new Vector3(0.7f, 0.12f, 0.1f) * r, r * 0.03f), look.Secondary, Place(centre + new Vector3(0f, -r * 0.38f, r * 0.74f)));
                b.Add(Shapes.Cylinder(r * 0.05f, r * 0.5f, 6), look.Secondary, Place(centre + new Vector3(0f, r * 0.7f, 0f)));
                Blob(b, centre + new Vector3(0f, r * 1.25f, 0f), new Vector3(r * 0.14f), ToyColors.Red);
                return;
        }

        Blob(b, centre, new Vector3(r, r * 0.95f, r * 0.95f), look.Skin);
        Eyes(b, eyes, new Vector3(r * 0.36f, 0f, 0f), Vector3.UnitZ, eyeSize, ToyColors.Black);
        Blob(b, centre + new Vector3(0f, -r * 0.12f, r * 0.93f), new Vector3(r * (kind == CharacterKind.Goblin ? 0.2f : 0.12f)), Color.Lerp(look.Skin, ToyColors.Red, 0.2f));
        // The middle point lies lower than the ends, -0.55r against -0.38r, which bends the mouth
        // into a smile. The points are already in head space, hence the identity matrix.
        b.Add(Sweep.Tube(Sweep.Curve(centre + new Vector3(-r * 0.22f, -r * 0.38f, r * 0.84f), centre + new Vector3(0f, -r * 0.55f, r * 0.92f), centre + new Vector3(r * 0.22f, -r * 0.38f, r * 0.84f), 6), r * 0.045f, 5), ModelDraft.Rgb(120, 50, 50), Matrix4x4.Identity, Shading.Smooth);
        // Lies below the crown, which is 0.95r above the centre, so that hats placed here overlap
        // the skull and leave no gap.
        var top = centre + new Vector3(0f, r * 0.8f, 0f);
        switch (look.Gear)
        {
            case HeadGear.Tricorn:
                Blob(b, centre + new Vector3(0f, r * 0.35f, -r * 0.05f), new Vector3(r * 1.02f, r * 0.7f, r * 0.98f), ToyColors.Red);
                b.Add(Shapes.Cone(r * 1.35f, r * 1.1f, r * 0.14f, 3), ToyColors.Black, Place(top, new Vector3(0f, 90f, 0f)));
                b.Add(Shapes.BevelledCylinder(r * 0.72f, r * 0.42f, r * 0.1f, 12), ToyColors.Black, Place(top), Shading.Smooth);
                Blob(b, top + new Vector3(0f, r * 0.25f, r * 0.72f), new Vector3(r * 0.14f), ToyColors.White);
                break;
            case HeadGear.CowboyHat:
                // Raises the brim by its distance to the side: nothing along the middle from front
                // to back, 0.25r at the outer 1.5r.
                b.Add(Shapes.Disc(r * 1.5f, r * 0.1f, 16).Warp(p => p with { Y = p.Y + (MathF.Abs(p.X) / (r * 1.5f) * r * 0.25f) }), look.Accent, Place(top), Shading.Smooth);
                b.Add(Shapes.BevelledCylinder(r * 0.72f, r * 0.6f, r * 0.2f, 12), look.Accent, Place(top), Shading.Smooth);
                b.Add(Shapes.Cylinder(r * 0.74f, r * 0.12f, 12), ToyColors.DarkWood, Place(top + new Vector3(0f, r * 0.06f, 0f)), Shading.Smooth);
                break;
            case HeadGear.SafariHat:
                b.Add(Shapes.Disc(r * 1.3f, r * 0.08f, 16), look.Accent, Place(top - new Vector3(0f, r * 0.1f, 0f)), Shading.Smooth);
                Blob(b, top, new Vector3(r * 0.85f, r * 0.55f, r * 0.9f), look.Accent);
                b.Add(Shapes.Cylinder(r * 0.88f, r * 0.1f, 14), ToyColors.DarkWood, Place(top - new Vector3(0f, r * 0.05f, 0f)), Shading.Smooth);
                break;
            case HeadGear.Ponytail:
                // The hair ball is larger than the skull but shifted back and up, so the lower
                // face stays outside it.
                Blob(b, centre + new Vector3(0f, r * 0.1f, -r * 0.1f), new Vector3(r * 1.05f), look.Accent);
                Limb(b, centre + new Vector3(0f, r * 0.5f, -r * 0.9f), centre + new Vector3(0f, -r * 0.5f, -r * 1.35f), r * 0.28f, look.Accent);
                Blob(b, centre + new Vector3(0f, r * 0.55f, -r * 0.95f), new Vector3(r * 0.3f, r * 0.2f, r * 0.2f), ToyColors.Red);
                break;
            case HeadGear.Antennae:
                foreach (float side in new[] { -1f, 1f })
                {
                    var tip = top + new Vector3(side * r * 0.7f, r * 0.9f, 0f);
                    b.Add(Sweep.Tube(Sweep.Curve(top + new Vector3(side * r * 0.3f, 0f, 0f), top + new Vector3(side * r * 0.3f, r * 0.6f, 0f), tip, 5), r * 0.06f, 5), look.Skin, Matrix4x4.Identity, Shading.Smooth);
                    Blob(b, tip, new Vector3(r * 0.16f), look.Accent);
                }

                break;
            case HeadGear.PointedEars:
                foreach (float side in new[] { -1f, 1f })
                {
                    // The roll of 75 degrees lays the cone outwards, its sign mirrored by side,
                    // and the Z scale of 0.45 flattens it.
                    b.Add(Shapes.Cone(r * 0.28f, 0f, r * 0.8f, 7), look.Skin, Place(centre + new Vector3(side * r * 0.85f, r * 0.1f, 0f), new Vector3(0f, 0f, side * -75f), new Vector3(1f, 1f, 0.45f)), Shading.Smooth);
                }

                break;
            case HeadGear.Moustache:
                Blob(b, centre + new Vector3(0f, r * 0.45f, -r * 0.1f), new Vector3(r * 0.98f, r * 0.6f, r * 0.95f), look.Accent);
                foreach (float side in new[] { -1f, 1f })
                {
                    // At 0.17r from the middle with a half-width of 0.2r the two halves overlap
                    // under the nose, and the mirrored roll turns their outer ends up.
                    Blob(b, centre + new Vector3(side * r * 0.17f, -r * 0.25f, r * 0.9f), new Vector3(r * 0.2f, r * 0.09f, r * 0.1f), look.Accent, new Vector3(0f, 0f, side * 15f));
                }

                break;
        }
    }
}
