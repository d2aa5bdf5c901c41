using System.Globalization;
using Zelvin.Engine.Rendering;

namespace Zelvin.Engine.UI;

/// <summary>
/// Metrics without a font: every user-perceived character (an emoji or a letter with its combining marks counts as
/// one) is half the font size wide, and lines are 1.2 font sizes apart.
/// </summary>
public sealed class HeadlessFontMetrics : IFontMetrics
{
    public static HeadlessFontMetrics Instance { get; } = new();

    public float MeasureWidth(string text, Font? font, int fontSize) =>
        string.IsNullOrEmpty(text) ? 0f : new StringInfo(text).LengthInTextElements * fontSize * 0.5f;

    public float LineHeight(Font? font, int fontSize) => fontSize * 1.2f;
}
