using System.IO.Compression;

namespace Zelvin.Engine.Assets.Bundles;

/// <summary>Opens a bundle file and checks its header and entries, for loading and for the content cache's checks.</summary>
internal static class BundleArchive
{
    private const long MaxHeaderBytes = 16 * 1024 * 1024;

    /// <summary>The most any entry may inflate to; the game's largest is well under a megabyte.</summary>
    public const long MaxEntryBytes = 64 * 1024 * 1024;

    /// <summary>Opens <paramref name="stream"/> as a bundle; on failure the stream is left to the caller and <paramref name="error"/> says why.</summary>
    public static bool TryOpen(Stream stream, out ZipArchive archive, out BundleHeader header, out string error)
    {
        archive = null!;
        header = null!;
        ZipArchive? opened = null;
        try
        {
            opened = new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: true);
            header = ReadHeader(opened);
            foreach (var path in header.Assets.Select(a => a.Path).Concat(header.ScenePaths))
            {
                var entry = opened.GetEntry(BundleFormat.EntryName(path)) ?? throw new InvalidDataException($"The header lists '{path}' but the bundle has no such entry.");
                CheckSize(entry, MaxEntryBytes);
            }

            archive = opened;
            error = "";
            return true;
        }
        catch (Exception exception) when (exception is InvalidDataException or IOException or ArgumentException)
        {
            opened?.Dispose();
            error = $"not a readable bundle: {exception.Message}";
            return false;
        }
    }

    private static BundleHeader ReadHeader(ZipArchive archive)
    {
        var entry = archive.GetEntry(BundleFormat.HeaderEntry) ?? throw new InvalidDataException($"the archive has no {BundleFormat.HeaderEntry} entry.");
        CheckSize(entry, MaxHeaderBytes);
        return BundleHeader.Parse(ReadAll(entry));
    }

    /// <summary>Inflates an entry to the size its record in the archive gives, never further, and never past <see cref="MaxEntryBytes"/>.</summary>
    public static byte[] ReadAll(ZipArchiveEntry entry)
    {
        CheckSize(entry, MaxEntryBytes);
        using var input = entry.Open();
        var bytes = new byte[entry.Length];
        input.ReadExactly(bytes);
        return bytes;
    }

    private static void CheckSize(ZipArchiveEntry entry, long limit)
    {
        if (entry.Length > limit)
        {
            throw new InvalidDataException($"the entry '{entry.FullName}' inflates to {entry.Length} bytes, more than the {limit} accepted.");
        }
    }
}
