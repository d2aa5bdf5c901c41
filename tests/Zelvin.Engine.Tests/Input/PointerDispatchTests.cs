/*
 * Feeds taps and gestures to a UI fixture and checks which handlers the event system calls, and in
 * what order. Handlers on the objects write "label:event" entries to one shared EventLog, so a
 * single list comparison covers target, order and absence of events. A tap spans two frames, one
 * for the press and one for the release. The last test skips the handlers and reads the input
 * state directly around each frame.
 */
using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Input;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.Tests.UI;
using Zelvin.Engine.UI;

namespace Zelvin.Engine.Tests.Input;

public class PointerDispatchTests
{
    /// <summary>
    /// The centre of a 100 by 100 widget placed at zero, which is where most of these tests press.
    /// </summary>
    private static readonly Vector2 Inside = new(50f, 50f);

    [Fact]
    public void Events_go_to_every_handler_on_the_first_object_up_the_hierarchy_that_has_one()
    {
        var fixture = new UiFixture();
        var log = new EventLog();
        var panel = fixture.Add<Image>("Panel", Vector2.Zero, new Vector2(200f, 200f));
        AddRecorder(panel.SceneObject, log, "panel");
        var row = fixture.Add<PressOnlyHandler>("Row", Vector2.Zero, new Vector2(200f, 100f), panel.SceneObject);
        row.Log = log;
        row.Label = "row-a";
        var second = row.SceneObject.AddComponent<PressOnlyHandler>();
        second.Log = log;
        second.Label = "row-b";
        var disabled = row.SceneObject.AddComponent<PressOnlyHandler>();
        disabled.Log = log;
        disabled.Label = "row-disabled";
        disabled.Enabled = false;
        // The icon has no handler, so events start here and climb. The press stops at the row,
        // where both enabled handlers get it and the disabled one is skipped. The row handles no
        // release or click, so those climb on to the panel.
        fixture.Add<Image>("Icon", Vector2.Zero, new Vector2(100f, 100f), row.SceneObject);

        fixture.Tap(Inside);

        // The panel could record a press too; that "panel:down" is missing shows that the climb
        // ends at the first object with a handler.
        Assert.Equal(["row-a:down", "row-b:down", "panel:up", "panel:click"], log.Entries);
    }

    [Fact]
    public void A_click_needs_the_release_over_the_pressed_object()
    {
        var fixture = new UiFixture();
        var log = new EventLog();
        var button = fixture.Add<Image>("A", Vector2.Zero, new Vector2(100f, 100f));
        AddRecorder(button.SceneObject, log, "a");
        var other = fixture.Add<Image>("B", new Vector2(300f, 0f), new Vector2(100f, 100f));
        AddRecorder(other.SceneObject, log, "b");
        // The pointer travels 300 units, so a threshold of 1000 keeps drag events out of the log.
        fixture.Events.DragThreshold = 1000f;

        fixture.Gesture(Inside, new Vector2(350f, 50f));
        // The release goes to the pressed object even though the pointer is over B, and B gets
        // nothing at all.
        Assert.Equal(["a:down", "a:up"], log.Entries);

        log.Entries.Clear();
        // Leaving the object and coming back still clicks, as only the place of the release
        // counts.
        fixture.Gesture(Inside, new Vector2(350f, 50f), Inside);
        Assert.Equal(["a:down", "a:up", "a:click"], log.Entries);
    }

    [Fact]
    public void A_drag_begins_past_the_threshold_and_its_events_come_in_order_without_a_click()
    {
        var fixture = new UiFixture();
        var log = new EventLog();
        var slot = fixture.Add<Image>("Slot", Vector2.Zero, new Vector2(100f, 100f));
        AddRecorder(slot.SceneObject, log, "slot");
        fixture.Events.DragThreshold = 10f;

        // From the press at x = 50, the move to 55 covers 5 and stays under the threshold of 10.
        // The move to 62 covers 12, so begin-drag and the first drag come together. The repeated
        // 62 is no movement and gives no event.
        fixture.Gesture(Inside, new Vector2(55f, 50f), new Vector2(62f, 50f), new Vector2(62f, 50f), new Vector2(80f, 50f));

        // The release at 80 is still over the slot, so it is the drag that suppresses the click.
        // The up event comes before end-drag.
        Assert.Equal(["slot:down", "slot:begin-drag", "slot:drag 62", "slot:drag 80", "slot:up", "slot:end-drag"], log.Entries);
    }

    [Fact]
    public void A_press_on_a_widget_hides_the_3d_object_behind_it_and_empty_screen_reaches_the_3d_object()
    {
        var fixture = new UiFixture();
        var log = new EventLog();
        var camera = fixture.World.CreateObject("Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        var prop = fixture.World.CreateObject("Prop");
        prop.Transform.Position = new Vector3(0f, 0f, 10f);
        var part = fixture.World.CreateObject("Part");
        // Without keeping its world position, the part sits exactly at the prop. The sphere is on
        // the part and the recorder on its parent, so a hit in the world has to climb the
        // hierarchy as well.
        part.Transform.SetParent(prop.Transform, worldPositionStays: false);
        AddRecorder(prop, log, "prop");
        var raycaster = new SphereWorldRaycaster();
        raycaster.Add(part, 1f);
        fixture.Events.WorldRaycaster = raycaster;
        var centre = new Vector2(400f, 300f);
        // Covers 350 to 450 by 250 to 350, so the tapped centre lies on it while it is active.
        var hud = fixture.Add<Image>("Hud", new Vector2(350f, 250f), new Vector2(100f, 100f));
        AddRecorder(hud.SceneObject, log, "hud");

        fixture.Tap(centre);
        hud.SceneObject.SetActive(false);
        fixture.Tap(centre);
        // Misses both the hidden widget and the sphere, so it must add no entries.
        fixture.Tap(new Vector2(10f, 10f));

        Assert.Equal(["hud:down", "hud:up", "hud:click", "prop:down", "prop:up", "prop:click"], log.Entries);
        // The sphere of radius 1 lies 10 units ahead, so the ray enters it at 10 - 1 = 9.
        Assert.Equal(9f, fixture.Events.Raycast(fixture.World, centre)!.Value.Distance, 1e-3f);
    }

    [Fact]
    public void Pointer_events_are_delivered_before_the_updates_of_their_frame()
    {
        var fixture = new UiFixture();
        var log = new EventLog();
        var widget = fixture.Add<Image>("Widget", Vector2.Zero, new Vector2(100f, 100f));
        AddRecorder(widget.SceneObject, log, "widget");
        widget.SceneObject.AddComponent<UpdateRecorder>().Log = log;
        // One frame runs first and its entries are cleared, so the log holds just the two frames
        // of the tap.
        fixture.Driver.Step();
        log.Entries.Clear();

        fixture.Tap(Inside);

        Assert.Equal(["widget:down", "update", "widget:up", "widget:click", "update"], log.Entries);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_frame_goes_on()
    {
        var fixture = new UiFixture();
        var log = new EventLog();
        var widget = fixture.Add<PressOnlyHandler>("Widget", Vector2.Zero, new Vector2(100f, 100f));
        // The handler alone gives the pointer nothing to hit; the image does.
        widget.SceneObject.AddComponent<Image>();
        widget.Throws = true;
        var next = widget.SceneObject.AddComponent<PressOnlyHandler>();
        next.Log = log;
        next.Label = "next";
        // Must exist before the tap, or the logged failure would not be recorded.
        using var sink = new RecordingLogSink();

        fixture.Tap(Inside);

        Assert.Equal(["next:down"], log.Entries);
        // The entry's context is the component that threw, which tells it apart from the second
        // handler on the same object.
        Assert.Contains(sink.Containing("press handler failure marker"), e => ReferenceEquals(e.Context, widget));
    }

    [Fact]
    public void Input_fed_between_frames_is_seen_by_the_next_frame_only()
    {
        var fixture = new UiFixture();
        var state = fixture.Events.Input;
        state.MovePointer(new Vector2(5f, 6f));
        // Press and release both fall between two frames. The next frame must report both, with
        // the button not held, so a quick tap is not lost.
        state.SetPointerButton(true);
        state.SetPointerButton(false);
        state.PressKey(Key.Escape);
        // The emoji takes two UTF-16 units, so this also checks that typed text is not cut inside
        // a surrogate pair.
        state.TypeText("é😀");
        Assert.False(state.PointerDown);

        fixture.Driver.Step();
        Assert.True(state.PointerDown && state.PointerUp && !state.PointerHeld);
        Assert.True(state.BackPressed && state.GetKey(Key.Escape));
        Assert.Equal("é😀", state.TypedText);
        Assert.Equal(new Vector2(5f, 6f), state.PointerDelta);

        fixture.Driver.Step();
        // Pressed flags, typed text and movement last one frame. The key itself stays down because
        // it was never released.
        Assert.False(state.PointerDown || state.PointerUp || state.BackPressed);
        Assert.True(state.GetKey(Key.Escape));
        Assert.Equal("", state.TypedText);
        Assert.Equal(Vector2.Zero, state.PointerDelta);
    }

    /// <summary>
    /// Both fields are set after the component is added. A recorder without a log drops its entries
    /// silently, so a test would then see missing events.
    /// </summary>
    private static void AddRecorder(SceneObject obj, EventLog log, string label)
    {
        var recorder = obj.AddComponent<RecordingPointerHandler>();
        recorder.Log = log;
        recorder.Label = label;
    }
}
