/*
 * Serves asset bytes from a dictionary filled through Put; paths are case-sensitive, and Read
 * throws for a path that was not put in.
 */
using Zelvin.Engine.Assets;

namespace Zelvin.Engine.Tests.Animation;

/// <summary>Asset files held in memory by path.</summary>
internal sealed class MemoryAssetSource : IAssetSource
{
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);

    public void Put(string path, byte[] bytes) => _files[path] = bytes;

    public bool Contains(string path) => _files.ContainsKey(path);

    public byte[] Read(string path) => _files[path];
}
