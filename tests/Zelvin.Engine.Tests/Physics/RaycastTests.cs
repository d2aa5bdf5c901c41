/*
 * Checks what ray casts hit and at which distance, first through PhysicsWorld.Raycast and then
 * through PhysicsRaycaster, which reports the object hit. Most tests place static colliders on the
 * +Z axis and cast from the origin, so the expected distance is the object's z minus its half size
 * along the ray. Many cast without any step, because a cast must see the transforms as they are at
 * that moment.
 */
using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Physics;
using Zelvin.Engine.Rendering;

namespace Zelvin.Engine.Tests.Physics;

public sealed class RaycastTests
{
    private static readonly Ray Forward = new(Vector3.Zero, Vector3.UnitZ);

    [Fact]
    public void A_ray_returns_the_nearest_collider_with_point_normal_and_distance()
    {
        using var fixture = new PhysicsFixture();
        Place<BoxCollider>(fixture, "Far", new Vector3(0f, 0f, 9f));
        // Created after "Far", so returning the first collider created would fail. "Aside" has a
        // smaller z but spans x from 2.5 to 3.5, so the ray passes it.
        Place<BoxCollider>(fixture, "Near", new Vector3(0f, 0f, 4f));
        Place<BoxCollider>(fixture, "Aside", new Vector3(3f, 0f, 2f));

        Assert.True(fixture.Physics.Raycast(Forward, out var hit));

        Assert.Equal("Near", hit.SceneObject.Name);
        Assert.Equal(3.5f, hit.Distance, 1e-3f);
        RigidBodyTests.AssertNear(new Vector3(0f, 0f, 3.5f), hit.Point, 1e-3f);
        RigidBodyTests.AssertNear(-Vector3.UnitZ, hit.Normal, 1e-3f);
    }

    /// <summary>
    /// The objects stand at z = 5. The turned box shows an edge to the ray at half its diagonal,
    /// sqrt(0.5), so the distance is about 4.29. The sphere has radius 0.5 × 4 = 2, giving 3. The
    /// capsule is 2 long in total, giving 4.
    /// </summary>
    public static TheoryData<string, Vector3, float> Shapes => new()
    {
        { "box turned 45 degrees about Y", new Vector3(0f, 45f, 0f), 5f - MathF.Sqrt(0.5f) },
        { "sphere scaled by 4", Vector3.Zero, 3f },
        { "capsule along Z", Vector3.Zero, 4f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_ray_meets_the_shape_as_its_transform_places_and_scales_it(string shape, Vector3 euler, float distance)
    {
        using var fixture = new PhysicsFixture();
        var obj = fixture.World.CreateObject(shape);
        obj.Transform.Position = new Vector3(0f, 0f, 5f);
        obj.Transform.EulerAngles = euler;
        if (shape.StartsWith("box", StringComparison.Ordinal))
        {
            obj.AddComponent<BoxCollider>();
        }
        else if (shape.StartsWith("sphere", StringComparison.Ordinal))
        {
            obj.AddComponent<SphereCollider>();
            // Scaled after the collider was added, so the shape must follow the later change
            // without a step.
            obj.Transform.LocalScale = new Vector3(4f);
        }
        else
        {
            var capsule = obj.AddComponent<CapsuleCollider>();
            capsule.Axis = CapsuleAxis.Z;
            capsule.Height = 2f;
        }

        Assert.True(fixture.Physics.Raycast(Forward, out var hit));
        Assert.Equal(distance, hit.Distance, 1e-3f);
    }

    [Fact]
    public void A_ray_has_no_length_limit_unless_given_one()
    {
        using var fixture = new PhysicsFixture();
        Place<SphereCollider>(fixture, "Distant", new Vector3(0f, 0f, 10_000f));

        Assert.True(fixture.Physics.Raycast(Forward, out var hit));
        // The near side is at 10,000 - 0.5. The wider tolerance allows for the coarser float
        // precision at this range.
        Assert.Equal(9_999.5f, hit.Distance, 0.05f);
        Assert.False(fixture.Physics.Raycast(Forward, out _, maxDistance: 100f));
    }

    [Fact]
    public void Triggers_are_hit_unless_the_cast_ignores_them()
    {
        using var fixture = new PhysicsFixture();
        // The trigger stands in front of the wall, so the same ray must give a different object
        // once triggers are ignored.
        Place<BoxCollider>(fixture, "Zone", new Vector3(0f, 0f, 2f)).IsTrigger = true;
        Place<BoxCollider>(fixture, "Wall", new Vector3(0f, 0f, 6f));

        Assert.True(fixture.Physics.Raycast(Forward, out var withTriggers));
        Assert.True(fixture.Physics.Raycast(Forward, out var withoutTriggers, hitTriggers: false));

        Assert.Equal("Zone", withTriggers.SceneObject.Name);
        Assert.Equal("Wall", withoutTriggers.SceneObject.Name);
    }

    [Fact]
    public void A_ray_sees_colliders_where_their_transforms_are_now_and_skips_disabled_ones()
    {
        using var fixture = new PhysicsFixture();
        var moved = Place<BoxCollider>(fixture, "Moved", new Vector3(10f, 0f, 0f));
        var disabled = Place<BoxCollider>(fixture, "Disabled", new Vector3(0f, 0f, 2f));
        // The step brings both boxes into the simulation at their old places. The changes after it
        // are not followed by a step, so the cast itself must take them into account.
        fixture.Step();

        moved.Transform.Position = new Vector3(0f, 0f, 5f);
        // At z = 2 this box would be hit before the moved one if it still counted.
        disabled.Enabled = false;

        Assert.True(fixture.Physics.Raycast(Forward, out var hit));
        Assert.Equal("Moved", hit.SceneObject.Name);
        Assert.Equal(4.5f, hit.Distance, 1e-3f);
    }

    /// <summary>
    /// On a screen of 800 × 600 the first point is the middle, the second lies 300 pixels to its
    /// right, and the third is 280 pixels off vertically, where nothing stands.
    /// </summary>
    public static TheoryData<float, float, string?> ScreenPoints => new()
    {
        { 400f, 300f, "Centre" },
        { 700f, 300f, "Right" },
        { 400f, 580f, null },
    };

    [Theory]
    [MemberData(nameof(ScreenPoints))]
    public void A_ray_from_the_camera_through_a_screen_point_hits_the_nearest_collider_seen_there(float x, float y, string? expected)
    {
        using var fixture = new PhysicsFixture();
        fixture.World.Device.SetScreenSize(800, 600);
        var camera = fixture.World.CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        Place<BoxCollider>(fixture, "Behind", new Vector3(0f, 0f, 5f));
        Place<BoxCollider>(fixture, "Centre", Vector3.Zero);
        var right = Place<BoxCollider>(fixture, "Right", new Vector3(0f, 0f, 0f));
        var seen = camera.WorldToScreenPoint(new Vector3(3f, 0f, 0f));
        // Puts the box where it appears at screen x = 700. At a fixed depth the screen offset
        // grows in proportion to world x, so the measured offset of x = 3 is scaled to 300 pixels;
        // if x = 3 showed at 550, the box would go to 3 × 300 / 150 = 6.
        right.Transform.Position = new Vector3(3f, 0f, 0f) * (700f - 400f) / (seen.X - 400f);

        bool found = fixture.Physics.Raycast(camera.ScreenPointToRay(new Vector2(x, y)), out var hit);

        Assert.Equal(expected, found ? hit.SceneObject.Name : null);
    }

    [Fact]
    public void The_pointer_raycaster_reports_the_object_of_the_first_collider()
    {
        using var fixture = new PhysicsFixture();
        var target = Place<SphereCollider>(fixture, "Target", new Vector3(0f, 0f, 3f));
        var raycaster = new PhysicsRaycaster(fixture.World);

        Assert.True(raycaster.Raycast(Forward, out var hit));

        Assert.Same(target.SceneObject, hit.Target);
        Assert.Equal(2.5f, hit.Distance, 1e-3f);
        RigidBodyTests.AssertNear(new Vector3(0f, 0f, 2.5f), hit.Point, 1e-3f);
        // The same ray must now miss, since the only collider in its way has become a trigger.
        target.IsTrigger = true;
        raycaster.HitTriggers = false;
        Assert.False(raycaster.Raycast(Forward, out _));
    }

    [Fact]
    public void The_pointer_raycaster_finds_nothing_in_a_world_without_physics()
    {
        // Built without the fixture, whose constructor calls PhysicsWorld.Of for its world.
        var world = new World { Device = new Zelvin.Engine.Devices.Device() };

        Assert.False(new PhysicsRaycaster(world).Raycast(Forward, out _));
    }

    /// <summary>
    /// Adds no rigid body, so what it places is static and stays where the test puts it.
    /// </summary>
    private static T Place<T>(PhysicsFixture fixture, string name, Vector3 position) where T : Collider, new()
    {
        var obj = fixture.World.CreateObject(name);
        obj.Transform.Position = position;
        return obj.AddComponent<T>();
    }
}
