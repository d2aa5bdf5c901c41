using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Input;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.Serialization;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>
/// Turns an object by circling the finger around it on the screen: counter-clockwise turns positive, within
/// limits on the accumulated angle.
/// </summary>
public sealed class InputRotationDetection : Behaviour, IPointerDownHandler, IDragHandler
{
    /// <summary>Degrees within which the accumulated rotation counts as standing on a limit.</summary>
    private const float LimitTolerance = 0.01f;

    public float rotationSpeed = 1f;

    [Serialized] private SceneObject? _objToRotate;
    [Serialized] private RotationAxis _axis = RotationAxis.Z;
    [Serialized] private float _minRotation;
    [Serialized] private float _maxRotation = 360f;

    private float _currentRotation;
    private Vector2 _oldTouch;

    /// <summary>The local axis the object turns about.</summary>
    public enum RotationAxis
    {
        X = 0,
        Y = 1,
        Z = 2,
    }

    public SceneObject? ObjectToRotate
    {
        get => _objToRotate;
        set => _objToRotate = value;
    }

    public RotationAxis Axis
    {
        get => _axis;
        set => _axis = value;
    }

    public float MinimumRotation
    {
        get => _minRotation;
        set => _minRotation = value;
    }

    public float MaximumRotation
    {
        get => _maxRotation;
        set => _maxRotation = value;
    }

    /// <summary>The degrees turned so far, within the limits.</summary>
    public float CurrentRotation => _currentRotation;

    public bool MaxReached() => _maxRotation <= _currentRotation;

    public bool MinReached() => _currentRotation <= _minRotation;

    public void OnPointerDown(PointerEventData eventData) => _oldTouch = eventData.Position;

    public void OnDrag(PointerEventData eventData)
    {
        var camera = World is { } world ? Camera.Main(world) : null;
        if (_objToRotate.IsLive() && camera != null)
        {
            Turn(camera, eventData.Position);
        }

        _oldTouch = eventData.Position;
    }

    private void Turn(Camera camera, Vector2 touch)
    {
        var screen = camera.WorldToScreenPoint(_objToRotate!.Transform.Position);
        var centre = new Vector2(screen.X, screen.Y);
        var u = Vector2.Normalize(_oldTouch - centre);
        var v = Vector2.Normalize(touch - centre);
        float cross = (u.X * v.Y) - (u.Y * v.X);

        // The arc cosine of the dot product, taken through the arc tangent: as exact for the small steps of a
        // slow turn, so a full turn adds up to a full turn. A finger on the centre gives no direction: skipped.
        float angle = MathF.Atan2(MathF.Abs(cross), Vector2.Dot(u, v)) * (180f / MathF.PI);
        if (float.IsNaN(angle))
        {
            return;
        }

        float delta = (cross < 0f ? -1f : 1f) * angle * rotationSpeed;
        // Cut at the limit so the total lands on it exactly; a total that misses a limit only by the rounding of
        // many small steps lands on it too, so that a full turn is a full turn.
        float target = Math.Clamp(_currentRotation + delta, _minRotation, _maxRotation);
        target = MathF.Abs(target - _minRotation) < LimitTolerance ? _minRotation
            : MathF.Abs(target - _maxRotation) < LimitTolerance ? _maxRotation
            : target;
        delta = target - _currentRotation;
        _currentRotation = target;
        var turn = Quaternion.CreateFromAxisAngle(AxisVector(), delta * (MathF.PI / 180f));
        _objToRotate.Transform.Rotation *= turn;
    }

    private Vector3 AxisVector() => _axis switch
    {
        RotationAxis.X => Vector3.UnitX,
        RotationAxis.Y => Vector3.UnitY,
        _ => Vector3.UnitZ,
    };
}
