using Jitter2.Collision;

namespace Zelvin.Engine.Physics;

/// <summary>Keeps trigger colliders out of the library's contact solving; their overlaps are found separately.</summary>
internal sealed class TriggerPairFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is not IColliderShape { Owner.IsTrigger: true } && proxyB is not IColliderShape { Owner.IsTrigger: true };
}
