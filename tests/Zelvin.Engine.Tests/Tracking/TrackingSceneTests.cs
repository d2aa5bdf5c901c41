/*
 * Checks that image tracking comes out of world and scene setup working, without any call to the
 * recogniser itself. One test builds a scene, sends it through the document writer and reader,
 * loads the result and then looks up the restored components by type, since the authored objects
 * are not the ones in the world. The other registers the recogniser only after the trackable has
 * already been running. Both place the camera half a unit above the origin and let the headless
 * driver advance the frames.
 */
using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Hosting;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.Scenes;
using Zelvin.Engine.Serialization;
using Zelvin.Engine.Tracking;

namespace Zelvin.Engine.Tests.Tracking;

public sealed class TrackingSceneTests
{
    [Fact]
    public void A_scene_document_carries_targets_bindings_flash_mode_and_listeners_and_is_recognised_after_loading()
    {
        var authored = new Scene("Desk");
        var cameraObject = authored.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<ArCamera>().FlashMode = FlashMode.On;
        cameraObject.Transform.Position = new Vector3(0f, 0.5f, 0f);
        // The view points straight down, so the Z axis serves as the up direction; the Y axis
        // would be parallel to the view and leave the roll undefined.
        cameraObject.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
        var tracker = authored.CreateObject("Tracker").AddComponent<ImageTracker>();
        tracker.AddTarget(new ImageTarget("Level01", "markers/level01.png", 0.12f));
        var marker = authored.CreateObject("Marker01");
        var trackable = marker.AddComponent<ImageTrackable>();
        trackable.Tracker = tracker;
        trackable.TargetName = "Level01";
        var counter = marker.AddComponent<FoundCounter>();
        // A persistent listener holds a component and a method name, which a document can store,
        // unlike a delegate.
        trackable.Found.AddPersistentListener(new PersistentListener(counter, nameof(FoundCounter.OnTrackingFound)));
        trackable.Lost.AddPersistentListener(new PersistentListener(counter, nameof(FoundCounter.OnTrackingLost)));

        var loaded = SceneDocumentReader.ReadScene(SceneDocumentWriter.WriteScene(authored), "desk.scene");
        var world = new World { Device = new Device() };
        // Thresholds of one let a single update change the tracking state.
        var recognizer = new ImageRecognizer(RealityLayout.Desk("Level01"), new RecognitionSettings { updatesToFind = 1, updatesToLose = 1 });
        world.AddSystem(recognizer);
        var driver = new HeadlessDriver(world);
        world.Scenes.LoadScene(loaded);
        driver.Step();

        var restored = world.FindObjectOfType<ImageTrackable>()!;
        Assert.Equal(FlashMode.On, world.FindObjectOfType<ArCamera>()!.FlashMode);
        Assert.True(restored.Tracker!.TryGetTarget("Level01", out var target));
        Assert.Equal(("markers/level01.png", 0.12f), (target.markerImage, target.physicalWidth));
        driver.StepUntil(() => restored.IsTracked);
        // No frame runs after this, so disabling the tracker has to raise the lost event at once.
        world.FindObjectOfType<ImageTracker>()!.Enabled = false;
        var restoredCounter = world.FindObjectOfType<FoundCounter>()!;
        Assert.Equal((1, 1), (restoredCounter.found, restoredCounter.lost));
    }

    [Fact]
    public void A_recogniser_added_after_the_scene_started_still_sees_its_trackables()
    {
        var world = new World { Device = new Device() };
        var driver = new HeadlessDriver(world);
        var cameraObject = world.CreateObject("Camera");
        cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<ArCamera>();
        cameraObject.Transform.Position = new Vector3(0f, 0.5f, 0f);
        cameraObject.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
        var tracker = world.CreateObject("Tracker").AddComponent<ImageTracker>();
        tracker.AddTarget(new ImageTarget("Tuto", "markers/tuto.png"));
        var trackable = world.CreateObject("Marker").AddComponent<ImageTrackable>();
        trackable.Tracker = tracker;
        trackable.TargetName = "Tuto";
        // The trackable goes through ten frames with no recogniser in the world, so the recogniser
        // must pick up existing trackables and not only new ones.
        driver.Step(10);

        world.AddSystem(new ImageRecognizer(RealityLayout.Desk("Tuto"), new RecognitionSettings { updatesToFind = 1 }));
        driver.Step();

        Assert.True(trackable.IsTracked);
    }
}
