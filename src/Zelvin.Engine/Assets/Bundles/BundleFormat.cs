namespace Zelvin.Engine.Assets.Bundles;

/// <summary>Names and constants of the bundle file layout, shared by the writer and the reader.</summary>
internal static class BundleFormat
{
    public const string Id = "zelvin-bundle/1";

    /// <summary>The header entry; content entries live under <see cref="ContentPrefix"/>, so no asset path can clash with it.</summary>
    public const string HeaderEntry = "header.json";

    public const string ContentPrefix = "content/";

    /// <summary>Every entry carries this time, so the same content gives the same bytes.</summary>
    public static readonly DateTimeOffset EntryTime = new(1980, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public static string EntryName(string assetPath) => ContentPrefix + assetPath;
}
