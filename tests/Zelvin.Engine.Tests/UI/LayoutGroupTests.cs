/*
 * Checks where layout groups put their children and what causes a new layout. Each test builds a
 * group with children through the fixture, steps a frame so that the layout runs, and reads the
 * result through Placement, which gives corners relative to the group. The later tests then change
 * a child's activity, text or size and check that its siblings move.
 */
using System.Numerics;
using Zelvin.Engine.UI;

namespace Zelvin.Engine.Tests.UI;

public class LayoutGroupTests
{
    // A 300 × 100 row with padding (left 10, right 20, top 5, bottom 15), spacing 10 and children 40 × 20 and 60 × 30.
    // Each expected value lists the children's lower-left corners and sizes relative to the group's lower-left corner.
    public static TheoryData<string, TextAnchor, bool, bool, float[]> Rows => new()
    {
        { "upper left, sizes kept", TextAnchor.UpperLeft, false, false, [10f, 75f, 40f, 20f, 60f, 65f, 60f, 30f] },
        { "middle centre, sizes kept", TextAnchor.MiddleCenter, false, false, [90f, 45f, 40f, 20f, 140f, 40f, 60f, 30f] },
        { "lower right, sizes kept", TextAnchor.LowerRight, false, false, [170f, 15f, 40f, 20f, 220f, 15f, 60f, 30f] },
        { "expanded slots, sizes kept", TextAnchor.UpperLeft, false, true, [10f, 75f, 40f, 20f, 140f, 65f, 60f, 30f] },
        { "expanded and controlled", TextAnchor.UpperLeft, true, true, [10f, 15f, 130f, 80f, 150f, 15f, 130f, 80f] },
    };

    /// <summary>
    /// Padding leaves 270 × 80 of the row, and the children with their spacing need 110, so 160 is
    /// spare. Centring starts at 10 + 80 = 90. Expanding gives each child 80 more room, so the
    /// first slot is 120 wide and the second child starts at 10 + 120 + 10 = 140. When widths are
    /// controlled too, the probes have no preferred width and share 260 equally, 130 each.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void A_horizontal_group_places_its_children_by_padding_spacing_alignment_and_its_flags(
        string row, TextAnchor alignment, bool control, bool expand, float[] expected)
    {
        var fixture = new UiFixture();
        var group = fixture.Add<HorizontalLayoutGroup>("Row", new Vector2(100f, 100f), new Vector2(300f, 100f));
        group.Padding = new RectPadding { Left = 10f, Right = 20f, Top = 5f, Bottom = 15f };
        group.Spacing = 10f;
        group.ChildAlignment = alignment;
        group.ChildControlWidth = group.ChildControlHeight = control;
        group.ChildForceExpandWidth = group.ChildForceExpandHeight = expand;
        var first = fixture.Add<ProbeComponent>("First", Vector2.Zero, new Vector2(40f, 20f), group.SceneObject).Transform;
        // The second child gets a central pivot while the first keeps the fixture's, which shows
        // that the group places rectangles by their edges and not by their pivots.
        var second = fixture.Add<ProbeComponent>("Second", Vector2.Zero, new Vector2(60f, 30f), group.SceneObject).Transform;
        ((RectTransform)second).Pivot = new Vector2(0.5f, 0.5f);

        fixture.Driver.Step();

        // The group's corner is at (100, 100), so one origin serves for both axes.
        float[] actual = [.. Placement(first, 100f), .. Placement(second, 100f)];
        Assert.True(expected.Zip(actual).All(p => Math.Abs(p.First - p.Second) < 0.01f), $"{row}: [{string.Join(", ", actual)}]");
    }

    [Fact]
    public void A_vertical_group_stacks_from_the_top_and_skips_inactive_children_and_relayouts_when_they_change()
    {
        var fixture = new UiFixture();
        var column = fixture.Add<VerticalLayoutGroup>("Column", Vector2.Zero, new Vector2(100f, 300f));
        column.ChildForceExpandHeight = false;
        column.Spacing = 5f;
        var a = fixture.Add<ProbeComponent>("A", Vector2.Zero, new Vector2(100f, 50f), column.SceneObject).Transform;
        var hidden = fixture.Add<ProbeComponent>("Hidden", Vector2.Zero, new Vector2(100f, 50f), column.SceneObject);
        hidden.SceneObject.SetActive(false);
        var b = fixture.Add<ProbeComponent>("B", Vector2.Zero, new Vector2(100f, 50f), column.SceneObject).Transform;

        fixture.Driver.Step();
        // The first child's lower edge is at 300 - 50 = 250, and the next at 250 - 5 - 50 = 195,
        // with neither room nor spacing kept for the inactive one.
        Assert.Equal(250f, Placement(a, 0f)[1], 0.01f);
        Assert.Equal(195f, Placement(b, 0f)[1], 0.01f);

        // Activation alone must trigger the new layout. The middle child takes 195 and pushes the
        // last one down to 195 - 5 - 50 = 140.
        hidden.SceneObject.SetActive(true);
        fixture.Driver.Step();
        Assert.Equal(140f, Placement(b, 0f)[1], 0.01f);
    }

    [Fact]
    public void Controlled_widths_follow_preferred_sizes_and_a_text_change_lays_the_row_out_again()
    {
        var fixture = new UiFixture();
        var row = fixture.Add<HorizontalLayoutGroup>("Row", Vector2.Zero, new Vector2(400f, 50f));
        row.ChildControlWidth = true;
        row.ChildForceExpandWidth = false;
        row.Spacing = 10f;
        var label = fixture.Add<Text>("Label", Vector2.Zero, new Vector2(10f, 10f), row.SceneObject);
        label.FontSize = 20;
        label.Value = "four";
        var slot = fixture.Add<ProbeComponent>("Slot", Vector2.Zero, new Vector2(30f, 30f), row.SceneObject).Transform as RectTransform;
        var after = fixture.Add<Image>("After", Vector2.Zero, new Vector2(30f, 30f), row.SceneObject);
        fixture.Driver.Step();
        // Four characters at font size 20 prefer 40 units, ten each. The probe has no preferred
        // width and shrinks to 0 but still takes its spacing, so the image starts at 40 + 10 + 0 +
        // 10 = 60.
        Assert.Equal(40f, label.RectTransform.Size.X, 0.01f);
        Assert.Equal(0f, slot!.Size.X, 0.01f);
        Assert.Equal(60f, Placement(after.Transform, 0f)[0], 0.01f);

        label.Value = "eight ch";
        fixture.Driver.Step();
        Assert.Equal(80f, label.RectTransform.Size.X, 0.01f);
        Assert.Equal(100f, Placement(after.Transform, 0f)[0], 0.01f);
        // The image has no sprite and adds nothing, so the row prefers 80 + 10 + 0 + 10 + 0 = 100.
        Assert.Equal(100f, row.PreferredWidth, 0.01f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_child_resized_in_code_is_laid_out_again_once_marked_or_at_once_when_forced(bool forced)
    {
        var fixture = new UiFixture();
        var row = fixture.Add<HorizontalLayoutGroup>("Row", Vector2.Zero, new Vector2(400f, 50f));
        row.ChildForceExpandWidth = false;
        var icons = (RectTransform)fixture.Add<ProbeComponent>("Icons", Vector2.Zero, new Vector2(30f, 30f), row.SceneObject).Transform;
        var title = fixture.Add<ProbeComponent>("Title", Vector2.Zero, new Vector2(100f, 30f), row.SceneObject).Transform;
        fixture.Driver.Step();

        icons.SizeDelta = new Vector2(80f, 30f);
        if (forced)
        {
            // The forced rebuild finishes before returning, so no frame is stepped on this path.
            LayoutRebuilder.ForceRebuildLayoutImmediate(row.RectTransform);
        }
        else
        {
            // Marking the resized child is enough for its parent row to be laid out, but only on
            // the next frame.
            LayoutRebuilder.MarkLayoutForRebuild(icons);
            fixture.Driver.Step();
        }

        Assert.Equal(80f, Placement(title, 0f)[0], 0.01f);
    }

    /// <summary>
    /// Returns the lower-left corner relative to the origin, followed by the width and height. The
    /// origin is subtracted from both x and y, so it suits only groups whose corner has equal
    /// coordinates. The transform must be a RectTransform or the cast throws.
    /// </summary>
    private static float[] Placement(Zelvin.Engine.Core.Transform transform, float origin)
    {
        var corners = new Vector3[4];
        var rect = (RectTransform)transform;
        rect.GetWorldCorners(corners);
        return [corners[0].X - origin, corners[0].Y - origin, rect.Size.X, rect.Size.Y];
    }
}
