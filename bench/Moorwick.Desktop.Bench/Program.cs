using System.Diagnostics;
using System.Globalization;
using Moorwick.Content.Worlds;
using Moorwick.Desktop.Bench;
using Moorwick.Desktop.Cli;
using Moorwick.Desktop.Hosting;
using Moorwick.Desktop.Reality;
using Moorwick.Desktop.Rendering;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Logging;
using Zelvin.Engine.UI;
using Camera = Zelvin.Engine.Rendering.Camera;

// Frame rate and per-frame allocations of the window with vsync off, under whatever display runs it (Xvfb with
// software GL on CI machines): the 300-mesh scene beside a raw Raylib loop drawing the same meshes, the host's frame
// at 1,000 and 10,000 objects beside the engine's own step, a laid-out canvas with the window's fonts, the hub, and
// every world in its benchmark mode (all six dioramas shown from the phone's first pose).
// Usage: dotnet run -c Release --project bench/Moorwick.Desktop.Bench [-- --msaa on|off] [--frames N] [--only NAME,...]
if (!DisplayProbe.CanOpenWindow(out var problem))
{
    Console.Error.WriteLine(problem);
    return 1;
}

// The GL library keeps window flags for the whole process, so each forced multisampling mode needs its own run.
bool? multisample = ArgValue("--msaa") switch { "on" => true, "off" => false, _ => null };
var options = new DesktopOptions { WindowWidth = 1280, WindowHeight = 720, Multisample = multisample };
int frames = ArgValue("--frames") is { } count ? int.Parse(count, CultureInfo.InvariantCulture) : 600;
string[]? only = ArgValue("--only")?.Split(',');

// Mesa's GL stops opening displays after about six windows in one process, so without --only each scenario runs
// in a process of its own.
if (only == null)
{
    string[] scenarios = ["meshes", "busy", "objects", "canvas", "fixture", "hub", .. WorldThemes.Worlds.Select(w => w.Id)];
    foreach (var scenario in scenarios)
    {
        if (RunAlone(scenario) is var code and not 0)
        {
            return code;
        }
    }

    return 0;
}

Log.AddSink(new ConsoleLogSink());
Console.WriteLine($"1280x720, {multisample switch { true => "4x MSAA", false => "no MSAA", null => "multisampling as each screen asks" }}, {frames} frames a run");

if (Wanted("meshes"))
{
    RunWithRaw("300 lit meshes", Plain(BenchScenes.Meshes));
}

if (Wanted("busy"))
{
    Run("300 lit meshes, 5 particle systems, full canvas", Plain(BenchScenes.Busy));
}

if (Wanted("objects"))
{
    foreach (int objects in new[] { 1_000, 10_000 })
    {
        RunBesideEngine($"{objects:N0} objects", Plain(world => BenchScenes.Objects(world, objects)));
    }
}

if (Wanted("canvas"))
{
    Run("500 laid-out widgets, 50 texts", Plain(world => BenchScenes.LaidOutCanvas(world, changing: false)));
    Run("500 laid-out widgets, 50 texts changing every frame", Plain(world => BenchScenes.LaidOutCanvas(world, changing: true)), after: TextLayoutCost);
}

if (Wanted("fixture"))
{
    Run("fixture scene", Plain(BenchScenes.Fixture));
}

using var content = new BenchContent();
if (Wanted("hub"))
{
    // The launcher's splash and language choice pass before the hub is measured.
    Run("hub", Plain(content.Hub), warmupFrames: 480);
}

foreach (var theme in WorldThemes.Worlds)
{
    if (Wanted(theme.Id))
    {
        Run($"{theme.DisplayName}, all six dioramas", world => content.World(world, theme));
    }
}

Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"peak working set {Process.GetCurrentProcess().PeakWorkingSet64 / 1024.0 / 1024.0:F0} MiB"));
return 0;

bool Wanted(string name) => only.Contains(name);

int RunAlone(string scenario)
{
    var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
    if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
    {
        start.ArgumentList.Add(typeof(BenchScenes).Assembly.Location);
    }

    foreach (var argument in args.Append("--only").Append(scenario))
    {
        start.ArgumentList.Add(argument);
    }

    using var child = Process.Start(start)!;
    child.WaitForExit();
    return child.ExitCode;
}

string? ArgValue(string name)
{
    int at = Array.IndexOf(args, name);
    return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
}

static Func<World, RealityDirector?> Plain(Action<World> build) => world =>
{
    build(world);
    return null;
};

(World World, DesktopWindow Window, FrameSampler Sampler) Open(Func<World, RealityDirector?> build)
{
    var world = new World { Device = new Device() };
    world.Device.SetScreenSize(options.WindowWidth, options.WindowHeight);
    var sampler = new FrameSampler(frames);
    var reality = build(world);
    var window = new DesktopWindow(options, Path.GetTempPath(), reality, uncapped: true);
    world.AddSystem(sampler.Marks.Open);
    world.AddSystem(window);
    world.AddSystem(sampler.Marks.Close);
    CanvasSystem.For(world).FontMetrics = window.FontMetrics;
    return (world, window, sampler);
}

void Run(string name, Func<World, RealityDirector?> build, int warmupFrames = 60, Action<World>? after = null)
{
    var (world, window, sampler) = Open(build);
    for (int i = 0; i < warmupFrames; i++)
    {
        world.Step(1f / 60f);
    }

    Report(name, sampler.Run(() => world.Step(1f / 60f)));
    after?.Invoke(world);
    Close(world, window);
}

// The same world stepped without the window first, so that the host's share of the frame shows.
void RunBesideEngine(string name, Func<World, RealityDirector?> build)
{
    var engine = new World { Device = new Device() };
    build(engine);
    for (int i = 0; i < 60; i++)
    {
        engine.Step(1f / 60f);
    }

    var engineSampler = new FrameSampler(frames).Run(() => engine.Step(1f / 60f));
    engine.End();
    Report($"{name}, engine only", engineSampler);
    var (world, window, sampler) = Open(build);
    for (int i = 0; i < 60; i++)
    {
        world.Step(1f / 60f);
    }

    Report($"{name}, window", sampler.Run(() => world.Step(1f / 60f)));
    var (drawn, culled) = window.LastFrameCounts;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {drawn} meshes drawn, {culled} out of view; the host adds {sampler.Median - engineSampler.Median:F2} ms to the engine's median frame"));
    Close(world, window);
}

// One text laid out and measured with the window's own font: kept, and again because its words changed.
static void TextLayoutCost(World world)
{
    var text = world.FindObjectsOfType<Text>()[0];
    using var fonts = new HostFonts();
    var layout = new TextLayout();
    string[] values = [text.Value, text.Value + " !"];
    const int runs = 20_000;
    foreach (bool changing in new[] { false, true })
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < runs; i++)
        {
            text.Value = changing ? values[i & 1] : values[0];
            layout.Update(text, fonts.Regular, 12f);
        }

        double microseconds = Stopwatch.GetElapsedTime(start).TotalMicroseconds / runs;
        double perText = (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)runs;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  text layout per text and frame, {(changing ? "words changed" : "kept")}: {microseconds:F3} µs, {perText:F0} B"));
    }
}

// Interleaved runs, so that the load of a shared machine falls on both sides alike.
void RunWithRaw(string name, Func<World, RealityDirector?> build)
{
    var (world, window, sampler) = Open(build);
    for (int i = 0; i < 60; i++)
    {
        world.Step(1f / 60f);
    }

    var raw = new RawRaylibLoop(world, Camera.Main(world)!, new Multisampling(multisample).SceneHasOwnTarget);
    var rawSampler = new FrameSampler(frames);
    var ratios = new List<double>();
    const int rounds = 7;
    for (int round = 0; round < rounds; round++)
    {
        sampler.Run(() => world.Step(1f / 60f));
        rawSampler.Run(raw.Frame);
        ratios.Add(sampler.FramesPerSecond / rawSampler.FramesPerSecond);
        Report($"{name}, round {round + 1}", sampler);
        Report($"raw Raylib, {raw.DrawCount} draws, round {round + 1}", rawSampler);
    }

    ratios.Sort();
    Console.WriteLine($"  the renderer drew {window.LastFrameCounts.Drawn} meshes and skipped {window.LastFrameCounts.Culled} out of view");
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  renderer fps / raw Raylib fps: median {ratios[rounds / 2]:F3} (rounds {string.Join(", ", ratios.Select(r => r.ToString("F3", CultureInfo.InvariantCulture)))})"));
    raw.Dispose();
    Close(world, window);
}

static void Report(string name, FrameSampler sampler) => Console.WriteLine($"{name,-50} {sampler.Summary()}");

static void Close(World world, DesktopWindow window)
{
    world.RemoveSystem(window);
    world.End();
    window.Dispose();
}
