using System.Numerics;
using Zelvin.Engine.Core;

namespace Zelvin.Engine.Animation;

/// <summary>A property or field of a component reached through compiled accessors.</summary>
internal sealed class ReflectedProperty(Component target, MemberAccessor accessor) : IAnimatedProperty
{
    public int ChannelCount => accessor.ChannelCount;

    public Vector4 Read() => target.IsDestroyed ? Vector4.Zero : accessor.Read(target);

    public void Write(Vector4 value)
    {
        if (!target.IsDestroyed)
        {
            accessor.Write(target, value);
        }
    }
}
