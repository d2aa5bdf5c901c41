using System.Numerics;
using Zelvin.Engine.Core;

namespace Zelvin.Engine.Physics;

/// <summary>What a behaviour learns about a contact: the other collider and where and how hard they met.</summary>
public sealed class Collision(Collider collider, Vector3 point, Vector3 relativeVelocity)
{
    public Collider Collider { get; } = collider;

    public SceneObject SceneObject => Collider.SceneObject;

    public Vector3 Point { get; } = point;

    public Vector3 RelativeVelocity { get; } = relativeVelocity;
}
