/*
 * Runs whole worlds to check two places where subsystems depend on each other. The first test
 * sends pointer input through the camera and a collider to a click handler. The second plays an
 * animation clip that writes to a material and checks which renderers see the change. Both set up
 * their objects, advance frames, and only then read the results.
 */
using System.Numerics;
using Zelvin.Engine.Animation;
using Zelvin.Engine.Core;
using Zelvin.Engine.Input;
using Zelvin.Engine.Physics;
using Zelvin.Engine.Rendering;

namespace Zelvin.Engine.Tests.Integration;

/// <summary>Where subsystems meet: taps reach colliders, clips drive a renderer's own material.</summary>
public class SubsystemSeamTests
{
    [Fact]
    public void A_tap_on_a_prop_reaches_it_through_its_collider()
    {
        using var world = new TestWorld(1f / 60f);
        world.World.Device.SetScreenSize(800, 600);
        var camera = world.World.CreateObject("Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        // The chest stays at the origin, so it is 5 units in front of the camera and in the middle
        // of the view.
        camera.Transform.Position = new Vector3(0, 0, -5);
        var chest = world.World.CreateObject("Chest");
        chest.AddComponent<BoxCollider>();
        var tapped = chest.AddComponent<TapCounter>();
        var events = EventSystem.For(world.World);
        world.Step();

        // The centre of the 800 by 600 screen. Press and release are given a frame each, so the
        // event system sees them as separate steps.
        events.Input.MovePointer(new Vector2(400, 300));
        events.Input.SetPointerButton(true);
        world.Step();
        events.Input.SetPointerButton(false);
        world.Step();
        // A second tap near the corner misses the collider. The count must stay at 1, which shows
        // that clicks are not delivered regardless of position.
        events.Input.MovePointer(new Vector2(20, 20));
        events.Input.SetPointerButton(true);
        world.Step();
        events.Input.SetPointerButton(false);
        world.Step();

        Assert.Equal(1, tapped.clicks);
    }

    [Fact]
    public void A_clip_on_a_material_colour_changes_only_that_renderers_copy()
    {
        using var world = new TestWorld(0.1f);
        var shared = new Material { Color = Color.White };
        var fading = world.World.CreateObject("Ghost");
        fading.AddComponent<MeshRenderer>().SharedMaterial = shared;
        var other = world.World.CreateObject("Statue").AddComponent<MeshRenderer>();
        other.SharedMaterial = shared;
        var clip = new AnimationClip { Name = "Fade" };
        // Alpha falls from 1 at 0 s to 0 at 1 s, so the 1.2 s advanced below run past the end and
        // leave it at 0.
        clip.SetCurve("", nameof(MeshRenderer), "material._Color.a", AnimationCurve.Linear(0f, 1f, 1f, 0f));
        var player = fading.AddComponent<ClipPlayer>();
        player.AddClip(clip);
        player.Play("Fade");

        world.Driver.Advance(1.2f);

        var ghost = fading.GetComponent<MeshRenderer>()!;
        // The faded value is on this renderer's own material. The shared one, and what the statue
        // draws with, must keep alpha 1.
        Assert.InRange(ghost.Material!.Color.A, 0f, 0.01f);
        Assert.Equal(1f, shared.Color.A);
        Assert.Equal(1f, other.MaterialForDrawing(0)!.Color.A);
    }

    public sealed class TapCounter : Behaviour, IPointerClickHandler
    {
        public int clicks;

        public void OnPointerClick(PointerEventData eventData) => clicks++;
    }
}
