using System.Numerics;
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

    private static readonly int WaveHeightId = EngineMaterial.PropertyToId("_WaveHeight");
    private static readonly int WaveLengthId = EngineMaterial.PropertyToId("_WaveLength");
    private static readonly int WaveSpeedId = EngineMaterial.PropertyToId("_WaveSpeed");
    private static readonly int ShallowColorId = EngineMaterial.PropertyToId("_ShallowColor");
    private static readonly int FoamColorId = EngineMaterial.PropertyToId("_FoamColor");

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
            Number(material, "_WaveHeight", WaveHeightId, DefaultWaveHeight),
            Number(material, "_WaveLength", WaveLengthId, DefaultWaveLength),
            Number(material, "_WaveSpeed", WaveSpeedId, DefaultWaveSpeed));
        SetMaterialValue(_wave, wave);
        SetMaterialValue(_shallow, Colour(material, "_ShallowColor", ShallowColorId, DefaultShallow));
        SetMaterialValue(_foam, Colour(material, "_FoamColor", FoamColorId, DefaultFoam));
    }

    /// <summary>The deep colour: "_Color" as the material has it, or the default while it is the untouched white.</summary>
    protected override EngineColor BaseColor(EngineMaterial material) => material.Color == EngineColor.White ? DefaultDeep : material.Color;

    private static float Number(EngineMaterial material, string name, int id, float fallback) => material.HasFloat(name) ? material.GetFloat(id) : fallback;

    private static EngineColor Colour(EngineMaterial material, string name, int id, EngineColor fallback) => material.HasProperty(name) ? material.GetColor(id) : fallback;
}
