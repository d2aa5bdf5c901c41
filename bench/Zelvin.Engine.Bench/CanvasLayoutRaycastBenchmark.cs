/*
 * Measures a canvas's layout and pointer raycast together, then the raycast alone. Run builds 50
 * rows of ten widgets under one canvas and refreshes the canvas system so that rectangles exist
 * before the first raycast. The first measurement marks each row's layout group as dirty before
 * refreshing; the second leaves the layout untouched, so the gap between the two medians
 * approximates the cost of layout.
 */
using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Input;
using Zelvin.Engine.UI;

namespace Zelvin.Engine.Bench;

/// <summary>
/// A canvas of 500 widgets: 50 rows of a horizontal layout group with 9 images and a text each. Per frame every
/// layout is marked, rebuilt, and the pointer is raycast at a widget near the end of the draw order.
/// </summary>
public sealed class CanvasLayoutRaycastBenchmark : IBenchmark
{
    public string Name => "canvas";

    public void Run(BenchReport report)
    {
        var device = new Device();
        device.SetScreenSize(1280, 720);
        var world = new World { Device = device };
        var canvasObject = world.CreateObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        var system = CanvasSystem.For(world);
        system.Refresh(world);

        var groups = new List<LayoutGroup>();
        for (int row = 0; row < 50; row++)
        {
            var rowObject = new SceneObject($"Row{row}");
            var rect = rowObject.AddComponent<RectTransform>();
            rowObject.Transform.SetParent(canvasObject.Transform, worldPositionStays: false);
            // Anchored to the canvas's top edge and stretched across its width, so the zero in
            // SizeDelta adds nothing to that width. Rows are 14 high and 14 apart: row 0 sits at
            // -7 and row 49 at -693, and all 50 take 700 of the screen's 720.
            rect.AnchorMin = new Vector2(0f, 1f);
            rect.AnchorMax = new Vector2(1f, 1f);
            rect.SizeDelta = new Vector2(0f, 14f);
            rect.AnchoredPosition = new Vector2(0f, -7f - (row * 14f));
            var group = rowObject.AddComponent<HorizontalLayoutGroup>();
            group.Spacing = 2f;
            group.ChildControlWidth = true;
            groups.Add(group);
            for (int i = 0; i < 10; i++)
            {
                var widget = new SceneObject($"Widget{row}.{i}");
                widget.AddComponent<RectTransform>();
                widget.Transform.SetParent(rowObject.Transform, worldPositionStays: false);
                // The tenth widget of each row is the text, which makes 450 images and 50 texts.
                if (i == 9)
                {
                    widget.AddComponent<Text>().Value = $"row {row}";
                }
                else
                {
                    widget.AddComponent<Image>();
                }
            }
        }

        system.Refresh(world);
        var point = new Vector2(1200f, 20f);
        var hit = system.Raycast(point);
        // Printing the hit shows whether the timed raycasts find a widget or end in a miss.
        report.Line($"widgets: 500 in {groups.Count} rows; hit at {point}: {hit?.Name ?? "nothing"}");

        var events = EventSystem.For(world);
        report.Measure("layout of 500 widgets + pointer raycast", () =>
        {
            foreach (var group in groups)
            {
                // Marked anew in each run, since the refresh of the run before has already dealt
                // with the earlier marks.
                group.MarkDirty();
            }

            system.Refresh(world);
            events.Raycast(world, point);
        }, iterations: 2000, warmup: 200, targetMilliseconds: 0.2);

        report.Measure("pointer raycast only (500 widgets)", () => events.Raycast(world, point), iterations: 2000, warmup: 200);
        GC.KeepAlive(canvas);
    }
}
