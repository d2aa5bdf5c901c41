using System.Runtime.CompilerServices;
using Zelvin.Engine.Core;

namespace Zelvin.Engine.Tracking;

/// <summary>
/// The enabled trackables and AR cameras of one world, kept by the components themselves as they are enabled
/// and disabled, so the recogniser works whether it was added before or after the scene loaded.
/// </summary>
internal sealed class TrackingRegistry
{
    private static readonly ConditionalWeakTable<World, TrackingRegistry> Registries = new();

    private readonly List<ImageTrackable> _trackables = [];
    private readonly List<ArCamera> _cameras = [];

    public static TrackingRegistry Of(World world) => Registries.GetValue(world, static _ => new TrackingRegistry());

    public void Add(ImageTrackable trackable) => _trackables.Add(trackable);

    public void Remove(ImageTrackable trackable) => _trackables.Remove(trackable);

    public void Add(ArCamera camera) => _cameras.Add(camera);

    public void Remove(ArCamera camera) => _cameras.Remove(camera);

    /// <summary>Copies the trackables into <paramref name="into"/>, so that handlers may enable and disable others meanwhile.</summary>
    public void CopyTrackables(List<ImageTrackable> into)
    {
        into.Clear();
        into.AddRange(_trackables);
    }

    /// <summary>The first enabled AR camera whose camera is enabled too.</summary>
    public ArCamera? ActiveCamera()
    {
        foreach (var camera in _cameras)
        {
            if (camera.IsActiveAndEnabled && camera.Camera is { IsActiveAndEnabled: true })
            {
                return camera;
            }
        }

        return null;
    }
}
