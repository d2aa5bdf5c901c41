using System.Numerics;
using Moorwick.Desktop.Rendering;
using Raylib_cs;

namespace Moorwick.Desktop.Hosting;

/// <summary>The F1 panel that lists the desktop controls over the game.</summary>
internal static class ControlsOverlay
{
    private static readonly (string Keys, string Action)[] Lines =
    [
        ("Left button", "Tap, drag, draw circles (your finger)"),
        ("Right drag", "Look around with the phone"),
        ("W A S D / arrows", "Move the phone (Shift: faster)"),
        ("Q / E", "Lower / raise the phone"),
        ("Mouse wheel", "Closer / farther"),
        ("1 – 6", "Fly to marker card 1 to 6"),
        ("Escape", "Back"),
        ("F1", "Show or hide these controls"),
        ("F11", "Fullscreen"),
        ("F12", "Screenshot (saved next to the log)"),
    ];

    public static void Draw(HostFonts fonts, int screenWidth, int screenHeight)
    {
        float scale = Math.Clamp(screenHeight / 720f, 0.6f, 2f);
        float size = 22f * scale;
        float lineHeight = size * 1.45f;
        float width = 620f * scale;
        float height = (lineHeight * (Lines.Length + 1.6f)) + (24f * scale);
        var origin = new Vector2((screenWidth - width) * 0.5f, (screenHeight - height) * 0.5f);
        Raylib.DrawRectangleRounded(new Rectangle(origin, width, height), 0.08f, 8, new Color(20, 24, 32, 225));
        Raylib.DrawTextEx(fonts.Bold, "Controls", origin + new Vector2(24f * scale, 18f * scale), size * 1.2f, 1f, new Color(255, 214, 120, 255));
        for (int i = 0; i < Lines.Length; i++)
        {
            float y = origin.Y + (18f * scale) + (lineHeight * (i + 1.6f));
            Raylib.DrawTextEx(fonts.Bold, Lines[i].Keys, new Vector2(origin.X + (24f * scale), y), size, 1f, Color.White);
            Raylib.DrawTextEx(fonts.Regular, Lines[i].Action, new Vector2(origin.X + (250f * scale), y), size, 1f, new Color(210, 218, 230, 255));
        }
    }
}
