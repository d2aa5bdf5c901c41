using System.Collections.Concurrent;

namespace Moorwick.ContentServer;

/// <summary>
/// Counts the requests a server answered with content, per request path, so a test can prove that something was
/// (or was not) fetched. Refused and missing paths are not kept, and the number of paths kept is capped, so hostile
/// requests for endless new paths cannot grow it.
/// </summary>
public sealed class RequestCounter
{
    /// <summary>Far more files than a content root holds.</summary>
    public const int MaxPaths = 10_000;

    private readonly ConcurrentDictionary<string, long> _byPath = new(StringComparer.Ordinal);
    private long _total;

    /// <summary>All requests received, whatever their path or answer.</summary>
    public long Total => Interlocked.Read(ref _total);

    /// <summary>How many paths are counted one by one.</summary>
    public int PathCount => _byPath.Count;

    /// <summary>Requests served for <paramref name="path"/>, given with or without its leading '/' (e.g. "apps/internet-check").</summary>
    public long CountFor(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return _byPath.TryGetValue(Normalize(path), out var count) ? count : 0;
    }

    internal void Record(string path, int statusCode)
    {
        Interlocked.Increment(ref _total);
        if (statusCode is < 200 or >= 400)
        {
            return;
        }

        var key = Normalize(path);
        if (_byPath.Count < MaxPaths || _byPath.ContainsKey(key))
        {
            _byPath.AddOrUpdate(key, 1, (_, count) => count + 1);
        }
    }

    private static string Normalize(string path) => path.StartsWith('/') ? path : "/" + path;
}
