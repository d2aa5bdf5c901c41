using System.Numerics;
using Zelvin.Engine.Rendering;

namespace Moorwick.Desktop.CameraRig;

/// <summary>
/// The player's phone over the desk. It keeps its own pose, so the phone stays where it was when a scene
/// loads, and puts it on the main camera every frame. It moves only where the room lets it. Flights to a marker
/// ease in and out.
/// </summary>
public sealed class PhoneCameraRig
{
    public const float MoveSpeed = 0.6f;
    public const float FastFactor = 3f;
    // A 180 px drag turns 18 degrees: from the seat the view stays on the desk and the floor, short of the wall.
    public const float LookDegreesPerPixel = 0.1f;
    public const float ZoomStep = 0.08f;
    public const float FlightSeconds = 0.8f;
    public const float MaxPitch = 89f;

    private readonly Func<int, CameraPose?> _markerPose;
    private CameraPose _flightStart;
    private CameraPose _flightEnd;
    private float _flightTime = -1f;

    /// <param name="markerPose">The pose from which marker N (1 to 6) of the current world is seen well, if it exists.</param>
    public PhoneCameraRig(CameraPose start, Func<int, CameraPose?> markerPose, RoomBounds room)
    {
        Pose = start;
        _markerPose = markerPose;
        Room = room;
    }

    public CameraPose Pose { get; private set; }

    /// <summary>Where the phone may go; the host replaces it when a scene lays a new desk.</summary>
    public RoomBounds Room { get; set; }

    public bool IsFlying => _flightTime >= 0f;

    public void Update(RigInput input, float deltaSeconds)
    {
        if (input.FlyToMarker is >= 1 and <= 6 && _markerPose(input.FlyToMarker) is { } target)
        {
            _flightStart = Pose;
            _flightEnd = target;
            _flightTime = 0f;
        }

        if (IsFlying)
        {
            Fly(deltaSeconds);
            return;
        }

        float yaw = Pose.Yaw + (input.LookDelta.X * LookDegreesPerPixel);
        float pitch = Math.Clamp(Pose.Pitch + (input.LookDelta.Y * LookDegreesPerPixel), -MaxPitch, MaxPitch);
        var turned = Pose with { Yaw = yaw, Pitch = pitch };

        float speed = MoveSpeed * (input.Fast ? FastFactor : 1f) * deltaSeconds;
        var flatForward = Vector3.Normalize(new Vector3(MathF.Sin(yaw * MathF.PI / 180f), 0f, MathF.Cos(yaw * MathF.PI / 180f)));
        var right = new Vector3(flatForward.Z, 0f, -flatForward.X);
        var offset = (right * input.Move.X * speed) + (flatForward * input.Move.Y * speed) + (Vector3.UnitY * input.Rise * speed)
            + (turned.Forward * input.Zoom * ZoomStep * (input.Fast ? FastFactor : 1f));
        Pose = turned with { Position = Room.Constrain(turned.Position, turned.Position + offset) };
    }

    /// <summary>Puts the phone at a pose at once, ending any flight.</summary>
    public void SetPose(CameraPose pose)
    {
        Pose = pose;
        _flightTime = -1f;
    }

    public void Apply(Camera camera)
    {
        camera.Transform.Position = Pose.Position;
        camera.Transform.Rotation = Pose.Rotation;
    }

    private void Fly(float deltaSeconds)
    {
        _flightTime += deltaSeconds;
        float t = Math.Clamp(_flightTime / FlightSeconds, 0f, 1f);
        float eased = t * t * (3f - (2f * t));
        float yawDelta = ((((_flightEnd.Yaw - _flightStart.Yaw) % 360f) + 540f) % 360f) - 180f;
        Pose = new CameraPose(
            Vector3.Lerp(_flightStart.Position, _flightEnd.Position, eased),
            _flightStart.Yaw + (yawDelta * eased),
            _flightStart.Pitch + ((_flightEnd.Pitch - _flightStart.Pitch) * eased));
        if (t >= 1f)
        {
            _flightTime = -1f;
        }
    }
}
