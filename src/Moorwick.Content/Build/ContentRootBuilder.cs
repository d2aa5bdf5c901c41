using Moorwick.Content.Authoring;
using Moorwick.Content.Markers;
using Moorwick.Content.Worlds;
using Zelvin.Engine.Assets.Bundles;

namespace Moorwick.Content.Build;

/// <summary>
/// Writes the static content root the content server serves: for every platform folder and content target the
/// world bundles, the manifest bundle and its control file, at "apps/moorwick/&lt;platform&gt;[-development]/", and the
/// printable marker sheets at "fenlight/pdf/".
/// </summary>
public static class ContentRootBuilder
{
    public const string GameName = "moorwick";

    public const string DevelopmentSuffix = "-development";

    public const string MarkerSheetFolder = "fenlight/pdf";

    public static IReadOnlyList<string> PlatformNames { get; } = ["android", "ios", "unsupported-platform"];

    /// <summary>Every folder below the root that holds one content target, production before development.</summary>
    public static IReadOnlyList<string> TargetFolders { get; } =
        [.. PlatformNames.Select(p => $"apps/{GameName}/{p}"), .. PlatformNames.Select(p => $"apps/{GameName}/{p}{DevelopmentSuffix}")];

    public static ContentRootResult Build(string root)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(root);
        var bundles = BundleCatalog.Create();
        var written = bundles.Select(b => b.Write()).ToList();
        var manifest = new AssetBundleManifest(bundles.Select((b, i) => new ManifestBundle(b.Name, written[i].Version, [.. b.Dependencies.Select(d => d.Name)])));
        var manifestWriter = new AssetBundleWriter(BundleNames.Manifest);
        manifestWriter.AddAsset(AssetBundleManifest.AssetName, manifest.ToJson(), typeof(AssetBundleManifest));
        var manifestBundle = manifestWriter.Write();
        var controlFile = ManifestControlFile.Write(manifestBundle);

        var files = new List<string>();
        void Put(string relativePath, byte[] bytes)
        {
            AtomicFile.Write(Path.Combine(root, relativePath), bytes);
            files.Add(relativePath);
        }

        foreach (var folder in TargetFolders)
        {
            foreach (var bundle in written)
            {
                Put($"{folder}/{bundle.Name}", bundle.Bytes);
            }

            Put($"{folder}/{BundleNames.Manifest}", manifestBundle.Bytes);
            Put($"{folder}/{BundleNames.Manifest}.json", controlFile);
        }

        // Sheets are independent of each other and the slowest part of the build, so they are drawn side by side.
        WorldTheme[] sheets = [WorldThemes.Tutorial, .. WorldThemes.Worlds];
        var pdfs = new byte[sheets.Length][];
        Parallel.For(0, sheets.Length, i => pdfs[i] = MarkerSheetWriter.Write($"Moorwick · {sheets[i].DisplayName}", MarkerCard.For(sheets[i])));
        for (int i = 0; i < sheets.Length; i++)
        {
            Put(MarkerSheetPath(sheets[i]), pdfs[i]);
        }

        return new ContentRootResult(manifest, manifestBundle, files);
    }

    /// <summary>E.g. "fenlight/pdf/marker-pirates.pdf"; the tutorial's is "fenlight/pdf/marker-tuto.pdf".</summary>
    public static string MarkerSheetPath(WorldTheme world) => $"{MarkerSheetFolder}/marker-{world.Id}.pdf";
}
