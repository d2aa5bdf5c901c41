using Zelvin.Engine.Core;
using Zelvin.Engine.Input;
using Zelvin.Engine.Rendering;

namespace Zelvin.Engine.Physics;

/// <summary>Lets pointer events reach the 3D scene: the object hit is the one holding the first collider along the ray.</summary>
public sealed class PhysicsRaycaster(World world) : IWorldRaycaster
{
    /// <summary>Whether trigger colliders catch taps; they do unless turned off.</summary>
    public bool HitTriggers { get; set; } = true;

    public bool Raycast(Ray ray, out WorldHit hit)
    {
        if (world.GetSystem<PhysicsWorld>() is { } physics && physics.Raycast(ray, out var found, hitTriggers: HitTriggers))
        {
            hit = new WorldHit(found.SceneObject, found.Point, found.Distance);
            return true;
        }

        hit = default;
        return false;
    }
}
