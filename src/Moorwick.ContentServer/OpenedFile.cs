using Microsoft.Extensions.FileProviders;

namespace Moorwick.ContentServer;

/// <summary>
/// A file opened once for one response: its length, date (and so its ETag) and bytes all come from the same handle,
/// so a file replaced while it is served is answered wholly old or wholly new. The response disposes it.
/// </summary>
internal sealed class OpenedFile(string name, FileStream stream) : IFileInfo, IDisposable
{
    private bool _read;

    public bool Exists => true;

    public long Length { get; } = stream.Length;

    // No path: the server must read through this handle rather than open the path again.
    public string? PhysicalPath => null;

    public string Name => name;

    public DateTimeOffset LastModified { get; } = new(File.GetLastWriteTimeUtc(stream.SafeFileHandle));

    public bool IsDirectory => false;

    public Stream CreateReadStream()
    {
        if (_read)
        {
            throw new InvalidOperationException($"{name} was already read for this response.");
        }

        _read = true;
        return stream;
    }

    public void Dispose() => stream.Dispose();
}
