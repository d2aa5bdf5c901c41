using System.Numerics;
using Zelvin.Engine.Rendering;
using EngineMaterial = Zelvin.Engine.Rendering.Material;

namespace Moorwick.Desktop.Rendering;

/// <summary>The shader programs of the 3D view, and which one draws a material, by its shader name.</summary>
internal sealed class SceneShaders : IDisposable
{
    private readonly LitShader _lit = new();
    private readonly WaterShader _water = new();
    private readonly StarfieldShader _starfield = new();
    private readonly GlowShader _glow = new();
    private readonly SceneShader[] _all;

    public SceneShaders() => _all = [_lit, _water, _starfield, _glow];

    public SceneShader For(EngineMaterial material) => material.ShaderName switch
    {
        ShaderNames.Water => _water,
        ShaderNames.Starfield => _starfield,
        ShaderNames.Glow => _glow,
        _ => _lit,
    };

    /// <summary>Whether a material draws after the opaque ones, far to near: see-through colour or additive light.</summary>
    public bool IsBlended(EngineMaterial material) => material.Color.A < 0.999f || For(material).Additive;

    /// <summary>Whether a material's surfaces go into the shadow map.</summary>
    public bool CastsShadows(EngineMaterial material) => material.CastsShadows && !IsBlended(material) && For(material).CastsShadows;

    public void SetFrame(in FrameLighting lighting, Vector3 glCameraPosition, ShadowPass shadows, float time)
    {
        foreach (var shader in _all)
        {
            shader.SetFrame(lighting, glCameraPosition, shadows, time);
        }
    }

    public void Dispose()
    {
        foreach (var shader in _all)
        {
            shader.Dispose();
        }
    }
}
