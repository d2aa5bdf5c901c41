using System.Runtime.CompilerServices;
using Zelvin.Engine.Core;

namespace Zelvin.Engine.Rendering;

/// <summary>
/// The enabled cameras, renderers, lights and particle systems of one world. Each joins when it is enabled on an
/// active object and leaves when it is disabled, deactivated or destroyed, so that the host reads them every frame
/// without walking the hierarchy.
/// </summary>
public sealed class RenderRegistry
{
    private static readonly ConditionalWeakTable<World, RenderRegistry> Registries = new();

    private readonly List<Camera> _cameras = [];
    private readonly List<Renderer> _renderers = [];
    private readonly List<Light> _lights = [];
    private readonly List<ParticleSystem> _particleSystems = [];

    public static RenderRegistry For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return Registries.GetValue(world, static _ => new RenderRegistry());
    }

    /// <summary>In the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>In no particular order: one leaving takes the place of the last.</summary>
    public IReadOnlyList<Renderer> Renderers => _renderers;

    /// <summary>In the order they were enabled.</summary>
    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>In the order they were enabled.</summary>
    public IReadOnlyList<ParticleSystem> ParticleSystems => _particleSystems;

    /// <summary>Counts renderers joining and leaving, so that what a host built from the set knows when it is stale.</summary>
    public int RenderersVersion { get; private set; }

    /// <summary>The first enabled camera tagged "MainCamera".</summary>
    public Camera? MainCamera()
    {
        foreach (var camera in _cameras)
        {
            if (camera.Tag == Camera.MainCameraTag)
            {
                return camera;
            }
        }

        return null;
    }

    internal void Add(Camera camera) => _cameras.Add(camera);

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    internal void Add(Light light) => _lights.Add(light);

    internal void Remove(Light light) => _lights.Remove(light);

    internal void Add(ParticleSystem system) => _particleSystems.Add(system);

    internal void Remove(ParticleSystem system) => _particleSystems.Remove(system);

    internal void Add(Renderer renderer)
    {
        if (renderer.RegistrySlot >= 0)
        {
            return;
        }

        renderer.RegistrySlot = _renderers.Count;
        _renderers.Add(renderer);
        RenderersVersion++;
    }

    internal void Remove(Renderer renderer)
    {
        int slot = renderer.RegistrySlot;
        if (slot < 0 || slot >= _renderers.Count || _renderers[slot] != renderer)
        {
            return;
        }

        var last = _renderers[^1];
        _renderers[slot] = last;
        last.RegistrySlot = slot;
        _renderers.RemoveAt(_renderers.Count - 1);
        renderer.RegistrySlot = -1;
        RenderersVersion++;
    }
}
