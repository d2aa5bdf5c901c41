using Moorwick.Content.Authoring;
using Zelvin.Engine.Assets;

namespace Moorwick.Content.Tests.Support;

/// <summary>Serves the entries of authored bundles to an asset library, as the written bundles would.</summary>
public sealed class ContentBundleSource(IEnumerable<ContentBundle> bundles) : IAssetSource
{
    private readonly Dictionary<string, ContentEntry> _entries = bundles.SelectMany(b => b.Entries).ToDictionary(e => e.Path, StringComparer.Ordinal);

    public bool Contains(string path) => _entries.ContainsKey(path);

    public byte[] Read(string path) => _entries[path].WriteBytes();
}
