using System.Numerics;
using Zelvin.Engine.Rendering;
using EngineColor = Zelvin.Engine.Core.Color;

namespace Moorwick.Desktop.Rendering;

/// <summary>
/// The light of one pass, ready for the shaders: colours in linear space, directions in GL space. The sky and
/// ground colours light the hemisphere; the sun is the strongest directional light.
/// </summary>
internal readonly record struct FrameLighting(Vector3 SkyColor, Vector3 GroundColor, Vector3 SunDirection, Vector3 SunColor, Vector3 FogColor, float FogStart, float FogEnd)
{
    /// <summary>What a scene without its own <see cref="SceneLighting"/> gets, the component's own defaults.</summary>
    private static readonly SceneLighting Defaults = new();

    /// <summary>The light of a scene: its lighting component (or the defaults) and its strongest directional light.</summary>
    public static FrameLighting For(SceneLighting? scene, IReadOnlyList<Light> lights)
    {
        scene ??= Defaults;
        Light? sun = StrongestDirectional(lights);
        return new FrameLighting(
            Linear(scene.SkyColor),
            Linear(scene.GroundColor),
            sun == null ? new Vector3(0f, -1f, 0f) : Vector3.Normalize(GlSpace.Point(sun.Transform.Forward)),
            sun == null ? Vector3.Zero : Linear(sun.Color) * sun.Intensity,
            Linear(scene.FogColor),
            scene.FogStart,
            scene.FogEnd);
    }

    public static Light? StrongestDirectional(IReadOnlyList<Light> lights)
    {
        Light? sun = null;
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.Type == LightType.Directional && (sun == null || light.Intensity > sun.Intensity))
            {
                sun = light;
            }
        }

        return sun;
    }

    /// <summary>An authored (sRGB) colour as linear light.</summary>
    public static Vector3 Linear(EngineColor color) => new(Linear(color.R), Linear(color.G), Linear(color.B));

    private static float Linear(float channel) => MathF.Pow(Math.Max(channel, 0f), 2.2f);
}
