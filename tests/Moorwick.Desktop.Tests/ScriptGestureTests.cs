/*
 * Plays the turn, rub and drag actions of scripts frame by frame and checks both the pointer's
 * path and what the objects made of it. The constructor builds a world with a main camera and two
 * boxes; a test may add a dial, then calls Play, which runs the script to its end and records the
 * pointer's position in each frame it is pressed. The assertions compare that record with the
 * objects' centres, projected by Screen into the same pixels.
 */
using System.Numerics;
using Moorwick.Desktop.Reality;
using Moorwick.Desktop.Scripting;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Input;
using Zelvin.Engine.Physics;
using Zelvin.Engine.Rendering;

namespace Moorwick.Desktop.Tests;

/// <summary>The object gestures of scripts, played on a dial and two boxes in front of a camera.</summary>
public sealed class ScriptGestureTests
{
    private readonly World _world = new() { Device = new Device() };
    private readonly List<Vector2> _pointer = [];

    public ScriptGestureTests()
    {
        _world.Device.SetScreenSize(640, 360);
        var camera = _world.CreateObject("Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        Box("Left", new Vector3(-2f, 0f, 8f));
        Box("Right", new Vector3(2f, 0f, 8f));
    }

    [Theory]
    [InlineData(-360f)]
    [InlineData(270f)]
    public void A_turn_circles_the_object_and_its_gesture_adds_up_to_the_whole_turn(float degrees)
    {
        var dial = Box("ChestLock", new Vector3(0f, 0f, 6f));
        dial.GetComponent<BoxCollider>()!.Size = new Vector3(4f, 4f, 0.2f);
        var gesture = dial.AddComponent<InputRotationDetection>();
        gesture.ObjectToRotate = dial;
        (gesture.MinimumRotation, gesture.MaximumRotation) = (-720f, 720f);

        Play($"0 turn-object ChestLock {degrees} 2");

        Assert.Equal(degrees, gesture.CurrentRotation, 2);
        var centre = Screen(dial);
        Assert.All(_pointer, p => Assert.Equal(ScriptGestures.TurnRadius, Vector2.Distance(p, centre), 2));
    }

    /// <summary>
    /// The rates and lengths include products that are no whole number of frames, such as 23 × 1.7
    /// = 39.1, so the end of the turn can't count on falling on a frame boundary.
    /// </summary>
    [Theory]
    [InlineData(60f, 2f)]
    [InlineData(30f, 2f)]
    [InlineData(25f, 2f)]
    [InlineData(23f, 1.7f)]
    [InlineData(22f, 2f)]
    [InlineData(19f, 2f)]
    public void A_full_clockwise_turn_reaches_a_lock_limited_to_one_turn_whatever_the_frame_rate(float framesPerSecond, float seconds)
    {
        var dial = Box("ChestLock", new Vector3(0.3f, 0.2f, 6f));
        dial.GetComponent<BoxCollider>()!.Size = new Vector3(4f, 4f, 0.2f);
        var gesture = dial.AddComponent<InputRotationDetection>();
        gesture.ObjectToRotate = dial;
        (gesture.MinimumRotation, gesture.MaximumRotation) = (-360f, 0f);

        Play($"0 turn-object ChestLock -360 {seconds}", frameSeconds: 1f / framesPerSecond);

        Assert.True(gesture.MinReached());
        // The comparison is exact: the turn ends on the lower limit itself, so falling short by a
        // fraction of a degree would fail.
        Assert.Equal(-360f, gesture.CurrentRotation);
    }

    [Fact]
    public void A_rub_swings_over_the_object_for_exactly_its_pixels_of_travel()
    {
        Play("0 rub-object Left 540 1.3");

        // Pairs each position with the next and adds up the distances, so movement in both
        // directions counts towards the 540 pixels.
        float travel = _pointer.Zip(_pointer.Skip(1), Vector2.Distance).Sum();
        Assert.Equal(540f, travel, 2);
        Assert.All(_pointer, p => Assert.InRange(p.X - Screen(_world.Find("Left")!).X, -ScriptGestures.RubSwing - 0.01f, ScriptGestures.RubSwing + 0.01f));
    }

    [Fact]
    public void A_drag_goes_from_one_objects_centre_to_the_other_and_lets_go_there()
    {
        Play("0 drag-object Left Right 0.5");

        Assert.Equal(Screen(_world.Find("Left")!), _pointer[0]);
        Assert.Equal(Screen(_world.Find("Right")!), _pointer[^1]);
        Assert.False(EventSystem.For(_world).Input.PointerHeld);
    }

    /// <summary>
    /// Feeds the script before each step so the step handles that frame's input. The loop gives up
    /// after 600 frames, 10 seconds at the default rate, so a script that never finishes fails the
    /// assertion below instead of hanging.
    /// </summary>
    private void Play(string script, float frameSeconds = 1f / 60f)
    {
        var player = new ScriptPlayer(ScriptParser.Parse(script, "test"), _world, new RealityDirector(_world), new ScriptHost(_ => { }, _ => { }, _ => { }));
        var input = EventSystem.For(_world).Input;
        for (int frame = 0; frame < 600 && !player.IsFinished; frame++)
        {
            player.Feed();
            _world.Step(frameSeconds);
            // The frame of the press counts too, so the first entry is where the gesture began;
            // frames without a pressed pointer are left out.
            if (input.PointerHeld || input.PointerDown)
            {
                _pointer.Add(input.PointerPosition);
            }
        }

        Assert.True(player.IsFinished);
    }

    private SceneObject Box(string name, Vector3 position)
    {
        var obj = _world.CreateObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 1.5f, 0.2f);
        return obj;
    }

    private Vector2 Screen(SceneObject obj)
    {
        var screen = Camera.Main(_world)!.WorldToScreenPoint(obj.Transform.Position);
        return new Vector2(screen.X, screen.Y);
    }
}
