using System.Numerics;

namespace Moorwick.Desktop.CameraRig;

/// <summary>One frame of the controls that move the phone: look, move, rise, zoom and fly-to requests.</summary>
public readonly record struct RigInput
{
    /// <summary>Mouse movement in pixels while the look button is held.</summary>
    public Vector2 LookDelta { get; init; }

    /// <summary>Sideways (X) and forward (Y) movement, each from −1 to 1.</summary>
    public Vector2 Move { get; init; }

    /// <summary>Down (−1) or up (1).</summary>
    public float Rise { get; init; }

    /// <summary>Wheel steps: positive moves closer.</summary>
    public float Zoom { get; init; }

    public bool Fast { get; init; }

    /// <summary>Marker number 1 to 6 to fly to, or 0.</summary>
    public int FlyToMarker { get; init; }
}
