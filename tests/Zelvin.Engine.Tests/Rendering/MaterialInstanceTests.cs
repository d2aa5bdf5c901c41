/*
 * Pins down when a renderer draws with a shared material and when with its own copy. TwoRenderers
 * gives two renderers one shared material, so a change leaking through the shared object would
 * show on it or on the other renderer. The tests then read or assign materials through a renderer
 * and use MaterialForDrawing to see which object is really used. The last test covers a bare
 * material's defaults.
 */
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;

namespace Zelvin.Engine.Tests.Rendering;

public class MaterialInstanceTests
{
    /// <summary>
    /// The shared material starts with known values for colour, emission and shininess, so the
    /// first test can tell an untouched original from a changed one.
    /// </summary>
    private static (World World, Material Shared, MeshRenderer First, MeshRenderer Second) TwoRenderers()
    {
        var world = new World();
        var shared = new Material("Standard") { Name = "Wood", Color = Color.Red };
        shared.SetColor("_EmissionColor", Color.Black);
        shared.SetFloat("_Shininess", 0.2f);
        var first = world.CreateObject("Chest").AddComponent<MeshRenderer>();
        var second = world.CreateObject("Crate").AddComponent<MeshRenderer>();
        first.SharedMaterial = shared;
        second.SharedMaterial = shared;
        return (world, shared, first, second);
    }

    [Fact]
    public void Reading_a_renderers_material_makes_its_own_copy_once()
    {
        var (_, shared, first, second) = TwoRenderers();

        // This first read creates the copy, and the edits after it touch colour, keyword, shader
        // and float state, so a copy that shared any of these with the original would be caught.
        var own = first.Material!;
        own.Color = Color.Green;
        own.EnableKeyword("_EMISSION");
        own.SetColor("_EmissionColor", Color.Gray);
        own.ShaderName = "Specular";
        own.SetFloat("_Shininess", 0.8f);

        Assert.Same(own, first.Material);
        Assert.NotSame(shared, own);
        Assert.Equal("Wood (Instance)", own.Name);
        Assert.Equal((Color.Red, false, Color.Black, "Standard", 0.2f),
            (shared.Color, shared.IsKeywordEnabled("_EMISSION"), shared.GetColor("_EmissionColor"), shared.ShaderName, shared.GetFloat("_Shininess")));
        // Making a copy leaves SharedMaterial pointing at the original; only drawing switches to
        // the copy.
        Assert.Same(shared, first.SharedMaterial);
        Assert.Same(own, first.MaterialForDrawing(0));
        Assert.Same(shared, second.MaterialForDrawing(0));
        // Reading second.Material gives that renderer a copy too, so this has to come after the
        // check that it still draws with the shared one.
        Assert.Equal(Color.Red, second.Material!.Color);
    }

    [Fact]
    public void Every_slot_gets_its_copy_and_replacing_the_shared_materials_drops_the_copies()
    {
        var (_, shared, first, _) = TwoRenderers();
        var trim = new Material { Name = "Trim" };
        first.SharedMaterials = [shared, trim];

        var copies = first.Materials;
        copies[1]!.MainTexture = new Texture(2, 2);
        Assert.Null(trim.MainTexture);
        Assert.Same(copies[1], first.Materials[1]);

        // Slot 0 had a copy of the shared material. Assigning a new array must discard it, so
        // drawing yields trim itself, and the slot count falls from two to one.
        first.SharedMaterials = [trim];
        Assert.Same(trim, first.MaterialForDrawing(0));
        Assert.Equal(1, first.MaterialCount);
    }

    [Fact]
    public void Setting_a_renderers_material_uses_that_material_as_its_own()
    {
        var (_, _, first, _) = TwoRenderers();
        var gold = new Material("Specular") { Name = "Gold" };

        first.Material = gold;

        // An assigned material already counts as the renderer's own, so reading it back returns
        // the same object instead of a copy.
        Assert.Same(gold, first.Material);
        Assert.Same(gold, first.SharedMaterial);
    }

    [Fact]
    public void Missing_properties_read_as_defaults_and_keywords_are_not_repeated()
    {
        var material = new Material();

        material.EnableKeyword("_EMISSION");
        material.EnableKeyword("_EMISSION");
        // A blank shader name falls back to the default shader rather than being stored.
        material.ShaderName = " ";

        Assert.Equal(["_EMISSION"], material.Keywords);
        Assert.Equal(Color.White, material.Color);
        Assert.Equal(Color.Black, material.GetColor("_EmissionColor"));
        Assert.Equal(0f, material.GetFloat("_Glossiness"));
        Assert.Null(material.GetTexture("_BumpMap"));
        Assert.Equal(Material.DefaultShader, material.ShaderName);
        Assert.False(material.HasProperty("_MainTex"));
    }
}
