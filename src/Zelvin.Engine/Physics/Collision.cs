using System.Numerics;
using Zelvin.Engine.Core;

namespace Zelvin.Engine.Physics;

/// <summary>What a behaviour learns about a contact: the other collider and where and how hard they met.</summary>
public sealed class Collision(Collider collider, Vector3 point, Vector3 relativeVelocity)
{
    /// <summary>The other collider of the contact.</summary>
    public Collider Collider { get; } = collider;

    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The middle of the contact points, in world space.</summary>
    public Vector3 Point { get; } = point;

    /// <summary>The other body's velocity minus this one's, as they were before the step that found the contact.</summary>
    public Vector3 RelativeVelocity { get; } = relativeVelocity;
}
