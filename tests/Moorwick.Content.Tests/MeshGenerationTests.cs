/*
 * Checks the generated meshes by geometry: the diorama bases of the bundles and the tutorial in
 * their written form, and LatheMesh on its own with a simple drum and with bad input. SignedVolume
 * serves both as the test for outward-facing triangles and as a measure to compare with a known
 * volume.
 */
using System.Numerics;
using Moorwick.Content.Authoring;
using Moorwick.Content.Build;
using Moorwick.Content.Generation;
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.Serialization;

namespace Moorwick.Content.Tests;

public sealed class MeshGenerationTests
{
    private static readonly Dictionary<string, ContentEntry> BaseMeshEntries = BundleCatalog.Create().Concat([PackagedDataBuilder.CreateTutorial()])
        .SelectMany(b => b.Entries).Where(e => e.Path.Contains("/Meshes/Base-", StringComparison.Ordinal)).ToDictionary(e => e.Path);

    /// <summary>
    /// Hands out only the paths, so each mesh is a test case of its own; the test looks the entry
    /// up again by its path.
    /// </summary>
    public static TheoryData<string> BaseMeshes => [.. BaseMeshEntries.Keys];

    [Theory]
    [MemberData(nameof(BaseMeshes))]
    public void Diorama_bases_are_closed_solids_facing_outwards_that_fit_on_their_card(string path)
    {
        // Writes the entry and reads it back, so the checks apply to the mesh as stored.
        var read = (Mesh)SceneDocumentReader.ReadAsset(BaseMeshEntries[path].WriteBytes(), path);
        Assert.True(read.IsValid(out var error), error);
        Assert.True(SignedVolume(read) > 1e-6f, $"{path} faces inwards or is open");
        Assert.Equal(read.VertexCount, read.Colors.Count);
        // In card units: the card is 1 across.
        var bounds = read.Bounds;
        Assert.InRange(bounds.Size.X, 0.7f, 1.07f);
        Assert.InRange(bounds.Size.Y, 0.03f, 0.35f);
    }

    [Fact]
    public void A_lathe_of_a_box_profile_has_the_volume_of_its_cylinder()
    {
        var white = Color.White;
        var mesh = LatheMesh.Create("Drum", [new(0f, 0f, white), new(1f, 0f, white), new(1f, 0f, white), new(1f, 2f, white), new(1f, 2f, white), new(0f, 2f, white)], 96);
        // A cylinder of radius 1 and height 2 holds 6.283. With 96 flat sides the drum holds about
        // 6.279, and both round to 6.3 at one decimal.
        Assert.Equal(MathF.PI * 2f, SignedVolume(mesh), 1);
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
    }

    [Fact]
    public void A_profile_needs_two_rings_and_a_lathe_three_segments()
    {
        var ring = new LatheRing(1f, 0f, Color.White);
        Assert.Throws<ArgumentException>(() => LatheMesh.Create("x", [ring], 8));
        // Two rings are enough here, so only the segment count can be refused; the call above has
        // enough segments and one ring too few.
        Assert.Throws<ArgumentOutOfRangeException>(() => LatheMesh.Create("x", [ring, ring], 2));
    }

    /// <summary>Positive for a closed mesh whose triangles face outwards, by the divergence theorem.</summary>
    private static float SignedVolume(Mesh mesh)
    {
        float volume = 0f;
        for (int t = 0; t < mesh.Triangles.Count; t += 3)
        {
            var a = mesh.Vertices[mesh.Triangles[t]];
            var b = mesh.Vertices[mesh.Triangles[t + 1]];
            var c = mesh.Vertices[mesh.Triangles[t + 2]];
            // Adds the signed volume of the tetrahedron between the origin and the triangle. The
            // corners (1, 0, 0), (0, 1, 0), (0, 0, 1) give 1/6, and swapping two of them gives
            // -1/6.
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
        }

        return volume;
    }
}
