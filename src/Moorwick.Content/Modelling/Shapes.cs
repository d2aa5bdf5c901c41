using System.Numerics;

namespace Moorwick.Content.Modelling;

/// <summary>
/// The solid primitives of the kit, centred on the Y axis and standing on y = 0 unless said otherwise: rounded and
/// bevelled boxes, lathe profiles and the round solids made from them (cylinders, discs, cones, capsules, spheres),
/// and subdivided planes with a height field.
/// </summary>
public static class Shapes
{
    /// <summary>
    /// A box of <paramref name="size"/> centred on the origin whose edges are rounded by <paramref name="radius"/> in
    /// <paramref name="steps"/> facets; one step gives a plain bevel.
    /// </summary>
    public static Shape RoundedBox(Vector3 size, float radius, int steps = 2)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(steps, 1);
        var half = size * 0.5f;
        radius = Math.Clamp(radius, 0f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)) * 0.999f);
        var inner = half - new Vector3(radius);
        var shape = new Shape();
        foreach (var normal in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            var u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(u, normal);
            float[] us = EdgeCoordinates(Vector3.Dot(Abs(u), half), radius, steps);
            float[] vs = EdgeCoordinates(Vector3.Dot(Abs(v), half), radius, steps);
            float depth = Vector3.Dot(Abs(normal), half);
            int first = shape.Positions.Count;
            for (int j = 0; j < vs.Length; j++)
            {
                for (int i = 0; i < us.Length; i++)
                {
                    var onCube = (normal * depth) + (u * us[i]) + (v * vs[j]);
                    var core = Vector3.Clamp(onCube, -inner, inner);
                    var offset = onCube - core;
                    var position = offset.LengthSquared() > 0f ? core + (Vector3.Normalize(offset) * radius) : onCube;
                    shape.AddVertex(position, new Vector2(i / (float)(us.Length - 1), j / (float)(vs.Length - 1)));
                }
            }

            AddGridQuads(shape, first, us.Length, vs.Length, normal);
        }

        return shape;
    }

    /// <summary>A box with flat faces and bevelled edges.</summary>
    public static Shape BevelledBox(Vector3 size, float bevel) => RoundedBox(size, bevel, 1);

    /// <summary>
    /// Turns a profile of (radius, height) points around the Y axis. The profile runs from the axis at the bottom,
    /// outwards, up the side and back to the axis at the top.
    /// </summary>
    public static Shape Lathe(IReadOnlyList<Vector2> profile, int segments)
    {
        ArgumentNullException.ThrowIfNull(profile);
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        if (profile.Count < 2)
        {
            throw new ArgumentException("A lathe profile needs at least two points.", nameof(profile));
        }

        var lengths = new float[profile.Count];
        for (int r = 1; r < profile.Count; r++)
        {
            lengths[r] = lengths[r - 1] + Vector2.Distance(profile[r], profile[r - 1]);
        }

        var shape = new Shape();
        int row = segments + 1;
        for (int r = 0; r < profile.Count; r++)
        {
            for (int s = 0; s <= segments; s++)
            {
                float angle = s * MathF.Tau / segments;
                var p = profile[r];
                shape.AddVertex(new Vector3(p.X * MathF.Cos(angle), p.Y, p.X * MathF.Sin(angle)), new Vector2(s / (float)segments, lengths[r] / MathF.Max(lengths[^1], 1e-6f)));
            }
        }

        for (int r = 0; r + 1 < profile.Count; r++)
        {
            var along = profile[r + 1] - profile[r];
            var outward2D = new Vector2(along.Y, -along.X);
            for (int s = 0; s < segments; s++)
            {
                float middle = (s + 0.5f) * MathF.Tau / segments;
                var outward = (outward2D.X * new Vector3(MathF.Cos(middle), 0f, MathF.Sin(middle))) + (outward2D.Y * Vector3.UnitY);
                int a = (r * row) + s;
                shape.AddQuad(a, a + 1, a + row + 1, a + row, outward);
            }
        }

        return shape;
    }

    public static Shape Cylinder(float radius, float height, int segments = 12) =>
        Lathe([new(0f, 0f), new(radius, 0f), new(radius, height), new(0f, height)], segments);

    /// <summary>A cylinder whose top and bottom edges are cut at 45° by <paramref name="bevel"/>.</summary>
    public static Shape BevelledCylinder(float radius, float height, float bevel, int segments = 12)
    {
        bevel = Math.Clamp(bevel, 0f, MathF.Min(radius, height * 0.5f) * 0.99f);
        return Lathe([new(0f, 0f), new(radius - bevel, 0f), new(radius, bevel), new(radius, height - bevel), new(radius - bevel, height), new(0f, height)], segments);
    }

    /// <summary>A flat bevelled cylinder: coins, plates, lids, wheels.</summary>
    public static Shape Disc(float radius, float thickness, int segments = 16) => BevelledCylinder(radius, thickness, thickness * 0.3f, segments);

    public static Shape Cone(float bottomRadius, float topRadius, float height, int segments = 12) =>
        Lathe([new(0f, 0f), new(bottomRadius, 0f), new(topRadius, height), new(0f, height)], segments);

    /// <summary>A capsule of <paramref name="radius"/> whose straight part is <paramref name="length"/> long, from y = 0 to y = length + 2 radius.</summary>
    public static Shape Capsule(float radius, float length, int segments = 12, int rings = 4)
    {
        var profile = new List<Vector2>();
        for (int i = 0; i <= rings; i++)
        {
            float angle = -MathF.PI / 2f + (i * MathF.PI / 2f / rings);
            profile.Add(new Vector2(radius * MathF.Cos(angle), radius + (radius * MathF.Sin(angle))));
        }

        for (int i = 0; i <= rings; i++)
        {
            float angle = i * MathF.PI / 2f / rings;
            profile.Add(new Vector2(radius * MathF.Cos(angle), radius + length + (radius * MathF.Sin(angle))));
        }

        profile[0] = new Vector2(0f, profile[0].Y);
        profile[^1] = new Vector2(0f, profile[^1].Y);
        return Lathe(profile, segments);
    }

    /// <summary>A sphere centred on the origin.</summary>
    public static Shape Sphere(float radius, int segments = 12, int rings = 4) =>
        Capsule(radius, 0f, segments, rings).Warp(p => p - new Vector3(0f, radius, 0f));

    /// <summary>
    /// A plane of <paramref name="sizeX"/> × <paramref name="sizeZ"/> centred on the origin, in a grid of
    /// <paramref name="segmentsX"/> × <paramref name="segmentsZ"/> quads, facing up, raised by <paramref name="height"/>(x, z).
    /// </summary>
    public static Shape Plane(float sizeX, float sizeZ, int segmentsX, int segmentsZ, Func<float, float, float>? height = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segmentsX, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(segmentsZ, 1);
        var shape = new Shape();
        for (int j = 0; j <= segmentsZ; j++)
        {
            for (int i = 0; i <= segmentsX; i++)
            {
                float x = ((i / (float)segmentsX) - 0.5f) * sizeX;
                float z = ((j / (float)segmentsZ) - 0.5f) * sizeZ;
                shape.AddVertex(new Vector3(x, height?.Invoke(x, z) ?? 0f, z), new Vector2(i / (float)segmentsX, j / (float)segmentsZ));
            }
        }

        AddGridQuads(shape, 0, segmentsX + 1, segmentsZ + 1, Vector3.UnitY);
        return shape;
    }

    private static void AddGridQuads(Shape shape, int first, int columns, int rows, Vector3 outward)
    {
        for (int j = 0; j + 1 < rows; j++)
        {
            for (int i = 0; i + 1 < columns; i++)
            {
                int a = first + (j * columns) + i;
                shape.AddQuad(a, a + 1, a + columns + 1, a + columns, outward);
            }
        }
    }

    /// <summary>Grid coordinates along one box edge: the rounding steps at each end and the flat middle.</summary>
    private static float[] EdgeCoordinates(float half, float radius, int steps)
    {
        var coordinates = new List<float>();
        for (int i = 0; i <= steps; i++)
        {
            coordinates.Add(-(half - radius) - (radius * MathF.Cos(i * MathF.PI / 2f / steps)));
        }

        for (int i = steps; i >= 0; i--)
        {
            coordinates.Add(half - radius + (radius * MathF.Cos(i * MathF.PI / 2f / steps)));
        }

        return [.. coordinates.Distinct()];
    }

    private static Vector3 Abs(Vector3 v) => Vector3.Abs(v);
}
