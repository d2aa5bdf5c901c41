namespace Zelvin.Engine.Storage;

/// <summary>Tells apart the file-system failures that call for different answers.</summary>
public static class StorageErrors
{
    // ENOSPC on Linux and macOS; ERROR_HANDLE_DISK_FULL and ERROR_DISK_FULL on Windows.
    private const int NoSpaceErrno = 28;
    private const int WindowsHandleDiskFull = unchecked((int)0x80070027);
    private const int WindowsDiskFull = unchecked((int)0x80070070);

    public static bool IsDiskFull(Exception exception) =>
        exception is IOException { HResult: NoSpaceErrno or WindowsHandleDiskFull or WindowsDiskFull };

    /// <summary>A file that exists but this process may not open: to be reported and left alone, never replaced.</summary>
    public static bool IsPermissionDenied(Exception exception) => exception is UnauthorizedAccessException;
}
