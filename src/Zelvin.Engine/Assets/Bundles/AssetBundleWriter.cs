using System.IO.Compression;
using System.IO.Hashing;

namespace Zelvin.Engine.Assets.Bundles;

/// <summary>
/// Builds a bundle file for the content build. The output depends only on the content: entries are written
/// in path order with a fixed time, so the same input always gives the same bytes and the same version hash.
/// </summary>
public sealed class AssetBundleWriter
{
    // Already compressed formats gain nothing from deflate.
    private static readonly string[] StoredExtensions = [".png", ".ogg"];

    private readonly SortedDictionary<string, byte[]> _content = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, string> _assetTypes = new(StringComparer.Ordinal);
    private readonly SortedSet<string> _scenes = new(StringComparer.Ordinal);

    public AssetBundleWriter(string bundleName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(bundleName);
        BundleName = bundleName;
    }

    public string BundleName { get; }

    /// <summary>Adds an asset that loads as <paramref name="type"/> through the asset library's reader for that type.</summary>
    public void AddAsset(string path, byte[] bytes, Type type) => AddAsset(path, bytes, type.FullName ?? throw new ArgumentException("The asset type has no full name.", nameof(type)));

    public void AddAsset(string path, byte[] bytes, string typeName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(typeName);
        AddContent(path, bytes);
        _assetTypes.Add(path, typeName);
    }

    /// <summary>Adds a scene document that the scene manager can load by <paramref name="path"/>.</summary>
    public void AddScene(string path, byte[] document)
    {
        AddContent(path, document);
        _scenes.Add(path);
    }

    public WrittenBundle Write()
    {
        var header = new BundleHeader(
            BundleName,
            [.. _assetTypes.Select(a => new BundleAssetEntry(a.Key, a.Value))],
            [.. _scenes]);
        using var stream = new MemoryStream();
        using (var archive = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            WriteEntry(archive, BundleFormat.HeaderEntry, header.ToJson(), CompressionLevel.Optimal);
            foreach (var (path, bytes) in _content)
            {
                var level = StoredExtensions.Any(e => path.EndsWith(e, StringComparison.OrdinalIgnoreCase)) ? CompressionLevel.NoCompression : CompressionLevel.Optimal;
                WriteEntry(archive, BundleFormat.EntryName(path), bytes, level);
            }
        }

        var file = stream.ToArray();
        return new WrittenBundle(BundleName, file, VersionHash.Of(file), Crc32.HashToUInt32(file));
    }

    /// <summary>Writes the bundle to <paramref name="filePath"/> through a temporary file, so a reader never sees half a bundle.</summary>
    public WrittenBundle WriteToFile(string filePath)
    {
        var written = Write();
        var folder = Path.GetDirectoryName(Path.GetFullPath(filePath))!;
        Directory.CreateDirectory(folder);
        var temporary = Path.Combine(folder, $".{Path.GetFileName(filePath)}.{Guid.NewGuid():N}.tmp");
        try
        {
            File.WriteAllBytes(temporary, written.Bytes);
            File.Move(temporary, filePath, overwrite: true);
        }
        finally
        {
            File.Delete(temporary);
        }

        return written;
    }

    private void AddContent(string path, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (!IsValidPath(path))
        {
            throw new ArgumentException($"'{path}' is not a relative asset path with forward slashes.", nameof(path));
        }

        if (!_content.TryAdd(path, bytes))
        {
            throw new ArgumentException($"The bundle '{BundleName}' already holds '{path}'.", nameof(path));
        }
    }

    private static bool IsValidPath(string path) =>
        !string.IsNullOrWhiteSpace(path) && !path.Contains('\\', StringComparison.Ordinal) && !path.Contains('\0', StringComparison.Ordinal)
        && path.Split('/').All(segment => segment.Length > 0 && segment != "." && segment != "..");

    private static void WriteEntry(ZipArchive archive, string name, byte[] bytes, CompressionLevel level)
    {
        var entry = archive.CreateEntry(name, level);
        entry.LastWriteTime = BundleFormat.EntryTime;
        using var output = entry.Open();
        output.Write(bytes);
    }
}
