using Zelvin.Engine.Assets.Bundles;

namespace Zelvin.Engine.Assets.Cache;

/// <summary>One stored bundle version that passed the cache's checks.</summary>
public sealed record ContentCacheEntry(string BundleName, VersionHash Version, string FilePath);
