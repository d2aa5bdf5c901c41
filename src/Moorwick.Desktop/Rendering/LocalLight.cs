using System.Numerics;
using Zelvin.Engine.Rendering;

namespace Moorwick.Desktop.Rendering;

/// <summary>A point or spot light in GL space with linear colour; a point light's cutoff is <see cref="LocalLights.PointLightCutoff"/>.</summary>
internal readonly record struct LocalLight(Vector3 Position, Vector3 Direction, Vector3 Color, float Range, float CosCutoff)
{
    public static LocalLight From(Light light) => new(
        GlSpace.Point(light.Transform.Position),
        Vector3.Normalize(GlSpace.Point(light.Transform.Forward)),
        FrameLighting.Linear(light.Color) * light.Intensity,
        light.Range,
        light.Type == LightType.Spot ? MathF.Cos(light.SpotAngle * 0.5f * MathF.PI / 180f) : LocalLights.PointLightCutoff);

    /// <summary>How strongly this light reaches the sphere: its brightness times its falloff at the sphere's nearest point; 0 when it doesn't.</summary>
    public float Reach(Vector3 centre, float radius)
    {
        var toCentre = centre - Position;
        float distance = toCentre.Length();
        float gap = Math.Max(distance - radius, 0f);
        if (gap >= Range)
        {
            return 0f;
        }

        if (CosCutoff > LocalLights.PointLightCutoff && distance > radius)
        {
            // Outside the cone when the angle to the centre exceeds the half angle plus the angle the sphere spans.
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(toCentre / distance, Direction), -1f, 1f));
            if (angle > MathF.Acos(CosCutoff) + MathF.Asin(radius / distance))
            {
                return 0f;
            }
        }

        float falloff = 1f - (gap / Range);
        return (Color.X + Color.Y + Color.Z) * falloff * falloff;
    }
}
