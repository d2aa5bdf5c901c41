using System.Numerics;
using Zelvin.Engine.Core;

namespace Zelvin.Engine.Animation;

/// <summary>The active flag of a scene object as a one-channel property: above one half is active.</summary>
internal sealed class ActiveProperty(SceneObject target) : IAnimatedProperty
{
    public int ChannelCount => 1;

    public Vector4 Read() => new(target.ActiveSelf ? 1f : 0f, 0f, 0f, 0f);

    public void Write(Vector4 value)
    {
        if (target.IsLive())
        {
            target.SetActive(value.X > 0.5f);
        }
    }
}
