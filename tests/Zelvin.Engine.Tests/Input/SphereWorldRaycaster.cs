using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Input;
using Zelvin.Engine.Rendering;

namespace Zelvin.Engine.Tests.Input;

/// <summary>
/// A world raycaster over spheres centred on objects, so pointer tests need no physics. Only objects that are
/// live and active in the hierarchy are hit; the nearest hit in front of the ray's origin wins.
/// </summary>
public sealed class SphereWorldRaycaster : IWorldRaycaster
{
    private readonly List<(SceneObject Target, float Radius)> _spheres = [];

    /// <summary>Makes <paramref name="target"/> hittable within <paramref name="radius"/> of its world position.</summary>
    public void Add(SceneObject target, float radius)
    {
        ArgumentNullException.ThrowIfNull(target);
        _spheres.Add((target, radius));
    }

    public void Remove(SceneObject target) => _spheres.RemoveAll(s => s.Target == target);

    public bool Raycast(Ray ray, out WorldHit hit)
    {
        hit = default;
        float nearest = float.PositiveInfinity;
        foreach (var (target, radius) in _spheres)
        {
            if (!target.IsLive() || !target.ActiveInHierarchy)
            {
                continue;
            }

            var center = target.Transform.Position;
            var toCenter = center - ray.Origin;
            float along = Vector3.Dot(toCenter, ray.Direction);
            float squaredMiss = toCenter.LengthSquared() - (along * along);
            float squaredRadius = radius * radius;
            if (squaredMiss > squaredRadius)
            {
                continue;
            }

            float half = MathF.Sqrt(squaredRadius - squaredMiss);
            float distance = along - half >= 0f ? along - half : along + half;
            if (distance >= 0f && distance < nearest)
            {
                nearest = distance;
                hit = new WorldHit(target, ray.GetPoint(distance), distance);
            }
        }

        return !float.IsPositiveInfinity(nearest);
    }
}
