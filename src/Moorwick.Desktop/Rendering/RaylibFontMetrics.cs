using System.Text;
using Raylib_cs;
using Zelvin.Engine.UI;
using EngineFont = Zelvin.Engine.Rendering.Font;

namespace Moorwick.Desktop.Rendering;

/// <summary>Measures text with the fonts the window draws it with, so that layout and wrapping match what is seen.</summary>
internal sealed class RaylibFontMetrics(HostFonts fonts) : IFontMetrics
{
    /// <summary>Baseline-to-baseline distance as a multiple of the font size.</summary>
    public const float LineHeightFactor = 1.2f;

    // Layout measures words and lines every time it runs; encoding on the stack keeps that free of garbage.
    private const int StackBytes = 1024;

    public unsafe float MeasureWidth(string text, EngineFont? font, int fontSize)
    {
        if (string.IsNullOrEmpty(text))
        {
            return 0f;
        }

        int most = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        Span<byte> bytes = most <= StackBytes ? stackalloc byte[most] : new byte[most];
        bytes[Encoding.UTF8.GetBytes(text, bytes)] = 0;
        fixed (byte* zeroTerminated = bytes)
        {
            return Raylib.MeasureTextEx(fonts.For(font), (sbyte*)zeroTerminated, fontSize, 0f).X;
        }
    }

    public float LineHeight(EngineFont? font, int fontSize) => fontSize * LineHeightFactor;
}
