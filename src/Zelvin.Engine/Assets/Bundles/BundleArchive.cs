using System.IO.Compression;

namespace Zelvin.Engine.Assets.Bundles;

/// <summary>Opens a bundle file and checks its header and entries, for loading and for the content cache's checks.</summary>
internal static class BundleArchive
{
    private const long MaxHeaderBytes = 16 * 1024 * 1024;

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
                if (opened.GetEntry(BundleFormat.EntryName(path)) == null)
                {
                    throw new InvalidDataException($"The header lists '{path}' but the bundle has no such entry.");
                }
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
        if (entry.Length > MaxHeaderBytes)
        {
            throw new InvalidDataException($"the header entry is {entry.Length} bytes long.");
        }

        return BundleHeader.Parse(ReadAll(entry));
    }

    public static byte[] ReadAll(ZipArchiveEntry entry)
    {
        if (entry.Length > Array.MaxLength)
        {
            throw new InvalidDataException($"the entry '{entry.FullName}' claims {entry.Length} bytes.");
        }

        using var input = entry.Open();
        var bytes = new byte[entry.Length];
        input.ReadExactly(bytes);
        return bytes;
    }
}
