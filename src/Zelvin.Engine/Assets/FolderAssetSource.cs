namespace Zelvin.Engine.Assets;

/// <summary>Asset files below a folder, addressed by relative paths with forward slashes; nothing outside it is reachable.</summary>
public sealed class FolderAssetSource(string root) : IAssetSource
{
    public string Root { get; } = Path.GetFullPath(root);

    public bool Contains(string path) => Resolve(path) is { } full && File.Exists(full);

    public byte[] Read(string path) =>
        File.ReadAllBytes(Resolve(path) ?? throw new FileNotFoundException($"'{path}' is not below {Root}."));

    private string? Resolve(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || Path.IsPathRooted(path))
        {
            return null;
        }

        var full = Path.GetFullPath(Path.Combine(Root, path));
        return full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }
}
