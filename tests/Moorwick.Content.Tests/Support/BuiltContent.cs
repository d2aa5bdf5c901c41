using Moorwick.Content.Build;
using Zelvin.Engine.Assets.Bundles;
using Zelvin.Engine.Core;

namespace Moorwick.Content.Tests.Support;

/// <summary>The content root built twice into two temp folders, and the packaged data once, shared by the tests that read them.</summary>
public sealed class BuiltContent : IDisposable
{
    private readonly TempDirectory _first = new();
    private readonly TempDirectory _second = new();
    private readonly TempDirectory _packaged = new();

    public BuiltContent()
    {
        First = ContentRootBuilder.Build(_first.Path);
        Second = ContentRootBuilder.Build(_second.Path);
        PackagedFiles = PackagedDataBuilder.Build(_packaged.Path);
    }

    public ContentRootResult First { get; }

    public ContentRootResult Second { get; }

    public IReadOnlyList<string> PackagedFiles { get; }

    public string FirstRoot => _first.Path;

    public string SecondRoot => _second.Path;

    public string PackagedRoot => _packaged.Path;

    /// <summary>Loads the first build's scene bundle of <paramref name="worldId"/> into <paramref name="world"/>, after the bundles it needs; the scene bundle comes last.</summary>
    public List<AssetBundle> LoadWorldBundles(World world, string worldId)
    {
        var registry = AssetBundleRegistry.For(world);
        var folder = Path.Combine(FirstRoot, ContentRootBuilder.TargetFolders[0]);
        var sceneBundle = BundleNames.Scene(worldId);
        return First.Manifest.GetAllDependencies(sceneBundle).Append(sceneBundle)
            .Select(name => registry.LoadFromFile(Path.Combine(folder, name)) ?? throw new InvalidOperationException($"{name} does not load"))
            .ToList();
    }

    public void Dispose()
    {
        _first.Dispose();
        _second.Dispose();
        _packaged.Dispose();
    }
}
