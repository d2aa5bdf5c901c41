namespace Zelvin.Engine.Storage;

/// <summary>
/// An exclusive hold on a data folder for one game at a time: a lock file in the folder kept open without sharing
/// until disposed. The operating system lets go of it when the process ends however it ends, so a crash never
/// leaves the folder locked. The file itself stays; removing it would let a later game lock a file nobody holds.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "game.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file)
    {
        _file = file;
    }

    public string FilePath => _file.Name;

    /// <summary>
    /// Takes the lock on <paramref name="folder"/>, creating the folder when needed. None when another holder has
    /// it (<paramref name="inUse"/> is then true) or the lock file can't be opened; <paramref name="problem"/> says
    /// which in one line.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out bool inUse, out string problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        inUse = false;
        problem = "";
        var path = Path.Combine(Path.GetFullPath(folder), FileName);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException exception) when (IsHeldElsewhere(exception, path))
        {
            inUse = true;
            problem = $"The data folder '{folder}' is in use by another game; close it or choose another data folder.";
            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            problem = $"The data folder '{folder}' can't be locked for this game: {exception.Message}";
            return null;
        }
    }

    public void Dispose() => _file.Dispose();

    // A sharing refusal is an IOException like many others; it is the one where the file exists and can be opened shared.
    private static bool IsHeldElsewhere(IOException exception, string path)
    {
        if (exception is FileNotFoundException or DirectoryNotFoundException || !File.Exists(path))
        {
            return false;
        }

        try
        {
            using var shared = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
