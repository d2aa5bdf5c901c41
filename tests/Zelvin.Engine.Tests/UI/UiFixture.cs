using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Hosting;
using Zelvin.Engine.Input;
using Zelvin.Engine.UI;

namespace Zelvin.Engine.Tests.UI;

/// <summary>A world with an 800 × 600 screen, an event system and an unscaled canvas, so canvas units are pixels.</summary>
public sealed class UiFixture
{
    public UiFixture(int width = 800, int height = 600)
    {
        var device = new Device();
        device.SetScreenSize(width, height);
        World = new World { Device = device };
        Driver = new HeadlessDriver(World);
        Events = EventSystem.For(World);
        Canvas = AddCanvas("Canvas", sortingOrder: 0);
    }

    public World World { get; }

    public HeadlessDriver Driver { get; }

    public EventSystem Events { get; }

    public Canvas Canvas { get; }

    public Canvas AddCanvas(string name, int sortingOrder)
    {
        var obj = World.CreateObject(name);
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.ScaleWithScreenSize = false;
        canvas.SortingOrder = sortingOrder;
        CanvasSystem.For(World).Refresh(World);
        return canvas;
    }

    /// <summary>A widget with a component of type <typeparamref name="T"/>, its lower-left corner at <paramref name="min"/> of its parent's lower-left corner.</summary>
    public T Add<T>(string name, Vector2 min, Vector2 size, SceneObject? parent = null) where T : Component, new()
    {
        var obj = new SceneObject(name);
        var rect = obj.AddComponent<RectTransform>();
        obj.Transform.SetParent((parent ?? Canvas.SceneObject).Transform, worldPositionStays: false);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = size;
        rect.AnchoredPosition = min;
        return obj.AddComponent<T>();
    }

    /// <summary>Presses at <paramref name="from"/>, moves through <paramref name="path"/> one frame per point, and releases at the last point.</summary>
    public void Gesture(Vector2 from, params Vector2[] path)
    {
        Events.Input.MovePointer(from);
        Events.Input.SetPointerButton(true);
        Driver.Step();
        foreach (var point in path)
        {
            Events.Input.MovePointer(point);
            Driver.Step();
        }

        Events.Input.SetPointerButton(false);
        Driver.Step();
    }

    public void Tap(Vector2 at) => Gesture(at);
}
