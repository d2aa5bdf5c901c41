/*
 * Drives a world frame by frame through HeadlessDriver and checks pacing, timeouts and frame
 * callbacks. The driver reads real time from a ManualRealClock, whose waits return at once and add
 * to Waited, so the tests measure waiting without spending it. World and clock are shared by the
 * driver and the assertions of one test.
 */
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Hosting;
using Zelvin.Engine.Net;

namespace Zelvin.Engine.Tests.Hosting;

public sealed class HeadlessDriverTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so frame counts and waited time start from
    /// zero.
    /// </summary>
    private readonly World _world = new() { Device = new Device() };
    private readonly ManualRealClock _clock = new();

    [Theory]
    [InlineData(RealTimePacing.Off, 0.0)]
    [InlineData(RealTimePacing.WhileRequestsOut, 0.0)]
    [InlineData(RealTimePacing.Always, 59 / 60.0)]
    public void Paced_frames_wait_until_real_time_has_caught_up_with_game_time(RealTimePacing pacing, double waitedSeconds)
    {
        var driver = new HeadlessDriver(_world, 1f / 60f, _clock) { Pacing = pacing };

        driver.Step(60);

        Assert.Equal(1f, _world.Time.RealTimeSinceStartup, 1e-4f);
        // The first frame has nothing to catch up with, so 60 paced frames wait 59 times 1/60 s.
        Assert.Equal(waitedSeconds, _clock.Waited.TotalSeconds, 1e-6);
    }

    [Fact]
    public void Frames_keep_to_real_time_only_while_a_request_is_out()
    {
        using var server = new LoopbackServer();
        var driver = new HeadlessDriver(_world, 1f / 60f, _clock);
        var request = WebRequest.Get(server.Stall("stall")).Send(_world);

        // Pacing is left at its default here. With the stalled request out, 31 frames wait 30/60 =
        // 0.5 s, and the 30 frames after its disposal add nothing.
        driver.Step(31);
        var waitedWhileOut = _clock.Waited;
        request.Dispose();
        driver.Step(30);

        Assert.Equal(0.5, waitedWhileOut.TotalSeconds, 1e-6);
        Assert.Equal(0, NetworkAccess.For(_world).PendingRequests);
        Assert.Equal(waitedWhileOut, _clock.Waited);
    }

    [Fact]
    public void A_wait_gives_up_after_its_real_time_however_fast_the_frames_run()
    {
        var driver = new HeadlessDriver(_world, 1f / 60f, _clock) { Pacing = RealTimePacing.Off };

        var timeout = Assert.Throws<TimeoutException>(() => driver.StepUntil(() =>
        {
            // Each check moves the clock by one second, so the 5 s limit is reached after five
            // frames although pacing is off.
            _clock.Elapsed += TimeSpan.FromSeconds(1);
            return false;
        }, timeoutSeconds: 5));

        Assert.Contains("5 s of real time", timeout.Message, StringComparison.Ordinal);
        Assert.Equal(5, _world.Time.FrameCount);
        // The return value is the number of frames run by this call: from 5 to 8 is 3.
        Assert.Equal(3, driver.StepUntil(() => _world.Time.FrameCount == 8));
    }

    [Fact]
    public void Input_is_fed_before_each_frame_and_the_frame_reported_after_it()
    {
        var seen = new List<string>();
        var driver = new HeadlessDriver(_world, 0.25f, _clock)
        {
            BeforeFrame = () => seen.Add($"before {_world.Time.FrameCount}"),
            AfterFrame = () => seen.Add($"after {_world.Time.FrameCount}"),
        };

        // Two frames of 0.25 s, then one more to reach 0.75. These values are exact in binary, so
        // rounding can't add a frame.
        driver.Advance(0.5f);
        driver.RunUntil(() => _world.Time.Time >= 0.75f);

        Assert.Equal(["before 0", "after 1", "before 1", "after 2", "before 2", "after 3"], seen);
    }
}
