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
// software GL on CI machines): the 300-mesh scene beside a raw Raylib loop drawing the same meshes, the hub, and
// every world in its benchmark mode (all six dioramas shown from the phone's first pose), in interleaved rounds with
// the sun's shadows off and, unless multisampled, without FXAA, for what each costs.
// Usage: dotnet run -c Release --project bench/Moorwick.Desktop.Bench [-- --msaa | --no-aa] [--no-shadows] [--screenshots DIR] [--frames N] [--only NAME,...]
if (!DisplayProbe.CanOpenWindow(out var problem))
{
    Console.Error.WriteLine(problem);
    return 1;
}

var options = new DesktopOptions { WindowWidth = 1280, WindowHeight = 720 };
// The GL library keeps window flags for the whole process, so each multisampling mode needs its own run.
var antiAliasing = args.Contains("--msaa") ? AntiAliasing.Msaa4X : args.Contains("--no-aa") ? AntiAliasing.None : AntiAliasing.Fxaa;
bool shadows = !args.Contains("--no-shadows");
int frames = ArgValue("--frames") is { } count ? int.Parse(count, CultureInfo.InvariantCulture) : 600;
string[]? only = ArgValue("--only")?.Split(',');
string? screenshots = ArgValue("--screenshots");
Log.AddSink(new ConsoleLogSink());
Console.WriteLine($"1280x720, anti-aliasing {antiAliasing}, shadows {(shadows ? "on" : "off")}, {frames} frames a run");

if (Wanted("meshes"))
{
    RunWithRaw("300 lit meshes", Plain(BenchScenes.Meshes));
}

if (Wanted("busy"))
{
    Run("300 lit meshes, 5 particle systems, full canvas", Plain(BenchScenes.Busy));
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
        Run($"{theme.DisplayName}, all six dioramas", world => content.World(world, theme), shotName: $"{theme.Id}-desk");
    }
}

Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"peak working set {Process.GetCurrentProcess().PeakWorkingSet64 / 1024.0 / 1024.0:F0} MiB"));
return 0;

bool Wanted(string name) => only == null || only.Contains(name);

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

(World World, DesktopWindow Window, FrameSampler Sampler, RealityDirector? Reality) Open(Func<World, RealityDirector?> build)
{
    var world = new World { Device = new Device() };
    world.Device.SetScreenSize(options.WindowWidth, options.WindowHeight);
    var sampler = new FrameSampler(frames);
    var reality = build(world);
    var window = new DesktopWindow(options, Path.GetTempPath(), reality, uncapped: true, antiAliasing);
    window.Renderer.ShadowsEnabled = shadows;
    world.AddSystem(sampler.Marks.Open);
    world.AddSystem(window);
    world.AddSystem(sampler.Marks.Close);
    CanvasSystem.For(world).FontMetrics = window.FontMetrics;
    return (world, window, sampler, reality);
}

void Run(string name, Func<World, RealityDirector?> build, int warmupFrames = 60, string? shotName = null)
{
    var (world, window, sampler, reality) = Open(build);
    for (int i = 0; i < warmupFrames; i++)
    {
        world.Step(1f / 60f);
    }

    if (screenshots != null && shotName != null)
    {
        window.RequestScreenshot(Path.Combine(screenshots, shotName + ".png"));
        world.Step(1f / 60f);
        if (reality != null && MarkerViewpoints.ForCard(reality.Layout, 1) is { } closeUp)
        {
            // The first card close up, then back to the first pose for the measurement.
            var overview = reality.Rig.Pose;
            reality.Rig.SetPose(closeUp);
            world.Step(1f / 60f);
            window.RequestScreenshot(Path.Combine(screenshots, shotName + "-marker-1.png"));
            world.Step(1f / 60f);
            reality.Rig.SetPose(overview);
            world.Step(1f / 60f);
        }
    }

    if (reality == null)
    {
        Report(name, sampler.Run(() => world.Step(1f / 60f)));
    }
    else
    {
        CompareVariants(name, world, window.Renderer);
    }

    Close(world, window);
}

// The chosen look against shadows off and against no smoothing pass, round after round, with the medians' differences.
void CompareVariants(string name, World world, SceneRenderer renderer)
{
    var chosen = renderer.AntiAliasing;
    var variants = new List<(string Name, AntiAliasing AntiAliasing, bool Shadows, bool KeepMap)>
    {
        ("", chosen, true, true), (", no shadows", chosen, false, true), (", shadow map redrawn every frame", chosen, true, false),
    };
    if (chosen == AntiAliasing.Fxaa)
    {
        variants.Add((", no FXAA", AntiAliasing.None, true, true));
    }

    var medians = variants.Select(_ => new List<double>()).ToList();
    for (int round = 0; round < 3; round++)
    {
        for (int v = 0; v < variants.Count; v++)
        {
            renderer.AntiAliasing = variants[v].AntiAliasing;
            renderer.ShadowsEnabled = variants[v].Shadows;
            renderer.KeepsStillShadowMap = variants[v].KeepMap;
            var sampler = new FrameSampler(frames);
            world.Step(1f / 60f);
            sampler.Run(() => world.Step(1f / 60f));
            medians[v].Add(sampler.Median);
            Report($"{name}{variants[v].Name}, round {round + 1}", sampler);
        }
    }

    renderer.AntiAliasing = chosen;
    renderer.ShadowsEnabled = true;
    renderer.KeepsStillShadowMap = true;
    double Middle(int v) => medians[v].Order().ElementAt(1);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  shadows: {Middle(0) - Middle(1):F2} ms of a {Middle(0):F2} ms median frame ({(Middle(0) - Middle(1)) / Middle(0):P0}); redrawing the map every frame: {Middle(2) - Middle(1):F2} ms of {Middle(2):F2} ms ({(Middle(2) - Middle(1)) / Middle(2):P0})"));
    if (variants.Count > 3)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  FXAA pass: {Middle(0) - Middle(3):F2} ms"));
    }
}

// Interleaved runs, so that the load of a shared machine falls on both sides alike.
void RunWithRaw(string name, Func<World, RealityDirector?> build)
{
    var (world, window, sampler, _) = Open(build);
    for (int i = 0; i < 60; i++)
    {
        world.Step(1f / 60f);
    }

    var raw = new RawRaylibLoop(world, Camera.Main(world)!, antiAliasing, shadows);
    var rawSampler = new FrameSampler(frames);
    var ratios = new List<double>();
    for (int round = 0; round < 3; round++)
    {
        sampler.Run(() => world.Step(1f / 60f));
        rawSampler.Run(raw.Frame);
        ratios.Add(sampler.FramesPerSecond / rawSampler.FramesPerSecond);
        Report($"{name}, round {round + 1}", sampler);
        Report($"raw Raylib, {raw.DrawCount} draws, round {round + 1}", rawSampler);
    }

    ratios.Sort();
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  renderer fps / raw Raylib fps: median {ratios[1]:F3} (rounds {string.Join(", ", ratios.Select(r => r.ToString("F3", CultureInfo.InvariantCulture)))})"));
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
