namespace Zelvin.Engine.Assets.Bundles;

/// <summary>One asset of a bundle: its path and the full name of the type it loads as.</summary>
public sealed record BundleAssetEntry(string Path, string TypeName);
