using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;

namespace Moorwick.Content.Modelling;

/// <summary>
/// Combines shapes into one vertex-coloured mesh: each part placed by its own matrix, painted, and shaded faceted
/// or smooth. Building bakes ambient occlusion into the colours, rounds the numbers so that mesh documents stay
/// small (positions to 1e-5, fine enough for the crow's toes), and gives the engine's mesh.
/// </summary>
public sealed class ModelBuilder
{
    /// <summary>Smooth parts blend normals across edges whose faces differ by less than this many degrees.</summary>
    public const float SmoothingAngle = 50f;

    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<Color> _colors = [];
    private readonly List<int> _triangles = [];

    public int VertexCount => _vertices.Count;

    public ModelBuilder Add(Shape shape, Color color, Matrix4x4 transform, Shading shading = Shading.Faceted) =>
        Add(shape, (_, _) => color, transform, shading);

    public ModelBuilder Add(Shape shape, Color color, Shading shading = Shading.Faceted) => Add(shape, color, Matrix4x4.Identity, shading);

    /// <summary>Adds a part whose colour <paramref name="paint"/> gives from each placed vertex's position and normal.</summary>
    public ModelBuilder Add(Shape shape, Func<Vector3, Vector3, Color> paint, Matrix4x4 transform, Shading shading = Shading.Faceted)
    {
        ArgumentNullException.ThrowIfNull(shape);
        ArgumentNullException.ThrowIfNull(paint);
        var placed = shape.Positions.Select(p => Vector3.Transform(p, transform)).ToArray();
        bool mirrored = transform.GetDeterminant() < 0f;
        var faces = new Vector3[shape.Triangles.Count / 3];
        for (int t = 0; t < faces.Length; t++)
        {
            int a = shape.Triangles[t * 3], b = shape.Triangles[(t * 3) + 1], c = shape.Triangles[(t * 3) + 2];
            var face = Vector3.Cross(placed[b] - placed[a], placed[c] - placed[a]);
            faces[t] = mirrored ? -face : face;
        }

        var corners = shading == Shading.Smooth ? SmoothCornerNormals(shape, placed, faces) : null;
        var reuse = new Dictionary<(int, Vector3), int>();
        Span<int> output = stackalloc int[3];
        for (int t = 0; t < faces.Length; t++)
        {
            if (faces[t].LengthSquared() == 0f)
            {
                continue;
            }

            var faceNormal = Vector3.Normalize(faces[t]);
            for (int k = 0; k < 3; k++)
            {
                int source = shape.Triangles[(t * 3) + k];
                var normal = corners?[(t * 3) + k] ?? faceNormal;
                var key = (source, Quantize(normal));
                if (!reuse.TryGetValue(key, out int index))
                {
                    index = _vertices.Count;
                    _vertices.Add(placed[source]);
                    _normals.Add(normal);
                    _uvs.Add(shape.Uvs[source]);
                    _colors.Add(paint(placed[source], normal));
                    reuse[key] = index;
                }

                output[k] = index;
            }

            _triangles.Add(output[0]);
            _triangles.Add(mirrored ? output[2] : output[1]);
            _triangles.Add(mirrored ? output[1] : output[2]);
        }

        return this;
    }

    /// <summary>The mesh of every part added, with ambient occlusion baked at <paramref name="occlusion"/> strength (0 for none).</summary>
    public Mesh Build(string name, float occlusion = 0.6f, float? groundHeight = null)
    {
        var colors = occlusion > 0f
            ? AmbientOcclusion.Bake(_vertices, _normals, _triangles, _colors, occlusion, groundHeight)
            : _colors;
        var vertices = _vertices.Select(v => Round(v, 5)).ToArray();
        var mesh = new Mesh { Name = name };
        mesh.SetData(
            vertices,
            KeptTriangles(vertices),
            [.. _normals.Select(n => Round(n, 3))],
            [.. _uvs.Select(u => new Vector2(MathF.Round(u.X, 3), MathF.Round(u.Y, 3)))],
            [.. colors.Select(c => new Color(MathF.Round(c.R, 3), MathF.Round(c.G, 3), MathF.Round(c.B, 3), MathF.Round(c.A, 3)))]);
        return mesh;
    }

    /// <summary>
    /// The triangles that keep an area once positions are rounded. Those that collapse are dropped; their edges
    /// collapse with them, so a closed part stays closed.
    /// </summary>
    private List<int> KeptTriangles(Vector3[] vertices)
    {
        var kept = new List<int>(_triangles.Count);
        for (int t = 0; t < _triangles.Count; t += 3)
        {
            int a = _triangles[t], b = _triangles[t + 1], c = _triangles[t + 2];
            if (Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]).LengthSquared() > 0f)
            {
                kept.AddRange([a, b, c]);
            }
        }

        return kept;
    }

    /// <summary>A matrix that scales, then turns by Euler degrees (x, y, z), then moves.</summary>
    public static Matrix4x4 Place(Vector3 position, Vector3 eulerDegrees = default, Vector3? scale = null) =>
        Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(EulerAngles.ToQuaternion(eulerDegrees)) * Matrix4x4.CreateTranslation(position);

    private static Vector3[] SmoothCornerNormals(Shape shape, Vector3[] placed, Vector3[] faces)
    {
        var byPosition = new Dictionary<Vector3, List<int>>();
        for (int t = 0; t < faces.Length; t++)
        {
            for (int k = 0; k < 3; k++)
            {
                var key = Round(placed[shape.Triangles[(t * 3) + k]], 5);
                if (!byPosition.TryGetValue(key, out var list))
                {
                    byPosition[key] = list = [];
                }

                list.Add(t);
            }
        }

        float threshold = MathF.Cos(SmoothingAngle * MathF.PI / 180f);
        var corners = new Vector3[shape.Triangles.Count];
        for (int t = 0; t < faces.Length; t++)
        {
            if (faces[t].LengthSquared() == 0f)
            {
                continue;
            }

            var own = Vector3.Normalize(faces[t]);
            for (int k = 0; k < 3; k++)
            {
                var sum = Vector3.Zero;
                foreach (int other in byPosition[Round(placed[shape.Triangles[(t * 3) + k]], 5)])
                {
                    if (faces[other].LengthSquared() > 0f && Vector3.Dot(Vector3.Normalize(faces[other]), own) >= threshold)
                    {
                        sum += faces[other];
                    }
                }

                corners[(t * 3) + k] = sum.LengthSquared() > 0f ? Vector3.Normalize(sum) : own;
            }
        }

        return corners;
    }

    private static Vector3 Quantize(Vector3 v) => Round(v, 3);

    private static Vector3 Round(Vector3 v, int digits) => new(MathF.Round(v.X, digits), MathF.Round(v.Y, digits), MathF.Round(v.Z, digits));
}
