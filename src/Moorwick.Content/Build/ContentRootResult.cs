using Zelvin.Engine.Assets.Bundles;

namespace Moorwick.Content.Build;

/// <summary>What a content build wrote: the bundles in build order, the manifest bundle, and every file, relative to the root.</summary>
public sealed record ContentRootResult(IReadOnlyList<WrittenBundle> Bundles, AssetBundleManifest Manifest, WrittenBundle ManifestBundle, IReadOnlyList<string> Files);
