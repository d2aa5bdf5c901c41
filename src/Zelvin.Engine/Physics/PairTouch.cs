using System.Numerics;

namespace Zelvin.Engine.Physics;

/// <summary>Two colliders found touching in a step, with the sum and count of their contact points.</summary>
internal struct PairTouch
{
    public Collider First;
    public Collider Second;
    public Vector3 PointSum;
    public int PointCount;

    public readonly Vector3 Point => PointCount > 0 ? PointSum / PointCount : Vector3.Zero;
}
