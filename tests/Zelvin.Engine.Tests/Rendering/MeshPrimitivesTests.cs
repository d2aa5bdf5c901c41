/*
 * Checks the built-in primitive meshes and the rules Mesh applies to vertex data. The primitives
 * are tested for size, centring and triangle winding, the refusal cases for leaving the mesh empty
 * with one logged error, and the last test fixes which winding counts as the visible side. Both
 * winding checks rest on the same cross product order.
 */
using System.Numerics;
using Zelvin.Engine.Rendering;

namespace Zelvin.Engine.Tests.Rendering;

public class MeshPrimitivesTests
{
    /// <summary>
    /// The three numbers are the expected bounding size. The torus measures 1.3 across and 0.3
    /// high, which means a tube 0.3 thick around a ring of diameter 1, since 1 + 0.3 = 1.3.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Cube, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Cone, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Plane, 10f, 0f, 10f)]
    [InlineData(PrimitiveType.Quad, 1f, 1f, 0f)]
    [InlineData(PrimitiveType.Torus, 1.3f, 0.3f, 1.3f)]
    public void Every_primitive_has_its_size_and_triangles_facing_along_their_normals(PrimitiveType type, float x, float y, float z)
    {
        var mesh = MeshPrimitives.Create(type);

        // Validity comes first, because the loop below uses the triangle indices to look up
        // vertices and normals without checking them.
        Assert.True(mesh.IsValid(out var error), error);
        Assert.True(Vector3.Distance(mesh.Bounds.Size, new Vector3(x, y, z)) < 0.01f, $"{type} size {mesh.Bounds.Size}");
        Assert.True(Vector3.Distance(mesh.Bounds.Center, Vector3.Zero) < 0.01f);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Count);
        Assert.Equal(mesh.VertexCount, mesh.Uvs.Count);
        for (int t = 0; t < mesh.Triangles.Count; t += 3)
        {
            int a = mesh.Triangles[t], b = mesh.Triangles[t + 1], c = mesh.Triangles[t + 2];
            // The cross product of the two edges gives the side the winding faces, and it must
            // point the same way as the summed corner normals. A triangle without area gives zero
            // and fails as well.
            var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            Assert.True(Vector3.Dot(face, mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c]) > 0f, $"{type} triangle {t / 3} faces inwards");
        }
    }

    /// <summary>
    /// Each row breaks one rule and keeps the others. In the second, three vertices allow indices 0
    /// to 2, so 3 is just out of range.
    /// </summary>
    public static TheoryData<string, int[], int, int> BadData => new()
    {
        { "index count not a multiple of 3", [0, 1], 3, 3 },
        { "index outside the vertices", [0, 1, 3], 3, 3 },
        { "normals of another count", [0, 1, 2], 3, 2 },
    };

    [Theory]
    [MemberData(nameof(BadData))]
    public void Vertex_data_that_does_not_fit_together_is_refused_with_a_logged_error(string kind, int[] triangles, int vertices, int normals)
    {
        var mesh = new Mesh { Name = $"broken-{kind}" };
        using var log = new RecordingLogSink();

        // The vertices and normals can all be zero vectors because only the counts and indices
        // decide the refusal.
        bool set = mesh.SetData(new Vector3[vertices], triangles, new Vector3[normals]);

        Assert.False(set);
        Assert.Equal(0, mesh.VertexCount);
        Assert.Single(log.For(mesh));
    }

    [Fact]
    public void Recalculated_normals_point_out_of_a_triangle_on_its_visible_side()
    {
        var mesh = new Mesh();
        // The corners run origin, up, right, which is clockwise seen from -Z. The cross product of
        // Y and X is -Z, so the normal points at that viewer.
        mesh.SetData([Vector3.Zero, Vector3.UnitY, Vector3.UnitX], [0, 1, 2]);

        mesh.RecalculateNormals();

        Assert.All(mesh.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }
}
