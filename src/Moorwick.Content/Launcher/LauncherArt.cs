using System.Numerics;
using Moorwick.Content.Authoring;
using Moorwick.Content.Generation;
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;

namespace Moorwick.Content.Launcher;

/// <summary>
/// The launcher's pictures, drawn in code and added to the packaged data under "Launcher/": white shapes that widgets
/// tint (a raised button with a lip, a panel and its outline, a pill, a soft shadow) with nine-slice borders so they keep their
/// corners at any size, the check box, the logo and the two backgrounds.
/// </summary>
public sealed class LauncherArt
{
    public const string Folder = "Launcher";

    /// <summary>How far the shadow reaches beyond its panel, in reference units.</summary>
    public const float ShadowReach = 24f;

    private const float Lip = 8f;

    public LauncherArt(ContentBundle bundle)
    {
        ArgumentNullException.ThrowIfNull(bundle);
        Button = Sliced(bundle, "Button", DrawButton(), new Vector4(30f, 30f + Lip, 30f, 30f));
        Panel = Sliced(bundle, "Panel", DrawRounded(128, 36f), new Vector4(40f));
        Frame = Sliced(bundle, "Frame", DrawFrame(), new Vector4(40f));
        Pill = Sliced(bundle, "Pill", DrawRounded(48, 24f), new Vector4(24f));
        Shadow = Sliced(bundle, "Shadow", DrawShadow(), new Vector4(64f));
        CheckBox = Whole(bundle, "CheckBox", DrawCheckBox());
        CheckMark = Whole(bundle, "CheckMark", DrawCheckMark());
        Logo = Whole(bundle, "Logo", GameLogo.Draw());
        Evening = Whole(bundle, "Evening", MoorBackdrop.Evening());
        Night = Whole(bundle, "Night", MoorBackdrop.Night());
    }

    /// <summary>Sliced; its lower border includes the darker lip, so a tinted button looks raised.</summary>
    public Sprite Button { get; }

    public Sprite Panel { get; }

    /// <summary>Sliced; the outline of a panel, open in the middle.</summary>
    public Sprite Frame { get; }

    public Sprite Pill { get; }

    /// <summary>Sliced; a soft dark blur meant to be drawn 24 units larger than what it lies under.</summary>
    public Sprite Shadow { get; }

    public Sprite CheckBox { get; }

    public Sprite CheckMark { get; }

    public Sprite Logo { get; }

    public Sprite Evening { get; }

    public Sprite Night { get; }

    /// <summary>Adds a picture under this folder as a texture and a sprite with the given nine-slice border.</summary>
    internal static Sprite Sliced(ContentBundle bundle, string name, PixelCanvas image, Vector4 border)
    {
        var texture = bundle.AddTexture($"{Folder}/Textures/{name}.png", image);
        var sprite = Sprite.Create(texture, new Rect(0f, 0f, image.Width, image.Height), new Vector2(0.5f, 0.5f), Sprite.DefaultPixelsPerUnit, border);
        return bundle.Add($"{Folder}/Sprites/{name}.sprite", sprite);
    }

    internal static Sprite Whole(ContentBundle bundle, string name, PixelCanvas image) => Sliced(bundle, name, image, Vector4.Zero);

    internal static PixelCanvas DrawButton()
    {
        const int size = 96;
        var painter = new SoftPainter(new PixelCanvas(size, size + (int)Lip, Color.Clear));
        painter.Fill(p => SoftPainter.RoundedRect(p, 0f, Lip, size, size, 28f), new Color(0.68f, 0.68f, 0.68f));
        painter.Fill(p => SoftPainter.RoundedRect(p, 0f, 0f, size, size, 28f), Color.White);
        painter.Fill(p => SoftPainter.RoundedRect(p, 10f, 6f, size - 20f, 20f, 10f), new Color(1f, 1f, 1f, 0.35f));
        return painter.Canvas;
    }

    internal static PixelCanvas DrawRounded(int size, float radius)
    {
        var painter = new SoftPainter(new PixelCanvas(size, size, Color.Clear));
        painter.Fill(p => SoftPainter.RoundedRect(p, 0f, 0f, size, size, radius), Color.White);
        return painter.Canvas;
    }

    private static PixelCanvas DrawFrame()
    {
        const int size = 128;
        const float thickness = 6f;
        var painter = new SoftPainter(new PixelCanvas(size, size, Color.Clear));
        painter.Fill(p => MathF.Max(
            SoftPainter.RoundedRect(p, 0f, 0f, size, size, 36f),
            -SoftPainter.RoundedRect(p, thickness, thickness, size - (2f * thickness), size - (2f * thickness), 36f - thickness)), Color.White);
        return painter.Canvas;
    }

    internal static PixelCanvas DrawShadow()
    {
        const int size = 160;
        var painter = new SoftPainter(new PixelCanvas(size, size, Color.Clear));
        painter.Glow(p => SoftPainter.RoundedRect(p, ShadowReach, ShadowReach, size - (2f * ShadowReach), size - (2f * ShadowReach), 36f), Color.Black, 2f * ShadowReach);
        return painter.Canvas;
    }

    private static PixelCanvas DrawCheckBox()
    {
        const int size = 64;
        var painter = new SoftPainter(new PixelCanvas(size, size, Color.Clear));
        painter.Fill(p => SoftPainter.RoundedRect(p, 0f, 0f, size, size, 16f), LauncherPalette.Heather);
        painter.Fill(p => SoftPainter.RoundedRect(p, 5f, 5f, size - 10f, size - 10f, 12f), Color.White);
        return painter.Canvas;
    }

    private static PixelCanvas DrawCheckMark()
    {
        const int size = 64;
        var painter = new SoftPainter(new PixelCanvas(size, size, Color.Clear));
        Vector2[] tick = [new(12f, 33f), new(21f, 24f), new(28f, 32f), new(46f, 12f), new(55f, 21f), new(28f, 51f)];
        painter.Fill(p => SoftPainter.Polygon(p, tick), LauncherPalette.Orange);
        return painter.Canvas;
    }
}
