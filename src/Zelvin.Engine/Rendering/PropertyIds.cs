using System.Collections.Concurrent;

namespace Zelvin.Engine.Rendering;

/// <summary>
/// Numbers for material property names, the same for a name throughout the process, so that the host can look a
/// property up without comparing strings each frame.
/// </summary>
internal static class PropertyIds
{
    private static readonly ConcurrentDictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static int _next;

    public static int Of(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return Ids.TryGetValue(name, out int id) ? id : Ids.GetOrAdd(name, static _ => Interlocked.Increment(ref _next));
    }
}
