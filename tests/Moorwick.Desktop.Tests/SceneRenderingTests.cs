using System.Numerics;
using Moorwick.Desktop.Cli;
using Moorwick.Desktop.Hosting;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Rendering;

namespace Moorwick.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class SceneRenderingTests(XvfbDisplay display)
{
    [WindowFact]
    public void ALitSceneIsDrawnThroughTheMainCamera()
    {
        Assert.True(display.SkipReason == null, display.SkipReason);

        var world = new World { Device = new Device() };
        world.Device.SetScreenSize(640, 360);
        BuildScene(world);
        var path = Path.Combine(Path.GetTempPath(), $"moorwick-render-{Guid.NewGuid():N}.png");

        using (var window = new DesktopWindow(new DesktopOptions { WindowWidth = 640, WindowHeight = 360 }, Path.GetTempPath()))
        {
            world.AddSystem(window);
            world.Step(1f / 60f);
            window.RequestScreenshot(path);
            world.Step(1f / 60f);
            world.RemoveSystem(window);
        }

        Assert.True(Texture.TryDecode(File.ReadAllBytes(path), out var shot, out var error), error);
        var centre = shot.GetPixel(shot.Width / 2, shot.Height / 2);
        var corner = shot.GetPixel(4, 4);
        Assert.True(centre.R > 0.35f && centre.R > centre.G * 1.5f, $"the red cube should fill the centre, got {centre}");
        Assert.True(corner.B > corner.R, $"the sky colour should fill the corner, got {corner}");
        File.Copy(path, Path.Combine(Path.GetTempPath(), "moorwick-render-latest.png"), overwrite: true);
        File.Delete(path);
    }

    private static void BuildScene(World world)
    {
        var cameraObject = world.CreateObject("Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.45f, 0.65f, 0.9f);
        cameraObject.Transform.Position = new Vector3(0f, 2.5f, -6f);
        cameraObject.Transform.LookAt(Vector3.Zero);

        var sun = world.CreateObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Intensity = 0.9f;
        sun.Transform.EulerAngles = new Vector3(50f, 30f, 0f);

        AddShape(world, "Ground", PrimitiveType.Plane, new Vector3(0, -0.5f, 0), new Color(0.35f, 0.6f, 0.3f)).Transform.LocalScale = new Vector3(0.5f, 1f, 0.5f);
        AddShape(world, "Crate", PrimitiveType.Cube, Vector3.Zero, new Color(0.85f, 0.15f, 0.1f)).Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        AddShape(world, "Ball", PrimitiveType.Sphere, new Vector3(2f, 0f, 0f), new Color(0.9f, 0.85f, 0.2f));
        AddShape(world, "Post", PrimitiveType.Cylinder, new Vector3(-2f, 0f, 0.5f), new Color(0.5f, 0.35f, 0.2f)).Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
    }

    private static SceneObject AddShape(World world, string name, PrimitiveType type, Vector3 position, Color color)
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<MeshFilter>().Mesh = MeshPrimitives.Create(type);
        obj.AddComponent<MeshRenderer>().SharedMaterial = new Material { Color = color };
        return obj;
    }
}
