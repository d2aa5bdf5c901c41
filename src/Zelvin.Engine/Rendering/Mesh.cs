using System.Numerics;
using Zelvin.Engine.Assets;
using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.Rendering;

/// <summary>
/// Triangles over vertices with optional normals, texture coordinates and colours (one per vertex when present).
/// Each triangle's (b − a) × (c − a) points to the side it shows.
/// </summary>
public sealed class Mesh : DataAsset
{
    [Serialized] private List<Vector3> _vertices = [];
    [Serialized] private List<Vector3> _normals = [];
    [Serialized] private List<Vector2> _uvs = [];
    [Serialized] private List<Color> _colors = [];
    [Serialized] private List<int> _triangles = [];

    public IReadOnlyList<Vector3> Vertices => _vertices;

    public IReadOnlyList<Vector3> Normals => _normals;

    public IReadOnlyList<Vector2> Uvs => _uvs;

    public IReadOnlyList<Color> Colors => _colors;

    /// <summary>Vertex indices, three per triangle.</summary>
    public IReadOnlyList<int> Triangles => _triangles;

    public int VertexCount => _vertices.Count;

    /// <summary>Counts changes of the data, so that a host knows when to upload the mesh again.</summary>
    public int Version { get; private set; }

    /// <summary>Replaces the geometry; refused with a logged error when the lists do not fit together.</summary>
    public bool SetData(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> triangles, IReadOnlyList<Vector3>? normals = null,
        IReadOnlyList<Vector2>? uvs = null, IReadOnlyList<Color>? colors = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        var error = Check(vertices.Count, triangles, normals?.Count ?? 0, uvs?.Count ?? 0, colors?.Count ?? 0);
        if (error != null)
        {
            Log.Error($"Mesh.SetData: mesh '{Name}' {error}.", this);
            return false;
        }

        _vertices = [.. vertices];
        _triangles = [.. triangles];
        _normals = normals == null ? [] : [.. normals];
        _uvs = uvs == null ? [] : [.. uvs];
        _colors = colors == null ? [] : [.. colors];
        Version++;
        return true;
    }

    /// <summary>Whether the stored lists fit together; a document may hold a broken mesh.</summary>
    public bool IsValid(out string error)
    {
        error = Check(_vertices.Count, _triangles, _normals.Count, _uvs.Count, _colors.Count) ?? "";
        return error.Length == 0;
    }

    /// <summary>Sets each vertex normal to the normalized sum of the area-weighted normals of its triangles.</summary>
    public void RecalculateNormals()
    {
        var sums = new Vector3[_vertices.Count];
        for (int t = 0; t + 2 < _triangles.Count; t += 3)
        {
            int a = _triangles[t], b = _triangles[t + 1], c = _triangles[t + 2];
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            sums[a] += face;
            sums[b] += face;
            sums[c] += face;
        }

        _normals = [.. sums.Select(n => n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY)];
        Version++;
    }

    public Bounds Bounds
    {
        get
        {
            if (_vertices.Count == 0)
            {
                return default;
            }

            var min = _vertices[0];
            var max = _vertices[0];
            foreach (var v in _vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }

            return Bounds.FromMinMax(min, max);
        }
    }

    private static string? Check(int vertexCount, IReadOnlyList<int> triangles, int normalCount, int uvCount, int colorCount)
    {
        if (triangles.Count % 3 != 0)
        {
            return $"has {triangles.Count} triangle indices, not a multiple of 3";
        }

        foreach (int index in triangles)
        {
            if (index < 0 || index >= vertexCount)
            {
                return $"has the triangle index {index} outside its {vertexCount} vertices";
            }
        }

        foreach (var (count, what) in new[] { (normalCount, "normals"), (uvCount, "texture coordinates"), (colorCount, "colours") })
        {
            if (count != 0 && count != vertexCount)
            {
                return $"has {count} {what} for {vertexCount} vertices";
            }
        }

        return null;
    }
}
