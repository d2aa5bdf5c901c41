using PdfSharp.Fonts;

namespace Moorwick.Content.Markers;

/// <summary>
/// Gives the PDF library the fonts we ship, since it finds no system fonts on Linux. Every family name resolves to
/// DejaVu Sans, regular or bold; italics are simulated.
/// </summary>
public sealed class ShippedFontResolver : IFontResolver
{
    private static readonly Lock Gate = new();

    private ShippedFontResolver()
    {
    }

    /// <summary>Installs the resolver once per process, before the first sheet is drawn.</summary>
    public static void Install()
    {
        lock (Gate)
        {
            if (GlobalFontSettings.FontResolver is not ShippedFontResolver)
            {
                GlobalFontSettings.FontResolver = new ShippedFontResolver();
            }
        }
    }

    public FontResolverInfo? ResolveTypeface(string familyName, bool bold, bool italic) =>
        new(bold ? ShippedFonts.Bold : ShippedFonts.Regular, mustSimulateBold: false, mustSimulateItalic: italic);

    public byte[]? GetFont(string faceName) => ShippedFonts.Read(faceName);
}
