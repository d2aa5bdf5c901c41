namespace Moorwick.Content.Authoring;

/// <summary>
/// One file of a content bundle: its asset path, the type it loads as (none for a scene) and how to write its
/// bytes. Documents are written when the bundle is, so they show the objects as the recipes left them.
/// </summary>
public sealed record ContentEntry(string Path, Type? AssetType, Func<byte[]> WriteBytes)
{
    public bool IsScene => AssetType == null;
}
