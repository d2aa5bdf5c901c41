/*
 * Checks the packaged launcher scene as data, without stepping a world. Most tests parse the scene
 * file from the built content root into a SceneDocumentTree and query its objects and components
 * as JSON. The round trip starts instead from the entries of a freshly created launcher bundle,
 * and the loading test resolves the scene's assets through an AssetLibrary over the packaged
 * folder. The folder and its file list come from the BuiltContent fixture.
 */
using System.Text.Json.Nodes;
using Moorwick.Content.Build;
using Moorwick.Content.Localization;
using Moorwick.Content.Tests.Support;
using Zelvin;
using Zelvin.Engine.Assets;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.Serialization;

namespace Moorwick.Content.Tests;

[Collection(BuiltContentCollection.Name)]
public sealed class LauncherSceneDocumentTests(BuiltContent content)
{
    private const string LocalizedText = "Zelvin.LocalizedAssetText";

    private byte[] Document => File.ReadAllBytes(Path.Combine(content.PackagedRoot, PackagedDataBuilder.LauncherScenePath));

    /// <summary>
    /// Reads and parses the file again at each access, so nodes from two accesses are different
    /// instances. A test that compares or combines nodes should keep one tree in a local.
    /// </summary>
    private SceneDocumentTree Tree => new(Document);

    [Fact]
    public void The_scene_and_its_sprites_read_back_and_write_the_same_bytes_again()
    {
        var launcher = PackagedDataBuilder.CreateLauncher();
        var library = new AssetLibrary();
        library.Sources.Add(new ContentBundleSource([launcher]));
        library.Sources.Add(new FolderAssetSource(content.PackagedRoot));
        var documents = launcher.Entries.Where(e => e.AssetType != typeof(Texture)).ToList();

        // These two checks keep the loop below from passing on a list that holds no scene or no
        // sprite. Textures were filtered out above because the rest must go through
        // SceneDocumentReader and SceneDocumentWriter.
        Assert.Contains(documents, e => e.IsScene);
        Assert.Contains(documents, e => e.AssetType == typeof(Sprite));
        Assert.All(documents, entry =>
        {
            var bytes = entry.WriteBytes();
            var again = entry.IsScene
                ? SceneDocumentWriter.WriteScene(SceneDocumentReader.ReadScene(bytes, entry.Path, library))
                : SceneDocumentWriter.WriteAsset(SceneDocumentReader.ReadAsset(bytes, entry.Path, library));
            // Comparing bytes rather than objects also catches a change in the order or format of
            // what is written.
            Assert.True(bytes.AsSpan().SequenceEqual(again), $"{entry.Path} changes on a round trip");
        });
    }

    [Fact]
    public void Every_asset_the_scene_names_is_a_packaged_file_and_loads_from_the_folder()
    {
        var library = new AssetLibrary();
        library.Sources.Add(new FolderAssetSource(content.PackagedRoot));
        var paths = Tree.AssetPaths().Distinct().ToList();

        var scene = SceneDocumentReader.ReadScene(Document, PackagedDataBuilder.LauncherScenePath, library);

        Assert.Equal(GameManager.LauncherSceneName, scene.Name);
        Assert.Contains("Fonts/DejaVuSans-Bold.ttf", paths);
        Assert.All(paths, p => Assert.Contains(p, content.PackagedFiles));
        // Fonts aside, the scene may name only files below three launcher folders:
        // "Launcher/Sprites/a.sprite" passes, "Launcher/Other/a.png" does not.
        Assert.All(paths.Where(p => !p.StartsWith("Fonts/", StringComparison.Ordinal)), p => Assert.Matches("^Launcher/(Sprites|Levels|Animations)/", p));
        Assert.All(paths.Where(p => p.EndsWith(".sprite", StringComparison.Ordinal)), p =>
            Assert.NotNull(Assert.IsType<Sprite>(library.Load<Sprite>(p)).Texture));
    }

    [Fact]
    public void Every_label_is_localized_with_a_launcher_or_shared_key_that_all_five_tables_hold()
    {
        var labels = Tree.Components(LocalizedText).Select(c => c["fields"]!).ToList();
        var tables = ShippedTexts.Files.ToDictionary(f => f, f => JsonNode.Parse(ShippedTexts.Read(f))!.AsObject());

        // Compared in order, so ShippedTexts.Files has to list the five tables in this sequence.
        Assert.Equal(["ENG.json", "FRA.json", "GER.json", "ITA.json", "SPN.json"], tables.Keys);
        // Without a floor on the count, a scene that lost its labels would pass the loop below
        // unchecked.
        Assert.True(labels.Count >= 20, $"only {labels.Count} localized labels");
        foreach (var label in labels)
        {
            // The scene stores the section's name with capitals allowed while the tables use
            // lower-case property names, so "Launcher" has to become "launcher" before the lookup.
            string section = ((string)label["_scene"]!).ToLowerInvariant();
            string key = (string)label["_key"]!;
            Assert.Contains(section, new[] { "launcher", "shared" });
            Assert.All(tables, table => Assert.True(
                table.Value[section]!.AsArray().Any(item => (string?)item!["key"] == key),
                $"{table.Key} has no {section} key '{key}'"));
        }

        // An absent "_text" counts as empty. Any words stored in a plain text component fail here,
        // because they would not follow the language.
        Assert.All(Tree.Components("Zelvin.Engine.UI.Text"), text => Assert.Equal("", (string?)text["fields"]!["_text"] ?? ""));
    }

    [Theory]
    [InlineData(null, LauncherObjectNames.LanguageButton, "Zelvin.LocalizedAssetLanguageButton")]
    [InlineData(null, LauncherObjectNames.TutorialButton, "Zelvin.Engine.UI.Button")]
    [InlineData(null, LauncherObjectNames.DontShowToggle, "Zelvin.Engine.UI.Toggle")]
    [InlineData(null, LauncherObjectNames.ValidateButton, "Zelvin.Engine.UI.Button")]
    [InlineData("GenericTemplate", LauncherObjectNames.AcceptButton, "Zelvin.Engine.UI.Button")]
    [InlineData("ValidationTemplate", LauncherObjectNames.AcceptButton, "Zelvin.Engine.UI.Button")]
    [InlineData("ValidationTemplate", LauncherObjectNames.CancelButton, "Zelvin.Engine.UI.Button")]
    [InlineData("ConfirmationTemplate", LauncherObjectNames.AcceptButton, "Zelvin.Engine.UI.Button")]
    [InlineData("ConfirmationTemplate", LauncherObjectNames.CancelButton, "Zelvin.Engine.UI.Button")]
    [InlineData("ConfirmationTemplate", LauncherObjectNames.TeamNameInput, "Zelvin.Engine.UI.InputField")]
    [InlineData("ConfirmationTemplate", LauncherObjectNames.MarkersButton, "Zelvin.Engine.UI.Button")]
    public void Scripts_find_each_named_object_once_with_its_widget(string? template, string name, string widget)
    {
        var tree = Tree;
        // The three popup templates each have their own AcceptButton, so a template's name limits
        // the search to that template; null searches the whole tree of root objects instead.
        var objects = template == null
            ? tree.RootObjects.SelectMany(SceneDocumentTree.Tree)
            : SceneDocumentTree.Tree(Assert.Single(tree.Templates, t => (string?)t["name"] == template));

        var named = Assert.Single(objects, o => (string?)o["name"] == name);

        Assert.True(SceneDocumentTree.Has(named, widget), $"{name} has no {widget}");
    }

    [Fact]
    public void The_services_wake_in_order_before_the_controller_and_the_canvas_and_the_manifest_service_carries_its_tag()
    {
        string[] order = ["Zelvin.LanguageManager", "Zelvin.VersionSelector", "Zelvin.AssetBundlesManifestManager", "Zelvin.PopupManager", "Zelvin.GameManager", "Zelvin.LauncherManager", "Zelvin.LauncherUIManager"];

        // One list of component types for each root, in document order, so that an index in this
        // list is the root's place in the scene.
        var roots = Tree.RootObjects.Select(o => SceneDocumentTree.ComponentsOf(o).Select(c => (string)c["type"]!).ToList()).ToList();

        var positions = order.Select(type => roots.FindIndex(components => components.Contains(type))).ToList();
        // A type found on no root gives -1, and positions such as [-1, 0, 1] would still count as
        // sorted, so this has to be checked before the order.
        Assert.DoesNotContain(-1, positions);
        Assert.Equal(positions.Order(), positions);
        // LauncherSceneRunTests relies on this value when it expects the splash to be still up
        // after 3.9 seconds.
        Assert.Equal(4f, (float)Assert.Single(Tree.Components("Zelvin.LauncherManager"))["fields"]!["_minSplashScreenDisplayTime"]!);
        var manifest = Assert.Single(Tree.RootObjects, o => SceneDocumentTree.Has(o, "Zelvin.AssetBundlesManifestManager"));
        Assert.Equal((nameof(AssetBundlesManifestManager), AssetBundlesManifestManager.ObjectTag), ((string?)manifest["name"], (string?)manifest["tag"]));
    }
}
