using Moorwick.Desktop.Cli;
using Moorwick.Desktop.Reality;
using Moorwick.Desktop.Rendering;
using Raylib_cs;
using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.UI;
using Camera = Zelvin.Engine.Rendering.Camera;

namespace Moorwick.Desktop.Hosting;

/// <summary>
/// The phone's screen: a native window that reads the player's input at the start of each frame and draws the
/// world in the frame's render phase. F11 toggles fullscreen, F12 saves a screenshot next to the log.
/// </summary>
internal sealed class DesktopWindow : IWorldSystem, IDisposable
{
    private static readonly (KeyboardKey Key, string Name)[] HostKeys = [(KeyboardKey.F1, "F1"), (KeyboardKey.F11, "F11"), (KeyboardKey.F12, "F12")];

    private readonly string _screenshotFolder;
    private readonly SceneRenderer _renderer;
    private readonly RealityDirector? _reality;
    private readonly HostFonts _fonts;
    private readonly CanvasRenderer _canvases;
    private readonly Multisampling _multisampling;
    private readonly MultisampleTarget? _sceneTarget;
    private readonly List<string> _pendingScreenshots = [];
    private bool _showControls;

    public SystemOrder Order => SystemOrder.Render;

    /// <param name="uncapped">Draw as fast as possible, without vsync or the 60 fps cap; for measuring.</param>
    public DesktopWindow(DesktopOptions options, string screenshotFolder, RealityDirector? reality = null, bool uncapped = false)
    {
        _screenshotFolder = screenshotFolder;
        _reality = reality;
        _multisampling = new Multisampling(options.Multisample);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags((_multisampling.WindowHasSamples ? ConfigFlags.Msaa4xHint : 0) | ConfigFlags.ResizableWindow | (uncapped ? 0 : ConfigFlags.VSyncHint));
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, "Moorwick");
        Raylib.SetTargetFPS(uncapped ? 0 : 60);
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.Fullscreen)
        {
            ToggleFullscreen();
        }

        _sceneTarget = _multisampling.SceneHasOwnTarget ? MultisampleTarget.TryCreate() : null;
        _renderer = new SceneRenderer();
        _fonts = new HostFonts();
        _canvases = new CanvasRenderer(_fonts, _renderer.TextureFor);
    }

    /// <summary>Text is measured with the fonts the window draws with.</summary>
    public IFontMetrics FontMetrics => new RaylibFontMetrics(_fonts);

    public bool ShouldClose => Raylib.WindowShouldClose();

    /// <summary>Meshes drawn and meshes skipped as out of view in the last frame.</summary>
    public (int Drawn, int Culled) LastFrameCounts => _renderer.LastFrameCounts;

    /// <summary>Acts on one of the window's own keys as if it was pressed: F1 controls, F11 fullscreen, F12 screenshot.</summary>
    public void PressHostKey(string name)
    {
        switch (name)
        {
            case "F1":
                _showControls = !_showControls;
                break;
            case "F11":
                ToggleFullscreen();
                break;
            case "F12":
                RequestScreenshot(Path.Combine(_screenshotFolder, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
                break;
        }
    }

    /// <summary>Seconds the last frame took on the wall clock, capped so that a stall does not jump the game.</summary>
    public static float FrameSeconds => Math.Clamp(Raylib.GetFrameTime(), 0f, 0.1f);

    public bool ShowControls
    {
        get => _showControls;
        set => _showControls = value;
    }

    /// <summary>Saves the next drawn frame as a PNG file; every request made before the frame is drawn is saved.</summary>
    public void RequestScreenshot(string path) => _pendingScreenshots.Add(path);

    public void BeginFrame(World world)
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        if (width > 0 && height > 0 && (width != world.Device.ScreenWidth || height != world.Device.ScreenHeight))
        {
            world.Device.SetScreenSize(width, height);
        }

        foreach (var (key, name) in HostKeys)
        {
            if (Raylib.IsKeyPressed(key))
            {
                PressHostKey(name);
            }
        }
    }

    public void Render(World world)
    {
        var camera = Camera.Main(world);
        var background = ColorConvert.ToRaylib(camera?.BackgroundColor ?? new Zelvin.Engine.Core.Color(0.08f, 0.08f, 0.1f));
        Raylib.BeginDrawing();
        if (camera != null && HasScene(world) && _sceneTarget?.Begin(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) == true)
        {
            Raylib.ClearBackground(background);
            _renderer.Draw(world, camera, _reality?.Backdrop, _reality?.TorchOn ?? false);
            _sceneTarget.End();
        }
        else
        {
            Raylib.ClearBackground(background);
            if (camera != null)
            {
                _renderer.Draw(world, camera, _reality?.Backdrop, _reality?.TorchOn ?? false);
            }
        }

        _canvases.Draw(world, Raylib.GetScreenHeight());
        if (_showControls)
        {
            ControlsOverlay.Draw(_fonts, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }

        foreach (var path in _pendingScreenshots)
        {
            SaveScreenshot(path);
        }

        _pendingScreenshots.Clear();

        Raylib.EndDrawing();
    }

    /// <summary>Whether the frame has anything 3D to draw: the reality's picture, meshes or particles.</summary>
    private bool HasScene(World world)
    {
        var registry = RenderRegistry.For(world);
        return _reality?.Backdrop != null || registry.Renderers.Count > 0 || registry.ParticleSystems.Count > 0;
    }

    public void Dispose()
    {
        _sceneTarget?.Dispose();
        _renderer.Dispose();
        _fonts.Dispose();
        Raylib.CloseWindow();
    }

    private static void SaveScreenshot(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null)
            {
                Directory.CreateDirectory(folder);
            }

            // 2D drawing is batched; draw the batch so the saved image has everything on it.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool saved = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (saved)
            {
                Log.Info($"Screenshot saved to {path}");
            }
            else
            {
                Log.Error($"The screenshot couldn't be saved to {path}.");
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The screenshot couldn't be saved to {path}: {exception.Message}");
        }
    }

    private static void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        }

        Raylib.ToggleFullscreen();
    }
}
