/*
 * Checks how rigid bodies move, rest, sleep and follow their transforms. A test sets up bodies in
 * a PhysicsFixture, advances them in steps of 0.02 s, so that 50 steps are one second, and
 * compares the result with simple mechanics within a tolerance. Several tests change the
 * transform, the collider or the active state in the middle of a run, to show that velocity and
 * settings survive. AssertNear is also used by the contact and ray cast tests.
 */
using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Physics;

namespace Zelvin.Engine.Tests.Physics;

public sealed class RigidBodyTests
{
    // Gravity reaches a new body from its first full step on, so one second of steps may show one step less.
    private const float GravityTolerance = 0.25f;

    /// <summary>
    /// The number is the height of the object's origin at rest: half the box, the radius of the
    /// sphere or lying capsule, and the scaled radius 0.25 × 3 = 0.75. The tetrahedron has its
    /// origin at a corner of its bottom face, so it rests at 0.
    /// </summary>
    public static TheoryData<string, float> DroppedShapes => new()
    {
        { "box", 0.5f },
        { "sphere", 0.5f },
        { "lying capsule", 0.5f },
        { "box scaled by 2", 1f },
        { "sphere with radius 0.25 scaled by 3", 0.75f },
        { "tetrahedron mesh, as its hull on a dynamic body", 0f },
    };

    [Theory]
    [MemberData(nameof(DroppedShapes))]
    public void A_dropped_body_lands_on_the_floor_and_rests(string shape, float restingHeight)
    {
        using var fixture = new PhysicsFixture();
        fixture.Floor();
        var obj = fixture.World.CreateObject(shape);
        obj.Transform.Position = new Vector3(1f, 3f, -2f);
        switch (shape)
        {
            case "box":
                obj.AddComponent<BoxCollider>();
                break;
            case "sphere":
                obj.AddComponent<SphereCollider>();
                break;
            case "lying capsule":
                var capsule = obj.AddComponent<CapsuleCollider>();
                capsule.Axis = CapsuleAxis.X;
                break;
            case "box scaled by 2":
                obj.AddComponent<BoxCollider>();
                // Scaled after the collider was added but before the body, so the shape must
                // follow the scale.
                obj.Transform.LocalScale = new Vector3(2f);
                break;
            case "tetrahedron mesh, as its hull on a dynamic body":
                // Convex is not set here; the mesh has to work on a dynamic body all the same.
                obj.AddComponent<MeshCollider>().SetMesh([Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ], [0, 2, 1, 0, 1, 3, 0, 3, 2, 1, 2, 3]);
                break;
            // The remaining case is the sphere with radius 0.25 scaled by 3.
            default:
                obj.AddComponent<SphereCollider>().Radius = 0.25f;
                obj.Transform.LocalScale = new Vector3(3f);
                break;
        }

        var body = obj.AddComponent<RigidBody>();
        // 200 steps are 4 s, while a fall of 2.5 takes about 0.7 s. The rest is time to settle.
        fixture.Step(200);

        Assert.Equal(restingHeight, obj.Transform.Position.Y, 0.03f);
        // X and Z must stay at their start values, so the body may not roll or slide away after
        // landing.
        Assert.Equal(1f, obj.Transform.Position.X, 0.05f);
        Assert.Equal(-2f, obj.Transform.Position.Z, 0.05f);
        Assert.True(body.Velocity.Length() < 0.05f, $"still moving at {body.Velocity}");
    }

    [Fact]
    public void A_body_thrown_sideways_lands_and_comes_to_sleep_on_a_mesh_floor()
    {
        using var fixture = new PhysicsFixture();
        var floor = fixture.World.CreateObject("MeshFloor");
        // Two triangles that share a diagonal form a square of 20 × 20 at height 0, so the box may
        // have to slide over an inner edge.
        Assert.True(floor.AddComponent<MeshCollider>().SetMesh(
            [new(-10f, 0f, -10f), new(-10f, 0f, 10f), new(10f, 0f, 10f), new(10f, 0f, -10f)],
            [0, 1, 2, 0, 2, 3]));
        var (body, _) = fixture.Body<BoxCollider>(new Vector3(0f, 2f, 0f));
        body.AddImpulse(new Vector3(2f, 1f, 0f));

        fixture.Driver.StepUntil(() => body.IsSleeping, maxFrames: 1000);

        var position = body.Transform.Position;
        Assert.Equal(0.5f, position.Y, 0.03f);
        // The box must have travelled, but still rest well inside the mesh, which ends at x = 10.
        Assert.InRange(position.X, 0.5f, 9f);
    }

    /// <summary>
    /// The second vector is the velocity after one second, which equals the acceleration in number.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Gravities => new()
    {
        { PhysicsWorld.DefaultGravity, new Vector3(0f, -9.81f, 0f) },
        { new Vector3(0f, 0f, -9.8f), new Vector3(0f, 0f, -9.8f) },
        { Vector3.Zero, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Gravities))]
    public void Gravity_accelerates_every_body_that_uses_it(Vector3 gravity, Vector3 velocityAfterOneSecond)
    {
        using var fixture = new PhysicsFixture();
        // Read before it is changed, to pin the default gravity.
        Assert.Equal(new Vector3(0f, -9.81f, 0f), fixture.Physics.Gravity);
        fixture.Physics.Gravity = gravity;
        var (falling, _) = fixture.Body<SphereCollider>(new Vector3(0f, 100f, 0f));
        var (floating, _) = fixture.Body<SphereCollider>(new Vector3(10f, 100f, 0f));
        // A second body in the same world shows that switching gravity off for one body leaves the
        // other alone.
        floating.UseGravity = false;

        fixture.Step(50);

        // One missing step is worth 9.81 × 0.02, about 0.2, which the tolerance of 0.25 just
        // covers.
        AssertNear(velocityAfterOneSecond, falling.Velocity, GravityTolerance);
        AssertNear(Vector3.Zero, floating.Velocity, 1e-4f);
        AssertNear(new Vector3(10f, 100f, 0f), floating.Transform.Position, 1e-4f);
    }

    [Fact]
    public void Switching_gravity_wakes_a_sleeping_body_and_switching_back_brings_it_down_again()
    {
        using var fixture = new PhysicsFixture();
        fixture.Floor();
        var (body, _) = fixture.Body<BoxCollider>(new Vector3(0f, 0.5f, 0f));
        fixture.Driver.StepUntil(() => body.IsSleeping, maxFrames: 500);

        // Gravity now pulls along the floor and no longer presses the box onto it. In 25 steps
        // (0.5 s) a free slide covers about 1.2, so passing -0.5 shows that the sleeping box woke
        // up.
        fixture.Physics.Gravity = new Vector3(0f, 0f, -9.8f);
        fixture.Step(25);
        Assert.True(body.Transform.Position.Z < -0.5f, $"did not slide: {body.Transform.Position}");

        fixture.Physics.Gravity = new Vector3(0f, -9.8f, 0f);
        // Places the box above the floor again; the 2 s that follow are ample for the fall of 1.5.
        body.Transform.Position = new Vector3(0f, 2f, 0f);
        fixture.Step(100);
        Assert.Equal(0.5f, body.Transform.Position.Y, 0.03f);
    }

    /// <summary>
    /// The velocity is the impulse divided by the mass: 15 / 3 = 5, and (-20, 2) / 0.5 = (-40, 4).
    /// </summary>
    public static TheoryData<float, Vector3, Vector3> Impulses => new()
    {
        { 1f, new Vector3(0f, 0f, 15f), new Vector3(0f, 0f, 15f) },
        { 3f, new Vector3(0f, 0f, 15f), new Vector3(0f, 0f, 5f) },
        { 0.5f, new Vector3(-20f, 2f, 0f), new Vector3(-40f, 4f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Impulses))]
    public void An_impulse_changes_the_velocity_by_impulse_over_mass(float mass, Vector3 impulse, Vector3 velocity)
    {
        using var fixture = new PhysicsFixture();
        var (body, _) = fixture.Body<SphereCollider>(Vector3.Zero);
        body.UseGravity = false;
        body.Mass = mass;

        body.AddImpulse(impulse);
        // The new velocity must be readable at once, before any step has run.
        AssertNear(velocity, body.Velocity, 1e-3f);
        fixture.Step(50);

        // After one second the distance travelled equals the velocity in number, so the same
        // vector serves as the expected position. The tolerance is 5 % of its length, 0.75 for a
        // speed of 15.
        AssertNear(velocity, body.Transform.Position, 0.05f * velocity.Length());
    }

    [Fact]
    public void A_force_acts_for_one_fixed_step_only()
    {
        using var fixture = new PhysicsFixture();
        var (body, _) = fixture.Body<SphereCollider>(Vector3.Zero);
        body.UseGravity = false;
        body.Mass = 2f;

        body.AddForce(new Vector3(100f, 0f, 0f));
        fixture.Step();
        // 100 / 2 × 0.02 s gives a speed of 1 in the first step. If the force were still acting in
        // this second step, the speed would be 2.
        fixture.Step();

        AssertNear(new Vector3(1f, 0f, 0f), body.Velocity, 1e-3f);
    }

    [Fact]
    public void Velocity_and_an_impulse_given_before_the_body_simulates_are_kept_until_it_does()
    {
        using var fixture = new PhysicsFixture();
        var (body, _) = fixture.Body<SphereCollider>(Vector3.Zero);
        body.UseGravity = false;
        // An inactive object does not simulate, so the velocity and the impulse have to be stored
        // and must add up once it becomes active.
        body.SceneObject.SetActive(false);

        body.Velocity = new Vector3(1f, 0f, 0f);
        body.AddImpulse(new Vector3(0f, 2f, 0f));
        body.SceneObject.SetActive(true);
        fixture.Step(50);

        AssertNear(new Vector3(1f, 2f, 0f), body.Velocity, 1e-3f);
        AssertNear(new Vector3(1f, 2f, 0f), body.Transform.Position, 0.05f);
    }

    /// <summary>
    /// A frozen axis ignores both the impulse and gravity: with Y frozen, neither the 5 upward nor
    /// the fall remains. The entry without constraints shows the normal result for comparison.
    /// </summary>
    public static TheoryData<RigidBodyConstraints, Vector3, Vector3> Freezes => new()
    {
        { RigidBodyConstraints.FreezePositionY, new Vector3(1f, 5f, 0f), new Vector3(1f, 0f, 0f) },
        { RigidBodyConstraints.FreezePositionX | RigidBodyConstraints.FreezePositionZ, new Vector3(3f, 0f, 3f), new Vector3(0f, -9.81f, 0f) },
        { RigidBodyConstraints.FreezePosition, new Vector3(3f, 3f, 3f), Vector3.Zero },
        { RigidBodyConstraints.None, new Vector3(0f, 0f, 2f), new Vector3(0f, -9.81f, 2f) },
    };

    [Theory]
    [MemberData(nameof(Freezes))]
    public void Frozen_position_axes_do_not_move(RigidBodyConstraints constraints, Vector3 impulse, Vector3 velocityAfterOneSecond)
    {
        using var fixture = new PhysicsFixture();
        var (body, _) = fixture.Body<SphereCollider>(new Vector3(0f, 50f, 0f));
        // Set before the impulse, so the impulse already meets the frozen axes.
        body.Constraints = constraints;

        body.AddImpulse(impulse);
        fixture.Step(50);

        AssertNear(velocityAfterOneSecond, body.Velocity, GravityTolerance);
    }

    [Fact]
    public void Frozen_rotation_keeps_a_body_from_turning_and_clearing_it_frees_it()
    {
        using var fixture = new PhysicsFixture();
        var (body, _) = fixture.Body<BoxCollider>(new Vector3(0f, 50f, 0f));
        body.UseGravity = false;
        body.Constraints = RigidBodyConstraints.FreezeRotation;

        body.AngularVelocity = new Vector3(0f, 2f, 0f);
        fixture.Step(10);
        // The body starts unturned, facing +Z, and must still do so despite the angular velocity
        // it was given.
        AssertNear(Vector3.UnitZ, body.Transform.Forward, 1e-3f);

        body.Constraints = RigidBodyConstraints.None;
        // Given again, so the result does not depend on what became of the first value while
        // rotation was frozen. Ten steps at 2 radians per second turn the body by 0.4, and sin 0.4
        // is about 0.39, above the 0.3 required.
        body.AngularVelocity = new Vector3(0f, 2f, 0f);
        fixture.Step(10);
        Assert.True(body.Transform.Forward.X > 0.3f, $"did not turn: {body.Transform.Forward}");
    }

    /// <summary>
    /// The slanted axis catches errors that cancel out on the main axes. It is normalised because
    /// CreateFromAxisAngle expects a unit vector.
    /// </summary>
    public static TheoryData<Vector3> Axes => new() { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, Vector3.Normalize(new Vector3(1f, 2f, -1f)) };

    [Theory]
    [MemberData(nameof(Axes))]
    public void A_positive_angular_velocity_turns_the_transform_like_a_positive_engine_angle(Vector3 axis)
    {
        using var fixture = new PhysicsFixture();
        var (body, _) = fixture.Body<SphereCollider>(Vector3.Zero);
        body.UseGravity = false;

        // A quarter turn per second, so 50 steps make exactly the angle built below. A turn the
        // wrong way would end 180 degrees off and fail clearly.
        body.AngularVelocity = axis * (MathF.PI / 2f);
        fixture.Step(50);

        var expected = Quaternion.CreateFromAxisAngle(axis, MathF.PI / 2f);
        AssertSameRotation(expected, body.Transform.Rotation, 0.01f);
    }

    /// <summary>
    /// Includes an angle beyond 180 degrees and a pitch of 89, close to the pole where Euler angles
    /// become ambiguous.
    /// </summary>
    public static TheoryData<Vector3> Rotations => new() { new Vector3(30f, 45f, 60f), new Vector3(0f, 270f, 0f), new Vector3(89f, 10f, 200f) };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void A_rotation_given_to_the_transform_comes_back_unchanged_through_the_simulation(Vector3 euler)
    {
        using var fixture = new PhysicsFixture();
        var (body, _) = fixture.Body<BoxCollider>(new Vector3(0f, 5f, 0f));
        body.UseGravity = false;
        body.Transform.EulerAngles = euler;
        // Kept as a quaternion, since different Euler angles can describe the same rotation and
        // could not be compared one by one.
        var given = body.Transform.Rotation;

        fixture.Step(20);

        AssertSameRotation(given, body.Transform.Rotation, 1e-4f);
        AssertSameRotation(given, EulerAngles.ToQuaternion(body.Transform.EulerAngles), 1e-4f);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_pushes_a_dynamic_body_even_with_ray_casts_between_steps()
    {
        using var fixture = new PhysicsFixture();
        fixture.Floor();
        var (pusher, _) = fixture.Body<BoxCollider>(new Vector3(-3f, 0.5f, 0f), "Pusher");
        pusher.IsKinematic = true;
        var (crate, _) = fixture.Body<BoxCollider>(new Vector3(0f, 0.5f, 0f), "Crate");
        fixture.Step(20);

        for (int i = 0; i < 100; i++)
        {
            pusher.Transform.Position += new Vector3(0.04f, 0f, 0f);
            // The cast comes between the move and the step on purpose. It must not use up the
            // move, or the step would see no change and the pusher would lose its velocity.
            fixture.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out _);
            fixture.Step();
            // A move of 0.04 in a step of 0.02 s is a speed of 2.
            Assert.Equal(2f, pusher.Velocity.X, 1e-3f);
        }

        // The pusher ends at -3 + 100 × 0.04 = 1, so its front face is at 1.5 and the crate must
        // have been pushed beyond that.
        AssertNear(new Vector3(1f, 0.5f, 0f), pusher.Transform.Position, 1e-3f);
        Assert.True(crate.Transform.Position.X > 1.5f, $"crate not pushed: {crate.Transform.Position}");
    }

    [Fact]
    public void A_collider_without_a_body_follows_its_transform()
    {
        using var fixture = new PhysicsFixture();
        var floor = fixture.Floor();
        var (body, _) = fixture.Body<BoxCollider>(new Vector3(0f, 0.5f, 0f));
        fixture.Step(20);

        // The floor's top drops from 0 to -2, so the box loses its support and must come to rest
        // at -2 + 0.5 = -1.5.
        floor.Transform.Position = new Vector3(0f, -2.5f, 0f);
        fixture.Step(100);

        Assert.Equal(-1.5f, body.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void A_body_whose_transform_is_moved_by_code_is_teleported_and_keeps_its_velocity()
    {
        using var fixture = new PhysicsFixture();
        var (body, _) = fixture.Body<SphereCollider>(Vector3.Zero);
        body.UseGravity = false;
        body.Velocity = new Vector3(1f, 0f, 0f);
        fixture.Step(10);

        // The first ten steps took the body to x = 0.2. The move resets x to 0, and one more
        // second at speed 1 gives 1; it would stay near 0 if the move had stopped the body.
        body.Transform.Position = new Vector3(0f, 10f, 0f);
        fixture.Step(50);

        AssertNear(new Vector3(1f, 10f, 0f), body.Transform.Position, 0.02f);
    }

    [Fact]
    public void A_resting_body_sleeps_and_wakes_when_asked()
    {
        using var fixture = new PhysicsFixture();
        fixture.Floor();
        var (body, _) = fixture.Body<BoxCollider>(new Vector3(0f, 0.5f, 0f));

        fixture.Driver.StepUntil(() => body.IsSleeping, maxFrames: 500);
        body.WakeUp();
        // Just one step, since a body at rest would fall asleep again if left longer.
        fixture.Step();

        Assert.False(body.IsSleeping);
    }

    [Fact]
    public void Colliders_below_a_body_move_with_it_and_come_loose_when_the_body_goes()
    {
        using var fixture = new PhysicsFixture();
        fixture.Floor();
        var parent = fixture.World.CreateObject("Parent");
        parent.Transform.Position = new Vector3(0f, 3f, 0f);
        var child = fixture.World.CreateObject("Child");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        var collider = child.AddComponent<BoxCollider>();
        // Added after the child's collider, so the new body has to find colliders that already
        // exist below it. The link must be there before any step.
        var body = parent.AddComponent<RigidBody>();
        Assert.Same(body, collider.AttachedRigidBody);

        fixture.Step(150);
        // The child hangs 1 below the parent and its box reaches another 0.5 down, so the parent
        // rests at 1.5.
        Assert.Equal(1.5f, parent.Transform.Position.Y, 0.03f);

        body.Enabled = false;
        Assert.Null(collider.AttachedRigidBody);
        // Without its body the collider is not lost; it stays in the simulation on its own.
        Assert.True(collider.IsInSimulation);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fired_ball_keeps_its_impulse_when_it_is_scaled_up_right_after(bool underAPool)
    {
        using var fixture = new PhysicsFixture();
        var pool = fixture.World.CreateObject("Pool");
        pool.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var (ball, collider) = fixture.Body<SphereCollider>(new Vector3(0f, 10f, 0f), "Ball");
        if (underAPool)
        {
            // The pool sits off the origin, so the ball's local position differs from its world
            // position in this case.
            ball.Transform.SetParent(pool.Transform);
        }

        ball.UseGravity = false;
        ball.Velocity = Vector3.Zero;
        ball.SceneObject.SetActive(false);
        ball.Transform.Position = new Vector3(0f, 10f, 0f);
        ball.SceneObject.SetActive(true);
        ball.AddImpulse(ball.Transform.Forward * 15f);
        // Scaling changes the shape right after the impulse and before any step. The body must
        // take the new size without losing the velocity it was just given.
        ball.Transform.LocalScale *= 4f;
        fixture.Step(10);

        AssertNear(new Vector3(0f, 0f, 15f), ball.Velocity, 0.05f);
        Assert.True(fixture.Physics.Raycast(new Vector3(0f, 10f, -20f), Vector3.UnitZ, out var hit));
        Assert.Same(collider, hit.Collider);
        // The radius is now 0.5 × 4 = 2 and the ray starts at z = -20. After 0.2 s at speed 15 the
        // ball is near z = 3, so the hit is about 21 away.
        Assert.Equal(ball.Transform.Position.Z - 2f - (-20f), hit.Distance, 0.02f);
    }

    [Fact]
    public void Swapping_the_collider_of_a_moving_body_keeps_it_moving()
    {
        using var fixture = new PhysicsFixture();
        var (rock, box) = fixture.Body<BoxCollider>(new Vector3(0f, 10f, 0f), "Rock");
        var sphere = rock.SceneObject.AddComponent<SphereCollider>();
        sphere.Enabled = false;
        rock.UseGravity = false;
        rock.Velocity = new Vector3(2f, 0f, 0f);
        fixture.Step(5);

        // Between this line and the next the body has no enabled collider, and its velocity must
        // survive the gap.
        box.Enabled = false;
        sphere.Enabled = true;
        fixture.Step(5);

        AssertNear(new Vector3(2f, 0f, 0f), rock.Velocity, 1e-3f);
        Assert.True(sphere.IsInSimulation);
        Assert.False(box.IsInSimulation);
        Assert.Same(rock, sphere.AttachedRigidBody);
    }

    [Fact]
    public void A_clone_of_a_template_keeps_the_body_settings_and_simulates()
    {
        using var fixture = new PhysicsFixture();
        var template = new SceneObject("Ball");
        template.AddComponent<SphereCollider>().Radius = 0.2f;
        var templateBody = template.AddComponent<RigidBody>();
        templateBody.Mass = 4f;
        templateBody.UseGravity = false;
        templateBody.Constraints = RigidBodyConstraints.FreezeRotation;

        var clone = fixture.World.Instantiate(template, position: new Vector3(0f, 1f, 0f)).GetComponent<RigidBody>()!;
        // Applied before the clone has been through a step; 8 / 4 gives the speed of 2 checked
        // below.
        clone.AddImpulse(new Vector3(0f, 0f, 8f));
        fixture.Step(10);

        Assert.Equal(4f, clone.Mass);
        Assert.Equal(RigidBodyConstraints.FreezeRotation, clone.Constraints);
        AssertNear(new Vector3(0f, 0f, 2f), clone.Velocity, 1e-3f);
        // An unchanged height shows that the clone took over the switched-off gravity.
        Assert.Equal(1f, clone.Transform.Position.Y, 1e-4f);
    }

    /// <summary>
    /// Compares the straight distance and not each component. A not-a-number result fails, because
    /// the comparison is then false.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative describe the same rotation, hence the absolute value. The
    /// tolerance applies to one minus the cosine of half the angle between the two: 0.01 allows
    /// about 16 degrees and 0.0001 about 1.6.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual, float tolerance) =>
        Assert.True(1f - MathF.Abs(Quaternion.Dot(expected, actual)) <= tolerance, $"expected {expected}, got {actual}");
}
