using System.Numerics;
using Raylib_cs;
using EngineMaterial = Zelvin.Engine.Rendering.Material;

namespace Moorwick.Desktop.Rendering;

/// <summary>
/// One shader program of the 3D view with the GL material it draws through, and the uniforms all of them share:
/// the pass's light, the sun's shadow map, the fog, the clock and the object's local lights. A uniform a program
/// doesn't declare is simply not set.
/// </summary>
internal abstract unsafe class SceneShader : IDisposable
{
    /// <summary>The material slot the shadow map is bound to (raylib binds slot i to texture unit i).</summary>
    private const int ShadowSlot = (int)MaterialMapIndex.Metalness;

    private readonly int _viewPos;
    private readonly int _sky;
    private readonly int _ground;
    private readonly int _sunDirection;
    private readonly int _sunColor;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _time;
    private readonly int _lightViewProjection;
    private readonly int _shadowParams;
    private readonly int _receiveShadows;
    private readonly int _localCount;
    private readonly int _localPosition;
    private readonly int _localDirection;
    private readonly int _localColor;
    private readonly int _localRange;
    private readonly int _localCosCutoff;
    private readonly int[] _uploaded = new int[LightingGlsl.LightsPerObject];
    private int _uploadedCount = -1;
    private int _uploadedGeneration = -1;
    private float _receiving = -1f;
    private readonly UniformCache _uniforms;
    private Raylib_cs.Material _glMaterial;

    protected SceneShader(string vertex, string fragment)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Location("matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Location("matNormal");
        Shader.Locs[(int)ShaderLocationIndex.MatrixView] = Location("matView");
        Shader.Locs[(int)ShaderLocationIndex.MatrixProjection] = Location("matProjection");
        Shader.Locs[(int)ShaderLocationIndex.MapAlbedo + ShadowSlot] = Location("shadowMap");
        _viewPos = Location("viewPos");
        _sky = Location("skyColor");
        _ground = Location("groundColor");
        _sunDirection = Location("sunDirection");
        _sunColor = Location("sunColor");
        _fogColor = Location("fogColor");
        _fogRange = Location("fogRange");
        _time = Location("time");
        _lightViewProjection = Location("lightViewProjection");
        _shadowParams = Location("shadowParams");
        _receiveShadows = Location("receiveShadows");
        _localCount = Location("localCount");
        _localPosition = Location("localPosition");
        _localDirection = Location("localDirection");
        _localColor = Location("localColor");
        _localRange = Location("localRange");
        _localCosCutoff = Location("localCosCutoff");
        _glMaterial = Raylib.LoadMaterialDefault();
        _glMaterial.Shader = Shader;
        White = _glMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture;
        _uniforms = new UniformCache(Shader);
    }

    public Shader Shader { get; }

    /// <summary>The GL library's material that draws with this shader; its albedo map takes each draw's colour and texture.</summary>
    public Raylib_cs.Material GlMaterial => _glMaterial;

    /// <summary>The one-pixel white texture drawn when a material has none.</summary>
    public Texture2D White { get; }

    /// <summary>Drawn after the opaque surfaces, adding light, without writing depth.</summary>
    public virtual bool Additive => false;

    /// <summary>Whether the shader shades with local lights, so a draw should pick them.</summary>
    public virtual bool UsesLocalLights => true;

    /// <summary>Whether surfaces drawn with it may throw shadows.</summary>
    public virtual bool CastsShadows => true;

    public void SetFrame(in FrameLighting lighting, Vector3 glCameraPosition, ShadowPass shadows, float time)
    {
        SetVector(_viewPos, glCameraPosition);
        SetVector(_sky, lighting.SkyColor);
        SetVector(_ground, lighting.GroundColor);
        SetVector(_sunDirection, lighting.SunDirection);
        SetVector(_sunColor, lighting.SunColor);
        SetVector(_fogColor, lighting.FogColor);
        Raylib.SetShaderValue(Shader, _fogRange, new Vector2(lighting.FogStart, lighting.FogEnd), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _time, time, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _shadowParams, shadows.Parameters, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValueMatrix(Shader, _lightViewProjection, shadows.LightViewProjection);
        _glMaterial.Maps[ShadowSlot].Texture = shadows.Ready ? shadows.DepthTexture : default;
        _uploadedCount = -1;
        _receiving = -1f;
    }

    /// <summary>Sets the albedo map and the material's own properties for the next draw.</summary>
    public void SetMaterial(EngineMaterial material, Texture2D texture)
    {
        var map = &_glMaterial.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = ColorConvert.ToRaylib(BaseColor(material));
        map->Texture = texture;
        float receiving = material.ReceivesShadows ? 1f : 0f;
        if (receiving != _receiving)
        {
            _receiving = receiving;
            Raylib.SetShaderValue(Shader, _receiveShadows, receiving, ShaderUniformDataType.Float);
        }

        SetProperties(material);
    }

    /// <summary>Uploads the chosen local lights unless they are the ones already uploaded.</summary>
    public void SetLocalLights(LocalLights lights, ReadOnlySpan<int> chosen)
    {
        if (_uploadedGeneration == lights.Generation && _uploadedCount == chosen.Length && chosen.SequenceEqual(_uploaded.AsSpan(0, chosen.Length)))
        {
            return;
        }

        const int n = LightingGlsl.LightsPerObject;
        Span<Vector3> positions = stackalloc Vector3[n];
        Span<Vector3> directions = stackalloc Vector3[n];
        Span<Vector3> colors = stackalloc Vector3[n];
        Span<float> ranges = stackalloc float[n];
        Span<float> cutoffs = stackalloc float[n];
        for (int i = 0; i < chosen.Length; i++)
        {
            var light = lights[chosen[i]];
            positions[i] = light.Position;
            directions[i] = light.Direction;
            colors[i] = light.Color;
            ranges[i] = light.Range;
            cutoffs[i] = light.CosCutoff;
        }

        Raylib.SetShaderValue(Shader, _localCount, chosen.Length, ShaderUniformDataType.Int);
        Raylib.SetShaderValueV(Shader, _localPosition, positions, ShaderUniformDataType.Vec3, n);
        Raylib.SetShaderValueV(Shader, _localDirection, directions, ShaderUniformDataType.Vec3, n);
        Raylib.SetShaderValueV(Shader, _localColor, colors, ShaderUniformDataType.Vec3, n);
        Raylib.SetShaderValueV(Shader, _localRange, ranges, ShaderUniformDataType.Float, n);
        Raylib.SetShaderValueV(Shader, _localCosCutoff, cutoffs, ShaderUniformDataType.Float, n);
        chosen.CopyTo(_uploaded);
        _uploadedCount = chosen.Length;
        _uploadedGeneration = lights.Generation;
    }

    public void Dispose()
    {
        // The default material's white texture belongs to the GL library; only the program is ours.
        Raylib.UnloadShader(Shader);
    }

    /// <summary>The colour the albedo map is tinted with.</summary>
    protected virtual Zelvin.Engine.Core.Color BaseColor(EngineMaterial material) => material.Color;

    /// <summary>Sets what the material adds beyond its colour and main texture.</summary>
    protected abstract void SetProperties(EngineMaterial material);

    protected int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>Sets a per-material uniform; a value the program already holds is not sent again.</summary>
    protected void SetMaterialValue(int location, float value) => _uniforms.Set(location, value);

    protected void SetMaterialValue(int location, Vector3 value) => _uniforms.Set(location, value);

    protected void SetMaterialValue(int location, Zelvin.Engine.Core.Color color) => _uniforms.Set(location, new Vector4(color.R, color.G, color.B, color.A));

    private void SetVector(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
}
