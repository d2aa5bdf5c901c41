using System.Numerics;
using Moorwick.Desktop.Rendering;
using Raylib_cs;
using Zelvin;
using Zelvin.Engine.Core;
using Color = Raylib_cs.Color;

namespace Moorwick.Desktop.Hosting;

/// <summary>The F1 panel that lists the desktop controls over the game, in the game's current language.</summary>
internal static class ControlsOverlay
{
    public const float TextSize = 22f;
    public const float TitleSize = TextSize * 1.2f;
    public const float LineSpacing = 1.45f;
    public const float Padding = 28f;
    public const float ColumnGap = 32f;
    public const float WindowMargin = 16f;

    /// <summary>Each line's keys (a text key, or the key names themselves where no language changes them) and its action's text key.</summary>
    private static readonly (string Keys, bool LocalizedKeys, string Action)[] Entries =
    [
        ("controlsTapKeys", true, "controlsTapAction"),
        ("controlsLookKeys", true, "controlsLookAction"),
        ("controlsMoveKeys", true, "controlsMoveAction"),
        ("Q / E", false, "controlsHeightAction"),
        ("controlsZoomKeys", true, "controlsZoomAction"),
        ("1 – 6", false, "controlsMarkerAction"),
        ("controlsBackKeys", true, "controlsBackAction"),
        ("F1", false, "controlsHelpAction"),
        ("F11", false, "controlsFullscreenAction"),
        ("F12", false, "controlsScreenshotAction"),
    ];

    /// <summary>The panel's title and lines through <paramref name="localized"/>, which reads a text of the shared section.</summary>
    public static (string Title, IReadOnlyList<(string Keys, string Action)> Lines) Texts(Func<string, string> localized) =>
        (localized("controlsTitle"), [.. Entries.Select(e => (e.LocalizedKeys ? localized(e.Keys) : e.Keys, localized(e.Action)))]);

    /// <summary>
    /// Where the panel goes and how big its text is: sized to its widest line with padding all round, as big as the
    /// window's height asks and no bigger than the window holds.
    /// </summary>
    public static (Rectangle Panel, float Scale, float KeysColumn) Layout(string title, IReadOnlyList<(string Keys, string Action)> lines, Func<string, float, float> measure, int screenWidth, int screenHeight)
    {
        float keysWidth = lines.Max(l => measure(l.Keys, TextSize));
        float actionsWidth = lines.Max(l => measure(l.Action, TextSize));
        float width = (2f * Padding) + Math.Max(keysWidth + ColumnGap + actionsWidth, measure(title, TitleSize));
        float height = (2f * Padding) + (TitleSize * LineSpacing) + (lines.Count * TextSize * LineSpacing);
        float scale = Math.Min(Math.Clamp(screenHeight / 720f, 0.6f, 2f), Math.Min((screenWidth - (2f * WindowMargin)) / width, (screenHeight - (2f * WindowMargin)) / height));
        var size = new Vector2(width, height) * scale;
        var origin = new Vector2((screenWidth - size.X) * 0.5f, (screenHeight - size.Y) * 0.5f);
        return (new Rectangle(origin, size), scale, keysWidth + ColumnGap);
    }

    /// <summary>Draws the panel; nothing while no language is loaded yet.</summary>
    public static void Draw(HostFonts fonts, int screenWidth, int screenHeight)
    {
        if (!LanguageManager.Instance.IsLive())
        {
            return;
        }

        var language = LanguageManager.Instance;
        var (title, lines) = Texts(key => language.GetLocalizedValue(key, TextPrefix.Shared));
        if (title.Length == 0)
        {
            return;
        }

        // Measured in the bold face, the wider of the two, so the regular actions keep at least the padding.
        var (panel, scale, keysColumn) = Layout(title, lines, (text, size) => Raylib.MeasureTextEx(fonts.Bold, text, size, 1f).X, screenWidth, screenHeight);
        float size = TextSize * scale;
        float padding = Padding * scale;
        Raylib.DrawRectangleRounded(panel, 0.08f, 8, new Color(20, 24, 32, 240));
        Raylib.DrawTextEx(fonts.BoldAt(TitleSize * scale), title, new Vector2(panel.X + padding, panel.Y + padding), TitleSize * scale, 1f, new Color(255, 214, 120, 255));
        float top = panel.Y + padding + (TitleSize * LineSpacing * scale);
        for (int i = 0; i < lines.Count; i++)
        {
            float y = top + (i * size * LineSpacing);
            Raylib.DrawTextEx(fonts.BoldAt(size), lines[i].Keys, new Vector2(panel.X + padding, y), size, 1f, Color.White);
            Raylib.DrawTextEx(fonts.RegularAt(size), lines[i].Action, new Vector2(panel.X + padding + (keysColumn * scale), y), size, 1f, new Color(210, 218, 230, 255));
        }
    }
}
