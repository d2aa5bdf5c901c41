/*
 * Holds the scene's tracking state and camera flash behind one claimed slot. Wake gathers the
 * camera and the trackers, puts the flash off and applies autoStart; after that the public
 * switches all pass through SetTracking or SetFlash. Wake is the only place here that fills the
 * tracker array, so a tracker created later is not switched by it.
 */
using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.Tracking;

namespace Zelvin;

/// <summary>The scene's switch for every image tracker and for the camera's flash.</summary>
public sealed class TrackingManager : Behaviour
{
    public bool autoStart = true;
    public ImageTracker[] trackers = [];
    public ArCamera? camera;
    public bool isTrackingEnabled;

    private static readonly SingletonSlot<TrackingManager> Slot = new();

    public static TrackingManager? Instance => Slot.Current;

    public bool IsTrackingEnabled => isTrackingEnabled;

    public bool IsTorchOn => camera != null && camera.FlashMode == FlashMode.On;

    public void EnableTracking() => SetTracking(true);

    public void DisableTracking() => SetTracking(false);

    public void SetFlashOn() => SetFlash(FlashMode.On, "Set flash on");

    public void SetFlashOff() => SetFlash(FlashMode.Off, "Set flash off");

    /// <summary>Runs when the scene wakes the manager: takes the scene's camera and active trackers, once, and applies the start state.</summary>
    protected override void Wake()
    {
        // A manager that fails to claim the slot stops here and leaves the flash and the trackers
        // untouched.
        if (!Slot.Claim(this))
        {
            return;
        }

        var world = World!;
        var main = Camera.Main(world);
        camera = main?.GetComponent<ArCamera>();
        trackers = world.FindObjectsOfType<ImageTracker>();
        if (camera != null)
        {
            camera.FlashMode = FlashMode.Off;
        }

        // Must follow the search above, because SetTracking walks the trackers array.
        SetTracking(autoStart);
    }

    protected override void OnDestroyed() => Slot.Release(this);

    private void SetTracking(bool enabled)
    {
        isTrackingEnabled = enabled;
        foreach (var tracker in trackers)
        {
            // The array can outlast its trackers, so those no longer live are passed over.
            if (tracker.IsLive())
            {
                tracker.Enabled = enabled;
            }
        }
    }

    private void SetFlash(FlashMode mode, string message)
    {
        // Without a camera nothing is set or logged, and IsTorchOn stays false.
        if (camera == null)
        {
            return;
        }

        camera.FlashMode = mode;
        Log.Info(message, this);
    }
}
