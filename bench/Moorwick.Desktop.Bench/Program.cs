using System.Diagnostics;
using System.Globalization;
using Moorwick.Desktop.Bench;
using Moorwick.Desktop.Cli;
using Moorwick.Desktop.Hosting;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.UI;

// Frame rate of the window with vsync off, under whatever display runs it (Xvfb with software GL on CI machines).
// Usage: dotnet run -c Release --project bench/Moorwick.Desktop.Bench [-- --no-msaa]
if (!DisplayProbe.CanOpenWindow(out var problem))
{
    Console.Error.WriteLine(problem);
    return 1;
}

var options = new DesktopOptions { WindowWidth = 1280, WindowHeight = 720 };
// The GL library keeps window flags for the whole process, so each multisampling mode needs its own run.
bool multisample = !args.Contains("--no-msaa");
foreach (var (scene, build) in new (string, Action<World>)[] { ("fixture scene", BenchScenes.Fixture), ("300 lit meshes, 5 particle systems, full canvas", BenchScenes.Busy) })
{
    string name = $"{scene}{(multisample ? ", 4x MSAA" : ", no MSAA")}";
    var world = new World { Device = new Device() };
    world.Device.SetScreenSize(options.WindowWidth, options.WindowHeight);
    build(world);
    using var window = new DesktopWindow(options, Path.GetTempPath(), reality: null, uncapped: true, multisample);
    world.AddSystem(window);
    CanvasSystem.For(world).FontMetrics = window.FontMetrics;
    for (int i = 0; i < 60; i++)
    {
        world.Step(1f / 60f);
    }

    var samples = new double[600];
    var total = Stopwatch.StartNew();
    for (int i = 0; i < samples.Length; i++)
    {
        long start = Stopwatch.GetTimestamp();
        world.Step(1f / 60f);
        samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    double seconds = total.Elapsed.TotalSeconds;
    world.RemoveSystem(window);
    Array.Sort(samples);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{name,-62} {samples.Length / seconds,7:F1} fps  median {samples[samples.Length / 2],7:F2} ms  p95 {samples[(int)(samples.Length * 0.95)],7:F2} ms"));
}

Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"peak working set {Process.GetCurrentProcess().PeakWorkingSet64 / 1024.0 / 1024.0:F0} MiB"));
return 0;
