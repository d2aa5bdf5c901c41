using System.Numerics;

namespace Moorwick.Content.Modelling;

/// <summary>
/// Moves a cross-section along a curve (ropes, rails, paths, tentacles, tails), turning it with the curve by
/// parallel transport so that it never twists; the ends are capped.
/// </summary>
public static class Sweep
{
    /// <summary>A round tube whose radius at each point of <paramref name="path"/> is <paramref name="radius"/>(t), t from 0 to 1.</summary>
    public static Shape Tube(IReadOnlyList<Vector3> path, Func<float, float> radius, int sides = 8)
    {
        var circle = Enumerable.Range(0, sides).Select(i => new Vector2(MathF.Cos(i * MathF.Tau / sides), MathF.Sin(i * MathF.Tau / sides))).ToArray();
        return Along(path, circle, radius);
    }

    public static Shape Tube(IReadOnlyList<Vector3> path, float radius, int sides = 8) => Tube(path, _ => radius, sides);

    /// <summary>Sweeps a closed <paramref name="section"/> (points around its centre) scaled by <paramref name="scale"/>(t).</summary>
    public static Shape Along(IReadOnlyList<Vector3> path, IReadOnlyList<Vector2> section, Func<float, float> scale)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(section);
        if (path.Count < 2 || section.Count < 3)
        {
            throw new ArgumentException("A sweep needs a path of two points and a section of three.", nameof(path));
        }

        var frames = Frames(path);
        var shape = new Shape();
        int n = section.Count;
        int row = n + 1;
        for (int p = 0; p < path.Count; p++)
        {
            float t = p / (float)(path.Count - 1);
            float s = scale(t);
            var (normal, binormal) = frames[p];
            for (int i = 0; i <= n; i++)
            {
                var q = section[i % n] * s;
                shape.AddVertex(path[p] + (normal * q.X) + (binormal * q.Y), new Vector2(i / (float)n, t));
            }
        }

        // Each side faces away from the section's inside across its own edge, which holds in notches too.
        float winding = Extrusion.SignedArea(section) > 0f ? 1f : -1f;
        for (int p = 0; p + 1 < path.Count; p++)
        {
            var (normal, binormal) = frames[p];
            for (int i = 0; i < n; i++)
            {
                int a = (p * row) + i;
                var edge = section[(i + 1) % n] - section[i];
                var outward = ((normal * edge.Y) - (binormal * edge.X)) * winding;
                shape.AddQuad(a, a + 1, a + row + 1, a + row, outward);
            }
        }

        // Ear clipping rather than a fan, so that sections with notches (a rail's profile) close without overlaps.
        var cap = Extrusion.Triangulate(section);
        Cap(shape, 0, cap, path[0] - path[1]);
        Cap(shape, (path.Count - 1) * row, cap, path[^1] - path[^2]);
        return shape;
    }

    /// <summary>Points on a quadratic Bézier curve, for bending paths with one control point.</summary>
    public static Vector3[] Curve(Vector3 from, Vector3 control, Vector3 to, int points)
    {
        return [.. Enumerable.Range(0, points).Select(i =>
        {
            float t = i / (float)(points - 1);
            return ((1f - t) * (1f - t) * from) + (2f * (1f - t) * t * control) + (t * t * to);
        })];
    }

    private static void Cap(Shape shape, int first, List<int> triangles, Vector3 outward)
    {
        for (int t = 0; t + 2 < triangles.Count; t += 3)
        {
            shape.AddTriangle(first + triangles[t], first + triangles[t + 1], first + triangles[t + 2], outward);
        }
    }

    private static (Vector3 Normal, Vector3 Binormal)[] Frames(IReadOnlyList<Vector3> path)
    {
        var frames = new (Vector3, Vector3)[path.Count];
        var tangent = Tangent(path, 0);
        var helper = MathF.Abs(tangent.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var normal = Vector3.Normalize(Vector3.Cross(helper, tangent));
        for (int p = 0; p < path.Count; p++)
        {
            var next = Tangent(path, p);
            normal = Vector3.Normalize(normal - (next * Vector3.Dot(normal, next)));
            frames[p] = (normal, Vector3.Cross(next, normal));
        }

        return frames;
    }

    private static Vector3 Tangent(IReadOnlyList<Vector3> path, int p)
    {
        var d = path[Math.Min(p + 1, path.Count - 1)] - path[Math.Max(p - 1, 0)];
        return d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.UnitY;
    }
}
