using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;

namespace Moorwick.Content.Markers;

/// <summary>
/// Replaces the random tokens the PDF library writes on every save (the six-letter font subset tags and the
/// uuids of the XMP metadata) with tokens made from a seed, keeping every token's length so that no byte offset of
/// the file moves. Both kinds of token sit outside compressed streams.
/// </summary>
public static partial class PdfStabilizer
{
    public static byte[] Stabilize(byte[] pdf, string seed)
    {
        ArgumentNullException.ThrowIfNull(pdf);
        var text = Encoding.Latin1.GetString(pdf);
        var tags = new Dictionary<string, string>(StringComparer.Ordinal);
        text = SubsetTag().Replace(text, match =>
        {
            if (!tags.TryGetValue(match.Groups[1].Value, out var tag))
            {
                tag = Letters(seed, tags.Count);
                tags[match.Groups[1].Value] = tag;
            }

            return $"/{tag}+";
        });
        int uuids = 0;
        text = Uuid().Replace(text, _ => "uuid:" + new Guid(Digest(seed, "uuid", uuids++).AsSpan(0, 16)).ToString("D"));
        return Encoding.Latin1.GetBytes(text);
    }

    private static string Letters(string seed, int index) =>
        new([.. Digest(seed, "font", index).Take(6).Select(b => (char)('A' + (b % 26)))]);

    private static byte[] Digest(string seed, string kind, int index) => SHA256.HashData(Encoding.UTF8.GetBytes($"{seed}\n{kind}\n{index}"));

    [GeneratedRegex("/([A-Z]{6})\\+")]
    private static partial Regex SubsetTag();

    [GeneratedRegex("uuid:[0-9a-fA-F]{8}-[0-9a-fA-F]{4}-[0-9a-fA-F]{4}-[0-9a-fA-F]{4}-[0-9a-fA-F]{12}")]
    private static partial Regex Uuid();
}
