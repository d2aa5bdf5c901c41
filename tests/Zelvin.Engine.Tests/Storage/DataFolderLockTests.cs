/*
 * Checks that a data folder can be locked by one holder at a time and that a refusal says why.
 * TryTake returns null when it fails, with inUse separating a folder held by someone else from one
 * that can't be locked at all. The conflict is tried both inside one process and from another
 * process through flock.
 */
using System.Diagnostics;
using Zelvin.Engine.Storage;

namespace Zelvin.Engine.Tests.Storage;

public class DataFolderLockTests
{
    [Fact]
    public void A_second_lock_on_a_held_folder_is_refused_as_in_use_until_the_first_is_let_go()
    {
        using var temp = new TempDirectory();
        var folder = temp.Combine("UserData");

        var first = DataFolderLock.TryTake(folder, out _, out _);
        var second = DataFolderLock.TryTake(folder, out bool inUse, out var problem);

        Assert.NotNull(first);
        Assert.Null(second);
        Assert.True(inUse);
        Assert.Contains("in use by another game", problem, StringComparison.Ordinal);
        // The problem text has to stay on a single line.
        Assert.DoesNotContain('\n', problem);

        first.Dispose();
        using var third = DataFolderLock.TryTake(folder, out inUse, out _);
        Assert.NotNull(third);
        Assert.False(inUse);
        Assert.True(File.Exists(Path.Combine(folder, DataFolderLock.FileName)));
    }

    [FlockFact]
    public void Another_process_can_not_lock_a_held_folder()
    {
        using var temp = new TempDirectory();
        using var held = DataFolderLock.TryTake(temp.Path, out _, out _);

        // With --nonblock, flock exits with 1 at once when the lock is held. When it gets the lock
        // it runs "true" and exits with 0, as expected after Dispose.
        Assert.Equal(1, FlockExitCode(held!.FilePath));
        held.Dispose();
        Assert.Equal(0, FlockExitCode(Path.Combine(temp.Path, DataFolderLock.FileName)));
    }

    [FileDenialFact]
    public void A_folder_where_no_lock_file_can_be_made_is_reported_but_not_as_in_use()
    {
        using var temp = new TempDirectory();
        FileDenial.DenyWrites(temp.Path);
        try
        {
            var held = DataFolderLock.TryTake(temp.Path, out bool inUse, out var problem);

            Assert.Null(held);
            Assert.False(inUse);
            Assert.Contains("can't be locked", problem, StringComparison.Ordinal);
        }
        finally
        {
            // Access is restored even when an assertion fails, and before the temporary directory
            // is disposed.
            FileDenial.Restore(temp.Path);
        }
    }

    private static int FlockExitCode(string file)
    {
        using var process = Process.Start(new ProcessStartInfo(FlockFactAttribute.FlockPath, ["--nonblock", "--exclusive", file, "true"]))!;
        process.WaitForExit(10_000);
        return process.ExitCode;
    }
}
