/*
 * Holds a capsule's radius, height and axis and turns them into one physics shape on request: a
 * capsule, or a sphere when no cylinder is left between the ends. Each setter stores its value
 * before calling ShapeChanged. BuildShapes returns null after adding the shape, or the problem's
 * text with nothing added.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.Physics;

/// <summary>
/// A capsule collider: a cylinder with half-sphere ends. <see cref="Height"/> is the full length including the
/// ends; a height below twice the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [Serialized] private float _radius = 0.5f;
    [Serialized] private float _height = 2f;
    [Serialized] private CapsuleAxis _axis = CapsuleAxis.Y;

    public float Radius
    {
        get => _radius;
        set
        {
            if (!SphereCollider.IsValidLength(value))
            {
                Log.Error($"Capsule collider '{Name}': the radius must be positive and finite, got {value}; it stays {_radius}.", this);
                return;
            }

            _radius = value;
            ShapeChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            // Not compared with the radius, so the two can be set in either order.
            if (!SphereCollider.IsValidLength(value))
            {
                Log.Error($"Capsule collider '{Name}': the height must be positive and finite, got {value}; it stays {_height}.", this);
                return;
            }

            _height = value;
            ShapeChanged();
        }
    }

    public CapsuleAxis Axis
    {
        get => _axis;
        set
        {
            _axis = value;
            ShapeChanged();
        }
    }

    internal override string? BuildShapes(in Matrix4x4 localToBody, bool onDynamicBody, List<RigidBodyShape> into)
    {
        if (!SphereCollider.IsValidLength(_radius) || !SphereCollider.IsValidLength(_height))
        {
            return $"the radius and height must be positive and finite, got {_radius} and {_height}";
        }

        if (CheckScale(localToBody) is { } problem)
        {
            return problem;
        }

        // The library wants the cylinder's length without the ends: height 2 and radius 0.5 give
        // 1. Height 0.8 gives -0.2, so a sphere of radius 0.5 is built, which is taller than the
        // height asked for.
        float length = _height - (2f * _radius);
        RigidBodyShape shape = length > 1e-6f ? new CapsuleShape(_radius, length) : new SphereShape(_radius);

        // The library's capsule runs along its local Y: turn it onto the chosen axis first.
        var turn = _axis switch
        {
            CapsuleAxis.X => Matrix4x4.CreateRotationZ(-MathF.PI / 2f),
            CapsuleAxis.Z => Matrix4x4.CreateRotationX(MathF.PI / 2f),
            _ => Matrix4x4.Identity,
        };
        // The turn is passed apart from localToBody because it belongs to the shape's own space;
        // an axis other than X or Z leaves the capsule along Y.
        into.Add(Place(shape, turn, localToBody));
        return null;
    }
}
