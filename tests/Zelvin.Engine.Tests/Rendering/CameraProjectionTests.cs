/*
 * Checks that a camera's world, screen and viewport conversions agree with each other and with its
 * matrices. MakeCamera builds a fresh world, device and camera for every case, so tests share no
 * state. Two theories run the same Views rows: one goes from a point to a pixel and back, the
 * other compares the matrix path with the viewport path. The last test pins the absolute
 * convention with angles that can be worked out by hand, which a round trip alone could not catch.
 */
using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Rendering;

namespace Zelvin.Engine.Tests.Rendering;

public class CameraProjectionTests
{
    /// <summary>
    /// The device carries the screen size, so it is given one and attached to the world before the
    /// camera exists. The main-camera tag is what lets the last test find this camera through
    /// Camera.Main.
    /// </summary>
    private static Camera MakeCamera(int width, int height, Vector3 position, Vector3 euler, float fieldOfView)
    {
        var device = new Device();
        device.SetScreenSize(width, height);
        var world = new World { Device = device };
        var obj = world.CreateObject("Camera");
        obj.Tag = Camera.MainCameraTag;
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        return camera;
    }

    /// <summary>
    /// Each row is width, height, position, Euler angles in degrees, field of view and a point in
    /// front of the camera. In the third row a pitch of 90 looks straight down from height 5, so a
    /// point at height 0 has depth 5.
    /// </summary>
    public static TheoryData<int, int, Vector3, Vector3, float, Vector3> Views => new()
    {
        { 800, 600, Vector3.Zero, Vector3.Zero, 60f, new Vector3(1f, 2f, 10f) },
        { 1280, 720, new Vector3(3f, 1f, -4f), new Vector3(20f, 45f, 0f), 45f, new Vector3(4f, 0f, 2f) },
        { 720, 1280, new Vector3(0f, 5f, 0f), new Vector3(90f, 0f, 0f), 70f, new Vector3(0.5f, 0f, -0.5f) },
        { 1, 1, Vector3.Zero, new Vector3(0f, 180f, 10f), 30f, new Vector3(0f, 0f, -3f) },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_world_point_projected_to_the_screen_lies_on_the_ray_back_through_that_pixel(
        int width, int height, Vector3 position, Vector3 euler, float fieldOfView, Vector3 point)
    {
        var camera = MakeCamera(width, height, position, euler, fieldOfView);

        var screen = camera.WorldToScreenPoint(point);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var back = camera.ScreenToWorldPoint(screen);

        Assert.True(screen.Z > 0f);
        // Projects the point onto the ray to find the nearest place on it. This needs a
        // unit-length direction but works wherever along the line the ray starts.
        float along = Vector3.Dot(point - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(ray.GetPoint(along), point) < 1e-3f, $"ray misses by {Vector3.Distance(ray.GetPoint(along), point)}");
        Assert.True(Vector3.Distance(back, point) < 1e-3f, $"back-projection {back} for {point}");
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void The_projection_matrix_agrees_with_the_viewport_projection_and_maps_depth_between_the_clip_planes(
        int width, int height, Vector3 position, Vector3 euler, float fieldOfView, Vector3 point)
    {
        var camera = MakeCamera(width, height, position, euler, fieldOfView);
        // The planes must enclose the depth of each Views point, which runs from 3 to 10, or the
        // depth range check below would fail.
        camera.NearClipPlane = 0.5f;
        camera.FarClipPlane = 50f;

        // System.Numerics multiplies row vectors from the left, so the world-to-camera matrix
        // comes first and the projection second.
        var clip = Vector4.Transform(new Vector4(point, 1f), camera.WorldToCameraMatrix * camera.ProjectionMatrix);
        var viewport = camera.WorldToViewportPoint(point);
        var screen = camera.ViewportToScreenPoint(new Vector2(viewport.X, viewport.Y));

        // After division by W, clip coordinates run from -1 to 1 and the viewport from 0 to 1,
        // hence add one and halve: -1 gives 0 and 0 gives 0.5.
        Assert.Equal(viewport.X, ((clip.X / clip.W) + 1f) * 0.5f, 1e-4f);
        Assert.Equal(viewport.Y, ((clip.Y / clip.W) + 1f) * 0.5f, 1e-4f);
        Assert.InRange(clip.Z / clip.W, 0f, 1f);
        Assert.Equal(viewport.Z, clip.W, 1e-4f);
        Assert.True(Vector2.Distance(new Vector2(viewport.X, viewport.Y), camera.ScreenToViewportPoint(screen)) < 1e-5f);
    }

    [Fact]
    public void The_screen_centre_looks_along_the_forward_axis_and_the_top_edge_at_half_the_field_of_view()
    {
        // A yaw of 90 degrees turns the forward axis from +Z to +X. Screen Y grows upwards, so y =
        // 600 is the top edge, and half of the 60 degree vertical field of view gives 30.
        var camera = MakeCamera(800, 600, Vector3.Zero, new Vector3(0f, 90f, 0f), 60f);

        var centre = camera.ScreenPointToRay(new Vector2(400f, 300f));
        var top = camera.ScreenPointToRay(new Vector2(400f, 600f));

        Assert.True(Vector3.Distance(centre.Direction, Vector3.UnitX) < 1e-5f);
        float angle = MathF.Acos(Vector3.Dot(top.Direction, centre.Direction)) * 180f / MathF.PI;
        Assert.Equal(30f, angle, 1e-3f);
        Assert.True(top.Direction.Y > 0f);
        Assert.Same(camera, Camera.Main(camera.World!));
    }
}
