/*
 * Draws small canvases in a real window and checks the outcome in pixels and in the text layout.
 * Both tests build a world with one canvas whose screen scaling is off and place widgets on it
 * through Add, measured from the bottom left corner. The first takes a shot of the world and reads
 * single pixels back. The second drives a TextLayout by hand and watches when its array of lines
 * is replaced.
 */
using System.Numerics;
using Moorwick.Desktop.Cli;
using Moorwick.Desktop.Hosting;
using Moorwick.Desktop.Rendering;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.UI;
using Image = Zelvin.Engine.UI.Image;

namespace Moorwick.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class CanvasRenderingTests(XvfbDisplay display)
{
    [WindowFact]
    public void Widgets_are_drawn_upright_where_their_rectangles_are_with_accented_text()
    {
        Assert.True(display.SkipReason == null, display.SkipReason);
        var world = new World { Device = new Device() };
        world.Device.SetScreenSize(640, 360);
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>().ScaleWithScreenSize = false;
        var panel = Add<Image>(canvas, "Panel", new Vector2(20, 20), new Vector2(300, 200));
        panel.Color = new Color(0.1f, 0.5f, 0.2f);
        var picture = Add<RawImage>(canvas, "Picture", new Vector2(400, 100), new Vector2(100, 100));
        picture.Texture = TopRedBottomBlue();
        var label = Add<Text>(canvas, "Label", new Vector2(20, 250), new Vector2(600, 80));
        label.Value = "Équipe — Ça va ? Größe, ñandú, perché";
        label.FontSize = 28;
        label.Color = Color.White;

        var shot = WindowShot.Take(world, "canvas");

        Assert.True(shot.GetPixel(100, 100).G > 0.4f, "the green panel covers its rectangle near the bottom left");
        // The picture spans y 100 to 200 and GetPixel counts y upwards, so 190 falls in its top
        // half and 110 in its bottom half.
        var top = shot.GetPixel(450, 190);
        var bottom = shot.GetPixel(450, 110);
        Assert.True(top.R > 0.8f && top.B < 0.2f, $"the picture's top half is red on screen, got {top}");
        Assert.True(bottom.B > 0.8f && bottom.R < 0.2f, $"the picture's bottom half is blue on screen, got {bottom}");
        Assert.Single(label.GetLines());
    }

    [WindowFact]
    public void A_texts_layout_is_kept_until_its_words_width_or_size_change()
    {
        Assert.True(display.SkipReason == null, display.SkipReason);
        var world = new World { Device = new Device() };
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>().ScaleWithScreenSize = false;
        var text = Add<Text>(canvas, "Label", Vector2.Zero, new Vector2(400, 80));
        text.Value = "Bonjour à tous";
        using var window = new DesktopWindow(new DesktopOptions { WindowWidth = 320, WindowHeight = 200 }, Path.GetTempPath());
        using var fonts = new HostFonts();
        CanvasSystem.For(world).FontMetrics = window.FontMetrics;
        var layout = new TextLayout();

        layout.Update(text, fonts.Regular, 20f);
        var first = layout.Lines;
        float width = layout.Widths[0];
        // Nothing has changed, so the very same array must come back; an equal copy would mean the
        // layout was done again.
        layout.Update(text, fonts.Regular, 20f);
        Assert.Same(first, layout.Lines);

        // Only the size passed in changes, not the text's own FontSize. Going from 20 to 40 keeps
        // the line breaks, and so the array, while the widths double.
        layout.Update(text, fonts.Regular, 40f);
        Assert.Same(first, layout.Lines);
        Assert.Equal(width * 2f, layout.Widths[0], 0.5f);

        text.Value = "Bonjour à tous, et bienvenue à bord du navire";
        layout.Update(text, fonts.Regular, 14f);
        Assert.True(layout.Lines.Length == 1, "fits on one line at 400 units");
        // Words and size stay as they were, so the narrower rectangle alone has to bring about the
        // new layout.
        text.RectTransform.SizeDelta = new Vector2(120, 80);
        layout.Update(text, fonts.Regular, 14f);
        // Each laid-out line is UTF-8 with one extra byte at its end, which is cut off before the
        // comparison with the engine's own lines.
        Assert.Equal(text.GetLines(), layout.Lines.Select(l => System.Text.Encoding.UTF8.GetString(l, 0, l.Length - 1)));
        Assert.True(layout.Lines.Length > 1, "wraps at 120 units");
    }

    /// <summary>
    /// Anchors and pivot at zero put the widget's bottom left corner at min, counted from the
    /// canvas's bottom left, and make SizeDelta its plain size.
    /// </summary>
    private static T Add<T>(SceneObject canvas, string name, Vector2 min, Vector2 size) where T : Graphic, new()
    {
        var obj = new SceneObject(name);
        var rect = obj.AddComponent<RectTransform>();
        obj.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = size;
        rect.AnchoredPosition = min;
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// Rows 4 to 7 are red and rows 0 to 3 blue. Row 0 is the bottom one, so a picture drawn upside
    /// down would swap the two colours the test reads.
    /// </summary>
    private static Texture TopRedBottomBlue()
    {
        var texture = new Texture(8, 8);
        for (int y = 0; y < 8; y++)
        {
            for (int x = 0; x < 8; x++)
            {
                texture.SetPixel(x, y, y >= 4 ? Color.Red : Color.Blue);
            }
        }

        return texture;
    }
}
