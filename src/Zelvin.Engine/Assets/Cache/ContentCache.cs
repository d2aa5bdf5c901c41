using System.Buffers;
using System.IO.Hashing;
using Zelvin.Engine.Assets.Bundles;
using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Storage;

namespace Zelvin.Engine.Assets.Cache;

/// <summary>
/// The device's store of downloaded bundles, by bundle name and version hash, in a folder of its own (the host
/// gives it the cache data folder). A version is stored only after it arrived whole and passed its checks, by
/// renaming a finished temporary file; a stored version is checked again when it is opened, and a damaged one
/// is reported and removed so that it is downloaded again. One that can't be read for lack of rights is reported
/// and left in place. Storing a version removes the bundle's other versions, which no manifest asks for any more.
/// </summary>
public sealed class ContentCache : ILogContext
{
    // Large reads keep the check of a stored file close to the speed of the CRC itself.
    private const int CheckChunkSize = 1 << 20;

    private static readonly WorldValue<ContentCache> Ambient = new(static w => w.ContentCache, static (w, v) => w.ContentCache = v);

    private volatile bool _isReady;

    /// <summary>
    /// Prepares <paramref name="root"/> in the background: creates it and clears half-written downloads of an
    /// earlier run. Use one cache per root at a time, since preparing clears downloads in progress.
    /// </summary>
    public ContentCache(string root)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(root);
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        Task.Run(Prepare);
    }

    /// <summary>The running world's cache, which the game's bundle downloads use; the host sets it at start-up.</summary>
    public static ContentCache? Current
    {
        get => Ambient.Value;
        set => Ambient.Value = value;
    }

    public string Root { get; }

    /// <summary>True once the start-up preparation has finished; a failure there is logged, and stores then fail one by one.</summary>
    public bool IsReady => _isReady;

    string ILogContext.LogName => "content cache";

    internal string TemporaryFolder => Path.Combine(Root, CachePaths.TemporaryFolder);

    /// <summary>
    /// Whether a file for this version is stored, by bundle name or by a URL that ends in the name. This looks at
    /// file names only; <see cref="TryGetEntry"/> checks the content. The all-zero hash is never cached.
    /// </summary>
    public bool IsVersionCached(string nameOrUrl, VersionHash version)
    {
        if (!version.IsValid)
        {
            return false;
        }

        foreach (var name in BundleNameCandidates.For(nameOrUrl))
        {
            if (CachePaths.TryLocate(Root, name, out var folder, out var stem, out _) && StoredFiles(folder, stem, version).Any())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Finds a stored version and checks it: its bytes must match the CRC-32 recorded when it was stored, and its
    /// header must name the bundle. A file that fails is reported and removed. Runs on any thread.
    /// </summary>
    public bool TryGetEntry(string nameOrUrl, VersionHash version, out ContentCacheEntry entry)
    {
        entry = null!;
        if (!version.IsValid)
        {
            return false;
        }

        foreach (var name in BundleNameCandidates.For(nameOrUrl))
        {
            if (!CachePaths.TryLocate(Root, name, out var folder, out var stem, out _))
            {
                continue;
            }

            foreach (var file in StoredFiles(folder, stem, version))
            {
                switch (Check(file, name, out var problem))
                {
                    case EntryState.Sound:
                        entry = new ContentCacheEntry(name, version, file);
                        return true;
                    case EntryState.Unreadable:
                        Log.Error($"The cached bundle '{name}' version {version} can't be read ({problem}); it is left in place and the bundle is downloaded again.", this);
                        break;
                    default:
                        Log.Warning($"The cached bundle '{name}' version {version} is damaged ({problem}); it was removed and will be downloaded again.", this);
                        Delete(file);
                        break;
                }
            }
        }

        return false;
    }

    /// <summary>The file a version of <paramref name="name"/> is stored in, or why the name can't be stored.</summary>
    public bool TryGetPath(string name, VersionHash version, uint crc, out string path, out string error)
    {
        path = "";
        if (!CachePaths.TryLocate(Root, name, out var folder, out var stem, out error))
        {
            error = $"The bundle name '{name}' can't be stored in the cache: {error}.";
            return false;
        }

        path = Path.Combine(folder, CachePaths.FileName(stem, version, crc));
        return true;
    }

    /// <summary>Removes every stored file of one version.</summary>
    public void Remove(string name, VersionHash version)
    {
        if (CachePaths.TryLocate(Root, name, out var folder, out var stem, out _))
        {
            foreach (var file in StoredFiles(folder, stem, version))
            {
                Delete(file);
            }
        }
    }

    /// <summary>Removes every stored version of <paramref name="name"/> but <paramref name="kept"/>; run once a version is stored.</summary>
    internal void RemoveOtherVersions(string name, VersionHash kept)
    {
        if (!CachePaths.TryLocate(Root, name, out var folder, out var stem, out _))
        {
            return;
        }

        var keptFiles = StoredFiles(folder, stem, kept);
        var superseded = FilesMatching(folder, CachePaths.AnyVersionPattern(stem)).Except(keptFiles, StringComparer.Ordinal).ToList();
        foreach (var file in superseded)
        {
            Delete(file);
        }

        if (superseded.Count > 0)
        {
            Log.Info($"Removed {superseded.Count} superseded cached version(s) of the bundle '{name}'.", this);
        }
    }

    /// <summary>Starts receiving a download into a temporary file of this cache.</summary>
    internal ContentCacheWriter BeginStore() => new(this);

    private static IEnumerable<string> StoredFiles(string folder, string stem, VersionHash version) => FilesMatching(folder, CachePaths.VersionPattern(stem, version));

    private static string[] FilesMatching(string folder, string pattern)
    {
        try
        {
            return Directory.Exists(folder) ? Directory.GetFiles(folder, pattern) : [];
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    private static EntryState Check(string file, string name, out string problem)
    {
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, 0, FileOptions.SequentialScan);
            if (!CachePaths.TryReadCrc(file, out var recorded))
            {
                problem = "its file name records no CRC-32";
                return EntryState.Damaged;
            }

            if (FileCrc(stream) != recorded)
            {
                problem = "its bytes don't match the CRC-32 recorded when it was stored";
                return EntryState.Damaged;
            }

            stream.Position = 0;
            return ContentCacheWriter.CheckBundle(stream, [name], out _, out problem) ? EntryState.Sound : EntryState.Damaged;
        }
        catch (Exception exception) when (StorageErrors.IsPermissionDenied(exception))
        {
            problem = exception.Message;
            return EntryState.Unreadable;
        }
        catch (IOException exception)
        {
            problem = exception.Message;
            return EntryState.Damaged;
        }
    }

    private static uint FileCrc(Stream stream)
    {
        var crc = new Crc32();
        var buffer = ArrayPool<byte>.Shared.Rent(CheckChunkSize);
        try
        {
            int read;
            while ((read = stream.Read(buffer, 0, CheckChunkSize)) > 0)
            {
                crc.Append(buffer.AsSpan(0, read));
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }

        return crc.GetCurrentHashAsUInt32();
    }

    private void Delete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The cache file '{file}' couldn't be removed: {exception.Message}", this);
        }
    }

    private void Prepare()
    {
        try
        {
            Directory.CreateDirectory(Root);
            if (Directory.Exists(TemporaryFolder))
            {
                Directory.Delete(TemporaryFolder, recursive: true);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The content cache at '{Root}' couldn't be prepared: {exception.Message}", this);
        }
        finally
        {
            _isReady = true;
        }
    }

    private enum EntryState
    {
        Sound,
        Damaged,
        Unreadable,
    }
}
