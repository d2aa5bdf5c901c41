/*
 * Turns a flat outline into a mesh of walls and two caps. Extrude first makes the outline
 * counter-clockwise, since Inset and the wall directions rely on that, then stacks rings of
 * vertices, joins neighbouring rings with quads and adds bottom and top through AddCap. AddCap
 * gets its triangles from Triangulate, which clips ears with the help of IsEar and Inside. The
 * caller's outline is only read.
 */
using System.Numerics;

namespace Moorwick.Content.Modelling;

/// <summary>
/// Raises a flat outline (x, z points, either winding, convex or not) into a solid from y = 0 to y = height, its
/// top edge cut by a bevel: signs, stars, planks, mesa tops, cog plates.
/// </summary>
public static class Extrusion
{
    public static Shape Extrude(IReadOnlyList<Vector2> outline, float height, float bevel = 0f)
    {
        ArgumentNullException.ThrowIfNull(outline);
        if (outline.Count < 3)
        {
            throw new ArgumentException("An outline needs at least three points.", nameof(outline));
        }

        var points = SignedArea(outline) < 0f ? outline.Reverse().ToArray() : [.. outline];
        // Keeps at least a tenth of the height as upright wall: height 0.1 with bevel 0.2 gives
        // 0.09. Height must be above zero, as Math.Clamp throws on a negative upper limit and the
        // texture coordinates divide by height.
        bevel = Math.Clamp(bevel, 0f, height * 0.9f);
        var inset = bevel > 0f ? Inset(points, bevel) : points;
        var shape = new Shape();
        var rings = new List<(Vector2[] Outline, float Y)> { (points, 0f) };
        if (bevel > 0f)
        {
            rings.Add((points, height - bevel));
        }

        rings.Add((inset, height));
        int n = points.Length;
        float perimeter = Perimeter(points);
        var firsts = new List<int>();
        foreach (var (ring, y) in rings)
        {
            firsts.Add(shape.Positions.Count);
            float along = 0f;
            for (int i = 0; i < n; i++)
            {
                shape.AddVertex(new Vector3(ring[i].X, y, ring[i].Y), new Vector2(along / perimeter, y / height));
                // Measured on the base outline for every ring, so the inset ring's corners share
                // the horizontal texture coordinate of those below.
                along += Vector2.Distance(points[i], points[(i + 1) % n]);
            }
        }

        for (int r = 0; r + 1 < rings.Count; r++)
        {
            for (int i = 0; i < n; i++)
            {
                int next = (i + 1) % n;
                var edge = points[next] - points[i];
                // For a counter-clockwise outline, (edge.Y, -edge.X) points away from the inside.
                // Only the top band of a bevelled solid also leans upwards.
                var outward = new Vector3(edge.Y, r + 2 == rings.Count && bevel > 0f ? 1f : 0f, -edge.X);
                shape.AddQuad(firsts[r] + i, firsts[r] + next, firsts[r + 1] + next, firsts[r + 1] + i, outward);
            }
        }

        AddCap(shape, points, 0f, -Vector3.UnitY);
        AddCap(shape, inset, height, Vector3.UnitY);
        return shape;
    }

    /// <summary>Counter-clockwise outlines (in x, z) have a positive area.</summary>
    public static float SignedArea(IReadOnlyList<Vector2> outline)
    {
        float area = 0f;
        for (int i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Count];
            area += (a.X * b.Y) - (b.X * a.Y);
        }

        return area * 0.5f;
    }

    /// <summary>Ear clipping: triangles of a simple polygon, as index triples into it.</summary>
    public static List<int> Triangulate(IReadOnlyList<Vector2> polygon)
    {
        var remaining = Enumerable.Range(0, polygon.Count).ToList();
        bool counterClockwise = SignedArea(polygon) > 0f;
        var triangles = new List<int>();
        // A pass that finds no ear changes nothing, so this limit on passes, 25 for five points,
        // ends the loop; the first three corners left then form the last triangle.
        int guard = polygon.Count * polygon.Count;
        while (remaining.Count > 3 && guard-- > 0)
        {
            for (int i = 0; i < remaining.Count; i++)
            {
                int a = remaining[(i + remaining.Count - 1) % remaining.Count], b = remaining[i], c = remaining[(i + 1) % remaining.Count];
                if (IsEar(polygon, remaining, a, b, c, counterClockwise))
                {
                    triangles.AddRange([a, b, c]);
                    remaining.RemoveAt(i);
                    break;
                }
            }
        }

        triangles.AddRange(remaining.Take(3));
        return triangles;
    }

    private static bool IsEar(IReadOnlyList<Vector2> polygon, List<int> remaining, int a, int b, int c, bool counterClockwise)
    {
        float turn = Cross(polygon[b] - polygon[a], polygon[c] - polygon[b]);
        // Rejects reflex corners and, through the equals sign, straight ones, whose triangle would
        // have no area.
        if ((counterClockwise ? turn : -turn) <= 0f)
        {
            return false;
        }

        foreach (int other in remaining)
        {
            if (other != a && other != b && other != c && Inside(polygon[other], polygon[a], polygon[b], polygon[c]))
            {
                return false;
            }
        }

        return true;
    }

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
        bool negative = d1 < 0f || d2 < 0f || d3 < 0f;
        bool positive = d1 > 0f || d2 > 0f || d3 > 0f;
        // A point is outside when it lies left of one edge and right of another, which works for
        // either winding; a point on an edge gives a zero and counts as inside.
        return !(negative && positive);
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    private static void AddCap(Shape shape, Vector2[] outline, float y, Vector3 outward)
    {
        // Caps have their own vertices, because their texture coordinates span the outline's
        // bounding box rather than the perimeter.
        int first = shape.Positions.Count;
        var min = outline.Aggregate(Vector2.Min);
        // The floor avoids dividing by zero when the outline has no extent along an axis.
        var size = Vector2.Max(outline.Aggregate(Vector2.Max) - min, new Vector2(1e-6f));
        foreach (var p in outline)
        {
            shape.AddVertex(new Vector3(p.X, y, p.Y), (p - min) / size);
        }

        var triangles = Triangulate(outline);
        for (int t = 0; t + 2 < triangles.Count; t += 3)
        {
            shape.AddTriangle(first + triangles[t], first + triangles[t + 1], first + triangles[t + 2], outward);
        }
    }

    /// <summary>Moves each corner of a counter-clockwise outline inwards by <paramref name="distance"/>, along its mitre.</summary>
    private static Vector2[] Inset(Vector2[] outline, float distance)
    {
        int n = outline.Length;
        var result = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            // Neighbouring points must differ, because normalising a zero-length edge gives NaN.
            var previous = Vector2.Normalize(outline[i] - outline[(i + n - 1) % n]);
            var next = Vector2.Normalize(outline[(i + 1) % n] - outline[i]);
            var inwardA = new Vector2(-previous.Y, previous.X);
            var inwardB = new Vector2(-next.Y, next.X);
            var mitre = inwardA + inwardB;
            // Lengthens the step so both edges move by the full distance: at a right angle the dot
            // product is 0.707 and the scale 1.414, so a bevel of 0.1 moves a square's corner by
            // 0.1 on both axes. The limit of 2 takes over at corners sharper than 60 degrees, and
            // edges that double back use inwardB alone.
            float scale = mitre.LengthSquared() < 1e-6f ? 1f : Math.Min(2f, 1f / MathF.Max(0.3f, Vector2.Dot(Vector2.Normalize(mitre), inwardB)));
            result[i] = outline[i] + (mitre.LengthSquared() < 1e-6f ? inwardB : Vector2.Normalize(mitre)) * distance * scale;
        }

        return result;
    }

    private static float Perimeter(Vector2[] outline) =>
        MathF.Max(1e-6f, outline.Select((p, i) => Vector2.Distance(p, outline[(i + 1) % outline.Length])).Sum());
}
