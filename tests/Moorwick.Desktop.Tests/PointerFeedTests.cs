using System.Numerics;
using Moorwick.Desktop.Hosting;
using Zelvin.Engine.Input;

namespace Moorwick.Desktop.Tests;

/// <summary>The window's left button, frame by frame, reaches a full-screen widget as presses, releases and clicks.</summary>
public sealed class PointerFeedTests
{
    private static readonly Vector2 Centre = new(400f, 300f);

    // Each frame's observation: D the window has the button down, W the window saw a change, P and R the server
    // reported a press and a release.
    public static TheoryData<string, string[], string[]> Frames => new()
    {
        { "a click within one frame", ["PR", "", ""], ["1:down", "2:up", "2:click"] },
        { "the server's release a frame after its press", ["P", "R", ""], ["2:down", "3:up", "3:click"] },
        { "two fast clicks in a row", ["PR", "", "PR", ""], ["1:down", "2:up", "2:click", "3:down", "4:up", "4:click"] },
        { "a click the window saw", ["DWP", "D", "WR", ""], ["1:down", "3:up", "3:click"] },
        { "the server's press reported a frame before the window's", ["P", "DW", "WR", ""], ["2:down", "3:up", "3:click"] },
        { "the server's events after the window's", ["DW", "WP", "R", ""], ["1:down", "2:up", "2:click"] },
        { "no click at all", ["", "", ""], [] },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Every_click_reaches_the_game_once_with_its_press_and_release_in_different_frames(string @case, string[] frames, string[] expected)
    {
        var (world, driver, recorder) = FullScreenWidget.Create(800, 600);
        var input = EventSystem.For(world).Input;
        var feed = new PointerFeed();

        foreach (var frame in frames)
        {
            feed.Feed(input, Centre, new ButtonObservation(frame.Contains('D'), frame.Contains('W'), frame.Contains('P'), frame.Contains('R')));
            driver.Step();
        }

        Assert.True(expected.SequenceEqual(recorder.Entries), $"{@case}: {string.Join(", ", recorder.Entries)}");
    }
}
