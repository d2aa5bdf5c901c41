using System.Numerics;

namespace Zelvin.Engine.Animation;

/// <summary>
/// A member a clip can drive, seen as up to four float channels (x, y, z, w or r, g, b, a). Players read it,
/// blend the channels their curves set, and write it back once per frame.
/// </summary>
public interface IAnimatedProperty
{
    /// <summary>1 for a float or bool, 2 to 4 for vectors, 4 for quaternions and colours.</summary>
    int ChannelCount { get; }

    Vector4 Read();

    void Write(Vector4 value);
}
