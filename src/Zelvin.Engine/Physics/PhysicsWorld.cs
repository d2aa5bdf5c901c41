/*
 * Keeps a native Jitter world and the engine's components linked through the body list, the shared
 * shapes and the Body fields of colliders and rigid bodies. Components come and go through the
 * internal methods: a collider joins the nearest simulated rigid body at or above its transform,
 * or gets a static body of its own, and changes hands when such a body appears or leaves. Ray
 * casts and fixed steps both begin by pushing transforms into the native world, so either sees
 * what code has moved. Disposal clears the links, after which ray casts, steps and additions do
 * nothing.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Rendering;
using JitterWorld = Jitter2.World;

namespace Zelvin.Engine.Physics;

/// <summary>
/// The simulation of one world: gravity, rigid bodies and colliders, ray casts, and the contact and trigger events.
/// It registers itself as a world system on first use (<see cref="Of"/>) and advances in the world's fixed steps,
/// after the behaviours' fixed-step handlers: it takes the transforms that code moved, steps the simulation,
/// writes the bodies' poses to their transforms, then delivers collision and trigger events (collisions first).
/// Collisions are reported when at least one of the two bodies is dynamic; triggers report overlaps when at least
/// one of the two colliders moves with a rigid body, kinematic or not. Both kinds come as enter (the step a contact
/// begins), stay (each later step) and exit (the first step without it, also when a collider left the simulation).
/// </summary>
public sealed class PhysicsWorld : IWorldSystem, IDisposable
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>
    /// Proxies in the tree that are not collider shapes are passed over, because a hit must lead
    /// back to the Owner that the result reports.
    /// </summary>
    private static readonly DynamicTree.RayCastFilterPre AnyCollider = static proxy => proxy is IColliderShape;
    private static readonly DynamicTree.RayCastFilterPre SolidCollider = static proxy => proxy is IColliderShape { Owner.IsTrigger: false };

    private readonly World _world;
    private readonly JitterWorld _native = new();
    private readonly List<PhysicsBody> _bodies = [];
    /// <summary>
    /// Shared with the transform sync and both finders, so they all work from the same shapes.
    /// </summary>
    private readonly ColliderShapes _shapes = new();
    private readonly TransformSync _sync;
    private readonly ContactFinder _contacts;
    private readonly OverlapFinder _overlaps;
    /// <summary>
    /// Both event lists are reused from step to step: cleared, then filled again before anything is
    /// delivered.
    /// </summary>
    private readonly List<PhysicsEvent> _collisionEvents = [];
    private readonly List<PhysicsEvent> _triggerEvents = [];
    private readonly PhysicsEventDispatcher _dispatcher = new();
    private Vector3 _gravity = DefaultGravity;
    private bool _disposed;

    public PhysicsWorld(World world)
    {
        _world = world;
        _native.Gravity = PhysicsConvert.ToNative(_gravity);
        _native.BroadPhaseFilter = new TriggerPairFilter();
        _sync = new TransformSync(_shapes);
        _contacts = new ContactFinder(_native, _shapes);
        _overlaps = new OverlapFinder(_native, _shapes);
        // Comes last, so the world is only handed a system whose fields are all set.
        world.AddSystem(this);
    }

    ~PhysicsWorld() => _native.Dispose();

    public SystemOrder Order => SystemOrder.Physics;

    /// <summary>The simulation of <paramref name="world"/>, created and registered on first use.</summary>
    public static PhysicsWorld Of(World world) => world.GetSystem<PhysicsWorld>() ?? new PhysicsWorld(world);

    /// <summary>The acceleration every body that uses gravity gets, (0, −9.81, 0) unless changed. Changing it wakes sleeping bodies.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            // A NaN or infinite gravity would spread into the velocity and pose of each body it
            // acts on, so the old value is kept.
            if (!PhysicsConvert.IsFinite(value))
            {
                Log.Error($"Physics: the gravity must be finite, got {value}; it stays {_gravity}.");
                return;
            }

            _gravity = value;
            _native.Gravity = PhysicsConvert.ToNative(value);
            // A sleeping body is not moved by the simulation, so without this it would hang still
            // under the new gravity until something else woke it.
            foreach (var body in _bodies)
            {
                if (body.IsDynamic)
                {
                    body.Native.SetActivationState(true);
                }
            }
        }
    }

    /// <summary>Bodies in the simulation: rigid bodies, and one for each collider that follows its own transform.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>The first collider along <paramref name="ray"/>; see <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, bool)"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool hitTriggers = true) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, hitTriggers);

    /// <summary>
    /// The first collider along the ray from <paramref name="origin"/>, of unlimited length unless
    /// <paramref name="maxDistance"/> says otherwise. Trigger colliders are hit unless <paramref name="hitTriggers"/>
    /// is false. Transforms moved since the last fixed step are taken into account.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool hitTriggers = true)
    {
        hit = default;
        // The limit is on the squared length, so directions shorter than about 1e-6 are refused as
        // having no usable heading. Writing the length test as !(maxDistance >= 0f) also catches
        // NaN, which maxDistance < 0f would let through.
        if (!PhysicsConvert.IsFinite(origin) || !PhysicsConvert.IsFinite(direction) || direction.LengthSquared() < 1e-12f || !(maxDistance >= 0f))
        {
            Log.Error($"Physics: a ray cast needs a finite origin, a non-zero finite direction and a length of at least 0, got origin {origin}, direction {direction}, length {maxDistance}; nothing was hit.");
            return false;
        }

        if (_disposed)
        {
            return false;
        }

        // The zero step marks this as a query: poses are updated, but pending forces stay unspent
        // and kinematic bodies get no velocity.
        _sync.Push(_bodies, 0f);
        // With a unit direction, lambda and maxDistance are both in world units. A direction of
        // (0, 0, 4) that meets a surface 10 units away gives 10, not 2.5.
        var unit = Vector3.Normalize(direction);
        var filter = hitTriggers ? AnyCollider : SolidCollider;
        var nativeOrigin = PhysicsConvert.ToNative(origin);
        var nativeDirection = PhysicsConvert.ToNative(unit);
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        // An infinite length goes to the overload that takes no length.
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _native.DynamicTree.RayCast(nativeOrigin, nativeDirection, filter, null, out proxy, out normal, out lambda)
            : _native.DynamicTree.RayCast(nativeOrigin, nativeDirection, maxDistance, filter, null, out proxy, out normal, out lambda);
        if (!found || proxy is not IColliderShape shape)
        {
            return false;
        }

        hit = new RaycastHit(shape.Owner, origin + (unit * lambda), PhysicsConvert.ToEngine(normal), lambda);
        return true;
    }

    /// <summary>Runs once per fixed step, after the behaviours' fixed-step handlers.</summary>
    public void FixedStep(World world, float fixedDeltaTime)
    {
        // Also refuses NaN. A step of zero would make the push act as a query, and kinematic
        // velocities are divided by the step.
        if (_disposed || !(fixedDeltaTime > 0f))
        {
            return;
        }

        // The order matters: the push must come before the step for moved transforms to count, and
        // the pull before the events so that handlers read the new poses from the transforms.
        _sync.Push(_bodies, fixedDeltaTime);
        _native.Step(fixedDeltaTime, multiThread: false);
        TransformSync.Pull(_bodies);
        _collisionEvents.Clear();
        _contacts.Find(_collisionEvents);
        _triggerEvents.Clear();
        _overlaps.Find(_triggerEvents);
        // Handlers run only after both searches are done, so what they add or remove cannot
        // disturb a search under way.
        foreach (var e in _collisionEvents)
        {
            _dispatcher.DeliverCollision(e);
        }

        foreach (var e in _triggerEvents)
        {
            _dispatcher.DeliverTrigger(e);
        }
    }

    /// <summary>Frees the simulation's memory and takes every body and collider out of it.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        // Set before the teardown, so that ray casts, steps and additions are refused from here
        // on.
        _disposed = true;
        // Components keep their Physics reference after this, so Body has to become null:
        // RemoveBody and RemoveCollider then return before they touch the disposed native world.
        foreach (var body in _bodies)
        {
            if (body.Component != null)
            {
                body.Component.Body = null;
            }

            foreach (var collider in body.Colliders)
            {
                collider.Body = null;
                collider.Shapes.Clear();
            }
        }

        _bodies.Clear();
        _shapes.Clear();
        _world.RemoveSystem(this);
        _native.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Starts from full freedom and takes away one axis per flag. FreezePositionX with
    /// FreezeRotationZ leaves everything except LinearX and AngularZ; no flags leave
    /// MotionAxes.All.
    /// </summary>
    internal static MotionAxes AllowedMotion(RigidBodyConstraints constraints)
    {
        var allowed = MotionAxes.All;
        if ((constraints & RigidBodyConstraints.FreezePositionX) != 0)
        {
            allowed &= ~MotionAxes.LinearX;
        }

        if ((constraints & RigidBodyConstraints.FreezePositionY) != 0)
        {
            allowed &= ~MotionAxes.LinearY;
        }

        if ((constraints & RigidBodyConstraints.FreezePositionZ) != 0)
        {
            allowed &= ~MotionAxes.LinearZ;
        }

        if ((constraints & RigidBodyConstraints.FreezeRotationX) != 0)
        {
            allowed &= ~MotionAxes.AngularX;
        }

        if ((constraints & RigidBodyConstraints.FreezeRotationY) != 0)
        {
            allowed &= ~MotionAxes.AngularY;
        }

        if ((constraints & RigidBodyConstraints.FreezeRotationZ) != 0)
        {
            allowed &= ~MotionAxes.AngularZ;
        }

        return allowed;
    }

    /// <summary>
    /// Brings a collider into the simulation; does nothing if it already has a body. The collider
    /// shares the body of the nearest simulated rigid body, or else gets a static one that follows
    /// its transform.
    /// </summary>
    internal void AddCollider(Collider collider)
    {
        if (_disposed || collider.Body != null)
        {
            return;
        }

        collider.Physics = this;
        if (NearestBody(collider) is { } owner)
        {
            Attach(collider, owner);
            // The mass properties depend on the attached shapes, so they are worked out again
            // after each change to them.
            ColliderShapes.UpdateMass(owner);
            owner.Native.SetActivationState(true);
            return;
        }

        var transform = collider.Transform;
        var position = transform.Position;
        var rotation = transform.Rotation;
        // Body stays null here, so a later call can still add the collider once its transform is
        // finite.
        if (!PhysicsConvert.IsFinite(position) || !PhysicsConvert.IsFinite(rotation))
        {
            Log.Error($"Collider '{collider.Name}' stays out of the simulation: its transform is not finite (position {position}, rotation {rotation}).", collider);
            return;
        }

        var native = _native.CreateRigidBody();
        native.MotionType = MotionType.Static;
        native.Position = PhysicsConvert.ToNative(position);
        native.Orientation = PhysicsConvert.ToNative(rotation);
        // The matrix is remembered so that the next push sees a change only if the transform has
        // moved since.
        var body = new PhysicsBody(native, null, transform) { SourceMatrix = transform.LocalToWorldMatrix };
        _bodies.Add(body);
        Attach(collider, body);
    }

    /// <summary>
    /// Takes a collider out of the simulation; does nothing if it has no body.
    /// </summary>
    internal void RemoveCollider(Collider collider)
    {
        if (collider.Body is not { } body)
        {
            return;
        }

        // Bodies asleep against this one would otherwise go on resting on a shape that is no
        // longer there.
        body.WakeTouching();
        _shapes.Remove(collider);
        body.Colliders.Remove(collider);
        collider.Body = null;
        // A static body serves a single collider and goes with it. A rigid body stays, even with
        // no colliders left, and only its mass is updated.
        if (body.IsStatic)
        {
            _native.Remove(body.Native);
            _bodies.Remove(body);
        }
        else
        {
            ColliderShapes.UpdateMass(body);
        }
    }

    /// <summary>
    /// Replaces the shapes after a change to the collider. Without a body there is nothing to
    /// replace, as the shapes are built from the current values when the collider is attached.
    /// </summary>
    internal void RebuildCollider(Collider collider)
    {
        if (collider.Body is not { } body)
        {
            return;
        }

        body.WakeTouching();
        _shapes.Rebuild(collider, body);
        ColliderShapes.UpdateMass(body);
    }

    /// <summary>
    /// Creates the native body from the component's settings and the pose of its transform, then
    /// takes over the colliders that now belong to it. Does nothing if the component already has a
    /// body.
    /// </summary>
    internal void AddBody(RigidBody component)
    {
        if (_disposed || component.Body != null)
        {
            return;
        }

        component.Physics = this;
        var transform = component.Transform;
        var position = transform.Position;
        var rotation = transform.Rotation;
        if (!PhysicsConvert.IsFinite(position) || !PhysicsConvert.IsFinite(rotation))
        {
            Log.Error($"Rigid body '{component.Name}' stays out of the simulation: its transform is not finite (position {position}, rotation {rotation}).", component);
            return;
        }

        var native = _native.CreateRigidBody();
        native.MotionType = component.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        native.Position = PhysicsConvert.ToNative(position);
        native.Orientation = PhysicsConvert.ToNative(rotation);
        native.AffectedByGravity = component.UseGravity;
        native.AllowedMotion = AllowedMotion(component.Constraints);
        native.Damping = component.DampingPerStep(_world.Time.FixedDeltaTime);
        // A kinematic body's velocity comes from the movement of its transform at each push, so
        // stored velocities are given to dynamic bodies only.
        if (!component.IsKinematic)
        {
            var (velocity, angularVelocity) = component.StoredVelocities;
            native.Velocity = PhysicsConvert.ToNative(velocity);
            native.AngularVelocity = PhysicsConvert.ToNative(angularVelocity);
        }

        var body = new PhysicsBody(native, component, transform);
        // These start equal so that the starting pose is not taken for a movement. With the target
        // left at the origin, a kinematic body placed at x = 5 would get 250 units per second in a
        // 0.02 s step.
        body.SyncedPosition = body.NativePosition = body.KinematicTargetPosition = position;
        body.SyncedRotation = body.NativeRotation = body.KinematicTargetRotation = rotation;
        // Must be set before the loop below, because NearestBody only finds rigid bodies whose
        // Body is set.
        component.Body = body;
        _bodies.Add(body);

        // Takes colliders from their own static bodies or from a rigid body higher up. Those below
        // a deeper simulated rigid body stay there, since that one is nearer; those without a body
        // are left to AddCollider.
        foreach (var collider in component.SceneObject.GetComponentsInChildren<Collider>())
        {
            if (collider.Body != null && collider.Body != body && NearestBody(collider) == body)
            {
                // Also drops the old static body, or updates the mass of the rigid body that loses
                // the collider.
                RemoveCollider(collider);
                Attach(collider, body);
            }
        }

        ColliderShapes.UpdateMass(body);
    }

    /// <summary>
    /// Saves the velocities for a later return, frees the native body and, if the object still
    /// runs, hands its enabled colliders to the next body up or to static ones.
    /// </summary>
    internal void RemoveBody(RigidBody component)
    {
        if (component.Body is not { } body)
        {
            return;
        }

        var native = body.Native;
        component.StoreVelocities(PhysicsConvert.ToEngine(native.Velocity), PhysicsConvert.ToEngine(native.AngularVelocity));
        component.PendingForce = Vector3.Zero;
        body.WakeTouching();
        // Copied because the body's own list is emptied before the colliders are added again.
        var colliders = body.Colliders.ToArray();
        foreach (var collider in colliders)
        {
            _shapes.Remove(collider);
            collider.Body = null;
        }

        body.Colliders.Clear();
        _native.Remove(native);
        _bodies.Remove(body);
        // Must come before the colliders are added again, or NearestBody would find this body,
        // which has just been removed.
        component.Body = null;

        // When the body's object stops, its colliders stop with it; otherwise they carry on without this body.
        if (component.SceneObject.IsRunning)
        {
            foreach (var collider in colliders)
            {
                if (collider.IsActiveAndEnabled)
                {
                    AddCollider(collider);
                }
            }
        }
    }

    /// <summary>
    /// Applies a switch between kinematic and dynamic, with IsKinematic already holding the new
    /// value. The body starts at rest, and its target becomes the current pose so that only later
    /// movement counts as kinematic motion.
    /// </summary>
    internal void MotionChanged(RigidBody component)
    {
        if (component.Body is not { } body)
        {
            return;
        }

        var native = body.Native;
        native.MotionType = component.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        native.Velocity = JVector.Zero;
        native.AngularVelocity = JVector.Zero;
        component.PendingForce = Vector3.Zero;
        (body.KinematicTargetPosition, body.KinematicTargetRotation) = TransformSync.ReadPose(component.Transform);
        // Shapes are built with a flag that tells whether the body is dynamic, so the switch calls
        // for new ones.
        foreach (var collider in body.Colliders)
        {
            _shapes.Rebuild(collider, body);
        }

        ColliderShapes.UpdateMass(body);
        native.SetActivationState(true);
    }

    /// <summary>
    /// Turns drag per second into the share lost per step: a drag of 0.05 with a 0.02 s step gives
    /// 1 − e^−0.001, about 0.001. Needs a body that has a rigid body component.
    /// </summary>
    internal void UpdateDamping(PhysicsBody body) => body.Native.Damping = body.Component!.DampingPerStep(_world.Time.FixedDeltaTime);

    internal void UpdateMass(PhysicsBody body) => ColliderShapes.UpdateMass(body);

    /// <summary>
    /// Walks from the collider's own transform up to the root. A rigid body that is not in the
    /// simulation is passed by, so the search goes on above it.
    /// </summary>
    private static PhysicsBody? NearestBody(Collider collider)
    {
        for (var transform = collider.Transform; transform != null; transform = transform.Parent)
        {
            if (transform.SceneObject.GetComponent<RigidBody>() is { Body: { } body })
            {
                return body;
            }
        }

        return null;
    }

    /// <summary>
    /// Links both sides and builds the shapes. It expects a collider without a body, and leaves the
    /// mass and waking to the caller.
    /// </summary>
    private void Attach(Collider collider, PhysicsBody body)
    {
        collider.Physics = this;
        collider.Body = body;
        body.Colliders.Add(collider);
        _shapes.Build(collider, body);
    }
}
