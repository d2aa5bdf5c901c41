using System.Numerics;

namespace Zelvin.Engine.Physics;

/// <summary>A contact or overlap change between two colliders (the one with the lower instance id first), ready to deliver.</summary>
internal readonly record struct PhysicsEvent(
    PhysicsEventKind Kind,
    Collider First,
    Collider Second,
    Vector3 Point,
    Vector3 FirstVelocity,
    Vector3 SecondVelocity);
