using Raylib_cs;
using Zelvin.Engine.UI;
using EngineFont = Zelvin.Engine.Rendering.Font;

namespace Moorwick.Desktop.Rendering;

/// <summary>Measures text with the fonts the window draws it with, so that layout and wrapping match what is seen.</summary>
internal sealed class RaylibFontMetrics(HostFonts fonts) : IFontMetrics
{
    /// <summary>Baseline-to-baseline distance as a multiple of the font size.</summary>
    public const float LineHeightFactor = 1.2f;

    public float MeasureWidth(string text, EngineFont? font, int fontSize) =>
        string.IsNullOrEmpty(text) ? 0f : Raylib.MeasureTextEx(fonts.For(font), text, fontSize, 0f).X;

    public float LineHeight(EngineFont? font, int fontSize) => fontSize * LineHeightFactor;
}
