/*
 * Plays two screenshot actions with the same due time through one ScriptPlayer.Feed and one world
 * step against a real window, then checks that both pictures exist and both actions were reported
 * as successful.
 */
using Moorwick.Desktop.Cli;
using Moorwick.Desktop.Hosting;
using Moorwick.Desktop.Reality;
using Moorwick.Desktop.Scripting;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Hosting;

namespace Moorwick.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class ScreenshotScriptTests(XvfbDisplay display) : IDisposable
{
    private readonly TempDirectory _folder = new();

    public void Dispose() => _folder.Dispose();

    [WindowFact]
    public void Two_screenshots_due_in_one_frame_are_both_taken_and_reported()
    {
        Assert.True(display.SkipReason == null, display.SkipReason);
        var world = new World { Device = new Device() };
        var events = new List<HostEvent>();
        HostEvents.For(world).Raised += events.Add;
        var lines = ScriptParser.Parse($"0 screenshot {_folder.Combine("first.png")}\n0 screenshot {_folder.Combine("second.png")}\n", "shots.script");

        using (var window = new DesktopWindow(new DesktopOptions { WindowWidth = 320, WindowHeight = 200 }, _folder.Path))
        {
            world.AddSystem(window);
            var player = new ScriptPlayer(lines, world, new RealityDirector(world), new ScriptHost(window.RequestScreenshot, _ => { }, _ => { }));
            player.Feed();
            world.Step(1f / 60f);
            // The window leaves the world before the using block disposes it, so the world holds
            // no disposed system.
            world.RemoveSystem(window);
        }

        Assert.True(File.Exists(_folder.Combine("first.png")), "the first screenshot was dropped");
        Assert.True(File.Exists(_folder.Combine("second.png")));
        // Exactly two script events must come, both with ok=true; a missing or third report fails
        // the comparison.
        Assert.Equal([true, true], events.Where(e => e.Name == "script").Select(e => e.Field("ok") == "true"));
    }
}
