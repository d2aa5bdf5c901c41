using System.Numerics;
using Moorwick.Content.Generation;
using Zelvin.Engine.Core;

namespace Moorwick.Content.Launcher;

/// <summary>
/// The launcher's full-screen backgrounds, drawn in code at half the reference resolution and stretched: a sky
/// gradient over rolling hills that darken towards the viewer, so widgets at the bottom sit on dark ground.
/// </summary>
public static class MoorBackdrop
{
    public const int Width = 640;
    public const int Height = 360;

    /// <summary>The hub's warm evening: a light sky for dark titles, dark hills for light buttons.</summary>
    public static PixelCanvas Evening() => Draw(LauncherPalette.Apricot, LauncherPalette.Coral, Color.FromHex("#FFE9C4"),
        [Color.FromHex("#C9657A"), LauncherPalette.Heather, LauncherPalette.Dusk, LauncherPalette.Plum]);

    /// <summary>The splash and loading screens' night: a deep sky for light titles.</summary>
    public static PixelCanvas Night() => Draw(LauncherPalette.DeepPlum, LauncherPalette.Night, Color.FromHex("#9C86C4"),
        [Color.FromHex("#3A2950"), Color.FromHex("#2E2040"), Color.FromHex("#231830"), LauncherPalette.DeepPlum]);

    private static PixelCanvas Draw(Color skyTop, Color skyBottom, Color sun, Color[] hills)
    {
        var painter = new SoftPainter(new PixelCanvas(Width, Height, Color.White));
        painter.VerticalGradient(skyTop, skyBottom);
        var light = new Vector2(548f, 64f);
        painter.Glow(p => SoftPainter.Circle(p, light, 40f), sun.WithAlpha(0.45f), 80f);
        painter.Fill(p => SoftPainter.Circle(p, light, 26f), sun);
        painter.Fill(p => SoftPainter.Circle(p, new Vector2(90f, 720f), 480f), hills[0]);
        painter.Fill(p => SoftPainter.Circle(p, new Vector2(560f, 760f), 500f), hills[1]);
        painter.Fill(p => SoftPainter.Circle(p, new Vector2(180f, 900f), 600f), hills[2]);
        painter.Fill(p => SoftPainter.Circle(p, new Vector2(420f, 1260f), 960f), hills[3]);
        return painter.Canvas;
    }
}
