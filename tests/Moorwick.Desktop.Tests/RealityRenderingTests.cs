/*
 * Renders a small AR scene in a window and checks tracking and brightness from the picture.
 * LoadWorldScene builds a camera, a tracker with six targets, a light and an orange box on the
 * second marker. Each test creates the RealityDirector first, then loads the scene and passes the
 * director to WindowShot.Take, which returns the screenshot. One test flies the phone to the
 * marker, the other compares the view with the torch off and on.
 */
using System.Numerics;
using Moorwick.Desktop.CameraRig;
using Moorwick.Desktop.Reality;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.Scenes;
using Zelvin.Engine.Tracking;

namespace Moorwick.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class RealityRenderingTests(XvfbDisplay display)
{
    [WindowFact]
    public void Flying_the_phone_to_a_marker_finds_it_and_shows_its_diorama()
    {
        // A display that could not be set up fails the test with its reason.
        Assert.True(display.SkipReason == null, display.SkipReason);
        var world = new World { Device = new Device() };
        world.Device.SetScreenSize(640, 360);
        var reality = new RealityDirector(world);
        var trackable = LoadWorldScene(world);
        int found = 0;
        // Counts the events, so a marker that is lost and found again during the flight fails the
        // check for exactly one.
        trackable.Found.AddListener(() => found++);

        // The frames before the shot must be enough for the flight to end, since the centre pixel
        // is read from the final view.
        var shot = WindowShot.Take(world, "reality", framesBefore: 91, reality, (_, _) => reality.Input = FlyOnce(2));

        Assert.Equal(6, reality.Layout.cards.Count);
        Assert.NotNull(reality.Backdrop);
        Assert.Equal(1, found);
        Assert.True(trackable.IsTracked);
        var centre = shot.GetPixel(shot.Width / 2, shot.Height / 2);
        // The box's colour has red 0.95 and blue 0.15, while the camera's background has slightly
        // more blue than red, so an empty view fails.
        Assert.True(centre.R > centre.B, $"the orange diorama should stand on the card at the centre, got {centre}");
    }

    [WindowFact]
    public void TheTorchBrightensTheDeskAndTheDioramaInFrontOfThePhone()
    {
        Assert.True(display.SkipReason == null, display.SkipReason);

        // Builds a new world for each call, so the torch is the only difference between the two
        // pictures.
        float Brightness(bool torch)
        {
            var world = new World { Device = new Device() };
            world.Device.SetScreenSize(640, 360);
            var reality = new RealityDirector(world);
            LoadWorldScene(world);
            world.FindObjectOfType<ArCamera>()!.FlashMode = torch ? FlashMode.On : FlashMode.Off;
            var shot = WindowShot.Take(world, torch ? "torch-on" : "torch-off", framesBefore: 2, reality);
            float sum = 0f;
            for (int y = shot.Height / 4; y < shot.Height * 3 / 4; y++)
            {
                for (int x = shot.Width / 4; x < shot.Width * 3 / 4; x++)
                {
                    var p = shot.GetPixel(x, y);
                    sum += p.R + p.G + p.B;
                }
            }

            // The loops cover the middle half of each side, a quarter of the pixels, with three
            // channels each. A 640 by 360 shot gives 57,600 pixels and 172,800 values, so the
            // result is the mean channel value.
            return sum / (shot.Width * shot.Height / 4 * 3);
        }

        float off = Brightness(false);
        float on = Brightness(true);
        Assert.True(on > off * 1.15f, $"the middle of the view should be clearly brighter with the torch: {off:F3} without, {on:F3} with");
    }

    /// <summary>Asks for a flight to <paramref name="marker"/> in the first frame only.</summary>
    private static Func<RigInput> FlyOnce(int marker)
    {
        // The returned function captures this flag, so each FlyOnce call yields one request of its
        // own.
        bool asked = false;
        return () =>
        {
            var input = asked ? default : new RigInput { FlyToMarker = marker };
            asked = true;
            return input;
        };
    }

    private static ImageTrackable LoadWorldScene(World world)
    {
        var scene = new Scene("Pirates");
        var cameraObject = scene.CreateObject("AR Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.AddComponent<Camera>().BackgroundColor = new Color(0.1f, 0.1f, 0.12f);
        cameraObject.AddComponent<ArCamera>();
        var tracker = scene.CreateObject("Tracker").AddComponent<ImageTracker>();
        // The layout is expected to have six cards, one for each target, although only the second
        // gets a trackable and a diorama.
        for (int i = 1; i <= 6; i++)
        {
            tracker.AddTarget(new ImageTarget { name = $"pirates-{i}" });
        }

        var sun = scene.CreateObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Transform.EulerAngles = new Vector3(50f, 20f, 0f);

        var marker = scene.CreateObject("Marker 2");
        var trackable = marker.AddComponent<ImageTrackable>();
        trackable.Tracker = tracker;
        trackable.TargetName = "pirates-2";
        var island = new SceneObject("Island");
        island.Transform.SetParent(marker.Transform, worldPositionStays: false);
        // Raised by half its height of 0.08, so the box stands on the card instead of sinking into
        // it.
        island.Transform.LocalPosition = new Vector3(0f, 0.04f, 0f);
        island.Transform.LocalScale = new Vector3(0.1f, 0.08f, 0.1f);
        island.AddComponent<MeshFilter>().Mesh = MeshPrimitives.Create(PrimitiveType.Cube);
        island.AddComponent<MeshRenderer>().SharedMaterial = new Material { Color = new Color(0.95f, 0.55f, 0.15f) };
        world.Scenes.LoadScene(scene);
        return trackable;
    }
}
