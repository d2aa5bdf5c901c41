using System.Globalization;
using System.IO.Hashing;
using System.Security.Cryptography;
using Zelvin.Engine.Assets.Bundles;

namespace Zelvin.Engine.Assets.Cache;

/// <summary>
/// Receives one bundle download into a temporary file of the cache, computing its CRC-32 and content hash on the way. Only
/// <see cref="Commit"/> makes it a cache entry, after its checks; disposing an uncommitted writer deletes the file.
/// </summary>
internal sealed class ContentCacheWriter : IDisposable
{
    private readonly ContentCache _cache;
    private readonly Crc32 _crc = new();
    private readonly IncrementalHash _sha256 = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
    private readonly string _temporaryPath;
    private FileStream? _file;

    public ContentCacheWriter(ContentCache cache)
    {
        _cache = cache;
        SpinWait.SpinUntil(() => cache.IsReady, TimeSpan.FromSeconds(10));
        Directory.CreateDirectory(cache.TemporaryFolder);
        _temporaryPath = Path.Combine(cache.TemporaryFolder, Guid.NewGuid().ToString("N") + ".part");
        _file = new FileStream(_temporaryPath, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None, 1 << 16);
    }

    public long Length => _file?.Length ?? 0;

    public void Append(ReadOnlySpan<byte> data)
    {
        _file!.Write(data);
        _crc.Append(data);
        _sha256.AppendData(data);
    }

    /// <summary>
    /// Checks the received file and moves it into place: its CRC-32 must equal <paramref name="expectedCrc"/> unless
    /// that is 0, its content hash must equal a valid <paramref name="version"/> (bundle versions are content
    /// hashes, so this catches altered bytes without a CRC), it must open as a bundle, and its header must name
    /// one of <paramref name="names"/>.
    /// </summary>
    public bool Commit(IReadOnlyList<string> names, VersionHash version, uint expectedCrc, out ContentCacheEntry entry, out string error)
    {
        entry = null!;
        var file = _file!;
        var crc = _crc.GetCurrentHashAsUInt32();
        if (expectedCrc != 0 && crc != expectedCrc)
        {
            error = string.Create(CultureInfo.InvariantCulture, $"CRC-32 mismatch: expected {expectedCrc:x8}, received {crc:x8} over {file.Length} bytes");
            return false;
        }

        var contentHash = VersionHash.FromDigest(_sha256.GetHashAndReset());
        if (version.IsValid && contentHash != version)
        {
            error = $"its content hash {contentHash} is not its version {version}";
            return false;
        }

        file.Position = 0;
        if (!CheckBundle(file, names, out var name, out error))
        {
            return false;
        }

        if (!_cache.TryGetPath(name, version, crc, out var path, out error))
        {
            return false;
        }

        // No flush to disk: a file that a crash left damaged fails its CRC-32 check when opened and is downloaded again.
        file.Dispose();
        _file = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.Move(_temporaryPath, path, overwrite: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            error = $"the bundle couldn't be stored in the cache: {exception.Message}";
            return false;
        }

        _cache.RemoveOtherVersions(name, version);
        entry = new ContentCacheEntry(name, version, path);
        return true;
    }

    /// <summary>Whether <paramref name="stream"/> opens as a bundle whose header names one of <paramref name="names"/>.</summary>
    public static bool CheckBundle(Stream stream, IReadOnlyList<string> names, out string name, out string problem)
    {
        name = "";
        if (!BundleArchive.TryOpen(stream, out var archive, out var header, out problem))
        {
            return false;
        }

        archive.Dispose();
        if (!names.Contains(header.Name, StringComparer.Ordinal))
        {
            problem = names.Count == 1 ? $"its header names the bundle '{header.Name}', not '{names[0]}'" : $"its header names the bundle '{header.Name}', which its URL does not end in";
            return false;
        }

        name = header.Name;
        return true;
    }

    public void Dispose()
    {
        _sha256.Dispose();
        _file?.Dispose();
        _file = null;
        try
        {
            File.Delete(_temporaryPath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is cleared when the cache is next prepared.
        }
    }
}
