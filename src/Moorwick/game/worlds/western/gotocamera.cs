/*
 * Moves an arrow in a straight line to a point picked once, when it is enabled, and destroys it on
 * arrival. OnEnabled finds the camera object and sets targetfinale; Update then moves, tests the
 * height and turns, in that order. The arrow also destroys itself when the camera object is
 * missing or goes away.
 */
using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>An arrow flying at a point near the phone's camera, turning to face it, gone once it reaches the camera's height.</summary>
#pragma warning disable CS8981 // The scenes know the prop by this name.
public sealed class gotocamera : Behaviour
{
    public const string CameraName = "ARCameraPrefab";
    /// <summary>
    /// Largest height still missing at arrival, exclusive: with the target at Y 1.5, the arrow goes
    /// once it is above 0.5, whatever its horizontal distance.
    /// </summary>
    public const float ArrivalHeight = 1f;

    public float speed = 1f;

    public SceneObject? cameraObject;
    public Vector3 targetfinale;

    protected override void OnEnabled()
    {
        cameraObject = World?.Find(CameraName);
        if (cameraObject == null)
        {
            Log.Error($"[ERROR] gotocamera.OnEnabled: No scene object named {CameraName} to fly at.", this);
            Destroy(SceneObject);
            return;
        }

        // Each axis is shifted by -1 up to just under 1; later camera movement does not change the
        // target.
        targetfinale = cameraObject.Transform.Position + new Vector3(Offset(), Offset(), Offset());
    }

    protected override void Update()
    {
        if (!cameraObject.IsLive())
        {
            Destroy(SceneObject);
            return;
        }

        float step = speed * Time.DeltaTime;
        Transform.Position = MoveTowards(Transform.Position, targetfinale, step);
        if (targetfinale.Y - Transform.Position.Y < ArrivalHeight)
        {
            Destroy(SceneObject);
            return;
        }

        // The turn limit is in radians: at speed 1, a frame of 0.02 seconds moves 0.02 units and
        // turns at most 0.2.
        var forward = RotateTowards(Transform.Forward, cameraObject.Transform.Position, step * 10f);
        // An up vector parallel to forward leaves the roll undefined, so a nearly vertical arrow
        // uses Z.
        var up = MathF.Abs(Vector3.Dot(forward, Vector3.UnitY)) > 0.999f ? Vector3.UnitZ : Vector3.UnitY;
        Transform.Rotation = Transform.LookRotation(forward, up);
    }

    private static float Offset() => (Random.Shared.NextSingle() * 2f) - 1f;

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxDistance)
    {
        var gap = to - from;
        float distance = gap.Length();
        // Landing exactly on the target prevents overshoot, and the second test avoids dividing by
        // a zero distance.
        return distance <= maxDistance || distance < 1e-6f ? to : from + (gap / distance * maxDistance);
    }

    /// <summary>Turns the unit vector <paramref name="from"/> towards the direction of <paramref name="to"/> by at most <paramref name="maxRadians"/>.</summary>
    private static Vector3 RotateTowards(Vector3 from, Vector3 to, float maxRadians)
    {
        if (to.LengthSquared() < 1e-12f)
        {
            return from;
        }

        var target = Vector3.Normalize(to);
        // Rounding can push the dot product just past 1, where Acos would return NaN.
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(from, target), -1f, 1f));
        if (angle <= maxRadians || angle < 1e-6f)
        {
            return target;
        }

        var axis = Vector3.Cross(from, target);
        if (axis.LengthSquared() < 1e-12f)
        {
            // Opposite directions: any axis across them will do.
            axis = Vector3.Cross(from, MathF.Abs(from.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        }

        return Vector3.Normalize(Vector3.Transform(from, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), maxRadians)));
    }
}
