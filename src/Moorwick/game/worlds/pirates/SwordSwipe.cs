using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Input;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.Serialization;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>
/// The sword in hand: while the button is held it follows the pointer over a plane that faces the camera through
/// its target; otherwise it keeps to that plane where it is. The enemies' own contact test makes it hurt.
/// </summary>
public sealed class SwordSwipe : Behaviour
{
    private const float ParallelTolerance = 1e-6f;

    [Serialized] internal float _offset;
    public SceneObject? toHit;

    protected override void Update()
    {
        if (World is not { } world || !toHit.IsLive() || !toHit.ActiveInHierarchy || Camera.Main(world) is not { } camera)
        {
            return;
        }

        var target = toHit.Transform.Position + new Vector3(0f, _offset, 0f);
        var normal = Vector3.Normalize(camera.Transform.Position - target);
        var input = EventSystem.For(world).Input;
        var screenPoint = input.PointerHeld ? input.PointerPosition : ToScreen(camera.WorldToScreenPoint(Transform.Position));
        var ray = camera.ScreenPointToRay(screenPoint);
        if (RayMeetsPlane(ray, target, normal, out float distance))
        {
            Transform.Position = ray.GetPoint(distance);
        }
    }

    private static Vector2 ToScreen(Vector3 point) => new(point.X, point.Y);

    private static bool RayMeetsPlane(Ray ray, Vector3 pointOnPlane, Vector3 normal, out float distance)
    {
        distance = 0f;
        float facing = Vector3.Dot(normal, ray.Direction);
        if (MathF.Abs(facing) < ParallelTolerance || float.IsNaN(facing))
        {
            return false;
        }

        distance = Vector3.Dot(pointOnPlane - ray.Origin, normal) / facing;
        return distance >= 0f;
    }
}
