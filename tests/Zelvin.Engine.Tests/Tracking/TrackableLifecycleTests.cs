/*
 * Checks what happens to a tracked binding when parts around it go away or are set up wrongly.
 * Most tests build a TrackingRig, bring the card into view, then disable, destroy or misconfigure
 * something and compare IsTracked, the recorded events and the log. Where a RecordingLogSink is
 * used it is created before the rig, so messages from setup are captured too and would break the
 * single-entry checks.
 */
using Zelvin.Engine.Logging;
using Zelvin.Engine.Tracking;

namespace Zelvin.Engine.Tests.Tracking;

public sealed class TrackableLifecycleTests
{
    public enum Removal
    {
        DisableTrackable,
        DeactivateObject,
        DestroyObject,
        DisableArCamera,
        DestroyTracker,
    }

    /// <summary>
    /// Every removal must end the tracking, but destroying the trackable's own object raises no
    /// lost event. Destroying the tracker does raise one, because the trackable survives it and its
    /// listeners still need to know.
    /// </summary>
    [Theory]
    [InlineData(Removal.DisableTrackable, new[] { "found", "lost" })]
    [InlineData(Removal.DeactivateObject, new[] { "found", "lost" })]
    [InlineData(Removal.DestroyObject, new[] { "found" })]
    [InlineData(Removal.DisableArCamera, new[] { "found", "lost" })]
    [InlineData(Removal.DestroyTracker, new[] { "found", "lost" })]
    public void Taking_a_tracked_binding_away_loses_it_once_and_destruction_raises_nothing(Removal removal, string[] expected)
    {
        var rig = new TrackingRig(new RecognitionSettings { updatesToFind = 1, updatesToLose = 2 });
        rig.LookDownFrom(0.5f);
        rig.RunUpdates(1);
        Assert.True(rig.Trackable.IsTracked);

        switch (removal)
        {
            case Removal.DisableTrackable:
                rig.Trackable.Enabled = false;
                break;
            case Removal.DeactivateObject:
                rig.Trackable.SceneObject.SetActive(false);
                break;
            case Removal.DestroyObject:
                rig.World.Destroy(rig.Trackable.SceneObject);
                break;
            case Removal.DisableArCamera:
                rig.ArCamera.Enabled = false;
                break;
            case Removal.DestroyTracker:
                rig.World.Destroy(rig.Tracker.SceneObject);
                break;
        }

        // Runs twice the count needed for a loss, so a loss that waits for the count has happened
        // by now and a repeated one would show up in the events.
        rig.RunUpdates(4);

        Assert.False(rig.Trackable.IsTracked);
        Assert.Equal(expected, rig.Events);
    }

    [Fact]
    public void A_found_handler_that_disables_the_tracker_stops_the_other_cards_of_that_update()
    {
        var desk = RealityLayout.Desk(TrackingRig.TargetName, "Second");
        var rig = new TrackingRig(new RecognitionSettings { updatesToFind = 1 }, desk);
        rig.Tracker.AddTarget(new ImageTarget("Second", "markers/second.png"));
        var second = rig.AddTrackable("Second");
        rig.Place(new(0f, 0.6f, -0.2f), new(0f, 0f, 0f));
        // Disabling the tracker from inside the found event loses the first card at once, while
        // the update is still going through the cards. The second is in good view from here, as
        // the next test shows with the same camera, so only the disable keeps it from being found.
        rig.Trackable.Found.AddListener(() => rig.Tracker.Enabled = false);

        rig.RunUpdates(1);

        Assert.False(second.IsTracked);
        Assert.Equal(["found", "lost"], rig.Events);
    }

    [Fact]
    public void A_found_handler_asking_for_another_update_is_warned_and_the_current_one_goes_on()
    {
        using var log = new RecordingLogSink();
        var desk = RealityLayout.Desk(TrackingRig.TargetName, "Second");
        var rig = new TrackingRig(new RecognitionSettings { updatesToFind = 1 }, desk);
        rig.Tracker.AddTarget(new ImageTarget("Second", "markers/second.png"));
        var second = rig.AddTrackable("Second");
        rig.Place(new(0f, 0.6f, -0.2f), new(0f, 0f, 0f));
        // Asks for an update while one is running. The nested call must be turned down with a
        // warning, and the outer update must still reach the second card.
        rig.Trackable.Found.AddListener(() => rig.Recognizer.Recognize(rig.World));

        rig.RunUpdates(1);

        Assert.True(second.IsTracked);
        Assert.Equal(LogSeverity.Warning, Assert.Single(log.For(rig.Recognizer)).Severity);
    }

    public static TheoryData<string, Action<ImageTrackable>, string> BadBindings => new()
    {
        { "no tracker", t => t.Tracker = null, "has no image tracker" },
        { "unknown target", t => t.TargetName = "Nowhere", "names target 'Nowhere'" },
    };

    [Theory]
    [MemberData(nameof(BadBindings))]
    public void A_binding_that_can_never_be_found_is_logged_when_enabled_and_stays_untracked(string situation, Action<ImageTrackable> spoil, string message)
    {
        using var log = new RecordingLogSink();
        var rig = new TrackingRig(new RecognitionSettings { updatesToFind = 1 });
        rig.LookDownFrom(0.5f);
        // The binding is checked when it is enabled, so it is switched off before being spoiled
        // and on again afterwards.
        rig.Trackable.Enabled = false;
        spoil(rig.Trackable);

        rig.Trackable.Enabled = true;
        rig.RunUpdates(3);

        Assert.False(rig.Trackable.IsTracked, situation);
        // Three updates have run since, so a single entry shows that the error is logged on
        // enabling and not repeated at each update.
        var entry = Assert.Single(log.For(rig.Trackable));
        Assert.Equal(LogSeverity.Error, entry.Severity);
        Assert.Contains(message, entry.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row has one flaw. The rig's tracker already holds a target named Card, which makes the
    /// second row a duplicate although its width is usable.
    /// </summary>
    [Theory]
    [InlineData("", 0.1f, "has no name")]
    [InlineData("Card", 0.1f, "already held")]
    [InlineData("Other", 0f, "physical width 0")]
    [InlineData("Other", float.NaN, "physical width NaN")]
    public void A_tracker_refuses_unusable_targets_with_a_clear_message(string name, float width, string message)
    {
        using var log = new RecordingLogSink();
        var rig = new TrackingRig();

        Assert.False(rig.Tracker.AddTarget(new ImageTarget(name, "markers/x.png", width)));

        Assert.Contains(message, Assert.Single(log.For(rig.Tracker)).Message, StringComparison.Ordinal);
        // Only the target that the rig set up remains, so the refused one was not added.
        Assert.Single(rig.Tracker.Targets);
    }

    [Fact]
    public void A_recogniser_without_an_ar_camera_warns_once_and_finds_nothing()
    {
        using var log = new RecordingLogSink();
        var rig = new TrackingRig(new RecognitionSettings { updatesToFind = 1 });
        rig.LookDownFrom(0.5f);
        rig.ArCamera.Enabled = false;

        rig.RunUpdates(5);

        Assert.False(rig.Trackable.IsTracked);
        // Five updates without a camera give one warning, not five, so a scene with no camera does
        // not flood the log.
        Assert.Single(log.For(rig.Recognizer));
        // The missing camera must not leave the recogniser stuck: once it is back, a single update
        // finds the card.
        rig.ArCamera.Enabled = true;
        rig.RunUpdates(1);
        Assert.True(rig.Trackable.IsTracked);
    }
}
