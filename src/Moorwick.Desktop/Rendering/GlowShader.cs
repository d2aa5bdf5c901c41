using EngineMaterial = Zelvin.Engine.Rendering.Material;

namespace Moorwick.Desktop.Rendering;

/// <summary>The "Glow" shader: additive, unlit "_Color" that fades towards the mesh's rim; it neither casts shadows nor writes depth.</summary>
internal sealed class GlowShader : SceneShader
{
    public GlowShader()
        : base(LightingGlsl.Vertex, SkyShaderSource.GlowFragment)
    {
    }

    public override bool Additive => true;

    public override bool UsesLocalLights => false;

    public override bool CastsShadows => false;

    protected override void SetProperties(EngineMaterial material)
    {
    }
}
