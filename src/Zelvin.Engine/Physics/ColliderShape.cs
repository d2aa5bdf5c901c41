using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Zelvin.Engine.Physics;

/// <summary>A convex collider shape placed, rotated and scaled into its body's space.</summary>
internal sealed class ColliderShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix linear)
    : TransformedShape(shape, translation, linear), IColliderShape
{
    public Collider Owner { get; } = owner;
}
