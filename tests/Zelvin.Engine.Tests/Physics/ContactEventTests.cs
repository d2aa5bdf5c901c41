/*
 * Checks who hears of a contact, in which order and how often. Each test builds a PhysicsFixture
 * world, puts ContactRecorder components on the objects of interest and gives them one journal
 * list, so the list shows the order across objects as well as per object. The test then steps the
 * world and compares the journal with the expected lines. Where only later events matter, the
 * journal is cleared once the earlier ones are in.
 */
using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Physics;

namespace Zelvin.Engine.Tests.Physics;

public sealed class ContactEventTests
{
    [Fact]
    public void A_falling_ball_reports_enter_then_stays_on_both_objects_and_exit_when_lifted()
    {
        using var fixture = new PhysicsFixture();
        var journal = new List<string>();
        var floor = fixture.Floor();
        floor.SceneObject.AddComponent<ContactRecorder>().Journal = journal;
        var (ball, ballCollider) = fixture.Body<SphereCollider>(new Vector3(0f, 2f, 0f), "Ball");
        var ballRecorder = ball.SceneObject.AddComponent<ContactRecorder>();
        ballRecorder.Journal = journal;

        // Both objects record, so one step of contact adds two lines, and six lines mean the enter
        // step and two stay steps. Only the first four are compared.
        fixture.Driver.StepUntil(() => journal.Count >= 6, maxFrames: 200);

        Assert.Equal(["Floor:CollisionEnter:Ball", "Ball:CollisionEnter:Floor", "Floor:CollisionStay:Ball", "Ball:CollisionStay:Floor"], journal.Take(4));
        var hit = ballRecorder.Collisions[0];
        Assert.Same(floor, hit.Collider);
        Assert.Same(floor.SceneObject, hit.SceneObject);
        RigidBodyTests.AssertNear(Vector3.Zero, hit.Point, 0.05f);
        // The velocity is that of the other side as seen from the receiver, so it points up here.
        // Falling from centre height 2 to 0.5 gives sqrt(2 × 9.81 × 1.5), about 5.4, which leaves
        // room above the limit of 4.
        Assert.True(hit.RelativeVelocity.Y > 4f, $"the floor should come up at the ball, got {hit.RelativeVelocity}");

        journal.Clear();
        // Lifting the ball away must end the contact in the very next step, with no further stay
        // line before the exit.
        ball.Transform.Position = new Vector3(0f, 5f, 0f);
        fixture.Step();
        Assert.Equal(["Floor:CollisionExit:Ball", "Ball:CollisionExit:Floor"], journal);
        // The last entry is the exit just recorded. It must still name the ball's collider
        // although the two no longer touch.
        Assert.Same(ballCollider, floor.SceneObject.GetComponent<ContactRecorder>()!.Collisions[^1].Collider);
    }

    [Fact]
    public void A_body_passing_through_a_trigger_reports_enter_stay_exit_on_both_objects_and_is_not_slowed()
    {
        using var fixture = new PhysicsFixture();
        var journal = new List<string>();
        var zone = fixture.World.CreateObject("Zone");
        zone.Transform.Position = new Vector3(0f, 0f, 5f);
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // The zone covers z from 4.5 to 5.5 and the ball has radius 0.5, so they overlap while the
        // ball's centre is between 4 and 6. At 10 units per second and 0.02 s per step that is
        // about ten steps, well within the 3 to 40 accepted below.
        trigger.Size = new Vector3(4f, 4f, 1f);
        zone.AddComponent<ContactRecorder>().Journal = journal;
        var (shot, _) = fixture.Body<SphereCollider>(Vector3.Zero, "Shot");
        shot.SceneObject.Tag = "Projectile";
        shot.SceneObject.AddComponent<ContactRecorder>().Journal = journal;
        shot.UseGravity = false;
        shot.Velocity = new Vector3(0f, 0f, 10f);

        // 100 steps carry the ball 20 units, far past the zone, so the exit must have come by
        // then.
        fixture.Step(100);

        var kinds = journal.Where(line => line.StartsWith("Zone:", StringComparison.Ordinal)).Select(line => line.Split(':')[1]).ToList();
        Assert.Equal("TriggerEnter", kinds[0]);
        Assert.Equal("TriggerExit", kinds[^1]);
        Assert.All(kinds[1..^1], kind => Assert.Equal("TriggerStay", kind));
        Assert.InRange(kinds.Count, 3, 40);
        // Each side must hear the same number of events, and the next check compares their kinds
        // in sequence.
        Assert.Equal(kinds.Count * 2, journal.Count);
        Assert.Equal(journal.Where(line => line.StartsWith("Shot:", StringComparison.Ordinal)).Select(line => line.Split(':')[1]), kinds);
        // An unchanged velocity shows that the trigger only reports the ball and does not push it.
        RigidBodyTests.AssertNear(new Vector3(0f, 0f, 10f), shot.Velocity, 1e-3f);
    }

    [Fact]
    public void Bodies_resting_on_the_floor_keep_reporting_their_contact_while_they_sleep()
    {
        using var fixture = new PhysicsFixture();
        var journal = new List<string>();
        fixture.Floor().SceneObject.AddComponent<ContactRecorder>().Journal = journal;
        // ToList matters: without it the query would run again on each use of the list, and the
        // sleep check would create five new boxes every frame.
        var bodies = Enumerable.Range(0, 5).Select(i => fixture.Body<BoxCollider>(new Vector3(i * 2f, 0.5f, 0f), $"Box{i}").Body).ToList();
        fixture.Driver.StepUntil(() => bodies.All(b => b.IsSleeping), maxFrames: 500);

        journal.Clear();
        fixture.Step();

        // The boxes have no recorder, so only the floor's lines appear: one per box for the single
        // step, in creation order.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => $"Floor:CollisionStay:Box{i}"), journal);
    }

    [Fact]
    public void A_body_asleep_inside_a_trigger_keeps_staying_and_leaves_when_moved_out()
    {
        using var fixture = new PhysicsFixture();
        var journal = new List<string>();
        var zone = fixture.World.CreateObject("Pool");
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        zone.AddComponent<ContactRecorder>().Journal = journal;
        var (item, _) = fixture.Body<SphereCollider>(Vector3.Zero, "Item");
        // Without gravity the item stays in the middle of the zone, where it can fall asleep.
        item.UseGravity = false;
        fixture.Driver.StepUntil(() => item.IsSleeping, maxFrames: 500);

        journal.Clear();
        fixture.Step();
        // The pool reaches only 0.5 from the origin, so x = 5 is clearly outside. The step after
        // the move must give the exit alone, without another stay.
        item.Transform.Position = new Vector3(5f, 0f, 0f);
        fixture.Step();

        Assert.Equal(["Pool:TriggerStay:Item", "Pool:TriggerExit:Item"], journal);
    }

    /// <summary>
    /// The flag tells whether the zone should report the visitor. Only the two visitors that carry
    /// a rigid body are reported, kinematic or not.
    /// </summary>
    public static TheoryData<string, bool> TriggerVisitors => new()
    {
        { "static collider", false },
        { "kinematic body", true },
        { "dynamic body", true },
        { "static trigger", false },
    };

    [Theory]
    [MemberData(nameof(TriggerVisitors))]
    public void A_trigger_reports_overlaps_only_when_a_rigid_body_takes_part(string visitor, bool reported)
    {
        using var fixture = new PhysicsFixture();
        var journal = new List<string>();
        var zone = fixture.World.CreateObject("Zone");
        zone.AddComponent<SphereCollider>().IsTrigger = true;
        zone.AddComponent<ContactRecorder>().Journal = journal;
        var other = fixture.World.CreateObject("Other");
        // The box then spans x from -0.2 to 0.8 and overlaps the zone's sphere of radius 0.5 from
        // the first step.
        other.Transform.Position = new Vector3(0.3f, 0f, 0f);
        other.AddComponent<BoxCollider>().IsTrigger = visitor == "static trigger";
        // Only the names "kinematic body" and "dynamic body" end this way, so the two static
        // visitors get no rigid body.
        if (visitor.EndsWith("body", StringComparison.Ordinal))
        {
            var body = other.AddComponent<RigidBody>();
            body.UseGravity = false;
            body.IsKinematic = visitor == "kinematic body";
        }

        fixture.Step(3);

        // An overlap gives one enter in the first of the three steps and a stay in each of the
        // other two.
        Assert.Equal(reported ? ["Zone:TriggerEnter:Other", "Zone:TriggerStay:Other", "Zone:TriggerStay:Other"] : [], journal);
    }

    /// <summary>
    /// Disabling and deactivating act at once, so the next step already gives the exit. A destroyed
    /// object is still there for one more step, hence its extra stay.
    /// </summary>
    public static TheoryData<string, string[]> WaysToLeave => new()
    {
        { "disable collider", ["Zone:TriggerEnter:Visitor", "Zone:TriggerExit:Visitor"] },
        { "deactivate object", ["Zone:TriggerEnter:Visitor", "Zone:TriggerExit:Visitor"] },
        { "destroy object", ["Zone:TriggerEnter:Visitor", "Zone:TriggerStay:Visitor", "Zone:TriggerExit:Visitor"] },
    };

    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void A_collider_that_leaves_the_simulation_inside_a_trigger_gives_the_trigger_an_exit(string way, string[] expected)
    {
        using var fixture = new PhysicsFixture();
        var journal = new List<string>();
        var zone = fixture.World.CreateObject("Zone");
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        zone.AddComponent<ContactRecorder>().Journal = journal;
        var (body, collider) = fixture.Body<SphereCollider>(Vector3.Zero, "Visitor");
        body.UseGravity = false;
        // The visitor must be known to the trigger before it leaves, or there would be no enter
        // and nothing to exit from.
        fixture.Step();

        switch (way)
        {
            case "disable collider":
                collider.Enabled = false;
                break;
            case "deactivate object":
                body.SceneObject.SetActive(false);
                break;
            default:
                fixture.World.Destroy(body.SceneObject);
                break;
        }

        // One step is enough for the first two ways and two for the destroy. The steps left over
        // show that the exit comes once and nothing follows it.
        fixture.Step(3);

        // A destroy takes effect at the end of the frame, after that frame's fixed step.
        Assert.Equal(expected, journal);
    }

    [Fact]
    public void Events_of_one_step_come_in_the_order_the_colliders_were_created_whatever_the_positions()
    {
        using var fixture = new PhysicsFixture();
        var journal = new List<string>();
        var zone = fixture.World.CreateObject("Zone");
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(10f, 1f, 1f);
        zone.AddComponent<ContactRecorder>().Journal = journal;
        // Creation order C, A, B differs from the order by name (A, B, C) and by x (C, B, A), so a
        // sort on either would fail the test. The trigger spans x from -5 to 5 and holds all
        // three.
        foreach (var (name, x) in new[] { ("C", -4f), ("A", 4f), ("B", 0f) })
        {
            var (body, _) = fixture.Body<SphereCollider>(new Vector3(x, 0f, 0f), name);
            body.UseGravity = false;
        }

        fixture.Step();

        Assert.Equal(["Zone:TriggerEnter:C", "Zone:TriggerEnter:A", "Zone:TriggerEnter:B"], journal);
    }

    [Fact]
    public void A_collider_below_a_rigid_body_reports_to_its_own_object_and_to_the_body_object()
    {
        using var fixture = new PhysicsFixture();
        var journal = new List<string>();
        fixture.Floor();
        var cart = fixture.World.CreateObject("Cart");
        cart.Transform.Position = new Vector3(0f, 2f, 0f);
        var wheel = fixture.World.CreateObject("Wheel");
        // With worldPositionStays false the wheel keeps its local position of zero and so sits
        // exactly on the cart.
        wheel.Transform.SetParent(cart.Transform, worldPositionStays: false);
        wheel.AddComponent<SphereCollider>();
        cart.AddComponent<RigidBody>();
        cart.AddComponent<ContactRecorder>().Journal = journal;
        wheel.AddComponent<ContactRecorder>().Journal = journal;

        fixture.Driver.StepUntil(() => journal.Count >= 2, maxFrames: 200);

        // The object with the collider comes first, then the object with the body, although the
        // cart and its recorder were created before the wheel's.
        Assert.Equal(["Wheel:CollisionEnter:Floor", "Cart:CollisionEnter:Floor"], journal);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_other_object_still_hears_of_the_contact()
    {
        using var log = new RecordingLogSink();
        using var fixture = new PhysicsFixture();
        var journal = new List<string>();
        var floor = fixture.Floor();
        // The floor is created before the ball, so its handler runs first and throws before the
        // ball's turn comes.
        var thrower = floor.SceneObject.AddComponent<ThrowingOnContact>();
        var (ball, _) = fixture.Body<SphereCollider>(new Vector3(0f, 1f, 0f), "Ball");
        ball.SceneObject.AddComponent<ContactRecorder>().Journal = journal;

        fixture.Driver.StepUntil(() => journal.Count >= 1, maxFrames: 200);

        Assert.Equal("Ball:CollisionEnter:Floor", journal[0]);
        Assert.Contains(log.For(thrower), entry => entry.Exception is InvalidOperationException);
    }

    [Fact]
    public void A_disabled_behaviour_still_hears_of_contacts_on_its_active_object()
    {
        using var fixture = new PhysicsFixture();
        var journal = new List<string>();
        fixture.Floor();
        var (ball, _) = fixture.Body<SphereCollider>(new Vector3(0f, 1f, 0f), "Ball");
        var recorder = ball.SceneObject.AddComponent<ContactRecorder>();
        recorder.Journal = journal;
        // Only the component is switched off. Its object stays active, and that is what decides
        // whether contacts reach it.
        recorder.Enabled = false;

        fixture.Driver.StepUntil(() => journal.Count >= 1, maxFrames: 200);

        Assert.Equal("Ball:CollisionEnter:Floor", journal[0]);
    }

    /// <summary>
    /// Throws on enter only; stay and exit keep the inherited behaviour.
    /// </summary>
    private sealed class ThrowingOnContact : Behaviour
    {
        protected internal override void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("handler failure");
    }
}
