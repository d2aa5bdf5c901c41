/*
 * Follows a locked chest from hovering an item over it to taking what lies inside. Items are
 * dragged and dropped by direct calls on the chest, while the key is turned or rubbed through
 * pointer events. The order matters: the golden key has to be dropped first, since that puts it in
 * the lock and hands it to the rotation gesture, and the contents can be tapped only after the
 * chest has opened. ChestScene supplies the chest, its lock and map, and the inventory slots.
 */
using System.Numerics;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Core;
using Zelvin.Engine.Physics;

namespace Moorwick.Tests.Interactive;

public sealed class InteractiveChestTests : IDisposable
{
    private static readonly Color Green = new(0f, 1f, 0f, 1f);
    private static readonly Color Red = new(1f, 0f, 0f, 1f);

    private readonly InteractiveScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void The_golden_key_tints_green_another_item_red_and_leaving_gives_back_the_exact_colours()
    {
        var chest = new ChestScene(_scene, InteractiveChest.ActionType.INPUT_ROTATION);
        var golden = chest.Slot(ItemType.GOLDEN_KEY);
        var silver = chest.Slot(ItemType.SILVER_KEY);
        var before = chest.Colours();

        chest.Chest.DragInventoryItemEnter(golden);
        Assert.All(chest.Colours(), c => Assert.Equal(Green, c));
        // Enters without leaving first, so red has to replace green directly. The colours to
        // restore must still be the ones from before the first item, not the green tint.
        chest.Chest.DragInventoryItemEnter(silver);
        Assert.All(chest.Colours(), c => Assert.Equal(Red, c));
        chest.Chest.DragInventoryItemOut(silver);

        Assert.Equal(before, chest.Colours());
        Assert.False(chest.Chest.IsHighlighted);
    }

    [Fact]
    public void A_wrong_item_shows_the_message_and_is_refused_while_the_golden_key_goes_into_the_lock()
    {
        var chest = new ChestScene(_scene, InteractiveChest.ActionType.INPUT_ROTATION);
        var silver = chest.Slot(ItemType.SILVER_KEY);
        var golden = chest.Slot(ItemType.GOLDEN_KEY);
        Assert.False(chest.Lock.ActiveSelf);

        Assert.False(chest.Chest.DropInventoryItem(silver));
        // The trigger set by the refused drop needs a frame before the animator's state shows it.
        _scene.Step();
        Assert.Equal(InteractiveChest.NoKeyTrigger, InteractiveScene.StateOf(chest.Message, InteractiveChest.NoKeyTrigger));
        Assert.False(silver.ItemObject!.ActiveSelf);

        chest.Chest.DragInventoryItemEnter(golden);
        Assert.True(chest.Chest.DropInventoryItem(golden));
        var key = golden.ItemObject!;
        Assert.True(key.ActiveSelf);
        Assert.Same(chest.Lock.Transform, key.Transform.Parent);
        Assert.Equal(Vector3.Zero, key.Transform.LocalPosition);
        Assert.False(key.GetComponent<ClickableItem>()!.clickable);
        Assert.False(key.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(chest.Lock.ActiveSelf);
        Assert.Same(key, chest.Rotation.ObjectToRotate);
        // No drag-out call is made after the drop, so the accepted drop itself must remove the
        // green tint.
        Assert.Equal(new[] { ChestScene.Wood, ChestScene.Lid }, chest.Colours());

        // With a key in the lock the chest is done with items: even a wrong one gives no red tint,
        // and a second golden key is refused.
        chest.Chest.DragInventoryItemEnter(silver);
        Assert.False(chest.Chest.IsHighlighted);
        Assert.False(chest.Chest.DropInventoryItem(chest.Slot(ItemType.GOLDEN_KEY)));
        // The three drops in order: silver refused, golden accepted, second golden refused.
        Assert.Equal(
            ["false", "true", "false"],
            _scene.Game.Events.Where(e => e.Name == InteractiveReport.DropEvent).Select(e => e.Field("accepted")));
    }

    [Fact]
    public void Turning_the_key_opens_at_exactly_a_full_clockwise_turn_and_turning_the_other_way_first_does_not_help()
    {
        var chest = new ChestScene(_scene, InteractiveChest.ActionType.INPUT_ROTATION);
        chest.Chest.DropInventoryItem(chest.Slot(ItemType.GOLDEN_KEY));
        _scene.Step();

        // Positive degrees run counter-clockwise, the wrong way here, so the value stays at its
        // upper limit of 0. It must not build up a surplus or a debt that would shift the turns
        // that follow.
        chest.Turn(90f);
        Assert.Equal(0f, chest.Rotation.CurrentRotation);
        chest.Turn(-350f);
        Assert.False(chest.Chest.IsOpened);
        Assert.InRange(chest.Rotation.CurrentRotation, -351f, -349f);

        // Brings the sum to about -380, which is held at exactly -360, where the chest opens and
        // the gesture lets go of the key.
        chest.Turn(-30f);
        Assert.True(chest.Chest.IsOpened);
        Assert.Equal(-360f, chest.Rotation.CurrentRotation);
        Assert.Null(chest.Rotation.ObjectToRotate);
        _scene.Step();
        Assert.Equal(InteractiveChest.OpenTrigger, InteractiveScene.StateOf(chest.Animator, InteractiveChest.OpenTrigger));
        Assert.False(chest.Chest.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(["key-set", "opened"], _scene.Game.Events.Where(e => e.Name == InteractiveReport.ChestEvent).Select(e => e.Field("state")));
    }

    [Theory]
    [InlineData(539f, false)]
    [InlineData(540f, true)]
    public void Rubbing_the_key_opens_after_540_pixels_of_travel_while_held_in_any_direction(float pixels, bool opens)
    {
        var chest = new ChestScene(_scene, InteractiveChest.ActionType.SWIPE);
        chest.Chest.DropInventoryItem(chest.Slot(ItemType.GOLDEN_KEY));
        var at = new Vector2(300f, 300f);
        _scene.Press(at);
        // For 539 pixels this gives 17 strokes, or 510 pixels, and a rest of 29. For 540 it gives
        // 18 strokes and no rest.
        int strokes = (int)(pixels / 30f);
        for (int i = 0; i < strokes; i++)
        {
            // All three strokes are 30 pixels long, the last because 18 and 24 are the sides of a
            // right triangle with hypotenuse 30. A round of three moves the pointer just 12 right
            // and 6 down in the numbers used, so path length is counted, not distance from the
            // start.
            at += i % 3 == 0 ? new Vector2(30f, 0f) : i % 3 == 1 ? new Vector2(0f, -30f) : new Vector2(-18f, 24f);
            _scene.Move(at);
        }

        _scene.Move(at + new Vector2(pixels - (strokes * 30f), 0f));
        Assert.Equal(opens, chest.Chest.IsOpened);

        // Travel with the button up counts for nothing.
        _scene.Release(at);
        // In the 539 row one pixel is missing, so either the 29 pixels back during the release or
        // these 200 would open the chest if they counted.
        _scene.Move(at + new Vector2(200f, 0f));
        Assert.Equal(opens, chest.Chest.IsOpened);
    }

    [Fact]
    public void The_map_in_a_closed_chest_cannot_be_tapped_and_can_once_it_is_open()
    {
        var chest = new ChestScene(_scene, InteractiveChest.ActionType.INPUT_ROTATION);
        _scene.Tap(chest.Map);
        chest.Chest.DropInventoryItem(chest.Slot(ItemType.GOLDEN_KEY));
        _scene.Step();
        _scene.Tap(chest.Map);
        Assert.DoesNotContain("map", _scene.Sounds);

        // Ten degrees more than needed, so small errors in the measured angle cannot leave the
        // chest shut.
        chest.Turn(-370f);
        _scene.Step();
        _scene.Tap(chest.Map);

        // Filtered, because the steps before may have started other sounds.
        Assert.Equal(["map"], _scene.Sounds.Where(s => s == "map"));
    }
}
