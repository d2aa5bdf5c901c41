using System.Numerics;

namespace Zelvin.Engine.Tracking;

/// <summary>A position and a rotation, used for where a marker card is relative to the camera or to the world.</summary>
public readonly record struct Pose(Vector3 Position, Quaternion Rotation)
{
    public static Pose Identity => new(Vector3.Zero, Quaternion.Identity);

    /// <summary>The pose that <paramref name="local"/>, given relative to this pose, has in this pose's parent space.</summary>
    public Pose Compose(Pose local) =>
        new(Position + Vector3.Transform(local.Position, Rotation), Quaternion.Normalize(Rotation * local.Rotation));

    /// <summary>The pose that <paramref name="other"/>, given in this pose's parent space, has relative to this pose.</summary>
    public Pose Relate(Pose other)
    {
        var inverse = Quaternion.Inverse(Rotation);
        return new(Vector3.Transform(other.Position - Position, inverse), Quaternion.Normalize(inverse * other.Rotation));
    }
}
