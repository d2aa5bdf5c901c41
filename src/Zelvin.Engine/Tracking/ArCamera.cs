using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.Tracking;

/// <summary>
/// Makes the camera on the same object the device camera that image trackers look through, and holds the torch
/// (flash) mode that the desktop host shows as light on the reality.
/// </summary>
public sealed class ArCamera : Behaviour
{
    [Serialized] private FlashMode _flashMode = FlashMode.Off;

    public FlashMode FlashMode
    {
        get => _flashMode;
        set => _flashMode = value;
    }

    /// <summary>The world's first enabled AR camera whose camera is enabled too, found without a walk of the hierarchy.</summary>
    public static ArCamera? Active(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return TrackingRegistry.Of(world).ActiveCamera();
    }

    /// <summary>The camera this AR camera looks through, or none when its object has no camera.</summary>
    public Camera? Camera => SceneObject.GetComponent<Camera>();

    /// <summary>Runs once on first activation: a missing camera is reported here, since nothing can be recognised without it.</summary>
    protected internal override void Wake()
    {
        if (Camera == null)
        {
            Log.Error($"The AR camera on '{Name}' has no camera on its object; nothing can be recognised through it.", this);
        }
    }

    /// <summary>Runs when enabled: from now on the recogniser may look through this camera.</summary>
    protected internal override void OnEnabled()
    {
        if (World is { } world)
        {
            TrackingRegistry.Of(world).Add(this);
        }
    }

    /// <summary>Runs when disabled, deactivated or destroyed.</summary>
    protected internal override void OnDisabled()
    {
        if (World is { } world)
        {
            TrackingRegistry.Of(world).Remove(this);
        }
    }
}
