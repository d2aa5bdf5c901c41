/*
 * Renders a small lit scene and compares the brightness of two points on a plane to tell whether a
 * box's shadow is drawn. Shape builds the box and the plane, the test sets the shadow switches on
 * their materials, and WindowShot.Take renders the world into a texture. The camera then projects
 * both points to pixels, where Luma reads them.
 */
using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Rendering;

namespace Moorwick.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class ShadowRenderingTests(XvfbDisplay display)
{
    /// <summary>
    /// A box floats over a plane under a low sun; the plane where the box's shadow falls is darker than the plane
    /// beside it, unless the box's material casts none or the plane's receives none.
    /// </summary>
    [WindowTheory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void ABoxShadesThePlaneUnderIt(bool boxCasts, bool planeReceives, bool shaded)
    {
        Assert.True(display.SkipReason == null, display.SkipReason);

        var world = new World { Device = new Device() };
        world.Device.SetScreenSize(WindowShot.Width, WindowShot.Height);
        var cameraObject = world.CreateObject("Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.4f, 0.6f, 0.9f);
        cameraObject.Transform.Position = new Vector3(0f, 4f, -4f);
        cameraObject.Transform.LookAt(Vector3.Zero);
        var sun = world.CreateObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Transform.EulerAngles = new Vector3(45f, 90f, 0f);

        var plane = Shape(world, PrimitiveType.Plane, Vector3.Zero, new Color(0.8f, 0.8f, 0.75f));
        plane.SceneObject.Transform.LocalScale = new Vector3(0.5f, 1f, 0.5f);
        plane.SharedMaterial!.ReceivesShadows = planeReceives;
        var boxCentre = new Vector3(0f, 1f, 0f);
        Shape(world, PrimitiveType.Cube, boxCentre, new Color(0.8f, 0.3f, 0.2f)).SharedMaterial!.CastsShadows = boxCasts;

        var forward = sun.Transform.Forward;
        // Follows the light from the box's centre down to y = 0. With the sun pitched at 45°,
        // forward.Y is about -0.707, so the ray runs 1 / 0.707 ≈ 1.414 units and lands 1 unit to
        // the side of the box's centre.
        var underBox = boxCentre + (forward * (boxCentre.Y / -forward.Y));
        // Moves along z only, across the light's direction, so the point leaves the shadow's path
        // but stays at the plane's height.
        var beside = underBox + new Vector3(0f, 0f, -1.5f);
        var shot = WindowShot.Take(world, $"shadow-{boxCasts}-{planeReceives}");
        float shadowLuma = Luma(shot, camera.WorldToScreenPoint(underBox));
        float besideLuma = Luma(shot, camera.WorldToScreenPoint(beside));

        // Shaded means more than a fifth darker; the two cases without a shadow must miss that
        // margin.
        Assert.True(shaded == (shadowLuma < besideLuma * 0.8f), $"under the box {shadowLuma:F2}, beside it {besideLuma:F2}");
    }

    private static float Luma(Texture shot, Vector3 screen)
    {
        var p = shot.GetPixel((int)screen.X, (int)screen.Y);
        return (0.3f * p.R) + (0.59f * p.G) + (0.11f * p.B);
    }

    private static MeshRenderer Shape(World world, PrimitiveType type, Vector3 position, Color color)
    {
        var obj = world.CreateObject(type.ToString());
        obj.Transform.Position = position;
        obj.AddComponent<MeshFilter>().Mesh = MeshPrimitives.Create(type);
        var renderer = obj.AddComponent<MeshRenderer>();
        // Each shape gets its own material, so switching shadows on one leaves the other alone.
        renderer.SharedMaterial = new Material { Color = color };
        return renderer;
    }
}
