/*
 * Holds a box's extents and turns them into a single physics shape on request. The setter logs and
 * drops an invalid size, and stores a valid one before calling ShapeChanged. BuildShapes returns
 * null after adding its shape, or the problem's text with nothing added.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.Physics;

/// <summary>A box collider: <see cref="Size"/> is the full extent along each local axis, before the transform's scale.</summary>
public sealed class BoxCollider : Collider
{
    [Serialized] private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            if (!IsValidSize(value))
            {
                Log.Error($"Box collider '{Name}': the size must be positive and finite on every axis, got {value}; it stays {_size}.", this);
                return;
            }

            _size = value;
            ShapeChanged();
        }
    }

    internal override string? BuildShapes(in Matrix4x4 localToBody, bool onDynamicBody, List<RigidBodyShape> into)
    {
        // Checked again because the serialized field can be filled without going through the
        // setter.
        if (!IsValidSize(_size))
        {
            return $"the size must be positive and finite on every axis, got {_size}";
        }

        if (CheckScale(localToBody) is { } problem)
        {
            return problem;
        }

        into.Add(Place(new BoxShape(PhysicsConvert.ToNative(_size)), localToBody));
        return null;
    }

    /// <summary>
    /// One flat axis is enough to fail: (1, 0, 1) is refused.
    /// </summary>
    private static bool IsValidSize(Vector3 size) => PhysicsConvert.IsFinite(size) && size.X > 0f && size.Y > 0f && size.Z > 0f;
}
