using EngineMaterial = Zelvin.Engine.Rendering.Material;

namespace Moorwick.Desktop.Rendering;

/// <summary>The "Starfield" shader: an unlit night sky over "_Color"; "_Density" (0 to 1, 0.5 when left out) sets how many stars.</summary>
internal sealed class StarfieldShader : SceneShader
{
    public const float DefaultDensity = 0.5f;

    private static readonly int DensityId = EngineMaterial.PropertyToId("_Density");

    private readonly int _density;

    public StarfieldShader()
        : base(LightingGlsl.Vertex, SkyShaderSource.StarfieldFragment)
    {
        _density = Location("density");
    }

    public override bool UsesLocalLights => false;

    public override bool CastsShadows => false;

    protected override void SetProperties(EngineMaterial material) =>
        SetMaterialValue(_density, material.HasFloat("_Density") ? material.GetFloat(DensityId) : DefaultDensity);
}
