using System.Runtime.InteropServices;

namespace Moorwick.Desktop.Tests;

internal static partial class NativeProcess
{
    private const int SigTerm = 15;

    /// <summary>Asks a process to end, as a service manager or <c>kill</c> does.</summary>
    public static void Terminate(int processId)
    {
        if (kill(processId, SigTerm) != 0)
        {
            throw new InvalidOperationException($"kill({processId}, SIGTERM) failed.");
        }
    }

    [LibraryImport("libc")]
    private static partial int kill(int pid, int signal);
}
