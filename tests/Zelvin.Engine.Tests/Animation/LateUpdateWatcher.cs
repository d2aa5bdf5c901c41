using Zelvin.Engine.Core;

namespace Zelvin.Engine.Tests.Animation;

/// <summary>Writes down its object's local x in every late update.</summary>
public sealed class LateUpdateWatcher : Behaviour
{
    public List<float> SeenX { get; } = [];

    protected internal override void LateUpdate() => SeenX.Add(Transform.LocalPosition.X);
}
