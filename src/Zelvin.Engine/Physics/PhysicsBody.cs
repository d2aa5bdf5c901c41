using System.Numerics;
using Zelvin.Engine.Core;
using NativeBody = Jitter2.Dynamics.RigidBody;

namespace Zelvin.Engine.Physics;

/// <summary>
/// One body of the physics library and what the engine knows about it: the rigid body component that owns it
/// (none for a collider that follows its own transform), the transform its pose comes from or goes to, and the
/// colliders that give it its shape.
/// </summary>
internal sealed class PhysicsBody(NativeBody native, RigidBody? component, Transform poseSource)
{
    public NativeBody Native { get; } = native;

    public RigidBody? Component { get; } = component;

    public Transform PoseSource { get; } = poseSource;

    public List<Collider> Colliders { get; } = [];

    public bool IsStatic => Component == null;

    public bool IsKinematic => Component is { IsKinematic: true };

    public bool IsDynamic => Component is { IsKinematic: false };

    /// <summary>The transform's pose as last exchanged with the simulation: a difference means code moved it.</summary>
    public Vector3 SyncedPosition;

    public Quaternion SyncedRotation;

    /// <summary>The body's own pose when it was last written to the transform.</summary>
    public Vector3 NativePosition;

    public Quaternion NativeRotation;

    /// <summary>The transform matrix a static body was last placed from.</summary>
    public Matrix4x4 SourceMatrix;

    /// <summary>Where a kinematic body is bound at the end of the current step (its transform's pose), and so starts the next.</summary>
    public Vector3 KinematicTargetPosition;

    public Quaternion KinematicTargetRotation;

    public Vector3 VelocityBeforeStep;

    /// <summary>Set while the transform is not finite, so that the problem is logged once.</summary>
    public bool PoseRejected;

    /// <summary>Wakes the bodies in contact with this one, before it moves or loses a shape under them.</summary>
    public void WakeTouching()
    {
        foreach (var arbiter in Native.Contacts)
        {
            var other = arbiter.Body1 == Native ? arbiter.Body2 : arbiter.Body1;
            other.SetActivationState(true);
        }
    }
}
