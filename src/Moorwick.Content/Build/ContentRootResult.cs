using Zelvin.Engine.Assets.Bundles;

namespace Moorwick.Content.Build;

/// <summary>What a content build wrote: the manifest, the manifest bundle (whose version tells whether content changed), and every file, relative to the root.</summary>
public sealed record ContentRootResult(AssetBundleManifest Manifest, WrittenBundle ManifestBundle, IReadOnlyList<string> Files);
