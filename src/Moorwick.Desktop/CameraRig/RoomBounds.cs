using System.Numerics;
using Moorwick.Desktop.Reality;
using Zelvin.Engine.Tracking;

namespace Moorwick.Desktop.CameraRig;

/// <summary>
/// The space the phone may move in: inside the drawn room, below its ceiling and outside the desk and anything
/// standing on it. A move into a surface slides along it, as a hand would stop the phone there.
/// </summary>
public sealed class RoomBounds
{
    /// <summary>The drawn room: 6 m either side of the desk, the back wall 3 m ahead of it, the floor under the desk's legs.</summary>
    public const float HalfWidth = 6f;
    public const float WallAhead = 3f;
    public const float CeilingAboveFloor = 2.5f;

    /// <summary>How near the phone's lens may come to a surface; more than the camera's near plane, so nothing is cut open.</summary>
    public const float Clearance = 0.08f;

    private readonly Vector3 _min;
    private readonly Vector3 _max;
    private readonly RealityOccluder[] _solids;

    public RoomBounds(IEnumerable<RealityOccluder> solids)
    {
        float floor = -RealityBackdrop.DeskHeight;
        _min = new Vector3(-HalfWidth + Clearance, floor + Clearance, -HalfWidth + Clearance);
        _max = new Vector3(HalfWidth - Clearance, floor + CeilingAboveFloor - Clearance, WallAhead - Clearance);
        _solids = [.. solids.Where(s => s != null && s.FindProblem() == null)];
    }

    /// <summary>The room around a layout's desk.</summary>
    public static RoomBounds For(RealityLayout layout) => new(layout.occluders);

    /// <summary>
    /// Where a phone moving from <paramref name="from"/> towards <paramref name="to"/> ends up: each axis moves in
    /// turn unless it would enter a solid, and the room's walls, floor and ceiling clamp it. A phone already inside a
    /// solid (put there by a script) may move out.
    /// </summary>
    public Vector3 Constrain(Vector3 from, Vector3 to)
    {
        bool stuck = InsideSolid(from);
        var at = from;
        for (int axis = 0; axis < 3; axis++)
        {
            var candidate = With(at, axis, Math.Clamp(Get(to, axis), Get(_min, axis), Get(_max, axis)));
            if (stuck || !InsideSolid(candidate))
            {
                at = candidate;
            }
        }

        return at;
    }

    private bool InsideSolid(Vector3 point)
    {
        foreach (var solid in _solids)
        {
            var local = Vector3.Transform(point - solid.center, Quaternion.Inverse(solid.rotation));
            var half = (solid.size * 0.5f) + new Vector3(Clearance);
            if (MathF.Abs(local.X) < half.X && MathF.Abs(local.Y) < half.Y && MathF.Abs(local.Z) < half.Z)
            {
                return true;
            }
        }

        return false;
    }

    private static float Get(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static Vector3 With(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };
}
