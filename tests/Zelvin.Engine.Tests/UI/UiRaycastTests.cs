/*
 * Checks which widget the canvas system reports under a point. Canvases are ordered first by
 * sorting order and then by when they were enabled; within a canvas, children lie above their
 * parents and later siblings above earlier ones. The tests stack widgets over one shared point,
 * then change the order, switch off the top one or transform it, and cast again. Casts go straight
 * to the canvas system, so no frame is stepped and no pointer is moved.
 */
using System.Numerics;
using Zelvin.Engine.UI;

namespace Zelvin.Engine.Tests.UI;

public class UiRaycastTests
{
    /// <summary>
    /// Lies inside each widget that has its lower-left corner at the origin, so those widgets
    /// compete for it.
    /// </summary>
    private static readonly Vector2 Point = new(50f, 50f);

    [Fact]
    public void The_last_drawn_widget_of_the_highest_canvas_is_on_top()
    {
        var fixture = new UiFixture();
        var lowCanvasTop = fixture.Add<Image>("LowTop", Vector2.Zero, new Vector2(100f, 100f));
        var high = fixture.AddCanvas("High", sortingOrder: 5);
        var highFirst = fixture.Add<Image>("HighFirst", Vector2.Zero, new Vector2(100f, 100f), high.SceneObject);
        var highChildOfFirst = fixture.Add<Image>("HighChild", Vector2.Zero, new Vector2(100f, 100f), highFirst.SceneObject);
        var highSecond = fixture.Add<Image>("HighSecond", new Vector2(200f, 0f), new Vector2(100f, 100f), high.SceneObject);
        var systems = fixture.World.GetSystem<CanvasSystem>()!;

        // The child wins over its parent, which covers the same square, and over the image on the
        // lower canvas.
        Assert.Same(highChildOfFirst, systems.Raycast(Point));
        Assert.Same(highSecond, systems.Raycast(new Vector2(250f, 50f)));

        // Draw order runs from bottom to top, so the canvas that wins the raycast comes last.
        Assert.Equal([fixture.Canvas, high], systems.RootCanvasesInDrawOrder());

        // The new order takes effect at the next query, with no refresh call in between.
        high.SortingOrder = -1;
        Assert.Same(lowCanvasTop, systems.Raycast(Point));
        Assert.Equal([high, fixture.Canvas], systems.RootCanvasesInDrawOrder());
        // No widget covers this point, and a bare canvas does not count as a hit.
        Assert.Null(systems.Raycast(new Vector2(700f, 500f)));
    }

    [Fact]
    public void Canvases_of_equal_order_put_the_later_enabled_one_on_top()
    {
        var fixture = new UiFixture();
        fixture.Add<Image>("First", Vector2.Zero, new Vector2(100f, 100f));
        var second = fixture.AddCanvas("Second", sortingOrder: 0);
        var onSecond = fixture.Add<Image>("OnSecond", Vector2.Zero, new Vector2(100f, 100f), second.SceneObject);

        Assert.Same(onSecond, fixture.World.GetSystem<CanvasSystem>()!.Raycast(Point));
    }

    /// <summary>
    /// Each string must match a case label in the test below. An unmatched one would change
    /// nothing, and the final check would fail because the upper widget still catches the point.
    /// </summary>
    public static TheoryData<string> Exclusions => new() { "raycast target off", "object inactive", "graphic disabled", "parent inactive", "canvas disabled" };

    [Theory]
    [MemberData(nameof(Exclusions))]
    public void Widgets_that_do_not_catch_the_pointer_let_it_through_to_the_one_below(string exclusion)
    {
        var fixture = new UiFixture();
        var below = fixture.Add<Image>("Below", Vector2.Zero, new Vector2(100f, 100f));
        var overlay = fixture.AddCanvas("Overlay", sortingOrder: 1);
        var group = fixture.Add<Image>("Group", new Vector2(0f, 0f), new Vector2(300f, 300f), overlay.SceneObject);
        // The group covers the point too, so it has to let the pointer through; otherwise it would
        // be hit instead of the widget below once the upper one is excluded.
        group.RaycastTarget = false;
        var above = fixture.Add<Image>("Above", Vector2.Zero, new Vector2(100f, 100f), group.SceneObject);
        // Proves that the upper widget is hit at first, so the later result is due to the
        // exclusion.
        Assert.Same(above, fixture.World.GetSystem<CanvasSystem>()!.Raycast(Point));

        switch (exclusion)
        {
            case "raycast target off":
                above.RaycastTarget = false;
                break;
            case "object inactive":
                above.SceneObject.SetActive(false);
                break;
            case "graphic disabled":
                above.Enabled = false;
                break;
            case "parent inactive":
                group.SceneObject.SetActive(false);
                break;
            case "canvas disabled":
                overlay.Enabled = false;
                break;
        }

        Assert.Same(below, fixture.World.GetSystem<CanvasSystem>()!.Raycast(Point));
    }

    [Fact]
    public void A_transparent_widget_still_catches_the_pointer_and_rotation_and_scale_are_respected()
    {
        var fixture = new UiFixture();
        var slot = fixture.Add<Image>("Slot", new Vector2(100f, 100f), new Vector2(100f, 20f));
        slot.Color = new Zelvin.Engine.Core.Color(1f, 1f, 1f, 0f);
        var systems = fixture.World.GetSystem<CanvasSystem>()!;
        Assert.Same(slot, systems.Raycast(new Vector2(190f, 110f)));

        // With the pivot at the centre and a quarter turn, the 100 × 20 slot covers x 140 to 160
        // and y 100 to 200. Without the turn the next two results would be swapped, since (190,
        // 150) would lie inside and (150, 190) outside.
        slot.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        slot.RectTransform.AnchoredPosition = new Vector2(150f, 150f);
        slot.RectTransform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        Assert.Null(systems.Raycast(new Vector2(190f, 150f)));
        Assert.Same(slot, systems.Raycast(new Vector2(150f, 190f)));

        // At zero scale the slot has no area, so even its own centre misses.
        slot.RectTransform.LocalScale = Vector3.Zero;
        Assert.Null(systems.Raycast(new Vector2(150f, 150f)));
    }
}
