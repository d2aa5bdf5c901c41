using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Zelvin.Engine.Logging;

namespace Zelvin.Engine.Physics;

/// <summary>
/// Keeps the physics-library shapes of the colliders: builds them into their bodies, takes them out, rebuilds
/// them when a collider's place in its body changes, and keeps each dynamic body's mass and inertia in step.
/// </summary>
internal sealed class ColliderShapes
{
    private const float MatrixTolerance = 1e-5f;

    private readonly Dictionary<ulong, Collider> _owners = [];

    /// <summary>The trigger colliders that have shapes, in the order they got them.</summary>
    public List<Collider> Triggers { get; } = [];

    public bool TryGetOwner(ulong shapeId, out Collider owner) => _owners.TryGetValue(shapeId, out owner!);

    public void Clear()
    {
        _owners.Clear();
        Triggers.Clear();
    }

    /// <summary>Builds the shapes of <paramref name="collider"/> into <paramref name="body"/>; a degenerate collider gets none and its problem is logged once.</summary>
    public void Build(Collider collider, PhysicsBody body)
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
            _owners[shape.ShapeId] = collider;
            collider.Shapes.Add(shape);
        }

        if (collider.IsTrigger)
        {
            Triggers.Add(collider);
        }
    }

    public void Remove(Collider collider)
    {
        if (collider.Shapes.Count == 0 || collider.Body is not { } body)
        {
            return;
        }

        foreach (var shape in collider.Shapes)
        {
            body.Native.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            _owners.Remove(shape.ShapeId);
        }

        collider.Shapes.Clear();
        Triggers.Remove(collider);
    }

    public void Rebuild(Collider collider, PhysicsBody body)
    {
        Remove(collider);
        Build(collider, body);
    }

    /// <summary>Rebuilds the shapes of colliders whose placement in their body changed (a scale, or a child collider moved).</summary>
    public void Refresh(PhysicsBody body)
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
            if (!same)
            {
                Rebuild(collider, body);
                changed = true;
            }
        }

        if (changed)
        {
            UpdateMass(body);
        }
    }

    /// <summary>Gives a dynamic body its component's mass, with the inertia of its shapes.</summary>
    public static void UpdateMass(PhysicsBody body)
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

    private static Matrix4x4 ColliderToBody(Collider collider, PhysicsBody body) =>
        collider.Transform.LocalToWorldMatrix * PhysicsConvert.InverseRigid(body.PoseSource.Position, body.PoseSource.Rotation);

    private static bool IsFinite(in JSymmetricMatrix m) =>
        float.IsFinite(m.M11) && float.IsFinite(m.M12) && float.IsFinite(m.M13) &&
        float.IsFinite(m.M22) && float.IsFinite(m.M23) && float.IsFinite(m.M33);

    private static bool NearlyEqual(in Matrix4x4 a, in Matrix4x4 b) =>
        Near(a.M11, b.M11) && Near(a.M12, b.M12) && Near(a.M13, b.M13) &&
        Near(a.M21, b.M21) && Near(a.M22, b.M22) && Near(a.M23, b.M23) &&
        Near(a.M31, b.M31) && Near(a.M32, b.M32) && Near(a.M33, b.M33) &&
        Near(a.M41, b.M41) && Near(a.M42, b.M42) && Near(a.M43, b.M43);

    private static bool Near(float a, float b) => MathF.Abs(a - b) <= MatrixTolerance * (1f + MathF.Abs(a));
}
