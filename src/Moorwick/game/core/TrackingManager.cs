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

    public static TrackingManager? Instance { get; private set; }

    public bool IsTrackingEnabled => isTrackingEnabled;

    public bool IsTorchOn => camera != null && camera.FlashMode == FlashMode.On;

    public void EnableTracking() => SetTracking(true);

    public void DisableTracking() => SetTracking(false);

    public void SetFlashOn() => SetFlash(FlashMode.On, "Set flash on");

    public void SetFlashOff() => SetFlash(FlashMode.Off, "Set flash off");

    /// <summary>Runs when the scene wakes the manager: takes the scene's camera and active trackers, once, and applies the start state.</summary>
    protected override void Wake()
    {
        if (!Claim())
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

        SetTracking(autoStart);
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private bool Claim()
    {
        if (Instance.IsLive() && Instance != this)
        {
            Destroy(SceneObject);
            return false;
        }

        Instance = this;
        return true;
    }

    private void SetTracking(bool enabled)
    {
        isTrackingEnabled = enabled;
        foreach (var tracker in trackers)
        {
            if (tracker.IsLive())
            {
                tracker.Enabled = enabled;
            }
        }
    }

    private void SetFlash(FlashMode mode, string message)
    {
        if (camera == null)
        {
            return;
        }

        camera.FlashMode = mode;
        Log.Info(message, this);
    }
}
