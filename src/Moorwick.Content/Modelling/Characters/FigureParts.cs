using System.Numerics;
using Zelvin.Engine.Core;
using static Moorwick.Content.Modelling.ModelBuilder;

namespace Moorwick.Content.Modelling.Characters;

/// <summary>Parts shared by every figure: big friendly eyes, limbs, and the matrix that aims a part.</summary>
public static class FigureParts
{
    /// <summary>A pair of eyes of <paramref name="size"/> (the white's radius) at ±<paramref name="right"/> around <paramref name="centre"/>, looking along <paramref name="look"/>.</summary>
    public static void Eyes(ModelBuilder builder, Vector3 centre, Vector3 right, Vector3 look, float size, Color iris)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            var at = centre + (right * side);
            var direction = Vector3.Normalize(look + (Vector3.Normalize(right) * side * 0.25f));
            builder.Add(Shapes.Sphere(size, 10, 4), ToyColors.White, Aim(at, direction, new Vector3(1f, 1.15f, 0.6f)), Shading.Smooth);
            builder.Add(Shapes.Sphere(size * 0.58f, 8, 3), iris, Aim(at + (direction * size * 0.42f), direction, new Vector3(1f, 1.1f, 0.5f)), Shading.Smooth);
            builder.Add(Shapes.Sphere(size * 0.2f, 6, 2), ToyColors.White, Aim(at + (direction * size * 0.62f) + new Vector3(size * 0.2f, size * 0.28f, 0f), direction, Vector3.One), Shading.Smooth);
        }
    }

    /// <summary>Scales, then turns +Z towards <paramref name="direction"/>, then moves to <paramref name="position"/>.</summary>
    public static Matrix4x4 Aim(Vector3 position, Vector3 direction, Vector3 scale)
    {
        var forward = Vector3.Normalize(direction);
        var up = MathF.Abs(forward.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        var trueUp = Vector3.Cross(forward, right);
        var turn = new Matrix4x4(right.X, right.Y, right.Z, 0f, trueUp.X, trueUp.Y, trueUp.Z, 0f, forward.X, forward.Y, forward.Z, 0f, 0f, 0f, 0f, 1f);
        return Matrix4x4.CreateScale(scale) * turn * Matrix4x4.CreateTranslation(position);
    }

    /// <summary>A capsule limb from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static void Limb(ModelBuilder builder, Vector3 from, Vector3 to, float radius, Color color)
    {
        var along = to - from;
        float length = along.Length();
        var shape = Shapes.Capsule(radius, MathF.Max(0f, length - (2f * radius)), 9, 3).Warp(p => new Vector3(p.X, -p.Z, p.Y));
        builder.Add(shape, color, Aim(from, along, Vector3.One), Shading.Smooth);
    }

    /// <summary>A tapering tail or neck along the points, from <paramref name="rootRadius"/> down to a fifth of it.</summary>
    public static void Taper(ModelBuilder builder, Vector3 from, Vector3 bend, Vector3 to, float rootRadius, Func<Vector3, Vector3, Color> paint) =>
        builder.Add(Sweep.Tube(Sweep.Curve(from, bend, to, 8), t => rootRadius * (1f - (0.8f * t)), 9), paint, Matrix4x4.Identity, Shading.Smooth);

    /// <summary>An ellipsoid of <paramref name="radii"/> at <paramref name="centre"/>.</summary>
    public static void Blob(ModelBuilder builder, Vector3 centre, Vector3 radii, Color color, Vector3 eulerDegrees = default) =>
        builder.Add(Shapes.Sphere(1f, 12, 5), color, Place(centre, eulerDegrees, radii), Shading.Smooth);

    public static void Blob(ModelBuilder builder, Vector3 centre, Vector3 radii, Func<Vector3, Vector3, Color> paint, Vector3 eulerDegrees = default) =>
        builder.Add(Shapes.Sphere(1f, 12, 5), paint, Place(centre, eulerDegrees, radii), Shading.Smooth);

    /// <summary>One piece of a joint: a model of a single solid mesh.</summary>
    public static Model Solid(string name, Action<ModelBuilder> build)
    {
        var draft = new ModelDraft(name);
        build(draft.Solid);
        return draft.Build(0.45f, groundHeight: null);
    }
}
