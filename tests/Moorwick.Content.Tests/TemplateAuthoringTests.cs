/*
 * Covers building templates from primitive props and storing them in a bundle. One test follows a
 * crate from authoring through the written document and the written bundle to a clone in a fresh
 * world; the other checks that props of the same shape reuse one mesh entry.
 */
using System.Numerics;
using Moorwick.Content.Authoring;
using Moorwick.Content.Tests.Support;
using Zelvin.Engine.Assets;
using Zelvin.Engine.Assets.Bundles;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.Serialization;

namespace Moorwick.Content.Tests;

public sealed class TemplateAuthoringTests
{
    [Fact]
    public void A_template_of_props_is_written_by_path_and_instantiates_from_its_bundle()
    {
        var bundle = new ContentBundle("props/props_assets");
        var props = new PropBuilder(bundle, "props/Meshes");
        // Both props use this material, and its color is compared with the one the clone ends up
        // with after loading.
        var wood = bundle.Add("props/Materials/Wood.mat", new Material { Name = "Wood", Color = new Color(0.5f, 0.3f, 0.1f) });
        var crate = new SceneObject("Crate");
        props.Prop("Lid", PrimitiveType.Cube, new Vector3(0f, 0.5f, 0f), new Vector3(1f, 0.1f, 1f), wood, crate.Transform);
        props.Prop("Barrel", PrimitiveType.Cylinder, new Vector3(2f, 0f, 0f), Vector3.One, wood, crate.Transform, new Vector3(0f, 45f, 0f));
        // Adding hands back the same object and stamps its path on it, so the crate itself becomes
        // the template.
        Assert.Same(crate, bundle.AddTemplate("props/Crate.template", crate));
        Assert.Equal("props/Crate.template", crate.TemplatePath);

        var library = new AssetLibrary();
        library.Sources.Add(new ContentBundleSource([bundle]));
        var document = SceneDocumentWriter.WriteTemplate(crate);
        // The reader needs the library because meshes and the material are named by path in the
        // document, not embedded.
        Assert.Equal(document, SceneDocumentWriter.WriteTemplate(SceneDocumentReader.ReadTemplate(document, "props/Crate.template", library)));

        var world = new World { Device = new Device() };
        // This world knows nothing of the authoring objects; what the clone shows must come from
        // the bundle's bytes.
        Assert.NotNull(AssetBundleRegistry.For(world).LoadFromMemory(bundle.Write().Bytes));
        var clone = world.Instantiate(world.Assets.Load<SceneObject>("props/Crate.template"));
        Assert.Equal("Crate(Clone)", clone.Name);
        var barrel = clone.Transform.Find("Barrel")!.SceneObject;
        Assert.Equal(45f, barrel.Transform.LocalEulerAngles.Y, 3);
        // The mesh path joins the folder given to the prop builder with the shape's name, not with
        // the prop's name "Barrel".
        Assert.Equal("props/Meshes/Cylinder.mesh", barrel.GetComponent<MeshFilter>()!.Mesh!.AssetPath);
        Assert.Equal(wood.Color, barrel.GetComponent<MeshRenderer>()!.SharedMaterial!.Color);
    }

    [Fact]
    public void Props_of_one_shape_share_one_mesh_document()
    {
        var bundle = new ContentBundle("props/props_assets");
        var props = new PropBuilder(bundle, "props/Meshes");
        Assert.Same(props.Primitive(PrimitiveType.Sphere), props.Primitive(PrimitiveType.Sphere));
        // The first call adds the mesh to the bundle and the second finds it again, so two calls
        // leave a single entry.
        Assert.Single(bundle.Entries);
    }
}
