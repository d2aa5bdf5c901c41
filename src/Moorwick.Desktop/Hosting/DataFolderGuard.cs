using Zelvin.Engine.Storage;

namespace Moorwick.Desktop.Hosting;

/// <summary>
/// Holds the data folder for a run, so a second game on the same folder stops at start instead of removing this
/// one's downloads in flight and overwriting its settings with an older copy.
/// </summary>
internal static class DataFolderGuard
{
    public const int InUseExitCode = 5;

    /// <summary>
    /// The held lock; none with <paramref name="refusal"/> set to the exit code when another game has the folder.
    /// A folder that can't be locked at all is reported and the run goes on: the folder check refuses unusable folders.
    /// </summary>
    public static DataFolderLock? Hold(DataFolders folders, out int refusal)
    {
        refusal = 0;
        var held = DataFolderLock.TryTake(folders.PersistentDataFolder, out bool inUse, out var problem);
        if (held == null)
        {
            Console.Error.WriteLine(problem);
            refusal = inUse ? InUseExitCode : 0;
        }

        return held;
    }
}
