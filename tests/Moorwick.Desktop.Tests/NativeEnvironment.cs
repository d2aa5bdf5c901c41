/*
 * Sets a variable in the C library's environment, where native getenv sees it; on Unix,
 * Environment.SetEnvironmentVariable changes only .NET's own copy.
 */
using System.Runtime.InteropServices;

namespace Moorwick.Desktop.Tests;

internal static partial class NativeEnvironment
{
    public static void Set(string name, string value)
    {
        if (setenv(name, value, 1) != 0)
        {
            throw new InvalidOperationException($"setenv({name}) failed.");
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
