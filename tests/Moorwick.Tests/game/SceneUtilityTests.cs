/*
 * Covers four small scene helpers: hiding the walls nearest the camera, switching an object off
 * after a delay, named timers, and the sine value given to shaders. Each test adds the component
 * to the fixture's world and moves time with Step or Advance. It then reads the result from object
 * states, the timer singleton or the global shader values.
 */
using System.Numerics;
using Moorwick.Tests.Support;
using Zelvin;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;

namespace Moorwick.Tests.GameCore;

public sealed class SceneUtilityTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>Walls at x = 1, 2, 2, 3 from a camera at the origin; the second "2" is listed after the first.</summary>
    [Theory]
    [InlineData(0, "near,mid,tie,far")]
    [InlineData(1, "mid,tie,far")]
    [InlineData(2, "tie,far")]
    [InlineData(3, "far")]
    [InlineData(9, "")]
    public void The_walls_nearest_the_camera_hide_in_order_of_distance_and_ties_keep_their_listed_order(int wallsToHide, string shown)
    {
        var camera = _game.World.CreateObject("Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        var room = _game.World.CreateObject("Room").AddComponent<CameraInterior>();
        room.wallsToHide = wallsToHide;
        var far = Wall("far", 3f);
        var mid = Wall("mid", 2f);
        var near = Wall("near", 1f);
        // The list is out of order and names "near" twice. Hiding two walls must still leave
        // "tie,far", so the duplicate takes up only one place in the count.
        room.walls = [far, mid, Wall("tie", 2f), near, near];

        _game.Driver.Step();

        // Distinct keeps "near" from being printed twice. OrderBy is stable, so "mid" stays ahead
        // of "tie" at the same x.
        Assert.Equal(shown, string.Join(",", room.walls.Distinct().Where(w => w.ActiveSelf).OrderBy(w => w.Transform.Position.X).Select(w => w.Name)));
    }

    [Fact]
    public void An_auto_disabler_switches_its_object_off_after_its_delay_and_re_enabling_restarts_the_full_delay()
    {
        var obj = _game.World.CreateObject("Sparkle");
        obj.AddComponent<AutoDisabler>()._time = 2f;
        _game.Driver.Step();

        _game.Advance(1.5f);
        obj.SetActive(false);
        obj.SetActive(true);
        // 3 seconds have now passed in total but only 1.5 since the object was switched back on,
        // so it must still be active. Another 0.6 makes 2.1, past the delay of 2.
        _game.Advance(1.5f);
        Assert.True(obj.ActiveSelf);
        _game.Advance(0.6f);

        Assert.False(obj.ActiveSelf);
    }

    [Fact]
    public void Timers_grow_with_the_frame_time_restart_on_reset_and_read_zero_when_unknown()
    {
        _game.World.CreateObject("Timers").AddComponent<TimerManager>();
        // Two managers are created, and after the first frame only one may be left.
        _game.World.CreateObject("Second").AddComponent<TimerManager>();
        _game.Driver.Step();
        var timers = TimerManager.singleton!;
        Assert.Single(_game.World.FindObjectsOfType<TimerManager>());

        // Resetting a name not used before starts its timer at zero. "push" then gathers 1 + 0.5
        // seconds and "pull" only the last 0.5.
        timers.ResetTimer("push");
        _game.Advance(1f);
        timers.ResetTimer("pull");
        _game.Advance(0.5f);

        Assert.Equal(1.5f, timers.GetTime("push"), 0.02f);
        Assert.Equal(0.5f, timers.GetTime("pull"), 0.02f);
        Assert.Equal(0f, timers.GetTime("nothing"));
        timers.ResetTimer("push");
        Assert.Equal(0f, timers.GetTime("push"));
    }

    [Fact]
    public void The_shader_clock_reads_half_at_load_and_first_reaches_one_after_a_quarter_turn()
    {
        // The values fit (sin(time × speed) + 1) / 2: time 0 gives 0.5, while π/4 at speed 2 gives
        // sin(π/2) = 1 and so 1.
        Assert.Equal(0.5f, ShadersManager.SinTime(0f, 1f));
        Assert.Equal(1f, ShadersManager.SinTime(MathF.PI / 2f, 1f), 0.0001f);
        Assert.Equal(1f, ShadersManager.SinTime(MathF.PI / 4f, 2f), 0.0001f);

        _game.World.CreateObject("Shaders").AddComponent<ShadersManager>();
        _game.Driver.Step(3);
        Assert.InRange(ShaderGlobals.GetFloat(ShadersManager.SinTimeName), 0.5f, 0.53f);
        // Advances only by what is missing to π/2 since the scene was loaded, as the first three
        // frames already count.
        _game.Advance((MathF.PI / 2f) - _game.World.Time.TimeSinceSceneLoad);

        Assert.Equal(1f, ShaderGlobals.GetFloat(ShadersManager.SinTimeName), 0.001f);
    }

    private SceneObject Wall(string name, float x)
    {
        var wall = _game.World.CreateObject(name);
        wall.Transform.Position = new Vector3(x, 0f, 0f);
        return wall;
    }
}
