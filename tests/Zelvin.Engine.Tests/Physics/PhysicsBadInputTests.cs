/*
 * Feeds the physics components values they cannot use, such as zero, negative, infinite or
 * not-a-number ones. The expected pattern is that nothing throws, the last good value stays in
 * force and an error is logged. RecordingLogSink collects the entries, which the tests pick out by
 * component with For or by text with Containing. The sink is created before the fixture, so it is
 * disposed after it. The tests on scale, transforms and degenerate meshes also check that an
 * unusable shape stays out of the simulation.
 */
using System.Numerics;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Physics;

namespace Zelvin.Engine.Tests.Physics;

public sealed class PhysicsBadInputTests
{
    /// <summary>
    /// Each entry spoils one component and leaves the other two valid, so a check of a single axis
    /// would not pass.
    /// </summary>
    public static TheoryData<string, Vector3> BadBoxSizes => new()
    {
        { "zero", new Vector3(0f, 1f, 1f) },
        { "negative", new Vector3(1f, -2f, 1f) },
        { "not a number", new Vector3(1f, 1f, float.NaN) },
        { "infinite", new Vector3(float.PositiveInfinity, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(BadBoxSizes))]
    public void A_bad_box_size_is_refused_with_an_error_and_the_box_keeps_its_size(string kind, Vector3 size)
    {
        using var log = new RecordingLogSink();
        using var fixture = new PhysicsFixture();
        var box = fixture.World.CreateObject(kind).AddComponent<BoxCollider>();

        box.Size = size;

        // The box still has its default size of one on each axis, since no good size was set
        // before.
        Assert.Equal(Vector3.One, box.Size);
        Assert.Contains(log.For(box), e => e.Severity == LogSeverity.Error && e.Message.Contains("size must be positive and finite", StringComparison.Ordinal));
    }

    public static TheoryData<string> BadLengths => new() { "sphere radius", "capsule radius", "capsule height" };

    [Theory]
    [MemberData(nameof(BadLengths))]
    public void Zero_and_not_a_number_radii_and_heights_are_refused_with_an_error(string which)
    {
        using var log = new RecordingLogSink();
        using var fixture = new PhysicsFixture();
        var obj = fixture.World.CreateObject(which);
        Collider collider = which.StartsWith("sphere", StringComparison.Ordinal) ? obj.AddComponent<SphereCollider>() : obj.AddComponent<CapsuleCollider>();

        // Three bad values go to one property in turn, and each must give its own error, hence the
        // count of three below.
        foreach (float bad in new[] { 0f, -1f, float.NaN })
        {
            switch (which)
            {
                case "sphere radius":
                    ((SphereCollider)collider).Radius = bad;
                    break;
                case "capsule radius":
                    ((CapsuleCollider)collider).Radius = bad;
                    break;
                // This branch is the capsule height.
                default:
                    ((CapsuleCollider)collider).Height = bad;
                    break;
            }
        }

        Assert.Equal(3, log.For(collider).Count(e => e.Severity == LogSeverity.Error));
        // The collider keeps its earlier dimensions, so it still has a usable shape and remains in
        // the simulation.
        Assert.True(collider.IsInSimulation);
    }

    [Fact]
    public void A_collider_squashed_to_zero_scale_leaves_the_simulation_with_one_error_and_comes_back_when_scaled_up()
    {
        using var log = new RecordingLogSink();
        using var fixture = new PhysicsFixture();
        var obj = fixture.World.CreateObject("Squashed");
        obj.Transform.Position = new Vector3(0f, 0f, 3f);
        var box = obj.AddComponent<BoxCollider>();
        var ray = new Zelvin.Engine.Rendering.Ray(Vector3.Zero, Vector3.UnitZ);

        // One flat axis is enough to make the shape unusable. Three steps follow so that an error
        // repeated per step would show up in the count at the end.
        obj.Transform.LocalScale = new Vector3(1f, 0f, 1f);
        fixture.Step(3);
        Assert.False(box.IsInSimulation);
        // The box sits at z = 3 on the path of the ray, so a miss proves that it is really gone
        // and that the flag is not all that changed.
        Assert.False(fixture.Physics.Raycast(ray, out _));

        obj.Transform.LocalScale = Vector3.One;
        fixture.Step();
        Assert.True(box.IsInSimulation);
        Assert.True(fixture.Physics.Raycast(ray, out _));
        // Exactly one entry is allowed for the whole stay at zero scale and the return from it.
        Assert.Single(log.For(box), e => e.Message.Contains("scale is zero", StringComparison.Ordinal));
    }

    public static TheoryData<float> BadMasses => new() { 0f, -3f, float.NaN, float.PositiveInfinity };

    [Theory]
    [MemberData(nameof(BadMasses))]
    public void A_bad_mass_is_refused_with_an_error_and_the_body_keeps_its_mass(float mass)
    {
        using var log = new RecordingLogSink();
        using var fixture = new PhysicsFixture();
        var (body, _) = fixture.Body<SphereCollider>(Vector3.Zero);
        // A known good mass is set first, so the test can tell a kept value from a reset to some
        // default.
        body.Mass = 2f;

        body.Mass = mass;
        body.AddImpulse(new Vector3(4f, 0f, 0f));

        Assert.Equal(2f, body.Mass);
        // An impulse of 4 on mass 2 gives a speed of 2. This shows that the mass in use is still
        // the good one, beyond what the property reports.
        Assert.Equal(2f, body.Velocity.X, 1e-3f);
        Assert.Single(log.For(body), e => e.Severity == LogSeverity.Error && e.Message.Contains("mass must be positive and finite", StringComparison.Ordinal));
    }

    [Fact]
    public void Not_a_number_velocities_forces_and_impulses_are_ignored_with_an_error()
    {
        using var log = new RecordingLogSink();
        using var fixture = new PhysicsFixture();
        var (body, _) = fixture.Body<SphereCollider>(Vector3.Zero);
        // Without gravity the body has no reason to move, so its position can be compared with
        // zero exactly.
        body.UseGravity = false;
        var nan = new Vector3(float.NaN, 0f, 0f);

        body.Velocity = nan;
        body.AngularVelocity = nan;
        body.AddForce(nan);
        body.AddImpulse(new Vector3(0f, float.PositiveInfinity, 0f));
        // The steps would carry a value that slipped through into the transform, where the last
        // check would find it.
        fixture.Step(5);

        // One error for each of the four calls above. The last of them uses infinity, which is
        // refused like not-a-number.
        Assert.Equal(4, log.For(body).Count(e => e.Severity == LogSeverity.Error));
        Assert.Equal(Vector3.Zero, body.Transform.Position);
    }

    [Fact]
    public void A_not_a_number_position_given_to_a_body_is_refused_and_the_transform_gets_the_body_pose_back()
    {
        using var log = new RecordingLogSink();
        using var fixture = new PhysicsFixture();
        fixture.Floor();
        var (body, _) = fixture.Body<BoxCollider>(new Vector3(0f, 0.5f, 0f));
        fixture.Step(5);

        // Only X is bad, yet the whole position must be refused. Had Y = 1 been taken, five steps
        // (0.1 s) of falling would leave the box near 0.95, far from the 0.5 checked below.
        body.Transform.Position = new Vector3(float.NaN, 1f, 0f);
        fixture.Step(5);

        Assert.True(float.IsFinite(body.Transform.Position.X));
        Assert.Equal(0.5f, body.Transform.Position.Y, 0.03f);
        Assert.Contains(log.For(body), e => e.Message.Contains("is not finite", StringComparison.Ordinal));
    }

    [Fact]
    public void Colliders_and_bodies_on_a_not_a_number_transform_stay_out_of_the_simulation()
    {
        using var log = new RecordingLogSink();
        using var fixture = new PhysicsFixture();
        var obj = fixture.World.CreateObject("Lost");
        obj.Transform.Position = new Vector3(0f, float.NaN, 0f);
        var collider = obj.AddComponent<SphereCollider>();
        var body = obj.AddComponent<RigidBody>();
        // The transform stays bad for three steps, but the collider and the body may log only one
        // error each.
        fixture.Step(3);

        Assert.False(collider.IsInSimulation);
        Assert.False(body.IsInSimulation);
        Assert.Single(log.For(collider), e => e.Severity == LogSeverity.Error);
        Assert.Single(log.For(body), e => e.Severity == LogSeverity.Error);
    }

    [Fact]
    public void Bad_gravity_and_bad_rays_are_refused_with_an_error()
    {
        using var log = new RecordingLogSink();
        using var fixture = new PhysicsFixture();

        fixture.Physics.Gravity = new Vector3(0f, float.NaN, 0f);
        bool zeroDirection = fixture.Physics.Raycast(Vector3.Zero, Vector3.Zero, out _);
        // The one-argument constructor fills all three components of the origin with not-a-number.
        bool nanOrigin = fixture.Physics.Raycast(new Vector3(float.NaN), Vector3.UnitZ, out _);
        bool negativeLength = fixture.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, maxDistance: -1f);

        // The bad gravity must leave the default in place.
        Assert.Equal(PhysicsWorld.DefaultGravity, fixture.Physics.Gravity);
        Assert.False(zeroDirection || nanOrigin || negativeLength);
        Assert.Single(log.Containing("the gravity must be finite"));
        var rayErrors = log.Containing("a ray cast needs a finite origin");
        // Each bad ray must be named by the value at fault. Building the expected text from the
        // same values formats them as the runtime does, not-a-number included.
        Assert.Contains(rayErrors, e => e.Message.Contains($"direction {Vector3.Zero}", StringComparison.Ordinal));
        Assert.Contains(rayErrors, e => e.Message.Contains($"origin {new Vector3(float.NaN)}", StringComparison.Ordinal));
        Assert.Contains(rayErrors, e => e.Message.Contains($"length {-1f}", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each entry breaks one rule: there must be triangles, indices must stay below the vertex
    /// count (3 is outside 0 to 2), vertices must be finite, and indices must come in threes.
    /// </summary>
    public static TheoryData<string, Vector3[], int[]> BadMeshes => new()
    {
        { "no triangles", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [] },
        { "index outside", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 3] },
        { "not a number vertex", [Vector3.Zero, new Vector3(float.NaN), Vector3.UnitY], [0, 1, 2] },
        { "indices not in threes", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1] },
    };

    [Theory]
    [MemberData(nameof(BadMeshes))]
    public void A_bad_mesh_is_refused_with_an_error(string kind, Vector3[] vertices, int[] triangles)
    {
        using var log = new RecordingLogSink();
        using var fixture = new PhysicsFixture();
        var mesh = fixture.World.CreateObject(kind).AddComponent<MeshCollider>();

        Assert.False(mesh.SetMesh(vertices, triangles));

        // No mesh was set before, so an unchanged collider has no triangles and no shape to
        // simulate.
        Assert.Empty(mesh.Triangles);
        Assert.False(mesh.IsInSimulation);
        Assert.Contains(log.For(mesh), e => e.Severity == LogSeverity.Error && e.Message.Contains("the mesh was not changed", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, "zero area")]
    [InlineData(true, "do not form a usable shape")]
    public void A_mesh_without_area_or_a_convex_mesh_without_volume_stays_out_of_the_simulation(bool convex, string problem)
    {
        using var log = new RecordingLogSink();
        using var fixture = new PhysicsFixture();
        var mesh = fixture.World.CreateObject("Flat").AddComponent<MeshCollider>();
        // Set before the mesh, so the triangles are taken as a convex hull from the start.
        mesh.Convex = convex;
        // The convex case is a triangle with area but no thickness, so its hull has no volume. The
        // other case puts its points at x = 0, 1 and 2 on one line, so the triangle has no area.
        Vector3[] vertices = convex ? [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ] : [Vector3.Zero, Vector3.UnitX, 2f * Vector3.UnitX];

        // The data is well formed, with finite vertices and valid indices, so it is accepted. The
        // failure comes only when a shape is built from it.
        Assert.True(mesh.SetMesh(vertices, [0, 1, 2]));

        Assert.False(mesh.IsInSimulation);
        Assert.Contains(log.For(mesh), e => e.Severity == LogSeverity.Error && e.Message.Contains(problem, StringComparison.Ordinal));
    }
}
