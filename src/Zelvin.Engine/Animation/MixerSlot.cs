using System.Numerics;

namespace Zelvin.Engine.Animation;

/// <summary>One bound property of a <see cref="ClipMixer"/> and the weighted channel sums of the current frame.</summary>
internal sealed class MixerSlot(IAnimatedProperty property)
{
    public IAnimatedProperty Property { get; } = property;

    public Vector4 Sum;
    public Vector4 Weight;
    public bool Touched;
}
