/*
 * Samples surface functions on a grid and joins the samples into indexed triangles. AddGrid does
 * the work, AddDisc feeds it a polar surface, and Build hands the gathered lists to a new mesh.
 * Patches accumulate across calls and share no vertices, so their normals can differ where they
 * meet.
 */
using System.Numerics;

namespace Zelvin.Engine.Rendering;

/// <summary>Collects parametric surface patches into one mesh, turning every triangle to face along its vertex normals.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<int> _triangles = [];

    /// <summary>Adds a grid of <paramref name="uSegments"/> × <paramref name="vSegments"/> quads sampled from a surface over 0..1 × 0..1.</summary>
    public void AddGrid(int uSegments, int vSegments, Func<float, float, (Vector3 Position, Vector3 Normal)> surface)
    {
        int first = _vertices.Count;
        for (int j = 0; j <= vSegments; j++)
        {
            for (int i = 0; i <= uSegments; i++)
            {
                // Both segment counts must be at least 1, since 0 would give 0 / 0 here, which is
                // NaN.
                float u = i / (float)uSegments;
                float v = j / (float)vSegments;
                var (position, normal) = surface(u, v);
                _vertices.Add(position);
                _normals.Add(Vector3.Normalize(normal));
                _uvs.Add(new Vector2(u, v));
            }
        }

        int row = uSegments + 1;
        for (int j = 0; j < vSegments; j++)
        {
            for (int i = 0; i < uSegments; i++)
            {
                int a = first + (j * row) + i;
                AddTriangle(a, a + 1, a + row + 1);
                AddTriangle(a, a + row + 1, a + row);
            }
        }
    }

    /// <summary>Adds a flat disc facing <paramref name="normal"/>.</summary>
    public void AddDisc(Vector3 center, Vector3 normal, float radius, int segments)
    {
        var (tangent, bitangent) = Basis(normal);
        // The v = 0 row repeats the centre point, so one triangle of each quad collapses there and
        // AddTriangle drops it.
        AddGrid(segments, 1, (u, v) =>
        {
            float angle = u * MathF.Tau;
            var rim = (tangent * MathF.Cos(angle)) + (bitangent * MathF.Sin(angle));
            return (center + (rim * radius * v), normal);
        });
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh { Name = name };
        mesh.SetData(_vertices, _triangles, _normals, _uvs);
        return mesh;
    }

    private void AddTriangle(int a, int b, int c)
    {
        var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        // A collapsed triangle, as at a sphere's pole, has no usable direction; its vertices stay
        // in the lists.
        if (face.LengthSquared() < 1e-14f)
        {
            return;
        }

        // Swapping two corners reverses the face, so a surface may run u and v in either sense as
        // long as its normals point outward.
        if (Vector3.Dot(face, _normals[a] + _normals[b] + _normals[c]) < 0f)
        {
            (b, c) = (c, b);
        }

        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    private static (Vector3 Tangent, Vector3 Bitangent) Basis(Vector3 normal)
    {
        // A helper parallel to the normal would give a zero cross product and NaN once normalized,
        // so normals near ±Y use X. The normal must have unit length.
        var helper = MathF.Abs(normal.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var tangent = Vector3.Normalize(Vector3.Cross(helper, normal));
        return (tangent, Vector3.Cross(normal, tangent));
    }
}
