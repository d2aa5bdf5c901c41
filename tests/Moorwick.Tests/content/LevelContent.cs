using System.Text;
using Zelvin.Engine.Assets;
using Zelvin.Engine.Assets.Bundles;
using Zelvin.Engine.Scenes;
using Zelvin.Engine.Serialization;

namespace Moorwick.Tests.Content;

/// <summary>
/// A small level "abc" as the content build lays one out: a shared bundle needed by two asset bundles, both needed
/// by the scene bundle, whose scene is "abc/Abc.scene"; plus another level's bundle that a start must unload.
/// </summary>
public sealed class LevelContent
{
    public const string Folder = "apps/moorwick/unsupported-platform/";
    public const string Shared = "common/shared";
    public const string Assets = "abc/abc_assets";
    public const string Effects = "abc/abc_fx";
    public const string SceneBundle = "abc/abc_scene";
    public const string Other = "other/other_scene";

    /// <param name="effectsHeaderName">The name the effects bundle's own header gives, when it should differ from the name it is listed and served under.</param>
    public LevelContent(string assetsNote = "assets", string? effectsHeaderName = null, params string[] scenePaths)
    {
        Bundles[Shared] = (DataBundle(Shared, "shared"), []);
        Bundles[Assets] = (DataBundle(Assets, assetsNote), [Shared]);
        Bundles[Effects] = (DataBundle(effectsHeaderName ?? Effects, "fx"), [Shared]);
        Bundles[SceneBundle] = (SceneBundleWith(scenePaths.Length > 0 ? scenePaths : ["abc/Abc.scene"]), [Assets, Effects]);
        Bundles[Other] = (SceneBundleWith(["other/Other.scene"], Other), []);
    }

    /// <summary>Every bundle with its direct dependencies, in build order.</summary>
    public Dictionary<string, (WrittenBundle Bundle, string[] Dependencies)> Bundles { get; } = new(StringComparer.Ordinal);

    public static string[] LevelOrder => [Shared, Assets, Effects, SceneBundle];

    public WrittenBundle ManifestBundle() => TestContent.ManifestBundle(Bundles.Select(b => new ManifestBundle(b.Key, b.Value.Bundle.Version, b.Value.Dependencies)));

    /// <summary>Serves the manifest, its control file and every bundle; <paramref name="failing"/> answers 500 instead, or is cut midway.</summary>
    public void Serve(LoopbackServer server, string? failing = null, bool cutMidway = false)
    {
        var manifest = ManifestBundle();
        server.Reply(Folder + "moorwick", 200, manifest.Bytes);
        server.Reply(Folder + "moorwick.json", 200, TestContent.ControlFile(manifest));
        foreach (var (name, (bundle, _)) in Bundles)
        {
            if (name == failing && cutMidway)
            {
                server.Reply(Folder + name, 200, bundle.Bytes, delivery: BodyDelivery.CutMidway);
            }
            else if (name == failing)
            {
                server.Reply(Folder + name, 500, "<html>Internal Server Error</html>");
            }
            else
            {
                server.Reply(Folder + name, 200, bundle.Bytes);
            }
        }
    }

    public int BundleHits(LoopbackServer server) => Bundles.Keys.Sum(name => server.Hits(Folder + name));

    private static WrittenBundle DataBundle(string name, string note)
    {
        var writer = new AssetBundleWriter(name);
        writer.AddAsset(name + "/note", Encoding.UTF8.GetBytes(note), typeof(DataAsset));
        return writer.Write();
    }

    private static WrittenBundle SceneBundleWith(string[] scenePaths, string name = SceneBundle)
    {
        var writer = new AssetBundleWriter(name);
        foreach (var path in scenePaths)
        {
            var scene = new Scene(Path.GetFileNameWithoutExtension(path));
            scene.CreateObject("Level root");
            writer.AddScene(path, SceneDocumentWriter.WriteScene(scene));
        }

        return writer.Write();
    }
}
