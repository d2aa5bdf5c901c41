/*
 * Runs the whole recognition path through a TrackingRig: the camera is placed, recognition updates
 * are run, and the trackable's state, events and poses are read back. The tests cover the counts
 * and thresholds that decide when a card is found or lost, the update rate, latency, pose accuracy
 * and jitter. Camera moves take effect only at a later update, so the order of placing and running
 * matters in each test.
 */
using System.Numerics;
using Zelvin.Engine.Tracking;

namespace Zelvin.Engine.Tests.Tracking;

public sealed class RecognitionTests
{
    public enum LossCause
    {
        LeavesView,
        Hidden,
        TooFar,
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void A_card_in_good_view_is_found_after_the_configured_updates_and_once(int updatesToFind)
    {
        var rig = new TrackingRig(new RecognitionSettings { updatesToFind = updatesToFind });
        rig.LookDownFrom(0.5f);

        // Stops one update short of the count; with a count of 1 this runs none. The next single
        // update must then be the one that finds the card.
        rig.RunUpdates(updatesToFind - 1);
        Assert.False(rig.Trackable.IsTracked);
        Assert.Empty(rig.Events);

        rig.RunUpdates(1);
        Assert.True(rig.Trackable.IsTracked);

        // The card stays in view for ten more updates, which must not raise the found event again.
        rig.RunUpdates(10);
        Assert.Equal(["found"], rig.Events);
    }

    [Theory]
    [InlineData(LossCause.LeavesView, 1)]
    [InlineData(LossCause.LeavesView, 4)]
    [InlineData(LossCause.Hidden, 2)]
    [InlineData(LossCause.TooFar, 3)]
    public void A_tracked_card_is_lost_after_the_configured_updates_below_the_lost_threshold(LossCause cause, int updatesToLose)
    {
        var rig = new TrackingRig(new RecognitionSettings { updatesToFind = 1, updatesToLose = updatesToLose });
        rig.Place(new Vector3(0f, 0.5f, -0.2f), Vector3.Zero);
        rig.RunUpdates(1);
        Assert.True(rig.Trackable.IsTracked);

        switch (cause)
        {
            case LossCause.LeavesView:
                // Keeps the position but looks level instead of down, which leaves the card about
                // 68 degrees below the view direction.
                rig.Place(new Vector3(0f, 0.5f, -0.2f), new Vector3(0f, 0.5f, 1f));
                break;
            case LossCause.Hidden:
                // The same view, with a lamp shade hanging halfway between the camera and the card.
                var desk = RealityLayout.Desk(TrackingRig.TargetName);
                desk.occluders.Add(new RealityOccluder("Lamp shade", new Vector3(0f, 0.25f, -0.1f), new Vector3(0.1f, 0.1f, 0.1f)));
                // A refused layout would leave the unobstructed one in place and the loss would
                // never come, so acceptance is checked here.
                Assert.True(rig.Recognizer.SetReality(desk));
                break;
            case LossCause.TooFar:
                // A height of 2 is beyond the 1.5 range of a default card, so quality drops to 0
                // though the card is still in the picture.
                rig.LookDownFrom(2f);
                break;
        }

        rig.RunUpdates(updatesToLose - 1);
        Assert.True(rig.Trackable.IsTracked);
        rig.RunUpdates(1);
        Assert.False(rig.Trackable.IsTracked);
        rig.RunUpdates(5);
        Assert.Equal(["found", "lost"], rig.Events);
    }

    [Fact]
    public void Disabling_the_tracker_loses_at_once_and_enabling_it_lets_the_card_be_found_again()
    {
        var rig = new TrackingRig(new RecognitionSettings { updatesToFind = 2 });
        rig.LookDownFrom(0.5f);
        rig.RunUpdates(2);
        Assert.True(rig.Trackable.IsTracked);

        rig.Tracker.Enabled = false;
        // No update has run since the disable, so the loss must come from the disable itself and
        // not wait for the count of poor updates.
        Assert.False(rig.Trackable.IsTracked);
        Assert.Equal(["found", "lost"], rig.Events);

        // The camera still looks at the card, and six updates are three times the count needed, so
        // only the disabled tracker keeps it from being found.
        rig.RunUpdates(6);
        Assert.False(rig.Trackable.IsTracked);

        rig.Tracker.Enabled = true;
        rig.RunUpdates(1);
        Assert.False(rig.Trackable.IsTracked);
        rig.RunUpdates(1);
        Assert.True(rig.Trackable.IsTracked);
        Assert.Equal(["found", "lost", "found"], rig.Events);
    }

    [Fact]
    public void Counting_starts_afresh_after_a_disable_so_a_half_seen_card_needs_the_full_count()
    {
        var rig = new TrackingRig(new RecognitionSettings { updatesToFind = 3 });
        rig.LookDownFrom(0.5f);
        rig.RunUpdates(2);
        // Two of the three needed updates have been counted. If that count outlived the disable,
        // the first update afterwards would already find the card.
        rig.Tracker.Enabled = false;
        rig.Tracker.Enabled = true;

        rig.RunUpdates(2);
        Assert.False(rig.Trackable.IsTracked);
        rig.RunUpdates(1);
        Assert.True(rig.Trackable.IsTracked);
    }

    /// <summary>
    /// Finding needs two good updates in a row. With 0.45 and 0.55 each poor update clears the
    /// count, so it never passes 1; a running total would reach 2 in the second round. The steady
    /// 0.55 row shows that this quality is enough when it holds.
    /// </summary>
    [Theory]
    [InlineData(0.45f, 0.55f, false)]
    [InlineData(0.55f, 0.55f, true)]
    public void Quality_alternating_across_the_found_threshold_does_not_find(float first, float second, bool found)
    {
        var rig = new TrackingRig(new RecognitionSettings { updatesToFind = 2 });
        for (int i = 0; i < 4; i++)
        {
            rig.LookDownFrom(TrackingRig.HeightForQuality(first));
            rig.RunUpdates(1);
            rig.LookDownFrom(TrackingRig.HeightForQuality(second));
            rig.RunUpdates(1);
        }

        Assert.Equal(found, rig.Trackable.IsTracked);
    }

    /// <summary>
    /// Losing takes two poor updates in a row, so one acceptable quality in each pair keeps the
    /// card. The first two rows never reach 0.55: a quality too low to find a card can still hold
    /// one, and that gap between the thresholds prevents flicker. In the last row 0.6 clears the
    /// count left by 0.1.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.45f)]
    [InlineData(0.2f, 0.3f)]
    [InlineData(0.6f, 0.1f)]
    public void Quality_hovering_near_the_thresholds_keeps_a_tracked_card_without_flicker(float first, float second)
    {
        var rig = new TrackingRig(new RecognitionSettings { updatesToFind = 1, updatesToLose = 2 });
        rig.LookDownFrom(0.5f);
        rig.RunUpdates(1);
        for (int i = 0; i < 6; i++)
        {
            rig.LookDownFrom(TrackingRig.HeightForQuality(first));
            rig.RunUpdates(1);
            rig.LookDownFrom(TrackingRig.HeightForQuality(second));
            rig.RunUpdates(1);
        }

        Assert.True(rig.Trackable.IsTracked);
        Assert.Equal(["found"], rig.Events);
    }

    [Theory]
    [InlineData(10f, 10)]
    [InlineData(4f, 4)]
    [InlineData(60f, 60)]
    public void Updates_run_at_the_configured_rate_of_frame_time(float updatesPerSecond, int expected)
    {
        var rig = new TrackingRig(new RecognitionSettings { updatesPerSecond = updatesPerSecond });

        // Sixty frames make one second of frame time, so the update count must equal the
        // configured rate, without one more or less from rounding.
        rig.Driver.Step(60);

        Assert.Equal(expected, rig.Recognizer.UpdateCount);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.3f, 4)]
    public void Latency_makes_the_recogniser_see_the_camera_as_it_was(float latencySeconds, int updatesUntilFound)
    {
        var rig = new TrackingRig(new RecognitionSettings { updatesToFind = 1, latencySeconds = latencySeconds });
        // Gives the recogniser past views without the card to look back on before the camera
        // moves. With 0.3 seconds of latency the next three updates still see those, and the
        // fourth is the first to see the card.
        rig.RunUpdates(5);
        rig.LookDownFrom(0.5f);

        rig.RunUpdates(updatesUntilFound - 1);
        Assert.False(rig.Trackable.IsTracked);
        rig.RunUpdates(1);
        Assert.True(rig.Trackable.IsTracked);
    }

    [Fact]
    public void The_recognised_pose_places_the_trackable_on_its_card()
    {
        var desk = RealityLayout.Desk("Left", TrackingRig.TargetName, "Right");
        var rig = new TrackingRig(new RecognitionSettings { updatesToFind = 1 }, desk);
        var card = desk.cards[1];
        card.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        // The card was turned after the rig had taken the layout, so the layout is handed over
        // again before the update.
        rig.Recognizer.SetReality(desk);
        rig.Place(new Vector3(0.1f, 0.6f, -0.3f), card.position);

        rig.RunUpdates(1);

        Assert.True(rig.Trackable.IsTracked);
        AssertClose(card.position, rig.Trackable.WorldPose.Position);
        AssertClose(card.position, rig.Trackable.Transform.Position);
        // A quaternion and its negative are the same rotation, hence the absolute value. The limit
        // allows a difference of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(card.rotation, rig.Trackable.Transform.Rotation)) > 0.9999f);
        var expectedInCamera = rig.Camera.Transform.InverseTransformPoint(card.position);
        AssertClose(expectedInCamera, rig.Trackable.PoseInCamera.Position);
    }

    [Fact]
    public void A_target_believed_half_as_wide_as_the_printed_card_is_judged_half_as_far()
    {
        // Image size alone cannot tell a small near card from a large far one, so the believed
        // width sets the distance: half the width turns 0.6 into 0.3. Measured from a camera at
        // height 0.6, that puts the card at 0.3 above the desk.
        var rig = new TrackingRig(new RecognitionSettings { updatesToFind = 1 }, targetWidth: RealityCard.DefaultWidth / 2f);
        rig.LookDownFrom(0.6f);

        rig.RunUpdates(1);

        AssertClose(new Vector3(0f, 0f, 0.3f), rig.Trackable.PoseInCamera.Position);
        AssertClose(new Vector3(0f, 0.3f, 0f), rig.Trackable.WorldPose.Position);
    }

    [Theory]
    [InlineData(0.02f, 0f)]
    [InlineData(0f, 3f)]
    public void Jitter_is_bounded_and_repeats_for_the_same_seed(float positionJitter, float rotationJitter)
    {
        // Builds a new rig for each run, so the noise starts again from its seed and two runs with
        // the same seed can be compared pose by pose.
        List<Pose> Run(int seed)
        {
            var rig = new TrackingRig(new RecognitionSettings { updatesToFind = 1, positionJitter = positionJitter, rotationJitter = rotationJitter, jitterSeed = seed });
            rig.LookDownFrom(0.5f);
            var poses = new List<Pose>();
            for (int i = 0; i < 8; i++)
            {
                rig.RunUpdates(1);
                poses.Add(rig.Trackable.WorldPose);
            }

            return poses;
        }

        var first = Run(7);
        Assert.Equal(first, Run(7));
        Assert.NotEqual(first, Run(8));
        // Eight different poses from a camera that does not move show that the noise is drawn anew
        // at each update.
        Assert.Equal(8, first.Distinct().Count());
        foreach (var pose in first)
        {
            // Each axis may be off by half the jitter, so the farthest point is a cube's corner:
            // 0.02 * 0.5 * sqrt(3) is about 0.0173. In the rotation row the position must stay
            // put.
            Assert.True(Vector3.Distance(Vector3.Zero, pose.Position) <= (positionJitter * 0.5f * MathF.Sqrt(3f)) + 1e-4f);
            // W is the cosine of half the turn. Rounding can push it just over 1, where Acos gives
            // NaN, so it is capped first.
            float turned = 2f * MathF.Acos(Math.Min(1f, MathF.Abs(pose.Rotation.W))) * 180f / MathF.PI;
            Assert.True(turned <= rotationJitter + 0.01f, $"turned {turned} degrees");
        }
    }

    /// <summary>
    /// Compares by distance, since positions that pass through several rotations rarely match to
    /// the last bit.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
