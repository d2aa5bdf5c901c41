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
    /// <summary>Where the fog of a scene without its own <see cref="SceneLighting"/> starts: nowhere, since fog is the scene's choice.</summary>
    private const float NoFog = 1e6f;

    /// <summary>What a scene without its own <see cref="SceneLighting"/> gets: the component's own sky and ground.</summary>
    private static readonly SceneLighting Defaults = new();

    /// <summary>The light of a scene: its lighting component (or the defaults) and its strongest directional light.</summary>
    public static FrameLighting For(SceneLighting? scene, IReadOnlyList<Light> lights)
    {
        var air = scene ?? Defaults;
        Light? sun = StrongestDirectional(lights);
        return new FrameLighting(
            Linear(air.SkyColor),
            Linear(air.GroundColor),
            sun == null ? new Vector3(0f, -1f, 0f) : Vector3.Normalize(GlSpace.Point(sun.Transform.Forward)),
            sun == null ? Vector3.Zero : Linear(sun.Color) * sun.Intensity,
            Linear(air.FogColor),
            scene == null ? NoFog : air.FogStart,
            scene == null ? NoFog + 1f : air.FogEnd);
    }

    private static Light? StrongestDirectional(IReadOnlyList<Light> lights)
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

    /// <summary>An authored (sRGB) colour as linear light, with the shaders' gamma of 2.</summary>
    public static Vector3 Linear(EngineColor color) => new(Linear(color.R), Linear(color.G), Linear(color.B));

    private static float Linear(float channel) => Math.Max(channel, 0f) * Math.Max(channel, 0f);
}
