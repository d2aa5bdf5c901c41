/*
 * Carries a box through a transform and merges two boxes; either result can be larger than what it
 * encloses.
 */
using System.Numerics;
using Zelvin.Engine.Rendering;

namespace Moorwick.Desktop.Rendering;

/// <summary>Axis-aligned boxes carried through engine (row-vector) transforms.</summary>
internal static class WorldBounds
{
    /// <summary>The box around <paramref name="local"/> once moved by <paramref name="localToWorld"/>.</summary>
    public static Bounds Of(Bounds local, Matrix4x4 localToWorld)
    {
        var centre = Vector3.Transform(local.Center, localToWorld);
        var e = local.Size * 0.5f;
        // Absolute values keep contributions of opposite sign from cancelling; a quarter turn
        // about Y, for example, swaps the X and Z half sizes.
        var extent = new Vector3(
            (MathF.Abs(localToWorld.M11) * e.X) + (MathF.Abs(localToWorld.M21) * e.Y) + (MathF.Abs(localToWorld.M31) * e.Z),
            (MathF.Abs(localToWorld.M12) * e.X) + (MathF.Abs(localToWorld.M22) * e.Y) + (MathF.Abs(localToWorld.M32) * e.Z),
            (MathF.Abs(localToWorld.M13) * e.X) + (MathF.Abs(localToWorld.M23) * e.Y) + (MathF.Abs(localToWorld.M33) * e.Z));
        return new Bounds(centre, extent * 2f);
    }

    /// <summary>
    /// Any gap between the two boxes is covered as well.
    /// </summary>
    public static Bounds Union(Bounds a, Bounds b) => Bounds.FromMinMax(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max));
}
