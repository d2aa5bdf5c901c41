/*
 * Builds a small world for pointer tests: an unscaled canvas with a single widget over all of it,
 * a driver to step the world and the recorder that sits on the widget. Callers send input and then
 * read the recorder.
 */
using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Hosting;
using Zelvin.Engine.UI;

namespace Moorwick.Desktop.Tests;

/// <summary>A world whose screen is one widget that records the pointer events it gets.</summary>
internal static class FullScreenWidget
{
    public static (World World, HeadlessDriver Driver, PointerRecorder Recorder) Create(int width, int height)
    {
        var world = new World();
        world.Device.SetScreenSize(width, height);
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>().ScaleWithScreenSize = false;
        var widget = new SceneObject("Widget");
        var rect = widget.AddComponent<RectTransform>();
        widget.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        // Anchors at opposite corners stretch the widget with its canvas.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        widget.AddComponent<Image>();
        return (world, new HeadlessDriver(world), widget.AddComponent<PointerRecorder>());
    }
}
