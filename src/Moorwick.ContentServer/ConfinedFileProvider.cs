using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Primitives;

namespace Moorwick.ContentServer;

/// <summary>
/// Files of the content root and nothing else: no directory contents (so no listing), no hidden or dot files,
/// and no file reached through a symbolic link, which could point outside the root.
/// </summary>
internal sealed class ConfinedFileProvider(string rootPath) : IFileProvider, IDisposable
{
    private readonly PhysicalFileProvider _files = new(rootPath);

    public IFileInfo GetFileInfo(string subpath)
    {
        var file = _files.GetFileInfo(subpath);
        return file.Exists && !file.IsDirectory && file.PhysicalPath is { } physicalPath && !PassesThroughLink(physicalPath)
            ? file
            : new NotFoundFileInfo(subpath);
    }

    public IDirectoryContents GetDirectoryContents(string subpath) => NotFoundDirectoryContents.Singleton;

    public IChangeToken Watch(string filter) => NullChangeToken.Singleton;

    public void Dispose() => _files.Dispose();

    // A file that vanishes or cannot be inspected while being checked counts as unsafe.
    private bool PassesThroughLink(string physicalPath)
    {
        try
        {
            for (var path = physicalPath; path.Length > _files.Root.Length; path = Path.GetDirectoryName(path) ?? "")
            {
                if (File.GetAttributes(path).HasFlag(FileAttributes.ReparsePoint))
                {
                    return true;
                }
            }

            return false;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }
}
