using System.Security.Cryptography;
using System.Text;
using Moorwick.Content.Worlds;
using PdfSharp.Drawing;
using PdfSharp.Pdf;

namespace Moorwick.Content.Markers;

/// <summary>
/// Writes a printable PDF of marker cards, one A4 page per card: each card at its physical size, a dashed cut line
/// around it, its world and level printed under it, and a 10 cm bar to check that the printer did not scale the page.
/// The document carries fixed dates, a fixed id and stabilized tokens, so the same cards always give the same bytes.
/// </summary>
public static class MarkerSheetWriter
{
    private static readonly DateTime FixedDate = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private static readonly XUnitPt PageWidth = XUnitPt.FromMillimeter(210);
    private static readonly XUnitPt PageHeight = XUnitPt.FromMillimeter(297);

    public static byte[] Write(string title, IReadOnlyList<MarkerCard> cards)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(title);
        ArgumentNullException.ThrowIfNull(cards);
        ShippedFontResolver.Install();
        using var document = new PdfDocument();
        document.Info.Title = title;
        document.Info.Author = "Moorwick";
        document.Info.Creator = "Moorwick content build";
        document.Info.CreationDate = FixedDate;
        document.Info.ModificationDate = FixedDate;
        var id = DocumentId(title, cards);
        document.Internals.FirstDocumentID = id;
        document.Internals.SecondDocumentID = id;
        foreach (var card in cards)
        {
            DrawPage(document.AddPage(), title, card);
        }

        using var stream = new MemoryStream();
        document.Save(stream, closeStream: false);
        return PdfStabilizer.Stabilize(stream.ToArray(), title);
    }

    private static void DrawPage(PdfPage page, string title, MarkerCard card)
    {
        page.Width = PageWidth;
        page.Height = PageHeight;
        using var graphics = XGraphics.FromPdfPage(page, XGraphicsUnit.Millimeter);
        var heading = new XFont(ShippedFonts.FamilyName, Points(20), XFontStyleEx.Bold);
        var label = new XFont(ShippedFonts.FamilyName, Points(14), XFontStyleEx.Bold);
        var small = new XFont(ShippedFonts.FamilyName, Points(9), XFontStyleEx.Regular);

        double pageWidth = 210;
        double side = card.PhysicalWidth * 1000;
        double left = (pageWidth - side) / 2;
        double top = 40;
        graphics.DrawString(title, heading, XBrushes.Black, new XRect(0, 12, pageWidth, 12), XStringFormats.Center);
        graphics.DrawString("Cut along the dashed line. Print at 100 % (no page scaling).", small, XBrushes.Black, new XRect(0, 26, pageWidth, 6), XStringFormats.Center);

        using (var png = new MemoryStream(card.Image.ToPng()))
        {
            using var image = XImage.FromStream(png);
            image.Interpolate = false;
            graphics.DrawImage(image, left, top, side, side);
        }

        var cutLine = new XPen(XColors.Black, 0.3) { DashStyle = XDashStyle.Dash };
        graphics.DrawRectangle(cutLine, left, top, side, side);
        graphics.DrawString(card.Label, label, XBrushes.Black, new XRect(0, top + side + 6, pageWidth, 8), XStringFormats.Center);
        graphics.DrawString($"Card \"{card.TargetName}\" · {side / 10:0.#} cm wide", small, XBrushes.Black, new XRect(0, top + side + 14, pageWidth, 6), XStringFormats.Center);

        double barTop = top + side + 30;
        graphics.DrawRectangle(XBrushes.Black, left, barTop, 100, 2);
        graphics.DrawString("10 cm", small, XBrushes.Black, new XRect(left, barTop + 3, 100, 5), XStringFormats.Center);
    }

    /// <summary>A font size in points, in the page's unit (millimetres).</summary>
    private static double Points(double points) => points * 25.4 / 72;

    /// <summary>An id made from the sheet's content: 16 bytes, one character each, as the library keeps document ids.</summary>
    private static string DocumentId(string title, IReadOnlyList<MarkerCard> cards)
    {
        var text = string.Join("\n", [title, .. cards.Select(c => c.TargetName)]);
        var digest = SHA256.HashData(Encoding.UTF8.GetBytes(text));
        return new string([.. digest.AsSpan(0, 16).ToArray().Select(b => (char)b)]);
    }
}
