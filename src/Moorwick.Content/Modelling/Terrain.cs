using System.Numerics;

namespace Moorwick.Content.Modelling;

/// <summary>
/// Round pieces of land for diorama bases: a polar grid raised by a height field inside an outline that may wobble,
/// closed by a skirt down to y = 0 and a flat bottom, or left open as a surface (a sea).
/// </summary>
public static class Terrain
{
    /// <summary>
    /// A closed slab whose outline lies at <paramref name="radius"/>(angle in radians) and whose top at (x, z) is
    /// <paramref name="height"/>(x, z), in <paramref name="rings"/> rings of <paramref name="segments"/> quads.
    /// </summary>
    public static Shape Slab(Func<float, float> radius, Func<float, float, float> height, int rings = 12, int segments = 36) =>
        Build(radius, height, rings, segments, closed: true);

    /// <summary>The top of <see cref="Slab"/> only, facing up: a surface of water or a rug.</summary>
    public static Shape Surface(Func<float, float> radius, Func<float, float, float> height, int rings = 12, int segments = 36) =>
        Build(radius, height, rings, segments, closed: false);

    private static Shape Build(Func<float, float> radius, Func<float, float, float> height, int rings, int segments, bool closed)
    {
        ArgumentNullException.ThrowIfNull(radius);
        ArgumentNullException.ThrowIfNull(height);
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var outline = Enumerable.Range(0, segments).Select(s => radius(s * MathF.Tau / segments)).ToArray();
        float extent = MathF.Max(outline.Max(), 1e-6f) * 2f;
        var shape = new Shape();
        Vector2 Uv(Vector3 p) => new((p.X / extent) + 0.5f, (p.Z / extent) + 0.5f);
        Vector3 At(int ring, int s)
        {
            float angle = (s % segments) * MathF.Tau / segments;
            float r = outline[s % segments] * ring / rings;
            float x = r * MathF.Cos(angle), z = r * MathF.Sin(angle);
            return new Vector3(x, height(x, z), z);
        }

        var top = new Vector3(0f, height(0f, 0f), 0f);
        int centre = shape.AddVertex(top, Uv(top));
        var grid = new int[rings + 1, segments];
        for (int ring = 1; ring <= rings; ring++)
        {
            for (int s = 0; s < segments; s++)
            {
                var p = At(ring, s);
                grid[ring, s] = shape.AddVertex(p, Uv(p));
            }
        }

        for (int s = 0; s < segments; s++)
        {
            int next = (s + 1) % segments;
            shape.AddTriangle(centre, grid[1, s], grid[1, next], Vector3.UnitY);
            for (int ring = 1; ring < rings; ring++)
            {
                shape.AddQuad(grid[ring, s], grid[ring, next], grid[ring + 1, next], grid[ring + 1, s], Vector3.UnitY);
            }
        }

        if (!closed)
        {
            return shape;
        }

        var foot = new int[segments];
        for (int s = 0; s < segments; s++)
        {
            var p = At(rings, s);
            foot[s] = shape.AddVertex(p with { Y = 0f }, new Vector2(s / (float)segments, 0f));
        }

        int bottom = shape.AddVertex(Vector3.Zero, new Vector2(0.5f, 0.5f));
        for (int s = 0; s < segments; s++)
        {
            int next = (s + 1) % segments;
            var middle = (shape.Positions[foot[s]] + shape.Positions[foot[next]]) * 0.5f;
            var outward = middle with { Y = 0f };
            shape.AddQuad(grid[rings, s], grid[rings, next], foot[next], foot[s], outward);
            shape.AddTriangle(bottom, foot[s], foot[next], -Vector3.UnitY);
        }

        return shape;
    }
}
