using System.Numerics;
using Jitter2.Collision.Shapes;
using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.Physics;

/// <summary>
/// A shape that takes part in collisions, or only reports overlaps when it is a trigger. Its size is scaled by
/// its transform. It moves with the nearest rigid body at or above its object; without one it follows its own
/// transform. It is in the simulation while it is enabled on an active object.
/// </summary>
public abstract class Collider : Behaviour
{
    [Serialized] private bool _isTrigger;
    [Serialized] private Vector3 _center;

    internal readonly List<RigidBodyShape> Shapes = [];
    internal PhysicsWorld? Physics;
    internal PhysicsBody? Body;
    internal Matrix4x4 ShapeMatrix;
    internal Vector3 ShapeScale;
    /// <summary>Why the shape could not be built, while it cannot; each new problem is logged once.</summary>
    internal string? Problem;

    internal bool IsRejected => Problem != null;

    /// <summary>A trigger reports enter / stay / exit of the colliders that overlap it and never pushes them.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                ShapeChanged();
            }
        }
    }

    /// <summary>The centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (!PhysicsConvert.IsFinite(value))
            {
                Log.Error($"Collider '{Name}': the centre must be finite, got {value}; it stays {_center}.", this);
                return;
            }

            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>The rigid body this collider moves with, or null when it follows its own transform.</summary>
    public RigidBody? AttachedRigidBody => Body?.Component;

    /// <summary>True while the collider is part of the simulation (enabled, active and with a valid size).</summary>
    public bool IsInSimulation => Shapes.Count > 0;

    /// <summary>Joins the simulation when enabled on an active object.</summary>
    protected internal override void OnEnabled()
    {
        if (World is { } world)
        {
            PhysicsWorld.Of(world).AddCollider(this);
        }
    }

    /// <summary>Leaves the simulation when disabled, deactivated or destroyed.</summary>
    protected internal override void OnDisabled() => Physics?.RemoveCollider(this);

    /// <summary>
    /// Adds the physics shapes of this collider to <paramref name="into"/>, given the matrix from the collider's
    /// local space to its body's space; returns a description of the problem when the shape is degenerate.
    /// </summary>
    internal abstract string? BuildShapes(in Matrix4x4 localToBody, bool onDynamicBody, List<RigidBodyShape> into);

    /// <summary>Wraps a convex shape given in local units (around the centre) into the body's space.</summary>
    internal ColliderShape Place(RigidBodyShape shape, in Matrix4x4 localToBody) => Place(shape, Matrix4x4.Identity, localToBody);

    /// <summary>Like <see cref="Place(RigidBodyShape, in Matrix4x4)"/>, turning the shape by <paramref name="turn"/> about the centre first.</summary>
    internal ColliderShape Place(RigidBodyShape shape, in Matrix4x4 turn, in Matrix4x4 localToBody)
    {
        var translation = Vector3.Transform(_center, localToBody);
        return new ColliderShape(this, shape, PhysicsConvert.ToNative(translation), PhysicsConvert.LinearToNative(turn * localToBody));
    }

    /// <summary>Rebuilds the shapes after a size, centre or trigger change.</summary>
    protected void ShapeChanged() => Physics?.RebuildCollider(this);

    /// <summary>A problem text when the linear part of <paramref name="localToBody"/> collapses a dimension.</summary>
    internal static string? CheckScale(in Matrix4x4 localToBody)
    {
        float det = localToBody.GetDeterminant();
        return float.IsFinite(det) && MathF.Abs(det) > 1e-12f ? null : "its transform's scale is zero or not finite";
    }
}
