using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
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

    private const float MatrixTolerance = 1e-5f;

    private static readonly DynamicTree.RayCastFilterPre AnyCollider = static proxy => proxy is IColliderShape;
    private static readonly DynamicTree.RayCastFilterPre SolidCollider = static proxy => proxy is IColliderShape { Owner.IsTrigger: false };

    private readonly World _world;
    private readonly JitterWorld _native = new();
    private readonly List<PhysicsBody> _bodies = [];
    private readonly List<Collider> _triggers = [];
    private readonly Dictionary<ulong, Collider> _shapeOwners = [];
    private readonly PairTracker _contacts = new();
    private readonly PairTracker _overlaps = new();
    private readonly List<PhysicsEvent> _collisionEvents = [];
    private readonly List<PhysicsEvent> _triggerEvents = [];
    private readonly PhysicsEventDispatcher _dispatcher = new();
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private Vector3 _gravity = DefaultGravity;
    private bool _disposed;

    public PhysicsWorld(World world)
    {
        _world = world;
        _native.Gravity = PhysicsConvert.ToNative(_gravity);
        _native.BroadPhaseFilter = new TriggerPairFilter();
        world.AddSystem(this);
    }

    ~PhysicsWorld() => _native.Dispose();

    /// <summary>The simulation of <paramref name="world"/>, created and registered on first use.</summary>
    public static PhysicsWorld Of(World world) => world.GetSystem<PhysicsWorld>() ?? new PhysicsWorld(world);

    /// <summary>The acceleration every body that uses gravity gets, (0, −9.81, 0) unless changed. Changing it wakes sleeping bodies.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            if (!PhysicsConvert.IsFinite(value))
            {
                Log.Error($"Physics: the gravity must be finite, got {value}; it stays {_gravity}.");
                return;
            }

            _gravity = value;
            _native.Gravity = PhysicsConvert.ToNative(value);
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
        if (!PhysicsConvert.IsFinite(origin) || !PhysicsConvert.IsFinite(direction) || direction.LengthSquared() < 1e-12f || !(maxDistance >= 0f))
        {
            Log.Error($"Physics: a ray cast needs a finite origin, a non-zero finite direction and a length of at least 0, got origin {origin}, direction {direction}, length {maxDistance}; nothing was hit.");
            return false;
        }

        if (_disposed)
        {
            return false;
        }

        PushTransforms(0f);
        var unit = Vector3.Normalize(direction);
        var filter = hitTriggers ? AnyCollider : SolidCollider;
        var nativeOrigin = PhysicsConvert.ToNative(origin);
        var nativeDirection = PhysicsConvert.ToNative(unit);
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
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
        if (_disposed || !(fixedDeltaTime > 0f))
        {
            return;
        }

        PushTransforms(fixedDeltaTime);
        _native.Step(fixedDeltaTime, multiThread: false);
        PullTransforms();
        FindContacts();
        FindOverlaps();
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

        _disposed = true;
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
        _triggers.Clear();
        _shapeOwners.Clear();
        _world.RemoveSystem(this);
        _native.Dispose();
        GC.SuppressFinalize(this);
    }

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
            UpdateMass(owner);
            owner.Native.SetActivationState(true);
            return;
        }

        var transform = collider.Transform;
        var position = transform.Position;
        var rotation = transform.Rotation;
        if (!PhysicsConvert.IsFinite(position) || !PhysicsConvert.IsFinite(rotation))
        {
            Log.Error($"Collider '{collider.Name}' stays out of the simulation: its transform is not finite (position {position}, rotation {rotation}).", collider);
            return;
        }

        var native = _native.CreateRigidBody();
        native.MotionType = MotionType.Static;
        native.Position = PhysicsConvert.ToNative(position);
        native.Orientation = PhysicsConvert.ToNative(rotation);
        var body = new PhysicsBody(native, null, transform) { SourceMatrix = transform.LocalToWorldMatrix };
        _bodies.Add(body);
        Attach(collider, body);
    }

    internal void RemoveCollider(Collider collider)
    {
        if (collider.Body is not { } body)
        {
            return;
        }

        WakeTouching(body.Native);
        ClearShapes(collider);
        body.Colliders.Remove(collider);
        collider.Body = null;
        if (body.IsStatic)
        {
            _native.Remove(body.Native);
            _bodies.Remove(body);
        }
        else
        {
            UpdateMass(body);
        }
    }

    internal void RebuildCollider(Collider collider)
    {
        if (collider.Body is not { } body)
        {
            return;
        }

        WakeTouching(body.Native);
        ClearShapes(collider);
        BuildShapes(collider, body);
        UpdateMass(body);
    }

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
        if (!component.IsKinematic)
        {
            var (velocity, angularVelocity) = component.StoredVelocities;
            native.Velocity = PhysicsConvert.ToNative(velocity);
            native.AngularVelocity = PhysicsConvert.ToNative(angularVelocity);
        }

        var body = new PhysicsBody(native, component, transform);
        body.SyncedPosition = body.NativePosition = body.KinematicTargetPosition = position;
        body.SyncedRotation = body.NativeRotation = body.KinematicTargetRotation = rotation;
        component.Body = body;
        _bodies.Add(body);

        foreach (var collider in component.SceneObject.GetComponentsInChildren<Collider>())
        {
            if (collider.Body != null && collider.Body != body && NearestBody(collider) == body)
            {
                RemoveCollider(collider);
                Attach(collider, body);
            }
        }

        UpdateMass(body);
    }

    internal void RemoveBody(RigidBody component)
    {
        if (component.Body is not { } body)
        {
            return;
        }

        var native = body.Native;
        component.StoreVelocities(PhysicsConvert.ToEngine(native.Velocity), PhysicsConvert.ToEngine(native.AngularVelocity));
        WakeTouching(native);
        var colliders = body.Colliders.ToArray();
        foreach (var collider in colliders)
        {
            ClearShapes(collider);
            collider.Body = null;
        }

        body.Colliders.Clear();
        _native.Remove(native);
        _bodies.Remove(body);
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
        body.KinematicTargetPosition = component.Transform.Position;
        body.KinematicTargetRotation = component.Transform.Rotation;
        foreach (var collider in body.Colliders)
        {
            ClearShapes(collider);
            BuildShapes(collider, body);
        }

        UpdateMass(body);
        native.SetActivationState(true);
    }

    internal void UpdateDamping(PhysicsBody body) => body.Native.Damping = body.Component!.DampingPerStep(_world.Time.FixedDeltaTime);

    internal void UpdateMass(PhysicsBody body)
    {
        if (body.Component is not { IsKinematic: false } component)
        {
            return;
        }

        var native = body.Native;
        float mass = component.SimulatedMass();
        if (native.Shapes.Count > 0)
        {
            native.SetMassInertia(mass);
            if (float.IsFinite(native.Mass) && IsFinite(native.InverseInertia))
            {
                return;
            }
        }

        // No shape with a volume (no collider, or only flat triangles): inertia of a solid ball of radius 0.5.
        float inertia = 0.1f * mass;
        native.SetMassInertia(new JSymmetricMatrix(inertia, 0f, 0f, inertia, 0f, inertia), mass, false);
    }

    private static bool IsFinite(in JSymmetricMatrix m) =>
        float.IsFinite(m.M11) && float.IsFinite(m.M12) && float.IsFinite(m.M13) &&
        float.IsFinite(m.M22) && float.IsFinite(m.M23) && float.IsFinite(m.M33);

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

    private static Matrix4x4 ColliderToBody(Collider collider, PhysicsBody body) =>
        collider.Transform.LocalToWorldMatrix * PhysicsConvert.InverseRigid(body.PoseSource.Position, body.PoseSource.Rotation);

    private static bool NearlyEqual(in Matrix4x4 a, in Matrix4x4 b) =>
        Near(a.M11, b.M11) && Near(a.M12, b.M12) && Near(a.M13, b.M13) &&
        Near(a.M21, b.M21) && Near(a.M22, b.M22) && Near(a.M23, b.M23) &&
        Near(a.M31, b.M31) && Near(a.M32, b.M32) && Near(a.M33, b.M33) &&
        Near(a.M41, b.M41) && Near(a.M42, b.M42) && Near(a.M43, b.M43);

    private static bool Near(float a, float b) => MathF.Abs(a - b) <= MatrixTolerance * (1f + MathF.Abs(a));

    /// <summary>The angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="seconds"/>.</summary>
    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float seconds)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0f)
        {
            delta = Quaternion.Negate(delta);
        }

        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sinHalf = axis.Length();
        if (sinHalf < 1e-7f)
        {
            return Vector3.Zero;
        }

        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return axis / sinHalf * (angle / seconds);
    }

    private static void WakeTouching(Jitter2.Dynamics.RigidBody native)
    {
        foreach (var arbiter in native.Contacts)
        {
            var other = arbiter.Body1 == native ? arbiter.Body2 : arbiter.Body1;
            other.SetActivationState(true);
        }
    }

    private void Attach(Collider collider, PhysicsBody body)
    {
        collider.Physics = this;
        collider.Body = body;
        body.Colliders.Add(collider);
        BuildShapes(collider, body);
    }

    private void BuildShapes(Collider collider, PhysicsBody body)
    {
        var matrix = ColliderToBody(collider, body);
        collider.ShapeMatrix = matrix;
        collider.ShapeScale = collider.Transform.LocalScale;
        var shapes = new List<RigidBodyShape>();
        if (collider.BuildShapes(matrix, body.IsDynamic, shapes) is { } problem)
        {
            if (problem != collider.Problem)
            {
                Log.Error($"Collider '{collider.Name}' stays out of the simulation: {problem}.", collider);
            }

            collider.Problem = problem;
            return;
        }

        collider.Problem = null;
        foreach (var shape in shapes)
        {
            body.Native.AddShape(shape, MassInertiaUpdateMode.Preserve);
            _shapeOwners[shape.ShapeId] = collider;
            collider.Shapes.Add(shape);
        }

        if (collider.IsTrigger)
        {
            _triggers.Add(collider);
        }
    }

    private void ClearShapes(Collider collider)
    {
        if (collider.Shapes.Count == 0 || collider.Body is not { } body)
        {
            return;
        }

        foreach (var shape in collider.Shapes)
        {
            body.Native.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            _shapeOwners.Remove(shape.ShapeId);
        }

        collider.Shapes.Clear();
        _triggers.Remove(collider);
    }

    /// <summary>Takes the poses that code gave to transforms; with a zero step (for queries) kinematic bodies jump instead of moving.</summary>
    private void PushTransforms(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.IsStatic)
            {
                PushStatic(body);
            }
            else if (body.IsKinematic)
            {
                PushKinematic(body, dt);
            }
            else
            {
                PushDynamic(body, dt);
            }

            if (dt > 0f)
            {
                body.VelocityBeforeStep = PhysicsConvert.ToEngine(body.Native.Velocity);
            }
        }
    }

    private void PushStatic(PhysicsBody body)
    {
        var transform = body.PoseSource;
        var matrix = transform.LocalToWorldMatrix;
        if (matrix == body.SourceMatrix)
        {
            return;
        }

        body.SourceMatrix = matrix;
        var rotation = transform.Rotation;
        if (!AcceptPose(body, matrix.Translation, rotation))
        {
            return;
        }

        WakeTouching(body.Native);
        body.Native.Position = PhysicsConvert.ToNative(matrix.Translation);
        body.Native.Orientation = PhysicsConvert.ToNative(rotation);
        RefreshShapes(body);
    }

    private void PushKinematic(PhysicsBody body, float dt)
    {
        var native = body.Native;
        var position = body.PoseSource.Position;
        var rotation = body.PoseSource.Rotation;
        if (!AcceptPose(body, position, rotation))
        {
            native.Velocity = JVector.Zero;
            native.AngularVelocity = JVector.Zero;
            return;
        }

        if (dt > 0f)
        {
            // Move from where the last step left the body, even if a ray cast placed it at its target since.
            native.Position = PhysicsConvert.ToNative(body.KinematicTargetPosition);
            native.Orientation = PhysicsConvert.ToNative(body.KinematicTargetRotation);
            var velocity = (position - body.KinematicTargetPosition) / dt;
            var angularVelocity = AngularVelocityBetween(body.KinematicTargetRotation, rotation, dt);
            native.Velocity = PhysicsConvert.ToNative(velocity);
            native.AngularVelocity = PhysicsConvert.ToNative(angularVelocity);
            if (velocity != Vector3.Zero || angularVelocity != Vector3.Zero)
            {
                native.SetActivationState(true);
            }
        }
        else
        {
            native.Position = PhysicsConvert.ToNative(position);
            native.Orientation = PhysicsConvert.ToNative(rotation);
            RefreshShapes(body);
            return;
        }

        body.KinematicTargetPosition = position;
        body.KinematicTargetRotation = rotation;
        RefreshShapes(body);
    }

    private void PushDynamic(PhysicsBody body, float dt)
    {
        var native = body.Native;
        var (position, rotation) = ReadPose(body.PoseSource);
        if (position != body.SyncedPosition || rotation != body.SyncedRotation)
        {
            if (AcceptPose(body, position, rotation))
            {
                native.Position = PhysicsConvert.ToNative(position);
                native.Orientation = PhysicsConvert.ToNative(rotation);
                native.SetActivationState(true);
                body.SyncedPosition = body.NativePosition = position;
                body.SyncedRotation = body.NativeRotation = rotation;
            }
            else
            {
                WriteTransform(body, body.NativePosition, body.NativeRotation);
            }
        }

        RefreshShapes(body);
        var component = body.Component!;
        if (dt > 0f && component.PendingForce != Vector3.Zero)
        {
            native.ApplyImpulse(PhysicsConvert.ToNative(component.PendingForce * dt), wakeup: true);
        }

        if (dt > 0f)
        {
            component.PendingForce = Vector3.Zero;
        }
    }

    private void PullTransforms()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var native = body.Native;
            if (body.IsKinematic)
            {
                native.Position = PhysicsConvert.ToNative(body.KinematicTargetPosition);
                native.Orientation = PhysicsConvert.ToNative(body.KinematicTargetRotation);
                continue;
            }

            if (!body.IsDynamic)
            {
                continue;
            }

            var position = PhysicsConvert.ToEngine(native.Position);
            var rotation = PhysicsConvert.ToEngine(native.Orientation);
            if (!PhysicsConvert.IsFinite(position) || !PhysicsConvert.IsFinite(rotation))
            {
                Log.Error($"Rigid body '{body.Component!.Name}': the simulation gave a non-finite pose; the body goes back to {body.NativePosition} at rest.", body.Component);
                native.Position = PhysicsConvert.ToNative(body.NativePosition);
                native.Orientation = PhysicsConvert.ToNative(body.NativeRotation);
                native.Velocity = JVector.Zero;
                native.AngularVelocity = JVector.Zero;
                continue;
            }

            if (position == body.NativePosition && rotation == body.NativeRotation)
            {
                continue;
            }

            body.NativePosition = position;
            body.NativeRotation = rotation;
            WriteTransform(body, position, rotation);
        }
    }

    private static void WriteTransform(PhysicsBody body, Vector3 position, Quaternion rotation)
    {
        var transform = body.PoseSource;
        transform.Position = position;
        transform.Rotation = rotation;
        (body.SyncedPosition, body.SyncedRotation) = ReadPose(transform);
    }

    /// <summary>The world pose of a transform; a root's is its local pose, read without building its matrix.</summary>
    private static (Vector3 Position, Quaternion Rotation) ReadPose(Transform transform) =>
        transform.Parent == null ? (transform.LocalPosition, transform.LocalRotation) : (transform.Position, transform.Rotation);

    private static bool AcceptPose(PhysicsBody body, Vector3 position, Quaternion rotation)
    {
        if (PhysicsConvert.IsFinite(position) && PhysicsConvert.IsFinite(rotation))
        {
            body.PoseRejected = false;
            return true;
        }

        if (!body.PoseRejected)
        {
            var owner = (Component?)body.Component ?? body.PoseSource;
            Log.Error($"Physics: the transform of '{owner.Name}' is not finite (position {position}, rotation {rotation}); its body stays where it was.", owner);
        }

        body.PoseRejected = true;
        return false;
    }

    /// <summary>Rebuilds the shapes of colliders whose placement in their body changed (a scale, or a child collider moved).</summary>
    private void RefreshShapes(PhysicsBody body)
    {
        bool changed = false;
        for (int i = 0; i < body.Colliders.Count; i++)
        {
            var collider = body.Colliders[i];
            var transform = collider.Transform;
            if (transform == body.PoseSource && transform.Parent == null && transform.LocalScale == collider.ShapeScale)
            {
                // A root collider on its body's own object sits in the body's space by its scale alone.
                continue;
            }

            var matrix = ColliderToBody(collider, body);
            bool same = collider.IsRejected ? matrix == collider.ShapeMatrix : NearlyEqual(matrix, collider.ShapeMatrix);
            if (same)
            {
                continue;
            }

            ClearShapes(collider);
            BuildShapes(collider, body);
            changed = true;
        }

        if (changed)
        {
            UpdateMass(body);
        }
    }

    private void FindContacts()
    {
        _collisionEvents.Clear();
        _contacts.Begin();
        foreach (ref readonly var contact in _native.RawData.Contacts)
        {
            uint used = contact.UsageMask & ContactData.MaskContactAll;
            if (used == 0 ||
                !_shapeOwners.TryGetValue(contact.Key.Key1, out var first) ||
                !_shapeOwners.TryGetValue(contact.Key.Key2, out var second) ||
                first == second)
            {
                continue;
            }

            var origin = PhysicsConvert.ToEngine(contact.Body1.Data.Position);
            var sum = Vector3.Zero;
            int count = 0;
            AddPoint(used, ContactData.MaskContact0, contact.Contact0, ref sum, ref count);
            AddPoint(used, ContactData.MaskContact1, contact.Contact1, ref sum, ref count);
            AddPoint(used, ContactData.MaskContact2, contact.Contact2, ref sum, ref count);
            AddPoint(used, ContactData.MaskContact3, contact.Contact3, ref sum, ref count);
            _contacts.Touch(first, second, origin + (sum / count));
        }

        _contacts.Finish(_collisionEvents);
    }

    private static void AddPoint(uint used, uint mask, in ContactData.Contact contact, ref Vector3 sum, ref int count)
    {
        if ((used & mask) != 0)
        {
            sum += PhysicsConvert.ToEngine(contact.RelativePosition1);
            count++;
        }
    }

    private void FindOverlaps()
    {
        _triggerEvents.Clear();
        _overlaps.Begin();
        for (int i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            var triggerBody = trigger.Body!;
            foreach (var shape in trigger.Shapes)
            {
                _candidates.Clear();
                var bounds = shape.WorldBoundingBox;
                _native.DynamicTree.Query(_candidates, bounds);
                foreach (var proxy in _candidates)
                {
                    if (proxy is not RigidBodyShape otherShape || proxy is not IColliderShape { Owner: var other } ||
                        other == trigger || other.Body is not { } otherBody || otherBody == triggerBody ||
                        (triggerBody.IsStatic && otherBody.IsStatic) || _overlaps.IsTouching(trigger, other))
                    {
                        continue;
                    }

                    if (Overlaps(shape, triggerBody.Native, otherShape, otherBody.Native))
                    {
                        _overlaps.Touch(trigger, other, null);
                    }
                }
            }
        }

        _overlaps.Finish(_triggerEvents);
    }

    private static bool Overlaps(RigidBodyShape a, Jitter2.Dynamics.RigidBody bodyA, RigidBodyShape b, Jitter2.Dynamics.RigidBody bodyB)
    {
        var orientationA = bodyA.Orientation;
        var orientationB = bodyB.Orientation;
        var positionA = bodyA.Position;
        var positionB = bodyB.Position;
        return NarrowPhase.Overlap(a, b, orientationA, orientationB, positionA, positionB);
    }
}
