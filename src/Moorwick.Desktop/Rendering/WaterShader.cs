using System.Numerics;
using Raylib_cs;
using EngineColor = Zelvin.Engine.Core.Color;
using EngineMaterial = Zelvin.Engine.Rendering.Material;

namespace Moorwick.Desktop.Rendering;

/// <summary>
/// The "Water" shader. A material that leaves a property out gets a calm sea sized for a diorama on a card:
/// waves a few millimetres high and a few centimetres long.
/// </summary>
internal sealed class WaterShader : SceneShader
{
    public const float DefaultWaveHeight = 0.004f;
    public const float DefaultWaveLength = 0.06f;
    public const float DefaultWaveSpeed = 0.03f;
    public static readonly EngineColor DefaultDeep = new(0.05f, 0.3f, 0.5f);
    public static readonly EngineColor DefaultShallow = new(0.25f, 0.72f, 0.75f);
    public static readonly EngineColor DefaultFoam = new(0.96f, 0.98f, 1f);

    private readonly int _wave;
    private readonly int _shallow;
    private readonly int _foam;

    public WaterShader()
        : base(WaterShaderSource.Vertex, WaterShaderSource.Fragment)
    {
        _wave = Location("wave");
        _shallow = Location("shallowColor");
        _foam = Location("foamColor");
    }

    public override bool CastsShadows => false;

    protected override void SetProperties(EngineMaterial material)
    {
        var wave = new Vector3(
            Number(material, "_WaveHeight", DefaultWaveHeight),
            Number(material, "_WaveLength", DefaultWaveLength),
            Number(material, "_WaveSpeed", DefaultWaveSpeed));
        Raylib.SetShaderValue(Shader, _wave, wave, ShaderUniformDataType.Vec3);
        SetColor(_shallow, Colour(material, "_ShallowColor", DefaultShallow));
        SetColor(_foam, Colour(material, "_FoamColor", DefaultFoam));
    }

    /// <summary>The deep colour: "_Color" as the material has it, or the default while it is the untouched white.</summary>
    protected override EngineColor BaseColor(EngineMaterial material) => material.Color == EngineColor.White ? DefaultDeep : material.Color;

    private static float Number(EngineMaterial material, string name, float fallback) => material.HasFloat(name) ? material.GetFloat(name) : fallback;

    private static EngineColor Colour(EngineMaterial material, string name, EngineColor fallback) => material.HasProperty(name) ? material.GetColor(name) : fallback;
}
