using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Hosting;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.Tracking;

namespace Zelvin.Engine.Tests.Tracking;

/// <summary>
/// A world with an AR camera, one tracker holding one target, a trackable bound to it and a recogniser looking
/// at a desk with that card at the origin. Records every found and lost notification in order.
/// </summary>
internal sealed class TrackingRig
{
    public const string TargetName = "Card";

    public TrackingRig(RecognitionSettings? settings = null, RealityLayout? reality = null, float targetWidth = RealityCard.DefaultWidth)
    {
        World = new World { Device = new Device() };
        Driver = new HeadlessDriver(World);
        var cameraObject = World.CreateObject("AR Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        Camera = cameraObject.AddComponent<Camera>();
        ArCamera = cameraObject.AddComponent<ArCamera>();
        Tracker = World.CreateObject("Tracker").AddComponent<ImageTracker>();
        Tracker.AddTarget(new ImageTarget(TargetName, "markers/card.png", targetWidth));
        Trackable = AddTrackable(TargetName);
        Recognizer = new ImageRecognizer(reality ?? RealityLayout.Desk(TargetName), settings);
        World.AddSystem(Recognizer);
        LookDownFrom(3f);
    }

    public World World { get; }

    public HeadlessDriver Driver { get; }

    public Camera Camera { get; }

    public ArCamera ArCamera { get; }

    public ImageTracker Tracker { get; }

    public ImageTrackable Trackable { get; }

    public ImageRecognizer Recognizer { get; }

    /// <summary>"found" and "lost" in the order the trackable raised them.</summary>
    public List<string> Events { get; } = [];

    public ImageTrackable AddTrackable(string targetName)
    {
        var trackable = World.CreateObject("Trackable " + targetName).AddComponent<ImageTrackable>();
        trackable.Tracker = Tracker;
        trackable.TargetName = targetName;
        trackable.Found.AddListener(() => Events.Add("found"));
        trackable.Lost.AddListener(() => Events.Add("lost"));
        return trackable;
    }

    /// <summary>Puts the camera straight above the origin card, looking down at it.</summary>
    public void LookDownFrom(float height) => Place(new Vector3(0f, height, 0f), Vector3.Zero);

    public void Place(Vector3 position, Vector3 lookAt)
    {
        Camera.Transform.Position = position;
        Camera.Transform.LookAt(lookAt, Vector3.UnitZ);
    }

    /// <summary>Steps frames until <paramref name="count"/> more recognition updates have run.</summary>
    public void RunUpdates(int count)
    {
        int goal = Recognizer.UpdateCount + count;
        Driver.StepUntil(() => Recognizer.UpdateCount >= goal, maxFrames: (count + 1) * 600);
    }

    /// <summary>The camera height above the origin card at which quality is <paramref name="quality"/> with default ranges.</summary>
    public static float HeightForQuality(float quality)
    {
        var defaults = new RecognitionSettings();
        float range = defaults.rangeInCardWidths * RealityCard.DefaultWidth;
        float full = defaults.fullQualityRangeFraction * range;
        return full + ((1f - quality) * (range - full));
    }
}
