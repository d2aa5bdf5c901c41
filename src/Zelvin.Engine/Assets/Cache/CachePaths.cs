using System.Globalization;
using Zelvin.Engine.Assets.Bundles;

namespace Zelvin.Engine.Assets.Cache;

/// <summary>
/// Maps bundle names to files below the cache root. A name is '/'-separated segments of letters, digits, '_',
/// '-' and '.', none empty, none starting with '.', none a reserved device name; anything else is refused, so
/// no name can reach outside the root or collide with the cache's own files.
/// </summary>
internal static class CachePaths
{
    public const string TemporaryFolder = ".incoming";
    public const string Extension = ".bundle";

    private const int MaxSegmentLength = 100;
    private const int MaxNameLength = 240;
    private static readonly string[] ReservedNames = ["CON", "PRN", "AUX", "NUL", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9", "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9"];

    public static bool IsValidName(string? name, out string error)
    {
        error = "";
        if (string.IsNullOrEmpty(name) || name.Length > MaxNameLength)
        {
            error = $"a bundle name has 1 to {MaxNameLength} characters";
            return false;
        }

        foreach (var segment in name.Split('/'))
        {
            if (segment.Length == 0 || segment.Length > MaxSegmentLength || segment[0] == '.' || segment[^1] == '.')
            {
                error = $"'{segment}' is not a usable part of a bundle name";
                return false;
            }

            if (!segment.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.'))
            {
                error = "a bundle name holds only letters, digits, '_', '-', '.' and '/'";
                return false;
            }

            var stem = segment.Split('.')[0];
            if (ReservedNames.Contains(stem, StringComparer.OrdinalIgnoreCase))
            {
                error = $"'{segment}' is a reserved device name";
                return false;
            }
        }

        return true;
    }

    /// <summary>The folder holding every version of <paramref name="name"/> and the file-name stem of its versions.</summary>
    public static bool TryLocate(string root, string name, out string folder, out string stem, out string error)
    {
        folder = "";
        stem = "";
        if (!IsValidName(name, out error))
        {
            return false;
        }

        var segments = name.Split('/');
        folder = Path.GetFullPath(Path.Combine([root, .. segments[..^1]]));
        stem = segments[^1];
        if (folder != root && !folder.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            error = "the name leads outside the cache";
            return false;
        }

        return true;
    }

    /// <summary>The pattern matching any stored file of one version, whatever its CRC.</summary>
    public static string VersionPattern(string stem, VersionHash version) => $"{stem}#{version}-*{Extension}";

    /// <summary>The pattern matching every stored file of a bundle, whatever its version; '#' is in no bundle name.</summary>
    public static string AnyVersionPattern(string stem) => $"{stem}#*{Extension}";

    public static string FileName(string stem, VersionHash version, uint crc) =>
        string.Create(CultureInfo.InvariantCulture, $"{stem}#{version}-{crc:x8}{Extension}");

    /// <summary>The CRC-32 recorded in a stored file's name.</summary>
    public static bool TryReadCrc(string filePath, out uint crc)
    {
        var name = Path.GetFileNameWithoutExtension(filePath);
        int dash = name.LastIndexOf('-');
        crc = 0;
        return dash >= 0 && uint.TryParse(name.AsSpan(dash + 1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out crc);
    }
}
