using System.Numerics;
using Moorwick.Content.Authoring;
using Moorwick.Content.Generation;
using Moorwick.Content.Worlds;
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;

namespace Moorwick.Content.Launcher;

/// <summary>
/// The hub's pictures, drawn in code and added under "Launcher/": each world's postcard for its button and its
/// loading screen, the glow a level button blinks with, the state icons of its caption plate, the download
/// pictogram, the page bullet and the carousel's arrows.
/// </summary>
public sealed class HubArt
{
    /// <summary>The size of a world's picture on its button, in reference units; drawn at twice that for large windows.</summary>
    public static readonly Vector2 ButtonPictureSize = new(230f, 172f);

    /// <summary>The size of a world's picture on the loading screen.</summary>
    public static readonly Vector2 SplashPictureSize = new(708f, 392f);

    /// <summary>How far the glow reaches beyond the button it surrounds, in reference units.</summary>
    public const float GlowReach = 18f;

    private readonly Dictionary<string, Sprite> _buttonPictures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> _splashPictures = new(StringComparer.Ordinal);

    public HubArt(ContentBundle bundle)
    {
        ArgumentNullException.ThrowIfNull(bundle);
        foreach (var world in WorldThemes.Worlds)
        {
            _buttonPictures[world.Id] = LauncherArt.Whole(bundle, $"World-{world.Id}", WorldPicture.Draw(world, (int)(2f * ButtonPictureSize.X), (int)(2f * ButtonPictureSize.Y), 36f));
            _splashPictures[world.Id] = LauncherArt.Whole(bundle, $"World-{world.Id}-Splash", WorldPicture.Draw(world, (int)SplashPictureSize.X, (int)SplashPictureSize.Y, 0f));
        }

        Glow = LauncherArt.Sliced(bundle, "Glow", DrawGlow(), new Vector4(48f));
        Dot = LauncherArt.Whole(bundle, "Dot", DrawDisc(24));
        Disc = LauncherArt.Whole(bundle, "Disc", DrawDisc(64));
        NextArrow = LauncherArt.Whole(bundle, "NextArrow", DrawChevron(pointsRight: true));
        PreviousArrow = LauncherArt.Whole(bundle, "PreviousArrow", DrawChevron(pointsRight: false));
        DownloadedIcon = LauncherArt.Whole(bundle, "DownloadedIcon", DrawDownloadedIcon());
        NotDownloadedIcon = LauncherArt.Whole(bundle, "NotDownloadedIcon", DrawNotDownloadedIcon());
        DownloadPictogram = LauncherArt.Whole(bundle, "DownloadPictogram", DrawDownloadPictogram());
        PictureShade = LauncherArt.Sliced(bundle, "PictureShade", DrawPictureShade(), new Vector4(20f));
    }

    /// <summary>Sliced; a soft white ring meant to be drawn <see cref="GlowReach"/> units larger than its button, and tinted.</summary>
    public Sprite Glow { get; }

    /// <summary>A small white disc, tinted for page bullets; drawn near the size it is shown, so its edge stays smooth.</summary>
    public Sprite Dot { get; }

    /// <summary>A large white disc, tinted for round buttons.</summary>
    public Sprite Disc { get; }

    /// <summary>A white chevron pointing right.</summary>
    public Sprite NextArrow { get; }

    /// <summary>A white chevron pointing left.</summary>
    public Sprite PreviousArrow { get; }

    /// <summary>A gold badge with a check mark: the world is on the device.</summary>
    public Sprite DownloadedIcon { get; }

    /// <summary>A cream cloud with an orange arrow: the world must be downloaded.</summary>
    public Sprite NotDownloadedIcon { get; }

    /// <summary>A large download arrow, on the shaded picture while the world downloads.</summary>
    public Sprite DownloadPictogram { get; }

    /// <summary>Sliced; a white shape with the corners of a button's picture, tinted to shade it.</summary>
    public Sprite PictureShade { get; }

    /// <summary>The world's picture for its button.</summary>
    public Sprite ButtonPicture(WorldTheme world) => _buttonPictures[world.Id];

    /// <summary>The world's picture for the loading screen.</summary>
    public Sprite SplashPicture(WorldTheme world) => _splashPictures[world.Id];

    private static PixelCanvas DrawGlow()
    {
        const int size = 128;
        var painter = new SoftPainter(new PixelCanvas(size, size, Color.Clear));
        painter.Glow(p => MathF.Abs(SoftPainter.RoundedRect(p, GlowReach, GlowReach, size - (2f * GlowReach), size - (2f * GlowReach), 28f)) - 3f, Color.White, 24f);
        return painter.Canvas;
    }

    internal static PixelCanvas DrawDisc(int size)
    {
        var painter = new SoftPainter(new PixelCanvas(size, size, Color.Clear));
        painter.Fill(p => SoftPainter.Circle(p, new Vector2(size * 0.5f), (size * 0.5f) - 1f), Color.White);
        return painter.Canvas;
    }

    internal static PixelCanvas DrawChevron(bool pointsRight)
    {
        const int size = 64;
        var painter = new SoftPainter(new PixelCanvas(size, size, Color.Clear));
        Vector2[] chevron = [.. new Vector2[] { new(20f, 10f), new(30f, 10f), new(50f, 32f), new(30f, 54f), new(20f, 54f), new(40f, 32f) }
            .Select(p => pointsRight ? p : new Vector2(size - p.X, p.Y))];
        painter.Fill(p => SoftPainter.Polygon(p, chevron) - 1.5f, Color.White);
        return painter.Canvas;
    }

    private static PixelCanvas DrawDownloadedIcon()
    {
        var painter = new SoftPainter(new PixelCanvas(88, 88, Color.Clear));
        painter.Fill(p => SoftPainter.Circle(p, new Vector2(44f), 42f), LauncherPalette.Gold);
        Vector2[] tick = [new(22f, 45f), new(31f, 36f), new(39f, 44f), new(58f, 24f), new(67f, 33f), new(39f, 62f)];
        painter.Fill(p => SoftPainter.Polygon(p, tick), LauncherPalette.Plum);
        return painter.Canvas;
    }

    private static PixelCanvas DrawNotDownloadedIcon()
    {
        var painter = new SoftPainter(new PixelCanvas(88, 88, Color.Clear));
        painter.Fill(p => MathF.Min(
            MathF.Min(SoftPainter.Circle(p, new Vector2(48f, 36f), 22f), SoftPainter.Circle(p, new Vector2(26f, 46f), 15f)),
            MathF.Min(SoftPainter.Circle(p, new Vector2(66f, 50f), 14f), SoftPainter.RoundedRect(p, 12f, 44f, 68f, 20f, 10f))), LauncherPalette.Cream);
        painter.Fill(p => MathF.Min(SoftPainter.RoundedRect(p, 40f, 30f, 10f, 26f, 3f), SoftPainter.Polygon(p, DownArrowHead(45f, 52f, 13f))), LauncherPalette.Orange);
        return painter.Canvas;
    }

    private static PixelCanvas DrawDownloadPictogram()
    {
        var painter = new SoftPainter(new PixelCanvas(128, 128, Color.Clear));
        painter.Glow(p => MathF.Min(SoftPainter.RoundedRect(p, 52f, 20f, 24f, 52f, 6f), SoftPainter.Polygon(p, DownArrowHead(64f, 68f, 32f))), Color.Black.WithAlpha(0.35f), 16f);
        painter.Fill(p => MathF.Min(SoftPainter.RoundedRect(p, 52f, 20f, 24f, 52f, 6f), SoftPainter.Polygon(p, DownArrowHead(64f, 68f, 32f))), LauncherPalette.Cream);
        return painter.Canvas;
    }

    /// <summary>With the corners of the button pictures: 18 units, as they are drawn 36 pixels round at twice the size.</summary>
    private static PixelCanvas DrawPictureShade()
    {
        var painter = new SoftPainter(new PixelCanvas(48, 48, Color.Clear));
        painter.Fill(p => SoftPainter.RoundedRect(p, 0f, 0f, 48f, 48f, 18f), Color.White);
        return painter.Canvas;
    }

    /// <summary>An arrow head pointing down from a base centred at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    private static Vector2[] DownArrowHead(float x, float y, float halfWidth) =>
        [new(x - halfWidth, y), new(x + halfWidth, y), new(x, y + halfWidth)];
}
