/*
 * Gives a body one Jitter sphere of the set radius, placed by the collider's matrix relative to
 * that body. Setting a valid radius reports the change through ShapeChanged.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.Physics;

/// <summary>A sphere collider. A non-uniform transform scale stretches it into an ellipsoid.</summary>
public sealed class SphereCollider : Collider
{
    [Serialized] private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (!IsValidLength(value))
            {
                Log.Error($"Sphere collider '{Name}': the radius must be positive and finite, got {value}; it stays {_radius}.", this);
                return;
            }

            _radius = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// Returns null on success, or the reason why no shape was added.
    /// </summary>
    internal override string? BuildShapes(in Matrix4x4 localToBody, bool onDynamicBody, List<RigidBodyShape> into)
    {
        // Checked again because a deserialized radius does not pass through the property setter.
        if (!IsValidLength(_radius))
        {
            return $"the radius must be positive and finite, got {_radius}";
        }

        if (CheckScale(localToBody) is { } problem)
        {
            return problem;
        }

        into.Add(Place(new SphereShape(_radius), localToBody));
        return null;
    }

    /// <summary>
    /// Zero, negative, NaN and infinite lengths all fail.
    /// </summary>
    internal static bool IsValidLength(float value) => float.IsFinite(value) && value > 0f;
}
