using System.Numerics;

namespace Moorwick.Desktop.CameraRig;

/// <summary>Where the phone is and where it looks: yaw about Y and pitch about the camera's X, in degrees.</summary>
public readonly record struct CameraPose(Vector3 Position, float Yaw, float Pitch)
{
    public Quaternion Rotation => Zelvin.Engine.Core.EulerAngles.ToQuaternion(new Vector3(Pitch, Yaw, 0f));

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>A pose at <paramref name="position"/> looking at <paramref name="target"/>.</summary>
    public static CameraPose LookingAt(Vector3 position, Vector3 target)
    {
        var d = target - position;
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        float pitch = -MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * 180f / MathF.PI;
        return new CameraPose(position, yaw, pitch);
    }
}
