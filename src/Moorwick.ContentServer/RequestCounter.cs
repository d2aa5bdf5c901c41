using System.Collections.Concurrent;

namespace Moorwick.ContentServer;

/// <summary>
/// Counts the requests a server received, per request path, so a test can prove that something was (or was not) fetched.
/// </summary>
public sealed class RequestCounter
{
    private readonly ConcurrentDictionary<string, long> _byPath = new(StringComparer.Ordinal);
    private long _total;

    /// <summary>All requests received, whatever their path or answer.</summary>
    public long Total => Interlocked.Read(ref _total);

    /// <summary>Requests received for <paramref name="path"/>, given with or without its leading '/' (e.g. "apps/internet-check").</summary>
    public long CountFor(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return _byPath.TryGetValue(Normalize(path), out var count) ? count : 0;
    }

    internal void Record(string path)
    {
        _byPath.AddOrUpdate(Normalize(path), 1, (_, count) => count + 1);
        Interlocked.Increment(ref _total);
    }

    private static string Normalize(string path) => path.StartsWith('/') ? path : "/" + path;
}
