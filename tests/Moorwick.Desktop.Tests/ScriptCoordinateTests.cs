/*
 * Plays one tap per case for a single frame and checks that the pointer lands where the engine
 * counts it, with y measured upwards from the bottom, whether the script gave pixels or an object
 * name.
 */
using System.Numerics;
using Moorwick.Desktop.Reality;
using Moorwick.Desktop.Scripting;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Input;
using Zelvin.Engine.Rendering;

namespace Moorwick.Desktop.Tests;

public class ScriptCoordinateTests
{
    /// <summary>
    /// On the 360-pixel-high screen the expected y is 360 minus the script's y, so 50 becomes 310.
    /// The crate sits at the origin straight ahead of the camera, so it projects to the middle,
    /// (320, 180).
    /// </summary>
    [Theory]
    [InlineData("0 tap 100 50", 100, 310)]
    [InlineData("0 tap 0 0", 0, 360)]
    [InlineData("0 tap 640 360", 640, 0)]
    [InlineData("0 tap-object Crate", 320, 180)]
    public void Window_pixels_from_the_top_left_become_engine_pixels_from_the_bottom_left(string script, float x, float y)
    {
        var world = new World { Device = new Device() };
        world.Device.SetScreenSize(640, 360);
        var camera = world.CreateObject("Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -5);
        world.CreateObject("Crate");
        var player = new ScriptPlayer(ScriptParser.Parse(script, "test"), world, new RealityDirector(world), new ScriptHost(_ => { }, _ => { }, _ => { }));

        player.Feed();
        world.Step(1f / 60f);

        var input = EventSystem.For(world).Input;
        Assert.True(input.PointerDown);
        Assert.Equal(new Vector2(x, y), input.PointerPosition);
    }
}
