using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Primitives;

namespace Moorwick.ContentServer;

/// <summary>
/// Files of the content root and nothing else: no directory contents (so no listing), no hidden or dot files,
/// and no file reached through a symbolic link, which could point outside the root. A file found is opened at once
/// and handed to the current response, which closes it when it ends.
/// </summary>
internal sealed class ConfinedFileProvider(string rootPath, IHttpContextAccessor requests) : IFileProvider, IDisposable
{
    private static readonly FileStreamOptions ReadOnce = new()
    {
        Mode = FileMode.Open,
        Access = FileAccess.Read,
        // A content update may replace or delete the file meanwhile; this response keeps what it opened.
        Share = FileShare.Read | FileShare.Delete,
        Options = FileOptions.Asynchronous | FileOptions.SequentialScan,
    };

    private readonly PhysicalFileProvider _files = new(rootPath);

    public IFileInfo GetFileInfo(string subpath)
    {
        // A file named as a folder is no file.
        if (subpath.EndsWith('/') || requests.HttpContext is not { } context)
        {
            return new NotFoundFileInfo(subpath);
        }

        var file = _files.GetFileInfo(subpath);
        if (!file.Exists || file.IsDirectory || file.PhysicalPath is not { } physicalPath || PassesThroughLink(physicalPath))
        {
            return new NotFoundFileInfo(subpath);
        }

        try
        {
            var opened = new OpenedFile(file.Name, new FileStream(physicalPath, ReadOnce));
            context.Response.RegisterForDispose(opened);
            return opened;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Gone or replaced by a folder since it was looked up.
            return new NotFoundFileInfo(subpath);
        }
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
