/*
 * Covers three interactions through the shared scene: a dial turned by circling the pointer, an
 * obstacle that takes an inventory item, and a container that decides whether taps reach it or its
 * contents. The dial and the container are driven by real pointer events, while item drops are
 * called directly on the component. Refusals are checked by what must stay unchanged as well as by
 * the returned value.
 */
using System.Numerics;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Physics;

namespace Moorwick.Tests.Interactive;

/// <summary>The turning gesture's limits, the obstacle cleared by an item and the openable container.</summary>
public sealed class GestureAndContainerTests : IDisposable
{
    private readonly InteractiveScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(400f, 360f)]
    [InlineData(-90f, 0f)]
    [InlineData(180f, 180f)]
    public void A_gesture_limited_to_a_full_positive_turn_stops_at_its_limits(float turned, float expected)
    {
        var dial = _scene.Box("Dial", new Vector3(0f, 0f, 6f));
        // TurnAround presses 60 pixels to the side of the centre, so the face is made wider than
        // the unit box to give that press room to land.
        dial.GetComponent<BoxCollider>()!.Size = new Vector3(2f, 2f, 0.2f);
        var gesture = dial.AddComponent<InputRotationDetection>();
        gesture.ObjectToRotate = dial;
        _scene.Step();
        _scene.TurnAround(dial, turned);

        Assert.Equal(expected, gesture.CurrentRotation, 3);
        // At 400 degrees the value stops at 360 and only the maximum is reached; at -90 it stops
        // at 0 and only the minimum; 180 reaches neither.
        Assert.Equal(expected >= 360f, gesture.MaxReached());
        Assert.Equal(expected <= 0f, gesture.MinReached());
        // Gets the angle back from the quaternion as twice the arc cosine of W. The absolute value
        // is needed because q and -q are the same rotation, and the clamp keeps rounding from
        // giving NaN. A full turn comes out as 0, hence the remainder in the check.
        var angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(dial.Transform.Rotation.W), 0f, 1f)) * 180f / MathF.PI;
        Assert.Equal(expected % 360f, angle, 1);
    }

    [Fact]
    public void An_obstacle_goes_away_only_for_its_item_and_only_while_its_condition_holds()
    {
        var rubble = _scene.Box("Rubble", new Vector3(0f, 0f, 6f));
        var disabler = rubble.AddComponent<InteractiveDisabler>();
        disabler._launcherManager = _scene.LevelManager;
        disabler.sound = InteractiveScene.Clip("dig");
        var chest = new ChestScene(_scene, InteractiveChest.ActionType.INPUT_ROTATION);
        var shovel = chest.Slot(ItemType.SHOVEL);
        var crowbar = chest.Slot(ItemType.CROWBAR);

        // The condition still holds at this point, so the refusal is due to the item alone. The
        // shovel is then refused for the condition alone, and accepted once both are right.
        Assert.False(disabler.DropInventoryItem(crowbar));
        _scene.LevelManager.conditionsHold = false;
        disabler.DragInventoryItemEnter(shovel);
        Assert.False(disabler.IsHighlighted);
        Assert.False(disabler.DropInventoryItem(shovel));
        Assert.True(rubble.ActiveSelf);
        Assert.Empty(_scene.Sounds);

        _scene.LevelManager.conditionsHold = true;
        Assert.True(disabler.DropInventoryItem(shovel));
        Assert.False(rubble.ActiveSelf);
        Assert.False(shovel.ItemObject!.ActiveSelf);
        Assert.Equal(["dig"], _scene.Sounds);
        Assert.Single(_scene.Game.Events, e => e.Name == InteractiveReport.DisabledEvent && e.Field("object") == "Rubble");
    }

    [Fact]
    public void A_containers_contents_cannot_be_tapped_until_it_is_opened_and_then_the_container_itself_cannot()
    {
        var drawer = _scene.Box("Drawer", new Vector3(0f, 0f, 8f));
        drawer.GetComponent<BoxCollider>()!.Size = new Vector3(4f, 4f, 1f);
        drawer.AddComponent<ClickableSound>().clip = InteractiveScene.Clip("drawer");
        // Stands in front of the drawer on the same line of sight, so one tap point covers both.
        // Hearing "drawer" while closed means the nearer scroll was passed over.
        var scroll = _scene.Box("Scroll", new Vector3(0f, 0f, 6f));
        scroll.Transform.SetParent(drawer.Transform);
        scroll.AddComponent<ClickableSound>().clip = InteractiveScene.Clip("scroll");
        var container = drawer.AddComponent<ItemsContainerOpenable>();
        _scene.Step(2);

        _scene.Tap(scroll);
        Assert.Equal(["drawer"], _scene.Sounds);

        container.ContainerOpened();
        _scene.Step();
        _scene.Tap(scroll);
        // Lands beside the scroll but on the drawer's wide face. The unchanged list shows that the
        // open drawer no longer answers.
        _scene.Tap(new Vector2(_scene.ScreenOf(drawer).X + 150f, _scene.ScreenOf(drawer).Y));
        Assert.Equal(["drawer", "scroll"], _scene.Sounds);

        container.ContainerClosed();
        _scene.Step();
        _scene.Tap(scroll);
        Assert.Equal(["drawer", "scroll", "drawer"], _scene.Sounds);
    }
}
