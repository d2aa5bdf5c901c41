using System.Numerics;
using Raylib_cs;

namespace Moorwick.Desktop.Rendering;

/// <summary>
/// The sun's orthographic view of the shadowed region, in the GL library's matrix convention, and the sizes the
/// shaders need to bias their lookups: a texel's width and the depth range, both in metres.
/// </summary>
internal readonly record struct ShadowProjection(Matrix4x4 View, Matrix4x4 Projection, float TexelSize, float DepthRange)
{
    /// <summary>How far towards the sun beyond the region casters are still caught, in metres.</summary>
    public const float CasterReach = 1f;

    /// <summary>The region's box grows in steps of this ratio, so its texels keep their size while the view changes a little.</summary>
    private const float SizeStep = 1.09f;

    public Matrix4x4 ViewProjection => Raymath.MatrixMultiply(View, Projection);

    /// <summary>
    /// Looks along <paramref name="lightDirection"/> (GL space, the way the light travels) at the box from
    /// <paramref name="min"/> to <paramref name="max"/> (GL space), on a map of <paramref name="mapSize"/> texels a
    /// side. The window is a whole number of texels from the light's origin, so still scenery keeps still shadows.
    /// </summary>
    public static ShadowProjection Fit(Vector3 lightDirection, Vector3 min, Vector3 max, int mapSize)
    {
        var direction = Vector3.Normalize(lightDirection);
        var up = MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var view = Raymath.MatrixLookAt(Vector3.Zero, direction, up);
        var low = new Vector3(float.MaxValue);
        var high = new Vector3(float.MinValue);
        for (int corner = 0; corner < 8; corner++)
        {
            var point = new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z);
            var inLight = Raymath.Vector3Transform(point, view);
            low = Vector3.Min(low, inLight);
            high = Vector3.Max(high, inLight);
        }

        float side = Math.Max(high.X - low.X, high.Y - low.Y) * 1.04f;
        side = MathF.Pow(SizeStep, MathF.Ceiling(MathF.Log(Math.Max(side, 0.01f)) / MathF.Log(SizeStep)));
        float texel = side / mapSize;
        float left = MathF.Floor((((low.X + high.X) * 0.5f) - (side * 0.5f)) / texel) * texel;
        float bottom = MathF.Floor((((low.Y + high.Y) * 0.5f) - (side * 0.5f)) / texel) * texel;
        // The view looks down -Z: the nearest point to the light has the largest z.
        float near = -high.Z - CasterReach;
        float far = -low.Z + 0.01f;
        var projection = Raymath.MatrixOrtho(left, left + side, bottom, bottom + side, near, far);
        return new ShadowProjection(view, projection, texel, far - near);
    }
}
