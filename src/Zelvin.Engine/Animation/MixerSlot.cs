using System.Numerics;

namespace Zelvin.Engine.Animation;

/// <summary>
/// One bound property of a <see cref="ClipMixer"/>, the weighted channel sums of the current frame, and what it
/// last wrote together with how the property read back right after (Euler angles read back differently).
/// </summary>
internal sealed class MixerSlot(IAnimatedProperty property)
{
    public IAnimatedProperty Property { get; } = property;

    public Vector4 Sum;
    public Vector4 Weight;
    public bool Touched;
    public Vector4 Written;
    public Vector4 ReadBack;
    public bool HasWritten;
}
