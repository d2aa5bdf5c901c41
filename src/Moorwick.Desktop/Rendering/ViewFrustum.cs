using System.Numerics;
using Zelvin.Engine.Rendering;

namespace Moorwick.Desktop.Rendering;

/// <summary>
/// The six planes of a camera's view in engine world space, facing inwards, for skipping whatever lies wholly outside.
/// </summary>
internal struct ViewFrustum
{
    private Plane _left;
    private Plane _right;
    private Plane _bottom;
    private Plane _top;
    private Plane _near;
    private Plane _far;

    public static ViewFrustum Of(Camera camera)
    {
        // Row vectors: clip = v · M, so each plane combines columns of M; depth runs from 0 at near to w at far.
        var m = camera.WorldToCameraMatrix * camera.ProjectionMatrix;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new ViewFrustum
        {
            _left = Normalized(w + x),
            _right = Normalized(w - x),
            _bottom = Normalized(w + y),
            _top = Normalized(w - y),
            _near = Normalized(z),
            _far = Normalized(w - z),
        };
    }

    /// <summary>Whether any part of the box of <paramref name="localBounds"/> placed by <paramref name="localToWorld"/> may be in view.</summary>
    public readonly bool Intersects(Bounds localBounds, Matrix4x4 localToWorld)
    {
        var center = Vector3.Transform(localBounds.Center, localToWorld);
        var half = localBounds.Size * 0.5f;
        // The world box around the placed box: each world axis gathers the absolute contributions of the local axes.
        var extents = new Vector3(
            (MathF.Abs(localToWorld.M11) * half.X) + (MathF.Abs(localToWorld.M21) * half.Y) + (MathF.Abs(localToWorld.M31) * half.Z),
            (MathF.Abs(localToWorld.M12) * half.X) + (MathF.Abs(localToWorld.M22) * half.Y) + (MathF.Abs(localToWorld.M32) * half.Z),
            (MathF.Abs(localToWorld.M13) * half.X) + (MathF.Abs(localToWorld.M23) * half.Y) + (MathF.Abs(localToWorld.M33) * half.Z));
        return Inside(_left, center, extents) && Inside(_right, center, extents) && Inside(_bottom, center, extents)
            && Inside(_top, center, extents) && Inside(_near, center, extents) && Inside(_far, center, extents);
    }

    private static bool Inside(Plane plane, Vector3 center, Vector3 extents)
    {
        float reach = (MathF.Abs(plane.Normal.X) * extents.X) + (MathF.Abs(plane.Normal.Y) * extents.Y) + (MathF.Abs(plane.Normal.Z) * extents.Z);
        return Vector3.Dot(plane.Normal, center) + plane.D >= -reach;
    }

    private static Plane Normalized(Vector4 coefficients) => Plane.Normalize(new Plane(coefficients.X, coefficients.Y, coefficients.Z, coefficients.W));
}
