using Zelvin.Engine.Storage;

namespace Moorwick.Desktop.Hosting;

/// <summary>
/// Checks, before a run starts, that every folder the game writes to can be made and written: each is created,
/// and a probe file written in it and removed. A folder that is a file, read-only or under /proc fails here
/// with one clear line instead of an exception deep in the run.
/// </summary>
internal static class DataFolderCheck
{
    private const string ProbePrefix = ".moorwick-probe-";

    /// <summary>Whether the folders are usable; if not, a one-line reason naming the folder.</summary>
    public static bool IsUsable(DataFolders folders, out string problem)
    {
        foreach (var folder in WrittenFolders(folders))
        {
            if (!TryWrite(folder, out var reason))
            {
                problem = $"Data folder unusable: {folder} ({reason}). Choose a folder you can write to with --data-dir DIR.";
                return false;
            }
        }

        problem = "";
        return true;
    }

    private static IEnumerable<string> WrittenFolders(DataFolders folders) =>
        new[] { folders.PersistentDataFolder, Path.GetDirectoryName(Path.GetFullPath(folders.SettingsFilePath))!, folders.CacheFolder }.Distinct(StringComparer.Ordinal);

    private static bool TryWrite(string folder, out string reason)
    {
        var probe = Path.Combine(folder, ProbePrefix + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(probe, [1]);
            File.Delete(probe);
            reason = "";
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            reason = exception.Message.ReplaceLineEndings(" ").TrimEnd('.');
            return false;
        }
    }
}
