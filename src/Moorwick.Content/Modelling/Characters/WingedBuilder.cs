/*
 * Builds the crow and the pterodactyl from proportions that are multiples of the look's height.
 * Build makes the body, head and leg models, gets a mirrored pair of wings from Wing, and lists
 * the joints parents first, under the JointPaths names that CharacterMotion turns. It creates no
 * arm or tail joints, so turns for those have nothing to move here. Any kind but Crow takes the
 * pterodactyl's shape.
 */
using System.Numerics;
using Zelvin.Engine.Core;
using static Moorwick.Content.Modelling.Characters.FigureParts;
using static Moorwick.Content.Modelling.ModelBuilder;

namespace Moorwick.Content.Modelling.Characters;

/// <summary>Flyers facing +Z with their wings spread along ±X: the pterodactyl's membranes and the crow's feathered wings.</summary>
public static class WingedBuilder
{
    public static Figure Build(CharacterKind kind, CharacterLook look)
    {
        float h = look.Height;
        bool crow = kind == CharacterKind.Crow;
        float bodyY = 0.5f * h;
        var body = Solid("Body", b =>
        {
            // The normal's Y picks the colour: surfaces facing down past -0.3 get the belly
            // colour, the rest the main one.
            Blob(b, Vector3.Zero, new Vector3(0.22f, 0.24f, 0.36f) * h, (_, n) => n.Y < -0.3f ? look.Secondary : look.Primary, new Vector3(-15f, 0f, 0f));
            if (crow)
            {
                b.Add(Shapes.RoundedBox(new Vector3(0.28f, 0.04f, 0.36f) * h, 0.015f * h), look.Primary, Place(new Vector3(0f, 0.02f * h, -0.45f * h), new Vector3(-15f, 0f, 0f)), Shading.Smooth);
            }
        });
        var head = Solid("Head", b =>
        {
            float r = (crow ? 0.2f : 0.17f) * h;
            Blob(b, Vector3.Zero, new Vector3(r), look.Primary);
            b.Add(Shapes.Cone(r * 0.45f, 0f, (crow ? 0.3f : 0.75f) * h, 8).Warp(p => p with { X = p.X * 0.7f }), look.Accent, Place(new Vector3(0f, -r * 0.15f, r * 0.7f), new Vector3(90f, 0f, 0f)), Shading.Smooth);
            if (!crow)
            {
                b.Add(Shapes.Cone(r * 0.35f, 0f, 0.4f * h, 6).Warp(p => p with { X = p.X * 0.4f }), look.Accent, Place(new Vector3(0f, r * 0.5f, -r * 0.4f), new Vector3(-120f, 0f, 0f)), Shading.Smooth);
            }

            Eyes(b, new Vector3(0f, r * 0.25f, r * 0.55f), new Vector3(r * 0.55f, 0f, 0f), new Vector3(0f, 0.1f, 0.8f), r * 0.42f, ToyColors.Black);
        });
        // One model serves both legs, so it must suit either side. Its joint sits at 0.36 of the
        // height and the foot's centre 0.34 below that, which leaves the foot just above the rig's
        // origin.
        var leg = Solid("Leg", b =>
        {
            Limb(b, Vector3.Zero, new Vector3(0f, -0.32f * h, 0.02f * h), 0.03f * h, crow ? look.Accent : look.Primary);
            b.Add(Shapes.RoundedBox(new Vector3(0.08f, 0.03f, 0.1f) * h, 0.01f * h), crow ? look.Accent : look.Secondary, Place(new Vector3(0f, -0.34f * h, 0.04f * h)), Shading.Smooth);
        });
        return new Figure(kind, look,
        [
            new(JointPaths.Rig, Vector3.Zero, null),
            new(JointPaths.Body, new Vector3(0f, bodyY, 0f), body),
            new(JointPaths.Head, new Vector3(0f, 0.22f * h, 0.3f * h), head),
            new(JointPaths.WingLeft, new Vector3(-0.16f * h, 0.08f * h, 0.02f * h), Wing(look, -1f, crow)),
            new(JointPaths.WingRight, new Vector3(0.16f * h, 0.08f * h, 0.02f * h), Wing(look, 1f, crow)),
            new(JointPaths.LegLeft, new Vector3(-0.08f * h, bodyY - (0.14f * h), -0.04f * h), leg),
            new(JointPaths.LegRight, new Vector3(0.08f * h, bodyY - (0.14f * h), -0.04f * h), leg),
        ]);
    }

    /// <summary>A wing spread out along <paramref name="side"/> × X from the shoulder.</summary>
    private static Model Wing(CharacterLook look, float side, bool crow)
    {
        float h = look.Height;
        var draft = new ModelDraft("Wing");
        if (crow)
        {
            // Four overlapping feathers, 0.55, 0.47, 0.39 and 0.31 of the height long. Shifting
            // each by half its length puts its inner end near the shoulder, and side mirrors both
            // that shift and the backward fan of 8 degrees a feather.
            for (int i = 0; i < 4; i++)
            {
                float length = (0.55f - (i * 0.08f)) * h;
                draft.Solid.Add(Shapes.RoundedBox(new Vector3(length, 0.03f * h, 0.16f * h), 0.014f * h), i % 2 == 0 ? look.Primary : look.Secondary,
                    Place(new Vector3(side * length * 0.5f, -i * 0.004f * h, -i * 0.08f * h), new Vector3(0f, side * i * 8f, 0f)), Shading.Smooth);
            }

            return draft.Build(0.4f, null);
        }

        float span = 1.1f * h;
        Limb(draft.Solid, Vector3.Zero, new Vector3(side * span, 0.04f * h, 0.06f * h), 0.025f * h, look.Primary);
        var membrane = Sheets.Cloth(span, 0.45f * h, 0.03f * h, 0f, 6, 3, taper: 0.9f);
        // Lays the sheet flat, its Y pointing back along -Z, then mirrors X for the left wing; the
        // factors apply from left to right.
        var turn = Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateScale(side, 1f, 1f);
        // Blends from the main colour at X = 0 to 60 percent accent a full span away; the absolute
        // value makes both sides match.
        draft.Thin.Add(membrane, (p, _) => Color.Lerp(look.Primary, look.Accent, Math.Clamp(MathF.Abs(p.X) / span, 0f, 1f) * 0.6f), turn * Matrix4x4.CreateTranslation(0f, 0f, 0.05f * h), Shading.Smooth);
        return draft.Build(0.4f, null);
    }
}
