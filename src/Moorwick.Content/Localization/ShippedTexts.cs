namespace Moorwick.Content.Localization;

/// <summary>The text tables (one JSON file per language code), copied beside the content tool when it is built.</summary>
public static class ShippedTexts
{
    public static string Folder { get; } = Path.Combine(AppContext.BaseDirectory, "Localization", "Texts");

    /// <summary>The tables present, by file name, in a fixed order.</summary>
    public static IReadOnlyList<string> Files =>
        Directory.Exists(Folder) ? [.. Directory.GetFiles(Folder, "*.json").Select(Path.GetFileName).Order(StringComparer.Ordinal)!] : [];

    public static byte[] Read(string fileName) => File.ReadAllBytes(Path.Combine(Folder, fileName));
}
