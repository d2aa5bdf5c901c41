/*
 * Drives a three-slot backpack through real pointer input and checks what slots, drop targets,
 * sounds and reports do. The constructor builds the camera, the sound service and the canvas, then
 * runs one frame before a test starts. Tests fill slots through Store and place targets through
 * Target, which returns the screen point to aim at. Press, Move and Release set the pointer and
 * then step the driver once, so a call stands for one frame. Targets write into the shared _calls
 * and started clips into _sounds, which makes the order of events comparable.
 */
using System.Numerics;
using Moorwick.Tests.Support;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Audio;
using Zelvin.Engine.Core;
using Zelvin.Engine.Input;
using Zelvin.Engine.Physics;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.UI;

namespace Moorwick.Tests.GameCore;

/// <summary>A backpack of three slots at the bottom left of the screen, over a camera that sees two drop targets.</summary>
public sealed class InventoryTests : IDisposable
{
    /// <summary>
    /// Centre of the first slot: its lower left corner is (100, 100) and its size 80 by 80, so 100
    /// + 40 = 140 on both axes. It must change together with the layout in the constructor.
    /// </summary>
    private static readonly Vector2 FirstSlot = new(140f, 140f);

    private readonly GameFixture _game = new();
    /// <summary>
    /// Handed to the targets that Target creates, so calls from A and B land in one list and their
    /// relative order can be asserted.
    /// </summary>
    private readonly List<string> _calls = [];
    private readonly List<string> _sounds;
    private readonly Inventory _inventory;
    private readonly Camera _camera;

    public InventoryTests()
    {
        var world = _game.World;
        var camera = world.CreateObject("Camera");
        camera.Tag = Camera.MainCameraTag;
        _camera = camera.AddComponent<Camera>();

        var effects = world.CreateObject("Effects").AddComponent<SFXManager>();
        effects.inventoryPressSound = Clip("press");
        effects.inventoryReleaseSound = Clip("release");
        effects.inventoryAddSound = Clip("add");

        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<RectTransform>();
        // With scaling off, the pixel positions used for the pointer match the widget layout
        // whatever the screen size.
        canvas.AddComponent<Canvas>().ScaleWithScreenSize = false;
        var panel = Widget("Backpack", canvas, Vector2.Zero, new Vector2(400f, 200f));
        var slots = Widget("Slots", panel, Vector2.Zero, new Vector2(400f, 200f));
        // Slots are 80 wide and start 100 apart, which leaves gaps of 20: their centres lie at x =
        // 140, 240 and 340, with y = 140.
        for (int i = 0; i < 3; i++)
        {
            var slot = Widget("InventorySlot" + (i + 1), slots, new Vector2(100f + (i * 100f), 100f), new Vector2(80f, 80f));
            slot.AddComponent<Image>();
            slot.AddComponent<InventorySlot>();
        }

        _inventory = panel.AddComponent<Inventory>();
        _sounds = RecordingAudio.For(world).Started;
        _game.Driver.Step();
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Dragging_over_a_then_b_then_nothing_tells_each_in_order_and_a_refused_drop_keeps_the_item_with_one_release_sound()
    {
        Store(ItemType.GOLDEN_KEY, draggable: true);
        var a = Target("A", new Vector3(-1f, 0f, 6f), accepts: false);
        var b = Target("B", new Vector3(1f, 0f, 6f), accepts: false);

        // Taken before the drag so that the end of the test can prove the refused item returned to
        // exactly this spot.
        var rest = Screen(_inventory.Slots[0]);
        Press(FirstSlot);
        // The halfway point touches neither target: the expected list begins with Enter(A), which
        // belongs to the next move.
        Move(Vector2.Lerp(FirstSlot, a, 0.5f));
        Move(a);
        // Three pixels keep the pointer on the same target, so this frame yields a Hover instead
        // of a second Enter.
        Move(a + new Vector2(3f, 0f));
        Move(b);
        Move(b + new Vector2(3f, 0f));
        Move(new Vector2(640f, 700f));
        // On a direct change of target the new one is entered before the old one is left: Enter(B)
        // comes ahead of Out(A).
        Assert.Equal(["Enter(A)", "Hover(A)", "Enter(B)", "Out(A)", "Hover(B)", "Out(B)"], _calls);

        // Both lists are emptied while the drag is still under way, so the press sound and the
        // first tour do not count in the checks below.
        _calls.Clear();
        _sounds.Clear();
        Move(a);
        Release(a);

        Assert.Equal(["Enter(A)", "Drop(A)", "Out(A)"], _calls);
        Assert.Equal(["release"], _sounds);
        Assert.Equal(ItemType.GOLDEN_KEY, _inventory.Slots[0].Type);
        Assert.Equal(rest, Screen(_inventory.Slots[0]));
    }

    [Fact]
    public void A_drop_that_is_taken_empties_the_slot_and_then_tells_the_target_the_item_left()
    {
        Store(ItemType.SHOVEL, draggable: true);
        var a = Target("A", new Vector3(0f, 0f, 6f), accepts: true);
        var slot = _inventory.Slots[0];
        // Samples the slot from inside the drop callback. The "held" expected below shows that the
        // slot is emptied only after the target has been told of the drop, so a handler can still
        // read the item.
        _game.World.Find("A")!.GetComponent<DropTarget>()!.onDrop = () => _calls.Add(slot.IsFree() ? "free" : "held");

        Press(FirstSlot);
        Move(a);
        Release(a);

        Assert.Equal(["Enter(A)", "Drop(A)", "held", "Out(A)"], _calls);
        Assert.True(slot.IsFree());
    }

    [Fact]
    public void A_tap_on_a_draggable_item_enlarges_it_with_the_press_sound_and_restores_it_with_the_release_sound()
    {
        Store(ItemType.CROWBAR, draggable: true);
        var slot = _inventory.Slots[0];

        Press(FirstSlot);
        Assert.Equal(new Vector3(3f, 3f, 3f), slot.Transform.LocalScale);
        Release(FirstSlot);

        Assert.Equal(Vector3.One, slot.Transform.LocalScale);
        Assert.Equal(["press", "release"], _sounds);
    }

    [Fact]
    public void A_full_inventory_stores_nothing_more_and_the_item_stays_in_the_scene()
    {
        // ToList forces the lazy Select to run here; without it nothing would be stored until the
        // assertion enumerated the sequence.
        var stored = Enumerable.Range(0, 3).Select(_ => Store(ItemType.SCROLL, draggable: false)).ToList();
        Assert.All(stored, item => Assert.False(item.SceneObject.ActiveSelf));

        var extra = Store(ItemType.CRYSTAL, draggable: false);

        Assert.True(extra.SceneObject.ActiveSelf);
        Assert.Equal(3, _inventory.ItemsOfType(ItemType.SCROLL));
        Assert.Equal(0, _inventory.ItemsOfType(ItemType.CRYSTAL));
        // One report per stored item: three for the scrolls and none for the refused crystal.
        Assert.Equal(3, _game.Events.Count(e => e.Name == InventorySlot.ReportEvent));
    }

    [Fact]
    public void Storing_with_the_pick_up_burst_plays_it_over_the_receiving_slot_with_the_add_sound_and_without_it_silently()
    {
        // No particles or image are assigned to the inventory yet, so this store is the silent
        // case. It also fills slot 0, which is why the burst is later expected over slot 1.
        Store(ItemType.BATTERY, draggable: false);
        Assert.Empty(_sounds);

        var sparks = _game.World.CreateObject("Sparks");
        var particles = sparks.AddComponent<ParticleSystem>();
        particles.Duration = 0.6f;
        particles.Looping = false;
        var image = _game.World.CreateObject("Burst").AddComponent<RawImage>();
        var burst = sparks.AddComponent<PickUpBurst>();
        (burst._particles, burst._image) = (particles, image);
        (_inventory.particles, _inventory.particlesImage) = (particles, image);
        Store(ItemType.ARTEFACT, draggable: false);

        Assert.Equal(["add"], _sounds);
        // The image sits on the slot itself, while the particle system stands in the world at a
        // point that the camera projects onto the same pixel, within a distance of 1.
        Assert.Equal(_inventory.Slots[1].Transform.Position, image.Transform.Position);
        Assert.InRange(image.Color.A, 0.9f, 1f);
        var screen = _camera.WorldToScreenPoint(particles.Transform.Position);
        Assert.Equal(new Vector2(image.Transform.Position.X, image.Transform.Position.Y), new Vector2(screen.X, screen.Y), (a, b) => Vector2.Distance(a, b) < 1f);
        // 0.7 seconds outlasts the 0.6 second particle duration, after which the image must be
        // fully transparent.
        _game.Advance(0.7f);
        Assert.Equal(0f, image.Color.A);
    }

    /// <summary>
    /// Creates an item in the scene and offers it to the inventory, then runs a frame. The item is
    /// returned even when no slot was free, so callers must look at its active state or at the
    /// slots to learn the outcome.
    /// </summary>
    private ClickableItem Store(ItemType type, bool draggable)
    {
        var item = _game.World.CreateObject(type.ToString()).AddComponent<ClickableItem>();
        item.type = type;
        item.inventoryImage = Sprite.Create(new Texture(4, 4), new Vector2(0.5f, 0.5f));
        _inventory.AddItem(item, draggable, i_openInventory: false);
        _game.Driver.Step();
        return item;
    }

    /// <summary>
    /// Places a unit box with a drop target and returns its centre in screen pixels, ready for Move
    /// or Release. The frame in between lets the new object enter the running world before the
    /// pointer reaches it.
    /// </summary>
    private Vector2 Target(string name, Vector3 position, bool accepts)
    {
        var obj = _game.World.CreateObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        var target = obj.AddComponent<DropTarget>();
        target.accepts = accepts;
        target.calls = _calls;
        _game.Driver.Step();
        var screen = _camera.WorldToScreenPoint(position);
        return new Vector2(screen.X, screen.Y);
    }

    private void Press(Vector2 at)
    {
        Input.MovePointer(at);
        Input.SetPointerButton(true);
        _game.Driver.Step();
    }

    private void Move(Vector2 to)
    {
        Input.MovePointer(to);
        _game.Driver.Step();
    }

    /// <summary>
    /// The pointer is moved and the button let go within the same frame, so the drop is judged at
    /// the given point.
    /// </summary>
    private void Release(Vector2 at)
    {
        Input.MovePointer(at);
        Input.SetPointerButton(false);
        _game.Driver.Step();
    }

    private InputState Input => EventSystem.For(_game.World).Input;

    /// <summary>
    /// Drops the depth, since the slot's X and Y are already comparable with pointer coordinates.
    /// </summary>
    private static Vector2 Screen(InventorySlot slot) => new(slot.Transform.Position.X, slot.Transform.Position.Y);

    /// <summary>
    /// Builds a rectangle from its lower left corner and size. Anchors at zero measure from the
    /// parent's lower left corner, and because the pivot is the centre, half the size is added to
    /// the corner.
    /// </summary>
    private static SceneObject Widget(string name, SceneObject parent, Vector2 min, Vector2 size)
    {
        var obj = new SceneObject(name);
        var rect = obj.AddComponent<RectTransform>();
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = min + (size * 0.5f);
        return obj;
    }

    /// <summary>
    /// A hundred samples at 1000 per second make a silent clip of 0.1 seconds; only its name
    /// matters to the recorder.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, 1, 1000, new float[100]);
}
