/*
 * Bake builds one VoxelGrid from the triangles, then for each vertex turns the shared Fan into the
 * frame that Basis makes around the normal and asks Blocked about each ray. One cell is the unit
 * of length throughout: it sets the lift off the surface, the stride and so the reach of a ray.
 * Nothing but the read-only Fan outlives a call.
 */
using System.Numerics;
using Zelvin.Engine.Core;

namespace Moorwick.Content.Modelling;

/// <summary>
/// Darkens the creases of a model: from each vertex a fixed fan of rays over its hemisphere is marched through a
/// coarse voxel copy of the model's own surface (and, when given, a ground plane), and the share that hits
/// something dims the vertex colour. Cheap enough for every prop of a build, and the same on every run.
/// </summary>
public static class AmbientOcclusion
{
    private const int Resolution = 40;
    private const int RayCount = 14;
    /// <summary>
    /// With 40 cells along the longest side, ten one-cell steps let a ray reach a quarter of that
    /// side.
    /// </summary>
    private const int Steps = 10;

    private static readonly Vector3[] Fan = MakeFan();

    /// <summary>
    /// Vertices, normals and colours are parallel lists and the normals must have unit length; the
    /// input colours are copied, not changed.
    /// </summary>
    public static List<Color> Bake(IReadOnlyList<Vector3> vertices, IReadOnlyList<Vector3> normals, IReadOnlyList<int> triangles,
        IReadOnlyList<Color> colors, float strength, float? groundHeight = null)
    {
        var result = new List<Color>(colors);
        if (vertices.Count == 0)
        {
            return result;
        }

        var grid = new VoxelGrid(vertices, triangles);
        float step = grid.CellSize;
        for (int v = 0; v < vertices.Count; v++)
        {
            var normal = normals[v];
            var (tangent, bitangent) = Basis(normal);
            // Starts a cell and a half off the surface; from the vertex itself the rays would hit
            // the cells its own triangles marked.
            var start = vertices[v] + (normal * step * 1.5f);
            int hits = 0;
            foreach (var local in Fan)
            {
                var direction = (tangent * local.X) + (normal * local.Y) + (bitangent * local.Z);
                if (Blocked(grid, start, direction, step, groundHeight))
                {
                    hits++;
                }
            }

            // With strength 0.5 and 7 of 14 rays blocked the light is 0.75; the product is a
            // float, so the division keeps its fraction.
            float light = 1f - (strength * hits / RayCount);
            var c = colors[v];
            result[v] = new Color(c.R * light, c.G * light, c.B * light, c.A);
        }

        return result;
    }

    private static bool Blocked(VoxelGrid grid, Vector3 start, Vector3 direction, float step, float? groundHeight)
    {
        // Height over slope is the distance along a unit ray: 0.3 above the ground at direction.Y
        // -0.5 is 0.6 away, out of reach when ten steps span 0.5. Rays that rise or run nearly
        // level skip the division.
        if (groundHeight is { } ground && direction.Y < -0.05f && (start.Y - ground) / -direction.Y < step * Steps)
        {
            return true;
        }

        for (int i = 0; i < Steps; i++)
        {
            if (grid.Occupied(start + (direction * step * (i + 0.5f))))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Directions in the upper hemisphere of +Y, denser towards the pole (cosine-weighted, golden-angle spiral).</summary>
    private static Vector3[] MakeFan()
    {
        var fan = new Vector3[RayCount];
        float golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (int i = 0; i < RayCount; i++)
        {
            float r = MathF.Sqrt((i + 0.5f) / RayCount);
            float angle = i * golden;
            fan[i] = new Vector3(r * MathF.Cos(angle), MathF.Sqrt(1f - (r * r)), r * MathF.Sin(angle));
        }

        return fan;
    }

    private static (Vector3, Vector3) Basis(Vector3 normal)
    {
        // A helper parallel to the normal would give a zero cross product and a NaN tangent, so
        // steep normals use X instead.
        var helper = MathF.Abs(normal.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var tangent = Vector3.Normalize(Vector3.Cross(helper, normal));
        return (tangent, Vector3.Cross(normal, tangent));
    }

    /// <summary>The cells a model's triangles pass through, sampled densely enough to leave no holes.</summary>
    private sealed class VoxelGrid
    {
        private readonly bool[] _cells;
        private readonly Vector3 _min;
        private readonly int _nx, _ny, _nz;

        public VoxelGrid(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> triangles)
        {
            var min = vertices[0];
            var max = vertices[0];
            foreach (var p in vertices)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }

            var size = max - min;
            CellSize = MathF.Max(MathF.Max(size.X, MathF.Max(size.Y, size.Z)) / Resolution, 1e-5f);
            _min = min - new Vector3(CellSize);
            // The longest side spans 40 cells; the one-cell border shifts its far end to index 41,
            // and a count of 43 leaves one spare for rounding.
            _nx = (int)(size.X / CellSize) + 3;
            _ny = (int)(size.Y / CellSize) + 3;
            _nz = (int)(size.Z / CellSize) + 3;
            _cells = new bool[_nx * _ny * _nz];
            for (int t = 0; t + 2 < triangles.Count; t += 3)
            {
                Mark(vertices[triangles[t]], vertices[triangles[t + 1]], vertices[triangles[t + 2]]);
            }
        }

        public float CellSize { get; }

        public bool Occupied(Vector3 p)
        {
            var cell = (p - _min) / CellSize;
            int x = (int)cell.X, y = (int)cell.Y, z = (int)cell.Z;
            // The sign is tested on the float, because -0.4 would truncate to cell 0.
            return cell.X >= 0f && cell.Y >= 0f && cell.Z >= 0f && x < _nx && y < _ny && z < _nz && _cells[x + (_nx * (y + (_ny * z)))];
        }

        private void Mark(Vector3 a, Vector3 b, Vector3 c)
        {
            float longest = MathF.Max(Vector3.Distance(a, b), MathF.Max(Vector3.Distance(b, c), Vector3.Distance(c, a)));
            // Neighbouring samples lie at most half a cell apart: a longest edge of 3 cells gives
            // n = 6.
            int n = Math.Max(1, (int)MathF.Ceiling(longest / (CellSize * 0.5f)));
            for (int i = 0; i <= n; i++)
            {
                for (int j = 0; j <= n - i; j++)
                {
                    var p = a + ((b - a) * (i / (float)n)) + ((c - a) * (j / (float)n));
                    var cell = (p - _min) / CellSize;
                    // Needs no range check: the samples stay within the vertex bounds, which the
                    // border encloses.
                    _cells[(int)cell.X + (_nx * ((int)cell.Y + (_ny * (int)cell.Z)))] = true;
                }
            }
        }
    }
}
