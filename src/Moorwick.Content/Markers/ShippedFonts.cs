namespace Moorwick.Content.Markers;

/// <summary>The fonts the game ships (and their licence), copied beside the content tool when it is built.</summary>
public static class ShippedFonts
{
    public const string Regular = "DejaVuSans.ttf";
    public const string Bold = "DejaVuSans-Bold.ttf";
    public const string Licence = "LICENSE-DejaVu.txt";

    /// <summary>The family name the marker sheets ask for.</summary>
    public const string FamilyName = "DejaVu Sans";

    public static string Folder { get; } = Path.Combine(AppContext.BaseDirectory, "Fonts");

    /// <summary>Every shipped font file and the licence, in a fixed order.</summary>
    public static IReadOnlyList<string> Files { get; } = [Regular, Bold, Licence];

    public static byte[] Read(string fileName)
    {
        var path = Path.Combine(Folder, fileName);
        return File.Exists(path)
            ? File.ReadAllBytes(path)
            : throw new FileNotFoundException($"The shipped font file '{fileName}' is missing from {Folder}; build the content tool again.", path);
    }
}
