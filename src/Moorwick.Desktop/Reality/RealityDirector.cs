using Moorwick.Desktop.CameraRig;
using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.Scenes;
using Zelvin.Engine.Tracking;

namespace Moorwick.Desktop.Reality;

/// <summary>
/// Keeps the simulated reality in step with the game: when a scene with an AR camera loads, it lays that
/// scene's marker cards on the desk and hands the layout to the recogniser; every frame it moves the phone
/// (the AR camera) by the rig before recognition runs.
/// </summary>
public sealed class RealityDirector : IWorldSystem
{
    private readonly World _world;
    private readonly ImageRecognizer _recognizer;

    public SystemOrder Order => SystemOrder.Reality;

    public RealityDirector(World world, RecognitionSettings? settings = null)
    {
        _world = world;
        Layout = RealityLayout.Desk();
        Rig = new PhoneCameraRig(MarkerViewpoints.Overview(Layout), n => MarkerViewpoints.ForCard(Layout, n), RoomBounds.For(Layout));
        _recognizer = new ImageRecognizer(Layout, settings);
        world.AddSystem(this);
        world.AddSystem(_recognizer);
        world.Scenes.SceneLoaded += OnSceneLoaded;
    }

    public RealityLayout Layout { get; private set; }

    /// <summary>A copy of the recogniser's settings.</summary>
    public RecognitionSettings RecognitionSettings => _recognizer.Settings;

    public PhoneCameraRig Rig { get; }

    /// <summary>The room and desk to draw behind the game; none in scenes without an AR camera.</summary>
    public RealityBackdrop? Backdrop { get; private set; }

    /// <summary>Where this frame's rig controls come from: the window, a script, or nothing.</summary>
    public Func<RigInput>? Input { get; set; }

    public bool TorchOn => ArCamera()?.FlashMode == FlashMode.On;

    public void BeginFrame(World world)
    {
        Rig.Update(Input?.Invoke() ?? default, world.Time.UnscaledDeltaTime);
        if (ArCamera()?.Camera is { } camera)
        {
            Rig.Apply(camera);
        }
    }

    private ArCamera? ArCamera() => Camera.Main(_world)?.GetComponent<ArCamera>() ?? Zelvin.Engine.Tracking.ArCamera.Active(_world);

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (_world.FindObjectOfType<ArCamera>() == null)
        {
            Backdrop = null;
            return;
        }

        var trackers = _world.FindObjectsOfType<ImageTracker>(includeInactive: true);
        var layout = RealityLayout.DeskFor(trackers);
        if (!_recognizer.SetReality(layout))
        {
            return;
        }

        Layout = layout;
        Rig.Room = RoomBounds.For(layout);
        Backdrop = new RealityBackdrop(layout, name => MarkerImage(trackers, name));
    }

    private Texture? MarkerImage(ImageTracker[] trackers, string targetName)
    {
        foreach (var tracker in trackers)
        {
            if (tracker.TryGetTarget(targetName, out var target) && !string.IsNullOrEmpty(target.markerImage))
            {
                if (_world.Assets.TryLoad(target.markerImage, typeof(Texture), out var texture, out var error))
                {
                    return (Texture)texture;
                }

                Log.Warning($"The marker image of '{targetName}' couldn't be loaded ({error}); its card shows a plain pattern.");
            }
        }

        return null;
    }
}
