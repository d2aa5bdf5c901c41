using Zelvin.Engine.Rendering;
using EngineColor = Zelvin.Engine.Core.Color;
using EngineMaterial = Zelvin.Engine.Rendering.Material;

namespace Moorwick.Desktop.Rendering;

/// <summary>The shader of "Standard", "Specular" and the "Unlit" family: lit surfaces with emission and an optional highlight.</summary>
internal sealed class LitShader : SceneShader
{
    private static readonly int EmissionColorId = EngineMaterial.PropertyToId("_EmissionColor");
    private static readonly int ShininessId = EngineMaterial.PropertyToId("_Shininess");

    private readonly int _emission;
    private readonly int _shininess;
    private readonly int _unlit;

    public LitShader()
        : base(LitShaderSource.Vertex, LitShaderSource.Fragment)
    {
        _emission = Location("emission");
        _shininess = Location("shininess");
        _unlit = Location("unlit");
    }

    protected override void SetProperties(EngineMaterial material)
    {
        var emission = material.IsKeywordEnabled("_EMISSION") ? material.GetColor(EmissionColorId) : EngineColor.Black;
        SetMaterialValue(_emission, FrameLighting.Linear(emission));
        SetMaterialValue(_shininess, material.ShaderName == ShaderNames.Specular ? Math.Max(material.GetFloat(ShininessId) * 128f, 1f) : 0f);
        SetMaterialValue(_unlit, material.ShaderName.StartsWith(ShaderNames.Unlit, StringComparison.Ordinal) ? 1f : 0f);
    }
}
