using Moorwick.Content.Build;
using Zelvin.Engine.Storage;

namespace Moorwick.Desktop.Tests;

/// <summary>The game's packaged data (launcher and tutorial scenes, texts, fonts), built once for the runs that share it.</summary>
public sealed class PackagedData : IDisposable
{
    private readonly TempDirectory _root = new();

    public PackagedData() => PackagedDataBuilder.Build(Folder);

    public string Folder => _root.Combine("Data");

    /// <summary>Folders for one run under <paramref name="root"/>, reading this packaged data.</summary>
    public DataFolders FoldersUnder(string root) =>
        new(Folder, Path.Combine(root, "UserData"), Path.Combine(root, "Config", "settings.json"), Path.Combine(root, "Cache"));

    public void Dispose() => _root.Dispose();
}
