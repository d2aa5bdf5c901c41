namespace Zelvin.Engine.Physics;

/// <summary>Two colliders by instance id, the lower first, so that a pair has one key whichever side found it.</summary>
internal readonly record struct ColliderPair(int FirstId, int SecondId)
{
    public static ColliderPair Of(Collider a, Collider b) =>
        a.InstanceId < b.InstanceId ? new ColliderPair(a.InstanceId, b.InstanceId) : new ColliderPair(b.InstanceId, a.InstanceId);
}
