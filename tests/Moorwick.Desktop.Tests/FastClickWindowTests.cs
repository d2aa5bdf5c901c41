/*
 * Sends pointer input through XTestPointer to a real window and checks what the widget in it
 * receives. Each of the 40 frames feeds the window's input to the event system and then steps the
 * world. The fast click at frame 10 and the press held from frame 20 to 25 must give the same
 * events and differ only in length.
 */
using System.Globalization;
using Moorwick.Desktop.Cli;
using Moorwick.Desktop.Hosting;
using Raylib_cs;
using Zelvin.Engine.Input;

namespace Moorwick.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class FastClickWindowTests(XvfbDisplay display) : IDisposable
{
    private readonly TempDirectory _folder = new();

    public void Dispose() => _folder.Dispose();

    [WindowFact]
    public void A_press_and_release_that_reach_the_window_together_click_once_as_a_slow_click_does()
    {
        Assert.True(display.SkipReason == null, display.SkipReason);
        var (world, _, recorder) = FullScreenWidget.Create(320, 200);
        var input = EventSystem.For(world).Input;
        using var pointer = new XTestPointer();

        using (var window = new DesktopWindow(new DesktopOptions { WindowWidth = 320, WindowHeight = 200 }, _folder.Path))
        using (var feed = new RaylibInputFeed())
        {
            world.AddSystem(window);
            var position = Raylib.GetWindowPosition();
            // Half of 320 by 200 added to the window's position gives its centre on the screen.
            pointer.MoveTo((int)position.X + 160, (int)position.Y + 100);
            for (int frame = 0; frame < 40; frame++)
            {
                switch (frame)
                {
                    case 10:
                        pointer.FastClick();
                        break;
                    case 20:
                        pointer.SetButton(true);
                        break;
                    case 25:
                        pointer.SetButton(false);
                        break;
                }

                feed.Feed(input);
                world.Step(1f / 60f);
            }

            // The world must let go of the window before the using block disposes it.
            world.RemoveSystem(window);
        }

        Assert.Equal(["down", "up", "click", "down", "up", "click"], recorder.Entries.Select(e => e.Split(':')[1]));
        var frames = recorder.Entries.Select(e => int.Parse(e.Split(':')[0], CultureInfo.InvariantCulture)).ToList();
        // An entry reads like "12:down", frame first. The fast click is spread over two frames;
        // the slow one lasts 25 - 20 = 5.
        Assert.Equal(1, frames[1] - frames[0]);
        Assert.Equal(5, frames[4] - frames[3]);
    }
}
