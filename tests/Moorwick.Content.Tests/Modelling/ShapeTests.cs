/*
 * Tests the shape makers and ModelBuilder on small solids whose geometry is known beforehand. A
 * shape is generated, added to a builder with a colour, placement and shading, and built into a
 * mesh, which is where normals and baked occlusion can be examined. MeshChecks judges closure,
 * winding and normals, and the tests here add volumes, grid counts, edge sharpness and brightness.
 * Tests that measure plain geometry build with occlusion 0.
 */
using System.Numerics;
using Moorwick.Content.Modelling;
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;
using static Moorwick.Content.Tests.Modelling.MeshChecks;

namespace Moorwick.Content.Tests.Modelling;

public sealed class ShapeTests
{
    /// <summary>
    /// Ten points, 36 degrees apart, alternate between radius 1 and 0.45, which makes the outline
    /// concave at the five inner ones. Point 1 lies at about (0.36, 0.26).
    /// </summary>
    private static readonly Vector2[] Star = [.. Enumerable.Range(0, 10).Select(i =>
    {
        float r = i % 2 == 0 ? 1f : 0.45f;
        float a = i * MathF.Tau / 10f;
        return new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
    })];

    /// <summary>An I-shaped section, notched on both sides.</summary>
    private static readonly Vector2[] Rail = [new(-0.4f, -0.5f), new(0.4f, -0.5f), new(0.4f, -0.3f), new(0.1f, -0.3f), new(0.1f, 0.3f), new(0.4f, 0.3f), new(0.4f, 0.5f), new(-0.4f, 0.5f), new(-0.4f, 0.3f), new(-0.1f, 0.3f), new(-0.1f, -0.3f), new(-0.4f, -0.3f)];

    /// <summary>Solid shapes with the volume each should enclose (0 where only its sign is checked).</summary>
    public static TheoryData<string, float> Solids => new()
    {
        { "rounded box", 0f },
        { "bevelled box", 0f },
        { "cylinder", MathF.PI * 0.25f * 2f },
        { "bevelled cylinder", 0f },
        { "capsule", 0f },
        { "sphere", 4f / 3f * MathF.PI },
        { "bevelled concave star", 0f },
        { "mirrored star", 0f },
        { "tube", 0f },
        { "swept notched section", 0f },
        { "terrain slab", 0f },
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solids_are_closed_face_outwards_and_have_unit_normals_and_uvs_in_range(string name, float volume)
    {
        // Smooth shading gets the full set of checks; the faceted build at the end is only checked
        // for being well formed.
        var mesh = Build(name, Shading.Smooth);
        AssertWellFormed(mesh);
        Assert.Equal(0, OpenEdges(mesh));
        Assert.True(SignedVolume(mesh) > 0f, $"{name} faces inwards");
        // For the cylinder the exact volume is pi * 0.25 * 2, about 1.571. Its 48 flat sides
        // enclose about 1.566, inside the allowed 1.414 to 1.572.
        if (volume > 0f)
        {
            // Facets cut a little off round solids.
            Assert.InRange(SignedVolume(mesh), volume * 0.9f, volume * 1.001f);
        }

        AssertWellFormed(Build(name, Shading.Faceted));
    }

    [Fact]
    public void A_rounded_box_keeps_nearly_its_volume_and_its_flat_faces_keep_their_axis_normals()
    {
        var mesh = new ModelBuilder().Add(Shapes.RoundedBox(new Vector3(2f, 1f, 3f), 0.3f, 3), Color.White).Build("box", occlusion: 0f);
        // The full box would be 2 * 1 * 3 = 6; rounding can only remove volume, so 6 is the upper
        // limit.
        Assert.InRange(SignedVolume(mesh), 6f * 0.9f, 6f);
        // The box is 2 wide and centred, so its right face lies at x = 1. Only triangles with all
        // three corners there belong to the flat part, as the rounding pulls the others inwards.
        var flat = Enumerable.Range(0, mesh.Triangles.Count / 3).Where(t => Enumerable.Range(0, 3).All(k => mesh.Vertices[mesh.Triangles[(t * 3) + k]].X > 0.999f)).ToList();
        Assert.NotEmpty(flat);
        Assert.All(flat, t => Assert.Equal(Vector3.UnitX, mesh.Normals[mesh.Triangles[t * 3]]));
    }

    [Fact]
    public void A_noisy_plane_faces_up_over_its_whole_grid()
    {
        var plane = Shapes.Plane(2f, 1f, 8, 4, (x, z) => 0.1f * MathF.Sin(x * 3f) * MathF.Cos(z * 5f));
        var mesh = new ModelBuilder().Add(plane, Color.White, Shading.Smooth).Build("sea", occlusion: 0f);
        AssertWellFormed(mesh);
        // Each of the 8 * 4 cells gives two triangles, 64 in all.
        Assert.Equal(8 * 4 * 2, mesh.Triangles.Count / 3);
        Assert.All(mesh.Normals, n => Assert.True(n.Y > 0.5f));
        Assert.Equal(2f, mesh.Bounds.Size.X, 3);
        Assert.Equal(1f, mesh.Bounds.Size.Z, 3);
        // The noise has amplitude 0.1, so the height from trough to crest can't exceed 0.2; the
        // lower limit shows that the height function was applied.
        Assert.InRange(mesh.Bounds.Size.Y, 0.1f, 0.2f);
    }

    [Fact]
    public void Smooth_shading_blends_round_surfaces_but_keeps_sharp_edges()
    {
        var sphere = new ModelBuilder().Add(Shapes.Sphere(1f, 16, 6), Color.White, Shading.Smooth).Build("ball", occlusion: 0f);
        for (int v = 0; v < sphere.VertexCount; v++)
        {
            // On a unit sphere about the origin, a vertex's direction is also its ideal normal. A
            // dot product of 0.97 allows about 14 degrees of deviation.
            Assert.True(Vector3.Dot(sphere.Normals[v], Vector3.Normalize(sphere.Vertices[v])) > 0.97f, "a smooth sphere's normals point away from its centre");
        }

        var cylinder = new ModelBuilder().Add(Shapes.Cylinder(1f, 1f, 16), Color.White, Shading.Smooth).Build("can", occlusion: 0f);
        // Picks the vertices at the top edge, where lid and side meet. Blending across that right
        // angle would give slanted normals, with a Y between the two accepted values.
        var rim = Enumerable.Range(0, cylinder.VertexCount).Where(v => cylinder.Vertices[v].Y > 0.99f && new Vector2(cylinder.Vertices[v].X, cylinder.Vertices[v].Z).Length() > 0.99f);
        // At the top rim the lid's normals stay straight up and the side's horizontal.
        Assert.All(rim, v => Assert.True(MathF.Abs(cylinder.Normals[v].Y) is > 0.999f or < 0.001f));
    }

    [Fact]
    public void Baked_occlusion_darkens_the_inside_corner_of_an_angle_and_not_its_open_top()
    {
        // The floor's top lies at y = 0.1, and the wall, 0.1 thick about x = -0.45, has its inner
        // face at x = -0.4. They meet at the crease sampled below, while x = 0.5 is the floor's
        // free edge.
        var builder = new ModelBuilder()
            .Add(Shapes.BevelledBox(new Vector3(1f, 0.1f, 1f), 0.01f), Color.White, ModelBuilder.Place(new Vector3(0f, 0.05f, 0f)))
            .Add(Shapes.BevelledBox(new Vector3(0.1f, 1f, 1f), 0.01f), Color.White, ModelBuilder.Place(new Vector3(-0.45f, 0.5f, 0f)));
        var mesh = builder.Build("angle", occlusion: 0.8f);
        // Takes the red channel of the nearest upward-facing vertex. Without the normal filter, a
        // vertex of the wall or a bevel could be picked at the crease. Red is enough, since the
        // parts are white.
        float Brightness(Vector3 near) => Enumerable.Range(0, mesh.VertexCount)
            .Where(v => mesh.Normals[v].Y > 0.99f)
            .OrderBy(v => Vector3.Distance(mesh.Vertices[v], near)).Take(1).Select(v => mesh.Colors[v].R).Single();
        float crease = Brightness(new Vector3(-0.4f, 0.1f, 0f));
        float open = Brightness(new Vector3(0.5f, 0.1f, 0f));
        Assert.True(crease < open - 0.1f, $"crease {crease} should be darker than open floor {open}");
        Assert.True(open > 0.9f, $"the open floor edge is lit ({open})");
    }

    [Fact]
    public void Bad_shape_arguments_are_refused_with_a_clear_error()
    {
        // Each call is just below a minimum: a profile of one point, a lathe of two segments, an
        // outline of two points, a path of one point and a slab with no rings. The exception types
        // are matched exactly, so ArgumentOutOfRangeException would not pass for
        // ArgumentException.
        Assert.Throws<ArgumentException>(() => Shapes.Lathe([Vector2.Zero], 8));
        Assert.Throws<ArgumentOutOfRangeException>(() => Shapes.Lathe([Vector2.Zero, Vector2.One], 2));
        Assert.Throws<ArgumentException>(() => Extrusion.Extrude([Vector2.Zero, Vector2.One], 1f));
        Assert.Throws<ArgumentException>(() => Sweep.Tube([Vector3.Zero], 0.1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Terrain.Slab(_ => 1f, (_, _) => 1f, rings: 0));
    }

    private static Mesh Build(string name, Shading shading)
    {
        // The names must match those in Solids. The last arm takes whatever is not listed, so
        // "terrain slab" lands there, and so would a misspelt name.
        var shape = name switch
        {
            "rounded box" => Shapes.RoundedBox(new Vector3(1f, 0.6f, 0.8f), 0.15f, 3),
            "bevelled box" => Shapes.BevelledBox(new Vector3(1f, 0.6f, 0.8f), 0.1f),
            "cylinder" => Shapes.Cylinder(0.5f, 2f, 48),
            "bevelled cylinder" => Shapes.BevelledCylinder(0.5f, 0.3f, 0.05f, 16),
            "capsule" => Shapes.Capsule(0.3f, 0.5f),
            "sphere" => Shapes.Sphere(1f, 48, 16),
            "bevelled concave star" or "mirrored star" => Extrusion.Extrude(Star, 0.3f, 0.05f),
            "swept notched section" => Sweep.Along([Vector3.Zero, new Vector3(0.5f, 0.1f, 0f), new Vector3(1f, 0f, 0.2f)], Rail, _ => 1f),
            "tube" => Sweep.Tube(Sweep.Curve(Vector3.Zero, new Vector3(1f, 1f, 0f), new Vector3(2f, 0f, 1f), 12), t => 0.2f - (0.1f * t)),
            _ => Terrain.Slab(a => 1f + (0.2f * MathF.Sin(a * 3f)), (x, z) => 0.3f + (0.1f * MathF.Sin(x * 4f) * MathF.Cos(z * 3f))),
        };
        // Scaling X by -1 turns the triangles inside out, so the builder has to reverse their
        // winding, or the mirrored star would show a negative volume.
        var place = name == "mirrored star" ? Matrix4x4.CreateScale(-1f, 1f, 1f) : Matrix4x4.Identity;
        return new ModelBuilder().Add(shape, Color.White, place, shading).Build(name, occlusion: 0.5f);
    }
}
