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
// every world in its benchmark mode (all six dioramas shown from the phone's first pose), in interleaved rounds with
// the sun's shadows off and, unless multisampled, without FXAA, for what each costs.
// Usage: dotnet run -c Release --project bench/Moorwick.Desktop.Bench [-- --msaa on|off] [--no-shadows] [--screenshots DIR] [--frames N] [--only NAME,...]
if (!DisplayProbe.CanOpenWindow(out var problem))
{
    Console.Error.WriteLine(problem);
    return 1;
}

// The GL library keeps window flags for the whole process, so each multisampling mode needs its own run.
var antiAliasing = DesktopOptions.AntiAliasingFor(ArgValue("--msaa"));
var options = new DesktopOptions { WindowWidth = 1280, WindowHeight = 720, AntiAliasing = antiAliasing };
bool shadows = !args.Contains("--no-shadows");
int frames = ArgValue("--frames") is { } count ? int.Parse(count, CultureInfo.InvariantCulture) : 600;
string[]? only = ArgValue("--only")?.Split(',');
string? screenshots = ArgValue("--screenshots");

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
Console.WriteLine($"1280x720, anti-aliasing {antiAliasing}, shadows {(shadows ? "on" : "off")}, {frames} frames a run");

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
        Run($"{theme.DisplayName}, all six dioramas", world => content.World(world, theme), prepare: BenchContent.ShowEveryLevel, shotName: $"{theme.Id}-benchmark");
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

(World World, DesktopWindow Window, FrameSampler Sampler, RealityDirector? Reality) Open(Func<World, RealityDirector?> build)
{
    var world = new World { Device = new Device() };
    world.Device.SetScreenSize(options.WindowWidth, options.WindowHeight);
    var sampler = new FrameSampler(frames);
    var reality = build(world);
    var window = new DesktopWindow(options, Path.GetTempPath(), reality, uncapped: true);
    window.Renderer.ShadowsEnabled = shadows;
    world.AddSystem(sampler.Marks.Open);
    world.AddSystem(window);
    world.AddSystem(sampler.Marks.Close);
    CanvasSystem.For(world).FontMetrics = window.FontMetrics;
    return (world, window, sampler, reality);
}

void Run(string name, Func<World, RealityDirector?> build, int warmupFrames = 60, Action<World>? prepare = null, Action<World>? after = null, string? shotName = null)
{
    var (world, window, sampler, reality) = Open(build);
    for (int i = 0; i < warmupFrames; i++)
    {
        world.Step(1f / 60f);
    }

    if (prepare != null)
    {
        prepare(world);
        for (int i = 0; i < warmupFrames; i++)
        {
            world.Step(1f / 60f);
        }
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
        var (drawn, culled) = window.LastFrameCounts;
        Console.WriteLine($"  {drawn} meshes drawn, {culled} out of view");
    }

    after?.Invoke(world);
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
    var (world, window, sampler, _) = Open(build);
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
    var (world, window, sampler, _) = Open(build);
    for (int i = 0; i < 60; i++)
    {
        world.Step(1f / 60f);
    }

    var raw = new RawRaylibLoop(world, Camera.Main(world)!, antiAliasing, shadows);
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
