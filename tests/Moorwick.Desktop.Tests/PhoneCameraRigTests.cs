/*
 * Feeds a PhoneCameraRig simulated input at 60 frames per second, without a window, and checks the
 * pose it ends in. The Rig helper bounds each phone by the room around the six-card desk. Heights
 * count from the desk top, so the floor is at minus DeskHeight and the ceiling at
 * CeilingAboveFloor minus DeskHeight.
 */
using System.Numerics;
using Moorwick.Desktop.CameraRig;
using Moorwick.Desktop.Reality;
using Zelvin.Engine.Tracking;

namespace Moorwick.Desktop.Tests;

/// <summary>The phone held over the six-card desk: it stops at the desk, the walls and the ceiling, and a drag turns it gently.</summary>
public sealed class PhoneCameraRigTests
{
    private static readonly RealityLayout Desk = RealityLayout.Desk("a", "b", "c", "d", "e", "f");

    /// <summary>
    /// Each condition has two sides: the phone keeps its clearance from the surface, with 1e-4 for
    /// rounding, and it has really travelled there. The sideways push, for example, starts at X 5.5
    /// and must pass 5.8, so a phone that never moved fails.
    /// </summary>
    public static TheoryData<string, Vector3, RigInput, Func<Vector3, bool>> Pushes => new()
    {
        { "down onto the desk", new Vector3(0f, 0.3f, 0f), new RigInput { Rise = -1f }, p => p.Y >= RoomBounds.Clearance - 1e-4f && p.Y < 0.1f },
        { "ahead into the wall", new Vector3(0f, 0.5f, 2f), new RigInput { Move = Vector2.UnitY, Fast = true }, p => p.Z <= RoomBounds.WallAhead - RoomBounds.Clearance + 1e-4f && p.Z > 2.8f },
        { "up through the ceiling", new Vector3(0f, 1f, -1f), new RigInput { Rise = 1f, Fast = true }, p => p.Y <= RoomBounds.CeilingAboveFloor - RealityBackdrop.DeskHeight - RoomBounds.Clearance + 1e-4f && p.Y > 1.5f },
        { "sideways out of the room", new Vector3(5.5f, 0.5f, -1f), new RigInput { Move = Vector2.UnitX, Fast = true }, p => p.X <= RoomBounds.HalfWidth - RoomBounds.Clearance + 1e-4f && p.X > 5.8f },
        { "down below the floor beside the desk", new Vector3(1.5f, 0f, 0f), new RigInput { Rise = -1f, Fast = true }, p => p.Y >= -RealityBackdrop.DeskHeight + RoomBounds.Clearance - 1e-4f && p.Y < -0.6f },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void Holding_a_move_stops_the_phone_at_the_surface_it_meets(string push, Vector3 start, RigInput input, Func<Vector3, bool> stopped)
    {
        var rig = Rig(new CameraPose(start, 0f, 30f));

        // 300 frames are five seconds, enough to reach the surface and then keep pushing against
        // it.
        for (int frame = 0; frame < 300; frame++)
        {
            rig.Update(input, 1f / 60f);
        }

        Assert.True(stopped(rig.Pose.Position), $"pushed {push}, the phone ended at {rig.Pose.Position}");
    }

    [Fact]
    public void A_move_down_and_forward_into_the_desk_slides_along_its_top()
    {
        // Starts 0.15 above the desk and looks down at its top. In half a second it must get from
        // Z -0.3 past -0.1 while Rise presses it down, so a stop that cancels the whole move would
        // fail.
        var rig = Rig(CameraPose.LookingAt(new Vector3(0f, 0.15f, -0.3f), new Vector3(0f, 0f, 0.3f)));

        for (int frame = 0; frame < 30; frame++)
        {
            rig.Update(new RigInput { Move = Vector2.UnitY, Rise = -1f }, 1f / 60f);
        }

        Assert.True(rig.Pose.Position.Z > -0.1f, $"the phone stuck at {rig.Pose.Position} instead of sliding on");
        Assert.True(rig.Pose.Position.Y >= RoomBounds.Clearance - 1e-4f, $"the phone went into the desk at {rig.Pose.Position}");
    }

    [Theory]
    [InlineData(0f, -180f)]
    [InlineData(180f, 0f)]
    [InlineData(-180f, -180f)]
    public void A_180_pixel_drag_from_the_seat_keeps_the_view_on_the_desk_or_the_floor(float dx, float dy)
    {
        var rig = Rig(MarkerViewpoints.Overview(Desk));

        rig.Update(new RigInput { LookDelta = new Vector2(dx, dy) }, 1f / 60f);

        // The centre of the view meets the floor before it reaches the wall.
        var pose = rig.Pose;
        Assert.True(pose.Forward.Y < 0f, $"the view turned level or up: {pose.Forward}");
        // Length of the view ray down to the floor: height above the floor divided by the downward
        // part of the direction. At 1.2 above the floor with Forward.Y at -0.6 it is 2. The check
        // before it keeps the divisor positive.
        float toFloor = (pose.Position.Y + RealityBackdrop.DeskHeight) / -pose.Forward.Y;
        var onFloor = pose.Position + (pose.Forward * toFloor);
        Assert.True(onFloor.Z < RoomBounds.WallAhead, $"the view meets the wall; it would reach the floor at {onFloor}");
    }

    [Fact]
    public void A_phone_a_script_put_inside_the_desk_can_still_move_out()
    {
        // Y -0.02 is just below the desk top, where bounds that refused each move starting inside
        // would hold the phone for good.
        var rig = Rig(new CameraPose(new Vector3(0f, -0.02f, 0f), 0f, 0f));

        for (int frame = 0; frame < 60; frame++)
        {
            rig.Update(new RigInput { Rise = 1f }, 1f / 60f);
        }

        Assert.True(rig.Pose.Position.Y > 0.3f, $"the phone stayed at {rig.Pose.Position}");
    }

    private static PhoneCameraRig Rig(CameraPose start) => new(start, _ => null, RoomBounds.For(Desk));
}
