using System.Diagnostics;

namespace Zelvin.Engine.Testing;

/// <summary>
/// Takes rights away from this process on a test's folder or file. Mode bits do that for an ordinary user; root
/// ignores them, so a folder then also gets the immutable flag, which holds for root too. Reads can't be denied to
/// root, so tests of unreadable files skip there. Each ability is found by trying.
/// </summary>
public static class FileDenial
{
    private const string WindowsReason = "Rights are taken away through Unix modes, which Windows lacks.";
    private const UnixFileMode Open = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode ReadOnly = UnixFileMode.UserRead | UnixFileMode.UserExecute;

    /// <summary>Why a folder can't be made read-only here, or none.</summary>
    public static string? WriteDenialSkipReason { get; } = ProbeWriteDenial();

    /// <summary>Why a file can't be made unreadable here, or none.</summary>
    public static string? ReadDenialSkipReason { get; } = ProbeReadDenial();

    /// <summary>No file can be created, renamed or removed in <paramref name="folder"/> until <see cref="Restore"/>.</summary>
    public static void DenyWrites(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            throw new PlatformNotSupportedException(WindowsReason);
        }

        File.SetUnixFileMode(folder, ReadOnly);
        if (CanWriteIn(folder))
        {
            Chattr("+i", folder);
        }
    }

    /// <summary><paramref name="file"/> can't be opened for reading until <see cref="Restore"/>.</summary>
    public static void DenyReads(string file)
    {
        if (OperatingSystem.IsWindows())
        {
            throw new PlatformNotSupportedException(WindowsReason);
        }

        File.SetUnixFileMode(file, UnixFileMode.None);
    }

    /// <summary>Gives back every right taken; safe on paths that were never denied.</summary>
    public static void Restore(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        if (Directory.Exists(path))
        {
            Chattr("-i", path);
        }

        if (Path.Exists(path))
        {
            File.SetUnixFileMode(path, Open);
        }
    }

    private static string? ProbeWriteDenial()
    {
        if (OperatingSystem.IsWindows())
        {
            return WindowsReason;
        }

        var folder = Directory.CreateTempSubdirectory("zelvin-denial-").FullName;
        try
        {
            DenyWrites(folder);
            return CanWriteIn(folder) ? "This user can write to read-only folders and can't set the immutable flag here." : null;
        }
        finally
        {
            Restore(folder);
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string? ProbeReadDenial()
    {
        if (OperatingSystem.IsWindows())
        {
            return WindowsReason;
        }

        var file = Path.GetTempFileName();
        try
        {
            DenyReads(file);
            using var stream = File.OpenRead(file);
            return "This user reads files whatever their mode (root): unreadable files can't be made here.";
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
        finally
        {
            Restore(file);
            File.Delete(file);
        }
    }

    private static bool CanWriteIn(string folder)
    {
        var probe = Path.Combine(folder, ".probe");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void Chattr(string flag, string path)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true, RedirectStandardOutput = true });
            process?.WaitForExit(10_000);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No chattr: the mode bits are all there is.
        }
    }
}
