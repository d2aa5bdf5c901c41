using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.Physics;

/// <summary>
/// Puts its object under the simulation: gravity, forces, impulses and contacts move it, and each fixed step
/// writes the result to its transform. Moving the transform from code teleports the body. A kinematic body is
/// moved only by its transform, and pushes dynamic bodies on its way. The colliders on the object and below it
/// (down to the next rigid body) give its shape. It simulates while enabled on an active object.
/// </summary>
public sealed class RigidBody : Behaviour
{
    [Serialized] private float _mass = 1f;
    [Serialized] private bool _useGravity = true;
    [Serialized] private bool _isKinematic;
    [Serialized] private RigidBodyConstraints _constraints;
    [Serialized] private float _drag;
    [Serialized] private float _angularDrag = 0.05f;

    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal PhysicsWorld? Physics;
    internal PhysicsBody? Body;
    internal Vector3 PendingForce;

    /// <summary>In kilograms; must be positive and finite.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!IsValidMass(value))
            {
                Log.Error($"Rigid body '{Name}': the mass must be positive and finite, got {value}; it stays {_mass}.", this);
                return;
            }

            _mass = value;
            if (Body != null)
            {
                Physics?.UpdateMass(Body);
            }
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body != null)
            {
                Body.Native.AffectedByGravity = value;
                Body.Native.SetActivationState(true);
            }
        }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic != value)
            {
                _isKinematic = value;
                Physics?.MotionChanged(this);
            }
        }
    }

    public RigidBodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body != null)
            {
                Body.Native.AllowedMotion = PhysicsWorld.AllowedMotion(value);
                Body.Native.SetActivationState(true);
            }
        }
    }

    /// <summary>How fast the velocity fades on its own, per second (0: never).</summary>
    public float Drag
    {
        get => _drag;
        set => SetDrag(ref _drag, value, "drag");
    }

    /// <summary>How fast the angular velocity fades on its own, per second.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => SetDrag(ref _angularDrag, value, "angular drag");
    }

    /// <summary>World-space velocity in units per second.</summary>
    public Vector3 Velocity
    {
        get => Body != null ? PhysicsConvert.ToEngine(Body.Native.Velocity) : _velocity;
        set
        {
            if (!CheckFinite(value, "velocity"))
            {
                return;
            }

            _velocity = value;
            if (Body != null)
            {
                Body.Native.Velocity = PhysicsConvert.ToNative(value);
                Body.Native.SetActivationState(true);
            }
        }
    }

    /// <summary>World-space angular velocity in radians per second; its direction is the axis, turning as a positive angle does.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? PhysicsConvert.ToEngine(Body.Native.AngularVelocity) : _angularVelocity;
        set
        {
            if (!CheckFinite(value, "angular velocity"))
            {
                return;
            }

            _angularVelocity = value;
            if (Body != null)
            {
                Body.Native.AngularVelocity = PhysicsConvert.ToNative(value);
                Body.Native.SetActivationState(true);
            }
        }
    }

    /// <summary>True while the body takes part in the simulation.</summary>
    public bool IsInSimulation => Body != null;

    /// <summary>A resting body sleeps until something touches it, moves it or wakes it.</summary>
    public bool IsSleeping => Body != null && !Body.Native.IsActive;

    /// <summary>Wakes the body at the next fixed step.</summary>
    public void WakeUp() => Body?.Native.SetActivationState(true);

    /// <summary>Puts the body to sleep at the next fixed step.</summary>
    public void Sleep() => Body?.Native.SetActivationState(false);

    /// <summary>Adds a force (in newtons) that acts during the next fixed step only; only a simulated, non-kinematic body feels it.</summary>
    public void AddForce(Vector3 force)
    {
        if (CheckFinite(force, "force") && Body != null && !_isKinematic)
        {
            PendingForce += force;
        }
    }

    /// <summary>Changes the velocity at once by <paramref name="impulse"/> divided by the mass.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (!CheckFinite(impulse, "impulse") || _isKinematic)
        {
            return;
        }

        if (Body != null)
        {
            Body.Native.ApplyImpulse(PhysicsConvert.ToNative(impulse), wakeup: true);
        }
        else
        {
            _velocity += impulse / SimulatedMass();
        }
    }

    /// <summary>Joins the simulation when enabled on an active object.</summary>
    protected internal override void OnEnabled()
    {
        if (World is { } world)
        {
            PhysicsWorld.Of(world).AddBody(this);
        }
    }

    /// <summary>Leaves the simulation when disabled, deactivated or destroyed; its colliders then follow their transforms.</summary>
    protected internal override void OnDisabled() => Physics?.RemoveBody(this);

    internal (Vector3 Velocity, Vector3 AngularVelocity) StoredVelocities => (_velocity, _angularVelocity);

    /// <summary>Keeps the velocities of a body that leaves the simulation, for when it comes back.</summary>
    internal void StoreVelocities(Vector3 velocity, Vector3 angularVelocity)
    {
        _velocity = velocity;
        _angularVelocity = angularVelocity;
    }

    /// <summary>The mass to simulate with: a bad value from a document is reported and replaced by 1.</summary>
    internal float SimulatedMass()
    {
        if (IsValidMass(_mass))
        {
            return _mass;
        }

        Log.Error($"Rigid body '{Name}': the mass must be positive and finite, got {_mass}; it simulates with a mass of 1.", this);
        _mass = 1f;
        return _mass;
    }

    /// <summary>The library's damping: the share of each velocity lost per step of <paramref name="stepSeconds"/>.</summary>
    internal (float Linear, float Angular) DampingPerStep(float stepSeconds) =>
        (1f - MathF.Exp(-Math.Max(_drag, 0f) * stepSeconds), 1f - MathF.Exp(-Math.Max(_angularDrag, 0f) * stepSeconds));

    private void SetDrag(ref float field, float value, string what)
    {
        if (!float.IsFinite(value) || value < 0f)
        {
            Log.Error($"Rigid body '{Name}': the {what} must be finite and at least 0, got {value}; it stays {field}.", this);
            return;
        }

        field = value;
        if (Body != null)
        {
            Physics?.UpdateDamping(Body);
        }
    }

    private static bool IsValidMass(float mass) => float.IsFinite(mass) && mass > 0f;

    private bool CheckFinite(Vector3 value, string what)
    {
        if (PhysicsConvert.IsFinite(value))
        {
            return true;
        }

        Log.Error($"Rigid body '{Name}': the {what} must be finite, got {value}; it was ignored.", this);
        return false;
    }
}
