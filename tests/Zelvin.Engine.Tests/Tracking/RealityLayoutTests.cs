/*
 * Checks how RealityLayout sets out cards on a desk, gathers them from trackers, survives
 * serialization and reports its own problems. Desk and DeskFor build the layouts, and FindProblems
 * returns nothing when one is usable. The last test goes through ImageRecognizer.SetReality, which
 * refuses a layout that has a problem and logs the reason.
 */
using System.Numerics;
using Zelvin.Engine.Serialization;
using Zelvin.Engine.Tracking;

namespace Zelvin.Engine.Tests.Tracking;

public sealed class RealityLayoutTests
{
    [Fact]
    public void A_single_card_lies_face_up_at_the_origin_on_the_desk()
    {
        var desk = RealityLayout.Desk("Tuto");

        var card = Assert.Single(desk.cards);
        Assert.Equal(("Tuto", Vector3.Zero, Quaternion.Identity), (card.targetName, card.position, card.rotation));
        Assert.Empty(desk.FindProblems());
    }

    [Fact]
    public void Six_cards_lie_in_two_rows_of_three_centred_on_the_desk_top()
    {
        var desk = RealityLayout.Desk("L1", "L2", "L3", "L4", "L5", "L6");

        Assert.Equal(["L1", "L2", "L3", "L4", "L5", "L6"], desk.cards.Select(c => c.targetName));
        // Cards sit 0.3 apart, filled row by row: X runs -0.3, 0, 0.3 and Z is -0.15 for the first
        // row and 0.15 for the second. The average position is therefore the origin.
        Assert.Equal(new Vector3(-0.3f, 0f, -0.15f), desk.cards[0].position);
        Assert.Equal(new Vector3(0.3f, 0f, 0.15f), desk.cards[5].position);
        Assert.Equal(Vector3.Zero, desk.cards.Aggregate(Vector3.Zero, (sum, c) => sum + c.position) / 6f);
        var top = Assert.Single(desk.occluders);
        foreach (var card in desk.cards)
        {
            // Half the card's width is added to its centre distance, so the whole card and not
            // just its middle must lie inside the desk top.
            Assert.True(MathF.Abs(card.position.X) + (card.width / 2f) < top.size.X / 2f);
            Assert.True(MathF.Abs(card.position.Z) + (card.width / 2f) < top.size.Z / 2f);
        }

        // The cards lie at Y = 0, so the desk box must end exactly there; a higher top would bury
        // them.
        Assert.Equal(0f, top.center.Y + (top.size.Y / 2f), 5);
    }

    [Fact]
    public void A_desk_for_trackers_holds_each_of_their_usable_targets_once_in_order()
    {
        var rig = new TrackingRig();
        var second = rig.World.CreateObject("Second tracker").AddComponent<ImageTracker>();
        second.AddTarget(new ImageTarget("Extra", "markers/extra.png"));
        // Repeats a target that the rig's own tracker already holds. It must not produce a second
        // card, because two cards showing one target make a layout unusable.
        second.AddTarget(new ImageTarget(TrackingRig.TargetName, "markers/card.png"));

        var desk = RealityLayout.DeskFor([rig.Tracker, second]);

        Assert.Equal([TrackingRig.TargetName, "Extra"], desk.cards.Select(c => c.targetName));
        Assert.Empty(desk.FindProblems());
    }

    [Fact]
    public void A_layout_survives_a_document_round_trip()
    {
        var desk = RealityLayout.Desk("L1", "L2");
        // The rotation and the mug differ from what Desk generates, so the comparison would fail
        // if reading rebuilt a default desk instead of restoring the stored values.
        desk.cards[1].rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        desk.occluders.Add(new RealityOccluder("Mug", new Vector3(0.2f, 0.05f, 0.2f), new Vector3(0.08f, 0.1f, 0.08f)));

        var read = Assert.IsType<RealityLayout>(SceneDocumentReader.ReadAsset(SceneDocumentWriter.WriteAsset(desk), "desk.asset"));

        Assert.Equal(desk.cards.Select(c => (c.targetName, c.position, c.rotation, c.width)), read.cards.Select(c => (c.targetName, c.position, c.rotation, c.width)));
        Assert.Equal(desk.occluders.Select(o => (o.name, o.center, o.rotation, o.size)), read.occluders.Select(o => (o.name, o.center, o.rotation, o.size)));
    }

    /// <summary>
    /// Each entry spoils one thing in an otherwise usable two-card desk and gives a part of the
    /// message expected for it. A default Quaternion is all zeros, which is not a rotation, so it
    /// counts as a bad pose.
    /// </summary>
    public static TheoryData<Action<RealityLayout>, string> BadLayouts => new()
    {
        { d => d.cards[1].targetName = "L1", "two cards show target 'L1'" },
        { d => d.cards[0].width = -0.1f, "card 'L1' has width -0.1" },
        { d => d.cards[0].targetName = " ", "a card has no target name" },
        { d => d.cards[0].position = new Vector3(float.NaN, 0f, 0f), "card 'L1' has a pose" },
        { d => d.occluders[0].size = new Vector3(1f, 0f, 1f), "occluder 'Desk' has size" },
        { d => d.occluders[0].rotation = default, "occluder 'Desk' has a pose" },
    };

    [Theory]
    [MemberData(nameof(BadLayouts))]
    public void An_unusable_layout_is_refused_with_its_reason_and_the_previous_one_kept(Action<RealityLayout> spoil, string reason)
    {
        using var log = new RecordingLogSink();
        var kept = RealityLayout.Desk("L1", "L2");
        var recognizer = new ImageRecognizer(kept);
        var bad = RealityLayout.Desk("L1", "L2");
        spoil(bad);

        Assert.False(recognizer.SetReality(bad));

        Assert.Contains(reason, Assert.Single(log.For(recognizer)).Message, StringComparison.Ordinal);
        // Same compares references: the recogniser holds the very layout it was given, and a
        // refused one must not replace it.
        Assert.Same(kept, recognizer.Reality);
    }
}
