using Jitter2.Collision.Shapes;

namespace Zelvin.Engine.Physics;

/// <summary>One triangle of a mesh collider whose vertices are already in its body's space.</summary>
internal sealed class ColliderTriangleShape(Collider owner, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderShape
{
    public Collider Owner { get; } = owner;
}
