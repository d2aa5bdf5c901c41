/*
 * Covers how a material stores its properties and how its version number tracks changes. The first
 * test sends one material through a copy and through a written and reread document, then asks all
 * three the same questions by name and by id. The second runs a list of setters in order and
 * watches Version after each one.
 */
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.Tests.Rendering;

public class MaterialPropertyTests
{
    [Fact]
    public void Lookups_by_name_and_by_id_agree_before_and_after_a_copy_and_a_document_round_trip()
    {
        var texture = new Texture(2, 2);
        var material = new Material("Specular") { Name = "Brass", Color = Color.Red, MainTexture = texture };
        material.SetColor("_EmissionColor", Color.Gray);
        material.SetFloat("_Shininess", 0.4f);
        // Sets the same property twice on purpose: the later green must replace the grey in the
        // original, the copy and the reread material.
        material.SetColor("_EmissionColor", Color.Green);

        var library = new Zelvin.Engine.Assets.AssetLibrary();
        // The reader is handed this library to resolve textures, so the reread material can be
        // expected to hold the texture registered here.
        library.Add("Textures/Dot.png", texture);
        var reread = (Material)SceneDocumentReader.ReadAsset(SceneDocumentWriter.WriteAsset(material), "Brass.mat", library);

        foreach (var m in new[] { material, new Material(material), reread })
        {
            Assert.Equal((Color.Red, Color.Green, 0.4f, texture), (m.Color, m.GetColor("_EmissionColor"), m.GetFloat("_Shininess"), m.MainTexture));
            Assert.Equal(
                (m.GetColor("_EmissionColor"), m.GetFloat("_Shininess"), m.GetTexture("_MainTex")),
                (m.GetColor(Material.PropertyToId("_EmissionColor")), m.GetFloat(Material.PropertyToId("_Shininess")), m.GetTexture(Material.PropertyToId("_MainTex"))));
            // A property set as one kind is not visible as another: _Shininess holds a float, so
            // asking for it as a texture gives null. _RimColor was never set and reads as the
            // default of each kind.
            Assert.Equal((Color.Black, 0f, null), (m.GetColor("_RimColor"), m.GetFloat("_RimColor"), m.GetTexture("_Shininess")));
            Assert.True(m.HasFloat("_Shininess") && m.HasProperty("_MainTex") && !m.HasProperty("_RimColor"));
        }
    }

    [Fact]
    public void Every_change_moves_the_version_and_reads_do_not()
    {
        var material = new Material();
        // Order matters here: the keyword has to be enabled before it is disabled, because
        // disabling an absent keyword leaves the version alone. Assigning a null texture counts as
        // a change even though none was set.
        var changes = new Action[]
        {
            () => material.Color = Color.Blue,
            () => material.SetFloat("_Shininess", 1f),
            () => material.MainTexture = null,
            () => material.EnableKeyword("_EMISSION"),
            () => material.DisableKeyword("_EMISSION"),
            () => material.ShaderName = "Unlit",
            () => material.DoubleSided = true,
            () => material.CastsShadows = false,
            () => material.ReceivesShadows = false,
        };

        foreach (var change in changes)
        {
            int before = material.Version;
            change();
            // Only a difference is required, so callers may compare versions for equality but
            // should not rely on the step size.
            Assert.NotEqual(before, material.Version);
        }

        int settled = material.Version;
        _ = (material.Color, material.GetFloat("_Shininess"), material.IsKeywordEnabled("_EMISSION"));
        // The keyword was already removed by the list above, so this call has nothing to do and
        // must not move the version.
        material.DisableKeyword("_EMISSION");
        Assert.Equal(settled, material.Version);
    }
}
