/*
 * Builds the dioramas of whole worlds and measures the result: renderer counts, bounds, shared
 * meshes and the merging done in a running world. Build makes one diorama for each of a world's
 * targets, under a marker and a content root whose scale the test chooses. WorldBounds and
 * VertexCount then reduce the renderers to numbers that can be compared. The merging test
 * instantiates these dioramas as templates in a second, live world and compares what is drawn
 * there with the template.
 */
using System.Numerics;
using Moorwick.Content.Authoring;
using Moorwick.Content.Worlds;
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;

namespace Moorwick.Content.Tests.Modelling;

public sealed class DioramaTests
{
    /// <summary>
    /// The tutorial is listed apart from WorldThemes.Worlds, so it is appended here and again in
    /// Build; a test id must be found in that joined list.
    /// </summary>
    public static TheoryData<string> Worlds => [.. WorldThemes.Worlds.Select(w => w.Id), WorldThemes.Tutorial.Id];

    [Theory]
    [MemberData(nameof(Worlds))]
    public void Every_level_is_busy_but_not_crowded_fits_its_card_and_rises_at_most_ten_centimetres(string id)
    {
        var (world, dioramas) = Build(id, contentScale: 1f);
        foreach (var (level, diorama) in dioramas)
        {
            var renderers = diorama.GetComponentsInChildren<MeshRenderer>();
            Assert.InRange(renderers.Length, 30, 150);
            var (min, max) = WorldBounds(renderers);
            // Two millimetres of slack beyond the card's half width lets a rim or a rounded edge
            // pass without hiding a prop that sticks out.
            float half = RealityCardHalf + 0.002f;
            Assert.True(min.X > -half && max.X < half && min.Z > -half && max.Z < half, $"{world.Id} level {level} spans {min}–{max}");
            Assert.InRange(min.Y, -0.001f, 0.01f);
            Assert.True(max.Y <= 0.1f, $"{world.Id} level {level} rises {max.Y} m");
        }
    }

    [Fact]
    public void A_content_root_that_already_carries_the_card_scale_gives_the_same_size()
    {
        // The same level is built under a root of scale 1 and under one already at card scale. The
        // builder has to allow for the scale it inherits, or the second diorama would come out
        // shrunk twice.
        var (_, plain) = Build("western", contentScale: 1f);
        var (_, scaled) = Build("western", contentScale: DioramaBases.CardScale);
        var a = WorldBounds(plain[0].Diorama.GetComponentsInChildren<MeshRenderer>());
        var b = WorldBounds(scaled[0].Diorama.GetComponentsInChildren<MeshRenderer>());
        Assert.Equal(a.Max.Y, b.Max.Y, 4);
        Assert.Equal(a.Max.X, b.Max.X, 4);
    }

    [Fact]
    public void Levels_share_their_props_meshes_and_the_sea_is_water_with_foam_at_the_shore()
    {
        var bundle = new ContentBundle("test");
        var (_, dioramas) = Build("pirates", 1f, bundle);
        var meshes = bundle.Entries.Where(e => e.Path.EndsWith(".mesh", StringComparison.Ordinal)).Select(e => e.Path).ToList();
        // A path stored twice would mean a shared prop was written again for a later level.
        Assert.Equal(meshes.Count, meshes.Distinct().Count());
        int placed = dioramas.Sum(d => d.Diorama.GetComponentsInChildren<MeshRenderer>().Length);
        // On average a stored mesh has to serve more than two placed renderers; with 600 placed,
        // at most 299 meshes may be stored.
        Assert.True(meshes.Count < placed / 2, $"{meshes.Count} meshes stored for {placed} placed");
        // Single also demands that the first level has exactly one water renderer. Its vertex
        // alpha must include both nearly opaque and half transparent values.
        var sea = dioramas[0].Diorama.GetComponentsInChildren<MeshRenderer>().Single(r => r.SharedMaterial?.ShaderName == ShaderNames.Water);
        var alpha = sea.GetComponent<MeshFilter>()!.Mesh!.Colors.Select(c => c.A).ToList();
        Assert.Contains(alpha, a => a < 0.5f);
        Assert.Contains(alpha, a => a > 0.99f);
    }

    [Theory]
    [MemberData(nameof(Worlds))]
    public void Placed_in_a_running_world_each_dioramas_decoration_draws_as_a_few_merged_meshes_over_the_same_space(string id)
    {
        var (_, dioramas) = Build(id, contentScale: 1f);
        var live = new World();
        // The sink is attached before anything is instantiated, so that messages logged while
        // batching are caught for the check at the end.
        using var log = new RecordingLogSink(live);
        foreach (var (level, template) in dioramas)
        {
            var all = template.GetComponentsInChildren<MeshRenderer>();
            // Instantiates from the marker at the top, not from the diorama itself, so the copy
            // keeps the parents and scales that its world bounds depend on.
            var placed = live.Instantiate(template.Transform.Root.SceneObject).GetComponentInChildren<StaticBatch>()!;
            // Only renderers that are still active and enabled count as drawn; sources that were
            // merged must be switched off, or their vertices would be counted twice below.
            var drawn = placed.SceneObject.GetComponentsInChildren<MeshRenderer>().Where(r => r.IsActiveAndEnabled).ToList();

            Assert.True(drawn.Count <= 5, $"{id} level {level} still draws {drawn.Count} meshes for {all.Length}");
            // Equal vertex totals show that merging neither lost nor repeated geometry, and the
            // equal bounds below that it was not moved.
            Assert.Equal(all.Sum(VertexCount), drawn.Sum(VertexCount));
            var (min, max) = WorldBounds(all);
            var (drawnMin, drawnMax) = WorldBounds(drawn);
            Assert.True(Vector3.Distance(min, drawnMin) < 1e-5f && Vector3.Distance(max, drawnMax) < 1e-5f, $"{id} level {level} moved from {min}–{max} to {drawnMin}–{drawnMax}");
            if (id == "pirates")
            {
                Assert.Contains(drawn, r => r.SharedMaterial?.ShaderName == ShaderNames.Water && r.SceneObject.Name == "Sea");
            }

            if (id == "dino")
            {
                Assert.True(placed.SceneObject.GetComponentInChildren<ParticleSystem>()?.IsActiveAndEnabled, $"level {level} lost its volcano's smoke");
            }
        }

        Assert.Empty(log.Containing("StaticBatch:"));
    }

    private static int VertexCount(MeshRenderer renderer) => renderer.GetComponent<MeshFilter>()!.Mesh!.VertexCount;

    private const float RealityCardHalf = DioramaBases.CardScale / 2f;

    private static (WorldTheme World, List<(int Level, SceneObject Diorama)> Dioramas) Build(string id, float contentScale, ContentBundle? bundle = null)
    {
        var world = WorldThemes.Worlds.Concat([WorldThemes.Tutorial]).Single(w => w.Id == id);
        bundle ??= new ContentBundle("test");
        var props = new PropBuilder(bundle, "shared/Meshes");
        var materials = new WorldMaterials(new Material { Color = Color.White }, new Material(), new Material(), new Material());
        var dioramas = new List<(int, SceneObject)>();
        // Levels count from 1 while the list counts from 0, so dioramas[0] is level 1.
        for (int level = 1; level <= world.Targets.Count; level++)
        {
            var marker = new SceneObject($"Marker {level}");
            var content = new SceneObject("Content");
            content.Transform.SetParent(marker.Transform, worldPositionStays: false);
            content.Transform.LocalScale = new Vector3(contentScale);
            dioramas.Add((level, DioramaBases.Build(world, level, props, materials, $"{id}/Meshes", content.Transform)));
        }

        return (world, dioramas);
    }

    /// <summary>
    /// Transforms each vertex rather than the corners of a mesh's box, so a rotated prop isn't
    /// measured too large. The limits start inverted, so the first vertex sets both; with no
    /// vertices they come back inverted.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) WorldBounds(IEnumerable<MeshRenderer> renderers)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var renderer in renderers)
        {
            var matrix = renderer.Transform.LocalToWorldMatrix;
            foreach (var v in renderer.GetComponent<MeshFilter>()!.Mesh!.Vertices)
            {
                var p = Vector3.Transform(v, matrix);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }

        return (min, max);
    }
}
