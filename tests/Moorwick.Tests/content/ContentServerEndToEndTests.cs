/*
 * Builds a content tree in a temporary folder, serves it from a running ContentServerHost, and
 * lets the game's connection check and manifest service fetch from it. The constructor sets the
 * static server address and cache before it creates the VersionSelector and manifest components,
 * so these see this fixture's values. Answers arrive while the world is stepped: a test starts a
 * call, steps until the callback has filled a list, then compares the list. The later-start test
 * replaces the manifest component to play a second run on the same folders.
 */
using Moorwick.Content.Build;
using Moorwick.ContentServer;
using Zelvin;
using Zelvin.Engine.Assets.Cache;
using Zelvin.Engine.Net;

namespace Moorwick.Tests.Content;

public sealed class ContentServerEndToEndTests : IDisposable
{
    private readonly TestWorld _game = new();
    private readonly TempDirectory _root = new();
    private readonly ContentRootResult _content;
    private readonly ContentServerHost _server;

    public ContentServerEndToEndTests()
    {
        _content = ContentRootBuilder.Build(_root.Path);
        _server = ContentServerHost.StartAsync(new ContentServerOptions { RootPath = _root.Path }).GetAwaiter().GetResult()!;
        ContentServerAddress.Current = _server.BaseAddress;
        ContentCache.Current = new ContentCache(_game.Folders.CacheFolder);
        _game.World.CreateObject("VersionSelector").AddComponent<VersionSelector>();
        _game.World.CreateObject("Manifest").AddComponent<AssetBundlesManifestManager>();
    }

    public void Dispose()
    {
        // The world goes first so that no game code is left using the server, and the server's
        // disposal is waited for so that it has stopped before its folder is removed.
        _game.Dispose();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _root.Dispose();
    }

    [Fact]
    public void The_built_content_tree_gives_the_probe_and_the_whole_manifest()
    {
        var probe = new List<InternetCheckResult>();
        var manifest = new List<bool>();

        InternetCheck.CheckInternetConnection(AssetBundlesManifestManager.Instance!, probe.Add);
        AssetBundlesManifestManager.Instance!.Initialize(manifest.Add);
        _game.StepUntil(() => probe.Count > 0 && manifest.Count > 0);

        Assert.Equal([InternetCheckResult.Connected], probe);
        Assert.Equal([true], manifest);
        var records = AssetBundlesManifestManager.Instance.Manifest!;
        Assert.Equal(_content.Manifest.GetAllAssetBundles(), records.Keys);
        // With the names already compared, this ties every record's hash to the one the build
        // computed.
        Assert.All(records, r => Assert.Equal(_content.Manifest.GetAssetBundleHash(r.Key).ToString(), r.Value.Hash));
        Assert.Empty(_game.Log.Errors());
    }

    [Theory]
    [InlineData("intact", true)]
    [InlineData("corrupted", false)]
    [InlineData("control file gone", true)]
    public void A_later_start_without_the_server_uses_the_disk_copy_unless_it_is_damaged(string laterStart, bool expected)
    {
        Assert.Equal([true], Initialize());
        var first = AssetBundlesManifestManager.Instance!.Manifest!.Keys.ToArray();
        // Replacing the component drops the manifest held in memory, so the second Initialize has
        // to load it again.
        _game.World.DestroyImmediate(AssetBundlesManifestManager.Instance.SceneObject);
        _game.World.CreateObject("Manifest").AddComponent<AssetBundlesManifestManager>();
        switch (laterStart)
        {
            case "corrupted":
                // The JSON breaks off after a key, so it cannot be parsed, and with the network
                // off there is no other source.
                File.WriteAllText(AssetBundlesManifestManager.ManifestFilePath, "[{\"assetBundleName\":");
                NetworkAccess.For(_game.World).SimulateOffline = true;
                break;
            case "control file gone":
                // The network stays on here: the request reaches the server and gets the one 404
                // counted below, yet the disk copy still answers true.
                File.Delete(_root.Combine("apps", "moorwick", "unsupported-platform", "moorwick.json"));
                break;
            default:
                NetworkAccess.For(_game.World).SimulateOffline = true;
                break;
        }

        Assert.Equal([expected], Initialize());
        Assert.Equal(expected ? first : null, AssetBundlesManifestManager.Instance!.Manifest?.Keys.ToArray());
        Assert.Equal(laterStart == "control file gone" ? 1 : 0, _game.Log.Containing("- code: 404").Count);
    }

    private List<bool> Initialize()
    {
        var answers = new List<bool>();
        AssetBundlesManifestManager.Instance!.Initialize(answers.Add);
        _game.StepUntil(() => answers.Count > 0);
        return answers;
    }
}
