using System.Numerics;
using Jitter2.LinearMath;

namespace Zelvin.Engine.Physics;

/// <summary>
/// Moves vectors, rotations and matrices between the engine and the physics library.
/// Both store x, y, z (and w) in the same order and use Hamilton quaternions that rotate v into q v q⁻¹, so
/// vectors and rotations map one to one. The engine reads its axes left-handed (Y up, Z forward) and the library
/// calls itself right-handed, but handedness only decides how a picture is drawn: the arithmetic is the same and
/// the laws built on cross products (torque, angular velocity) hold in the mirror image too. So a positive angular
/// velocity about an axis turns a body the way <see cref="Quaternion.CreateFromAxisAngle"/> does with a positive angle.
/// Matrices differ only in layout: the engine multiplies row vectors (v * M), the library column vectors (M * v).
/// </summary>
internal static class PhysicsConvert
{
    public static JVector ToNative(Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToEngine(JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToNative(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToEngine(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The linear part of a row-vector matrix as the library's column-vector matrix.</summary>
    public static JMatrix LinearToNative(in Matrix4x4 m) => new(
        m.M11, m.M21, m.M31,
        m.M12, m.M22, m.M32,
        m.M13, m.M23, m.M33);

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>The matrix that takes points from a frame with this position and rotation (no scale) back to the frame's local space.</summary>
    public static Matrix4x4 InverseRigid(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));
}
