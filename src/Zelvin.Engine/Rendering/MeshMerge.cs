/*
 * Appends transformed copies of meshes to shared lists and shifts their triangle indices to match.
 * Append runs once per source mesh, and ToMesh then passes the lists to a new mesh. Vertices
 * without normals, texture coordinates or colours receive defaults, which keeps the lists equally
 * long, as Mesh.SetData requires.
 */
using System.Numerics;
using Zelvin.Engine.Core;

namespace Zelvin.Engine.Rendering;

/// <summary>Gathers meshes, each moved by its own matrix, into the lists of one mesh.</summary>
internal sealed class MeshMerge
{
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<Color> _colors = [];
    private readonly List<int> _triangles = [];
    /// <summary>
    /// Set once a source has the data; while false, ToMesh leaves out the list, which holds only
    /// defaults.
    /// </summary>
    private bool _hasNormals;
    private bool _hasUvs;
    private bool _hasColors;

    public int VertexCount => _vertices.Count;

    public int Parts { get; private set; }

    public void Append(Mesh mesh, Matrix4x4 toTarget)
    {
        int first = _vertices.Count;
        // Normals follow the inverse transpose, so that unevenly scaled props keep their shading.
        var normalMatrix = Matrix4x4.Invert(toTarget, out var inverse) ? Matrix4x4.Transpose(inverse) : toTarget;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            _vertices.Add(Vector3.Transform(mesh.Vertices[i], toTarget));
            var normal = i < mesh.Normals.Count ? mesh.Normals[i] : Vector3.UnitY;
            var moved = Vector3.TransformNormal(normal, normalMatrix);
            // Normalizing a zero vector would give NaN, so such a normal becomes +Y.
            _normals.Add(moved.LengthSquared() > 0f ? Vector3.Normalize(moved) : Vector3.UnitY);
            _uvs.Add(i < mesh.Uvs.Count ? mesh.Uvs[i] : Vector2.Zero);
            _colors.Add(i < mesh.Colors.Count ? mesh.Colors[i] : Color.White);
        }

        _hasNormals |= mesh.Normals.Count > 0;
        _hasUvs |= mesh.Uvs.Count > 0;
        _hasColors |= mesh.Colors.Count > 0;

        // A mirroring matrix turns every triangle inside out unless its winding is turned back.
        bool mirrored = toTarget.GetDeterminant() < 0f;
        var triangles = mesh.Triangles;
        for (int t = 0; t + 2 < triangles.Count; t += 3)
        {
            // With 4 vertices already gathered, triangle (0, 1, 2) is stored as (4, 5, 6), or as
            // (4, 6, 5) when mirrored.
            _triangles.Add(first + triangles[t]);
            _triangles.Add(first + triangles[mirrored ? t + 2 : t + 1]);
            _triangles.Add(first + triangles[mirrored ? t + 1 : t + 2]);
        }

        Parts++;
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh { Name = name };
        mesh.SetData(_vertices, _triangles, _hasNormals ? _normals : null, _hasUvs ? _uvs : null, _hasColors ? _colors : null);
        return mesh;
    }
}
