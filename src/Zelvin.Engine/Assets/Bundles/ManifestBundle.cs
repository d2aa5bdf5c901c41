namespace Zelvin.Engine.Assets.Bundles;

/// <summary>One bundle as the manifest records it: name, version hash and the bundles it needs directly, in order.</summary>
public sealed record ManifestBundle(string Name, VersionHash Version, IReadOnlyList<string> Dependencies);
