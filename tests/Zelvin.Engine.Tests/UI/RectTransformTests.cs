/*
 * Checks the geometry of rectangles: how anchors, pivot, offsets and parents decide where one
 * lies, and how the canvas scales all of it to the screen. The placement tests build a small
 * hierarchy with the fixture, change some properties and compare world corners through
 * AssertCorners, mostly without stepping a frame, so the values must be current as soon as they
 * are read. The canvas tests choose the screen size when creating the fixture and compare the
 * scale factor and the resulting canvas size with worked ratios.
 */
using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.UI;

namespace Zelvin.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// Allows for rounding in single-precision sums of values in the hundreds.
    /// </summary>
    private const float Tolerance = 1e-3f;

    // Parent: 400 × 200 with its lower-left corner at (100, 50) of the screen.
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Vector4> Layouts => new()
    {
        { "centred point anchors", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100f, 40f), new(250f, 130f, 350f, 170f) },
        { "lower-left anchor, pivot at corner", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10f, 20f), new(30f, 40f), new(110f, 70f, 140f, 110f) },
        { "upper-right anchor, pivot at top right", Vector2.One, Vector2.One, Vector2.One, new(-5f, -5f), new(50f, 20f), new(445f, 225f, 495f, 245f) },
        { "full stretch", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new(100f, 50f, 500f, 250f) },
        { "stretch with margins", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(5f, 0f), new(-20f, -40f), new(115f, 70f, 495f, 230f) },
        { "horizontal band", new(0f, 0.5f), new(1f, 0.5f), new(0.5f, 0.5f), new(0f, 10f), new(0f, 30f), new(100f, 145f, 500f, 175f) },
        { "top-centre anchor, pivot at top", new(0.5f, 1f), new(0.5f, 1f), new(0.5f, 1f), new(0f, -10f), new(60f, 20f), new(270f, 220f, 330f, 240f) },
    };

    /// <summary>
    /// The size is the distance between the anchors plus the size delta, and the anchored position
    /// moves the pivot from its reference point between the anchors. For the stretch with margins,
    /// the size is 400 - 20 by 200 - 40, or 380 × 160, and the centre is (300 + 5, 150), so the
    /// corners are (115, 70) and (495, 230).
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_rectangle_is_placed_by_anchors_pivot_size_delta_and_anchored_position(
        string layout, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchored, Vector2 sizeDelta, Vector4 expected)
    {
        var fixture = new UiFixture();
        var parent = fixture.Add<ProbeComponent>("Parent", new Vector2(100f, 50f), new Vector2(400f, 200f)).Transform;
        var child = fixture.Add<ProbeComponent>("Child", Vector2.Zero, Vector2.One, parent.SceneObject).Transform as RectTransform;

        child!.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        child.Pivot = pivot;
        child.SizeDelta = sizeDelta;
        child.AnchoredPosition = anchored;

        AssertCorners(child, expected, layout);
        // Reading the position back shows that it survives the conversion to a transform position
        // and back.
        Assert.Equal(anchored.X, child.AnchoredPosition.X, Tolerance);
        Assert.Equal(anchored.Y, child.AnchoredPosition.Y, Tolerance);
    }

    [Fact]
    public void Offsets_describe_the_corners_relative_to_the_anchors_and_can_set_them()
    {
        var fixture = new UiFixture();
        var parent = fixture.Add<ProbeComponent>("Parent", new Vector2(100f, 50f), new Vector2(400f, 200f)).Transform;
        var child = (RectTransform)fixture.Add<ProbeComponent>("Child", Vector2.Zero, Vector2.One, parent.SceneObject).Transform;
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.One;
        // An off-centre pivot shows that offsets are measured from the rectangle's corners and do
        // not depend on the pivot.
        child.Pivot = new Vector2(0.25f, 0.75f);

        child.OffsetMin = new Vector2(10f, 20f);
        // Setting the upper offset must leave the lower one alone, although both change the same
        // size and position. The corners become (100 + 10, 50 + 20) and (500 - 30, 250 - 40).
        child.OffsetMax = new Vector2(-30f, -40f);

        AssertCorners(child, new Vector4(110f, 70f, 470f, 210f), "offsets");
        Assert.Equal(new Vector2(10f, 20f), child.OffsetMin);
        Assert.Equal(new Vector2(-30f, -40f), child.OffsetMax);
    }

    [Fact]
    public void Children_keep_their_anchored_positions_when_the_parent_is_resized_and_stretched_children_follow()
    {
        var fixture = new UiFixture();
        var parent = (RectTransform)fixture.Add<ProbeComponent>("Parent", new Vector2(100f, 50f), new Vector2(400f, 200f)).Transform;
        var corner = (RectTransform)fixture.Add<ProbeComponent>("Corner", Vector2.Zero, new Vector2(20f, 20f), parent.SceneObject).Transform;
        // With anchors and pivot all at the upper right, the anchored position is the gap between
        // the two upper-right corners.
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;
        corner.AnchoredPosition = new Vector2(-5f, -5f);
        var filler = (RectTransform)fixture.Add<ProbeComponent>("Filler", Vector2.Zero, Vector2.Zero, parent.SceneObject).Transform;
        filler.AnchorMin = Vector2.Zero;
        filler.AnchorMax = Vector2.One;
        filler.SizeDelta = Vector2.Zero;
        filler.AnchoredPosition = Vector2.Zero;
        var grandchild = (RectTransform)fixture.Add<ProbeComponent>("Grandchild", Vector2.Zero, new Vector2(10f, 10f), filler.SceneObject).Transform;
        grandchild.AnchorMin = grandchild.AnchorMax = grandchild.Pivot = Vector2.One;
        grandchild.AnchoredPosition = Vector2.Zero;

        // Only the parent is changed. Its lower-left corner stays at (100, 50) and its upper-right
        // one moves to (300, 150), so the corner child ends at (295, 145). The grandchild must
        // follow too, through the stretched filler.
        parent.SizeDelta = new Vector2(200f, 100f);

        Assert.Equal(new Vector2(-5f, -5f), corner.AnchoredPosition);
        AssertCorners(corner, new Vector4(275f, 125f, 295f, 145f), "corner");
        AssertCorners(filler, new Vector4(100f, 50f, 300f, 150f), "filler");
        AssertCorners(grandchild, new Vector4(290f, 140f, 300f, 150f), "grandchild");
    }

    [Fact]
    public void Moving_the_transform_directly_moves_the_anchored_position()
    {
        var fixture = new UiFixture();
        var widget = (RectTransform)fixture.Add<ProbeComponent>("Widget", new Vector2(10f, 10f), new Vector2(20f, 20f)).Transform;

        widget.Position = new Vector3(300f, 200f, 0f);

        // The two values are equal because the widget is anchored at the canvas's lower-left
        // corner, which is the world origin, and the canvas is unscaled.
        Assert.Equal(new Vector2(300f, 200f), widget.AnchoredPosition);
    }

    /// <summary>
    /// The new parent lies 300 to the right of the old one. Keeping the anchored position (3, 4)
    /// moves the item to x = 303 in the world, while keeping the world position needs an anchored x
    /// of 3 - 300 = -297.
    /// </summary>
    [Theory]
    [InlineData(false, 3f, 4f, 303f, 4f)]
    [InlineData(true, -297f, 4f, 3f, 4f)]
    public void A_new_parent_keeps_the_anchored_position_or_on_request_the_world_position(bool worldPositionStays, float anchoredX, float anchoredY, float worldX, float worldY)
    {
        var fixture = new UiFixture();
        var left = fixture.Add<ProbeComponent>("Left", Vector2.Zero, new Vector2(100f, 100f)).Transform;
        var right = fixture.Add<ProbeComponent>("Right", new Vector2(300f, 0f), new Vector2(100f, 100f)).Transform;
        var item = (RectTransform)fixture.Add<ProbeComponent>("Item", new Vector2(3f, 4f), new Vector2(10f, 10f), left.SceneObject).Transform;

        item.SetParent(right, worldPositionStays);

        Assert.True(Vector2.Distance(new Vector2(anchoredX, anchoredY), item.AnchoredPosition) < Tolerance, $"anchored {item.AnchoredPosition}");
        Assert.True(Vector2.Distance(new Vector2(worldX, worldY), new Vector2(item.Position.X, item.Position.Y)) < Tolerance, $"world {item.Position}");
    }

    /// <summary>
    /// A match of 0 uses the width ratio, 800 / 1280 = 0.625, and a match of 1 the height ratio,
    /// 600 / 720 = 0.8333. In the last case both ratios are 2, so the blend is 2 as well.
    /// </summary>
    [Theory]
    [InlineData(800, 600, 1280, 720, 0f, 0.625f)]
    [InlineData(800, 600, 1280, 720, 1f, 0.8333f)]
    [InlineData(2560, 1440, 1280, 720, 0.5f, 2f)]
    public void A_canvas_scaling_with_the_screen_blends_the_width_and_height_ratios(int width, int height, float referenceWidth, float referenceHeight, float match, float expected)
    {
        var fixture = new UiFixture(width, height);
        var canvas = fixture.Canvas;
        canvas.ScaleWithScreenSize = true;
        canvas.ReferenceResolution = new Vector2(referenceWidth, referenceHeight);
        canvas.MatchWidthOrHeight = match;

        fixture.Driver.Step();

        float scale = canvas.ScaleFactor(width, height);
        Assert.Equal(expected, scale, 3e-4f);
        // The canvas is sized in its own units, so multiplying by the scale must give back the
        // screen's pixels.
        var size = canvas.RectTransform.Size * scale;
        Assert.Equal(width, size.X, 0.01f);
        Assert.Equal(height, size.Y, 0.01f);
    }

    /// <summary>
    /// Expanding takes the smaller ratio. For 720 × 1280 that is 720 / 1280 = 0.5625 and not 1280 /
    /// 720, so the canvas is 1280 wide and 1280 / 0.5625 = 2275.6 high, never smaller than the
    /// reference on either axis.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 0.5625f, 1280f, 2275.6f)]
    [InlineData(2560, 1080, 1.5f, 1706.7f, 720f)]
    [InlineData(800, 600, 0.625f, 1280f, 960f)]
    public void An_expanding_canvas_keeps_the_whole_reference_area_on_screen_and_a_cover_picture_keeps_its_proportions(int width, int height, float expectedScale, float canvasWidth, float canvasHeight)
    {
        var fixture = new UiFixture(width, height);
        var canvas = fixture.Canvas;
        canvas.ScaleWithScreenSize = true;
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        canvas.ScreenMatch = CanvasScreenMatch.Expand;
        var picture = fixture.Add<CoverParentFitter>("Backdrop", Vector2.Zero, new Vector2(10f, 10f));
        picture.AspectRatio = 16f / 9f;

        // Refreshes the canvas layout directly, so the sizes can be checked without stepping a
        // frame.
        CanvasSystem.For(fixture.World).Refresh(fixture.World);

        Assert.Equal(expectedScale, canvas.ScaleFactor(width, height), 3e-4f);
        Assert.Equal(canvasWidth, canvas.RectTransform.Size.X, 0.1f);
        Assert.Equal(canvasHeight, canvas.RectTransform.Size.Y, 0.1f);
        var size = picture.RectTransform.Size;
        Assert.Equal(16f / 9f, size.X / size.Y, 1e-3f);
        // A cover picture must reach both edges and may overflow one. On the 1280 × 960 canvas the
        // height decides, and the picture becomes 960 × 16 / 9 = 1706.7 wide.
        Assert.True(size.X >= canvasWidth - 0.1f && size.Y >= canvasHeight - 0.1f, $"{size} leaves part of the {canvasWidth}x{canvasHeight} canvas bare");
        Span<Vector3> corners = stackalloc Vector3[4];
        picture.RectTransform.GetWorldCorners(corners);
        // Corners 0 and 2 are diagonal opposites, so their midpoint is the centre, here in screen
        // pixels.
        var center = (corners[0] + corners[2]) * 0.5f;
        Assert.True(Vector2.Distance(new Vector2(width, height) * 0.5f, new Vector2(center.X, center.Y)) < 0.1f, $"centred at {center}");
    }

    [Fact]
    public void A_screen_of_zero_size_scales_as_one_pixel_without_dividing_by_zero()
    {
        var canvas = new UiFixture().Canvas;
        canvas.ScaleWithScreenSize = true;

        float scale = canvas.ScaleFactor(0, 0);

        Assert.True(float.IsFinite(scale) && scale > 0f);
        // Zero is treated as one pixel on each axis, so the scale stays finite and positive.
        Assert.Equal(canvas.ScaleFactor(1, 1), scale);
    }

    /// <summary>
    /// Packs the lower-left and upper-right corners into one vector, so a single distance covers
    /// all four edges. The layout name goes into the failure message to tell theory rows and
    /// rectangles apart.
    /// </summary>
    private static void AssertCorners(Transform transform, Vector4 expected, string layout)
    {
        var corners = new Vector3[4];
        ((RectTransform)transform).GetWorldCorners(corners);
        var actual = new Vector4(corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
        Assert.True(Vector4.Distance(actual, expected) < Tolerance, $"{layout}: corners {actual}, expected {expected}");
    }
}
