using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;

namespace Moorwick.Content.Generation;

/// <summary>
/// Makes round solids (plinths, islands, craters, mesas, rocks) by turning a profile around the Y axis. The profile
/// runs counter-clockwise around the solid's cross-section: from the axis at the bottom, outwards, up the side and
/// back in to the axis at the top. Two rings at the same place give a sharp edge between them, and the colour
/// changes there; elsewhere colours blend from ring to ring.
/// </summary>
public static class LatheMesh
{
    /// <param name="jitter">How much each vertex's radius may vary, as a fraction, to make it look hewn; 0 keeps it round.</param>
    public static Mesh Create(string name, IReadOnlyList<LatheRing> profile, int segments, float jitter = 0f, ulong seed = 0)
    {
        ArgumentNullException.ThrowIfNull(profile);
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        if (profile.Count < 2)
        {
            throw new ArgumentException("A lathe profile needs at least two rings.", nameof(profile));
        }

        var random = new SeededRandom(seed);
        var wobble = Enumerable.Range(0, segments).Select(_ => 1f + random.Range(-jitter, jitter)).ToArray();
        var vertices = new List<Vector3>();
        var colors = new List<Color>();
        foreach (var ring in profile)
        {
            for (int s = 0; s <= segments; s++)
            {
                float angle = s * MathF.Tau / segments;
                float radius = ring.Radius * wobble[s % segments];
                vertices.Add(new Vector3(radius * MathF.Cos(angle), ring.Height, radius * MathF.Sin(angle)));
                colors.Add(ring.Color);
            }
        }

        var triangles = new List<int>();
        int row = segments + 1;
        for (int r = 0; r + 1 < profile.Count; r++)
        {
            var along = new Vector2(profile[r + 1].Radius - profile[r].Radius, profile[r + 1].Height - profile[r].Height);
            var outward2D = new Vector2(along.Y, -along.X);
            for (int s = 0; s < segments; s++)
            {
                float middle = (s + 0.5f) * MathF.Tau / segments;
                var outward = (outward2D.X * new Vector3(MathF.Cos(middle), 0f, MathF.Sin(middle))) + (outward2D.Y * Vector3.UnitY);
                int a = (r * row) + s;
                AddFacing(vertices, triangles, outward, a, a + 1, a + row + 1);
                AddFacing(vertices, triangles, outward, a, a + row + 1, a + row);
            }
        }

        var mesh = new Mesh { Name = name };
        mesh.SetData(vertices, triangles, colors: colors);
        mesh.RecalculateNormals();
        return mesh;
    }

    private static void AddFacing(List<Vector3> vertices, List<int> triangles, Vector3 outward, int a, int b, int c)
    {
        var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        if (face.LengthSquared() < 1e-14f)
        {
            return;
        }

        if (Vector3.Dot(face, outward) < 0f)
        {
            (b, c) = (c, b);
        }

        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }
}
