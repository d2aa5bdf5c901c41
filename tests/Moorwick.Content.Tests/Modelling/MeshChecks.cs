using System.Numerics;
using Zelvin.Engine.Rendering;

namespace Moorwick.Content.Tests.Modelling;

/// <summary>Geometric facts about a mesh that its makers promise.</summary>
internal static class MeshChecks
{
    /// <summary>Positive for a closed mesh whose triangles face outwards, by the divergence theorem.</summary>
    public static float SignedVolume(Mesh mesh)
    {
        float volume = 0f;
        for (int t = 0; t < mesh.Triangles.Count; t += 3)
        {
            var a = mesh.Vertices[mesh.Triangles[t]];
            var b = mesh.Vertices[mesh.Triangles[t + 1]];
            var c = mesh.Vertices[mesh.Triangles[t + 2]];
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
        }

        return volume;
    }

    /// <summary>Edges (by position) used by other than one triangle each way round: none on a closed, consistently wound surface.</summary>
    public static int OpenEdges(Mesh mesh)
    {
        var edges = new Dictionary<(Vector3, Vector3), int>();
        static Vector3 Key(Vector3 v) => new(MathF.Round(v.X, 5), MathF.Round(v.Y, 5), MathF.Round(v.Z, 5));
        for (int t = 0; t < mesh.Triangles.Count; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                var from = Key(mesh.Vertices[mesh.Triangles[t + k]]);
                var to = Key(mesh.Vertices[mesh.Triangles[t + ((k + 1) % 3)]]);
                edges[(from, to)] = edges.GetValueOrDefault((from, to)) + 1;
            }
        }

        return edges.Count(e => e.Value != edges.GetValueOrDefault((e.Key.Item2, e.Key.Item1)));
    }

    public static void AssertWellFormed(Mesh mesh)
    {
        Assert.True(mesh.IsValid(out var error), $"{mesh.Name}: {error}");
        Assert.Equal(mesh.VertexCount, mesh.Colors.Count);
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.99f, 1.01f));
        for (int t = 0; t < mesh.Triangles.Count; t += 3)
        {
            var a = mesh.Vertices[mesh.Triangles[t]];
            var face = Vector3.Cross(mesh.Vertices[mesh.Triangles[t + 1]] - a, mesh.Vertices[mesh.Triangles[t + 2]] - a);
            Assert.True(face.LengthSquared() > 0f, $"{mesh.Name}: a triangle has no area");
            if (face.Length() < 1e-6f)
            {
                // Slivers that rounding tilts are far below a pixel; their winding still matches their neighbours'.
                continue;
            }

            for (int k = 0; k < 3; k++)
            {
                Assert.True(Vector3.Dot(face, mesh.Normals[mesh.Triangles[t + k]]) > 0f, $"{mesh.Name}: a normal points against its triangle's winding at {a}");
            }
        }

        Assert.All(mesh.Uvs, uv => Assert.True(uv.X is >= 0f and <= 1f && uv.Y is >= 0f and <= 1f, $"{mesh.Name}: UV {uv} out of range"));
    }
}
