/*
 * Tests StaticBatch, which merges marked props into one mesh per material when their root is
 * placed in a world. Diorama builds an unplaced template with Prop, Place instantiates it, and the
 * batches can be read directly afterwards without stepping the world. WorldPoints and Merged bring
 * the original and the merged vertices into world space, where they can be compared. The tests
 * share static meshes and materials, which they only read.
 */
using System.Numerics;
using Zelvin.Engine.Animation;
using Zelvin.Engine.Assets;
using Zelvin.Engine.Core;
using Zelvin.Engine.Physics;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.Tests.Rendering;

public class StaticBatchTests
{
    /// <summary>
    /// Materials and meshes are shared by all the props, and one test compares materials by
    /// reference after placing, so instantiating must keep the reference rather than clone the
    /// asset.
    /// </summary>
    private static readonly Material Wood = new() { Name = "Wood" };
    private static readonly Material Stone = new() { Name = "Stone" };
    private static readonly Mesh Cube = MeshPrimitives.Create(PrimitiveType.Cube);
    private static readonly Mesh Sphere = MeshPrimitives.Create(PrimitiveType.Sphere);

    /// <summary>A moved, turned and scaled root with three wooden props, a stone one, and the objects that must stay live.</summary>
    private static SceneObject Diorama()
    {
        var root = new SceneObject("Diorama");
        // The root is moved, turned and scaled so that mixing up root space and world space gives
        // visibly wrong vertices; with an identity root both would agree.
        root.Transform.LocalPosition = new Vector3(3f, 1f, -2f);
        root.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        root.Transform.LocalScale = new Vector3(0.5f);
        var batch = root.AddComponent<StaticBatch>();
        var crate = Prop(root, "Crate", Cube, Wood, new Vector3(1f, 0f, 0f), 45f, new Vector3(1f, 2f, 1f));
        var barrel = Prop(root, "Barrel", Sphere, Wood, new Vector3(-1f, 0f, 1f), 10f, Vector3.One);
        // A mirrored prop: its triangles must still face outwards once merged.
        var mirrored = Prop(root, "Mirrored crate", Cube, Wood, new Vector3(0f, 0f, 2f), 0f, new Vector3(-1f, 1f, 1f));
        var rock = Prop(root, "Rock", Sphere, Stone, new Vector3(0f, 0f, -1f), 0f, Vector3.One);
        var pebble = Prop(rock.Transform, "Pebble", Cube, Stone, new Vector3(0.5f, 0f, 0f), 0f, new Vector3(0.2f));
        var door = Prop(root, "Door", Cube, Wood, new Vector3(2f, 0f, 0f), 0f, Vector3.One);
        door.AddComponent<BoxCollider>();
        var flag = Prop(root, "Flag", Cube, Wood, new Vector3(0f, 2f, 0f), 0f, Vector3.One);
        flag.AddComponent<ClipPlayer>();
        var sail = Prop(flag.Transform, "Sail", Cube, Wood, new Vector3(0f, 1f, 0f), 0f, Vector3.One);
        Prop(root, "Hero", Cube, Wood, new Vector3(0f, 0f, 3f), 0f, Vector3.One);
        // Pebble is not added by itself: it comes in with its parent Rock. Sail is added both
        // through Flag and directly, yet the round trip test expects it once in the marked list.
        // Hero is left out on purpose, as the unmarked case.
        foreach (var decoration in new[] { crate, barrel, mirrored, rock, door, flag, sail })
        {
            batch.Add(decoration);
        }

        return root;
    }

    private static SceneObject Prop(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, float yaw, Vector3 scale) =>
        Prop(parent.Transform, name, mesh, material, position, yaw, scale);

    /// <summary>
    /// Position, yaw and scale are relative to the parent, so a nested prop such as Pebble also
    /// takes on the transforms of Rock and of the root.
    /// </summary>
    private static SceneObject Prop(Transform parent, string name, Mesh mesh, Material material, Vector3 position, float yaw, Vector3 scale)
    {
        var prop = new SceneObject(name);
        prop.Transform.SetParent(parent, worldPositionStays: false);
        prop.Transform.LocalPosition = position;
        prop.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        prop.Transform.LocalScale = scale;
        prop.AddComponent<MeshFilter>().Mesh = mesh;
        prop.AddComponent<MeshRenderer>().SharedMaterial = material;
        return prop;
    }

    private static SceneObject Place(World world, SceneObject template) => world.Instantiate(template);

    /// <summary>
    /// Takes a slash-separated path such as "Rock/Pebble". A path that finds nothing gives null
    /// here despite the operator, and the caller fails on first use.
    /// </summary>
    private static Transform Child(SceneObject root, string path) => root.Transform.Find(path)!;

    /// <summary>
    /// System.Numerics treats the vertex as a row vector, so the matrix applies as v *
    /// LocalToWorld. The result keeps the vertex order of the mesh, which the pairwise comparison
    /// relies on.
    /// </summary>
    private static List<Vector3> WorldPoints(Transform at, Mesh mesh) =>
        [.. mesh.Vertices.Select(v => Vector3.Transform(v, at.LocalToWorldMatrix))];

    private static List<Vector3> Merged(SceneObject batch) => WorldPoints(batch.Transform, batch.GetComponent<MeshFilter>()!.Mesh!);

    [Fact]
    public void Marked_props_merge_into_one_mesh_per_material_at_their_world_positions_and_their_own_renderers_turn_off()
    {
        var world = new World();
        // Opened before the root is placed, so that messages logged during merging are caught.
        using var log = new RecordingLogSink(world);
        var root = Place(world, Diorama());
        var batch = root.GetComponent<StaticBatch>()!;

        // Batches are numbered in the order their materials first turn up among the marked props:
        // Crate brings Wood, then Rock brings Stone.
        Assert.Equal(["Static batch 1 (Wood)", "Static batch 2 (Stone)"], batch.Batches.Select(b => b.Name));
        var wood = batch.Batches[0];
        var stone = batch.Batches[1];
        Assert.Same(root.Transform, wood.Transform.Parent);
        Assert.Same(Wood, wood.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Same(Stone, stone.GetComponent<MeshRenderer>()!.SharedMaterial);

        string[] woodProps = ["Crate", "Barrel", "Mirrored crate"];
        // The props are listed in the order they were marked, because the vertices are paired by
        // index below. The originals keep their mesh filters after merging, so their world
        // positions can still be worked out.
        var expected = woodProps.SelectMany(name => WorldPoints(Child(root, name), Child(root, name).GetComponent<MeshFilter>()!.Mesh!)).ToList();
        var merged = Merged(wood);
        // Zip stops at the shorter list, so equal counts have to be established first or missing
        // vertices would go unnoticed.
        Assert.Equal(expected.Count, merged.Count);
        Assert.All(expected.Zip(merged), pair => Assert.True(Vector3.Distance(pair.First, pair.Second) < 1e-4f, $"{pair.First} moved to {pair.Second}"));
        // Two cubes and one sphere: Door, Flag, Sail and Hero are wooden too, and any of them
        // slipping into the batch would raise this count.
        Assert.Equal((2 * Cube.VertexCount) + Sphere.VertexCount, wood.GetComponent<MeshFilter>()!.Mesh!.VertexCount);
        Assert.Equal(Sphere.VertexCount + Cube.VertexCount, stone.GetComponent<MeshFilter>()!.Mesh!.VertexCount);
        Assert.Equal((2 * Cube.Triangles.Count) + Sphere.Triangles.Count, wood.GetComponent<MeshFilter>()!.Mesh!.Triangles.Count);

        foreach (var name in woodProps.Append("Rock").Append("Rock/Pebble"))
        {
            Assert.False(Child(root, name).GetComponent<MeshRenderer>()!.Enabled, name);
        }

        // The collider's, the clip player's and their children's meshes stay their own, as does anything not marked.
        foreach (var name in new[] { "Door", "Flag", "Flag/Sail", "Hero" })
        {
            Assert.True(Child(root, name).GetComponent<MeshRenderer>()!.IsActiveAndEnabled, name);
        }

        // Marked by mistake, they say why they stay on their own.
        Assert.Equal(
            ["StaticBatch: 'Door' is marked static but stays on its own: 'Door' carries a BoxCollider.",
             "StaticBatch: 'Flag' is marked static but stays on its own: 'Flag' carries a ClipPlayer.",
             "StaticBatch: 'Sail' is marked static but stays on its own: 'Flag' carries a ClipPlayer."],
            log.Containing("StaticBatch:").Select(e => e.Message));
    }

    [Fact]
    public void Merged_triangles_keep_facing_outwards_and_normals_follow_the_props_turn()
    {
        var world = new World();
        var root = Place(world, Diorama());
        var mesh = root.GetComponent<StaticBatch>()!.Batches[0].GetComponent<MeshFilter>()!.Mesh!;

        // Every triangle's face normal agrees with its vertices' normals, mirrored crate included.
        for (int t = 0; t < mesh.Triangles.Count; t += 3)
        {
            // The cross product of two edges gives the side a triangle faces. Mirroring x turns
            // (0,0,0), (1,0,0), (0,1,0) into (0,0,0), (-1,0,0), (0,1,0), and the cross product
            // flips from +z to -z. Unless the merge swaps the winding of a mirrored prop, the dot
            // product with the vertex normals goes negative.
            int a = mesh.Triangles[t], b = mesh.Triangles[t + 1], c = mesh.Triangles[t + 2];
            var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            Assert.True(Vector3.Dot(face, mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c]) > 0f, $"triangle {t / 3} is inside out");
        }

        // The root's scale of 0.5 and the crate's stretch to twice its height would change the
        // length of the normals, so they must be normalised again after the transform.
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
        Assert.Equal(mesh.VertexCount, mesh.Uvs.Count);
    }

    [Fact]
    public void A_merged_mesh_is_drawn_where_its_first_prop_stood_so_a_sea_laid_over_the_ground_still_comes_after_it()
    {
        var root = new SceneObject("Diorama");
        var batch = root.AddComponent<StaticBatch>();
        // Sea stands between the two marked props and is itself unmarked, so the place of the
        // merged mesh in the drawing order shows whether it follows Ground, the first prop, or
        // Rock, the last.
        batch.Add(Prop(root, "Ground", Cube, Stone, Vector3.Zero, 0f, new Vector3(4f, 0.1f, 4f)));
        Prop(root, "Sea", Cube, Wood, Vector3.Zero, 0f, new Vector3(4f, 0.05f, 4f));
        batch.Add(Prop(root, "Rock", Sphere, Stone, Vector3.One, 0f, Vector3.One));
        var world = new World();

        var placed = Place(world, root);

        // Ground and Rock are missing from the registry because their own renderers were turned
        // off by the merge.
        Assert.Equal(["Static batch 1 (Stone)", "Sea"], RenderRegistry.For(world).Renderers.Select(r => r.Name));

        // A card lost and found again enables its objects anew, in the order of the hierarchy.
        placed.SetActive(false);
        placed.SetActive(true);
        Assert.Equal(["Static batch 1 (Stone)", "Sea"], RenderRegistry.For(world).Renderers.Select(r => r.Name));
        // The merged object takes the sibling slot just ahead of Ground. That slot, and not only
        // the order of registration, is what keeps it before Sea when the whole hierarchy is
        // enabled again.
        Assert.Equal(["Static batch 1 (Stone)", "Ground", "Sea", "Rock"], placed.Transform.Children.Select(c => c.SceneObject.Name));
    }

    [Fact]
    public void A_group_past_the_vertex_limit_splits_into_several_meshes()
    {
        var big = new Mesh { Name = "Big" };
        // Only the vertex count matters here, so 30,000 vertices carry just two triangles. Two
        // hills make 60,000 and fit in one mesh; a third would make 90,000 and has to start
        // another.
        var vertices = Enumerable.Range(0, 30_000).Select(i => new Vector3(i, 0f, i % 7)).ToList();
        big.SetData(vertices, [0, 1, 2, 3, 4, 5]);
        var root = new SceneObject("Diorama");
        var batch = root.AddComponent<StaticBatch>();
        for (int i = 0; i < 5; i++)
        {
            batch.Add(Prop(root, $"Hill {i}", big, Stone, new Vector3(0f, i, 0f), 0f, Vector3.One));
        }

        var placed = Place(new World(), root).GetComponent<StaticBatch>()!;

        Assert.Equal([60_000, 60_000], placed.Batches.Select(b => b.GetComponent<MeshFilter>()!.Mesh!.VertexCount));
        // The fifth hill is left alone in its group, so it keeps drawing itself.
        Assert.Equal([false, false, false, false, true], placed.Renderers.Select(r => r!.Enabled));
    }

    [Fact]
    public void Merged_bounds_hold_every_prop_in_the_roots_space_and_follow_the_root()
    {
        var world = new World();
        var root = Place(world, Diorama());
        var wood = root.GetComponent<StaticBatch>()!.Batches[0];
        var bounds = wood.GetComponent<MeshFilter>()!.Mesh!.Bounds;
        var crate = Child(root, "Crate");
        // With row vectors the product reads left to right: from crate space to world space, then
        // into the root's space, in which the merged mesh keeps its vertices.
        var crateCorner = Vector3.Transform(crate.GetComponent<MeshFilter>()!.Mesh!.Vertices[0], crate.LocalToWorldMatrix * root.Transform.WorldToLocalMatrix);
        // Widening the box by the corner must leave it unchanged, which holds only if the corner
        // lies inside on all three axes.
        Assert.True(Vector3.Max(bounds.Max, crateCorner) == bounds.Max && Vector3.Min(bounds.Min, crateCorner) == bounds.Min);

        // A tracked root carries its merged meshes along with it.
        root.Transform.Position += new Vector3(10f, 0f, 0f);
        // The crate no longer draws itself but still moves with the root, so it serves as the
        // reference for where its merged copy should be.
        var movedCrate = WorldPoints(crate, crate.GetComponent<MeshFilter>()!.Mesh!)[0];
        Assert.Contains(Merged(wood), p => Vector3.Distance(p, movedCrate) < 1e-4f);
    }

    [Fact]
    public void A_batch_round_trips_through_a_template_document_and_merges_once_when_placed_again()
    {
        var library = new AssetLibrary();
        // The document does not hold the shared meshes and materials themselves; the reader finds
        // them in this library by path.
        library.Add("Kit/Cube.mesh", Cube);
        library.Add("Kit/Sphere.mesh", Sphere);
        library.Add("Kit/Wood.mat", Wood);
        library.Add("Kit/Stone.mat", Stone);
        var read = SceneDocumentReader.ReadTemplate(SceneDocumentWriter.WriteTemplate(Diorama()), "Diorama.template", library);

        var marked = read.GetComponent<StaticBatch>()!.Renderers.Select(r => r!.Name).ToList();
        // Order has to survive the round trip, since it decides the numbering of the batches and
        // the order of their vertices. Pebble follows Rock, the parent it was marked through.
        Assert.Equal(["Crate", "Barrel", "Mirrored crate", "Rock", "Pebble", "Door", "Flag", "Sail"], marked);
        var world = new World();
        var placed = Place(world, read);
        Assert.Equal(2, placed.GetComponent<StaticBatch>()!.Batches.Count);

        // A copy of a woken batch finds its props already merged and its merged meshes copied along.
        var copy = world.Instantiate(placed);
        // Batches lists what this instance merged itself, so it is empty here. Two copied children
        // rather than four show that no second merge took place.
        Assert.Empty(copy.GetComponent<StaticBatch>()!.Batches);
        Assert.Equal(2, copy.Transform.Children.Count(c => c.SceneObject.Name.StartsWith("Static batch", StringComparison.Ordinal)));
    }
}
