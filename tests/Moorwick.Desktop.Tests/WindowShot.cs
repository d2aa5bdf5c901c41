using Moorwick.Desktop.Cli;
using Moorwick.Desktop.Hosting;
using Moorwick.Desktop.Reality;
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.UI;

namespace Moorwick.Desktop.Tests;

/// <summary>Opens a 640 × 360 window on a world, runs <c>framesBefore</c> frames, and returns the next frame as a picture (also kept in the temp folder for a person to look at, named by process so that parallel runs keep apart).</summary>
internal static class WindowShot
{
    public const int Width = 640;
    public const int Height = 360;

    public static Texture Take(World world, string name, int framesBefore = 1, RealityDirector? reality = null, Action<World, DesktopWindow>? beforeFirstFrame = null, bool? multisample = null)
    {
        var path = Path.Combine(Path.GetTempPath(), $"moorwick-{name}-{Environment.ProcessId}-latest.png");
        using (var window = new DesktopWindow(new DesktopOptions { WindowWidth = Width, WindowHeight = Height, Multisample = multisample }, Path.GetTempPath(), reality))
        {
            world.AddSystem(window);
            CanvasSystem.For(world).FontMetrics = window.FontMetrics;
            beforeFirstFrame?.Invoke(world, window);
            for (int i = 0; i < framesBefore; i++)
            {
                world.Step(1f / 60f);
            }

            window.RequestScreenshot(path);
            world.Step(1f / 60f);
            world.RemoveSystem(window);
        }

        Assert.True(Texture.TryDecode(File.ReadAllBytes(path), out var shot, out var error), error);
        return shot;
    }
}
