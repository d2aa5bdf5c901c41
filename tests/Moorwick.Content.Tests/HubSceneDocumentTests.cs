/*
 * Reads the launcher scene from the packaged build as JSON and checks how the hub is wired,
 * without running the scene. The properties walk from the object named "Hub" to the carousel and
 * on to the root of its pages, and the tests follow stored references from there to the components
 * and objects they point at. Where the scene names an asset by path, the tests on level items and
 * the blink controller load it from the same packaged folder through an asset library. Component
 * types are matched by their full names as the document stores them.
 */
using System.Text.Json.Nodes;
using Moorwick.Content.Build;
using Moorwick.Content.Launcher;
using Moorwick.Content.Tests.Support;
using Moorwick.Content.Worlds;
using Zelvin;
using Zelvin.Engine.Animation;
using Zelvin.Engine.Assets;

namespace Moorwick.Content.Tests;

/// <summary>The hub's carousel, level buttons and loading bars as the launcher scene document stores them.</summary>
[Collection(BuiltContentCollection.Name)]
public sealed class HubSceneDocumentTests(BuiltContent content)
{
    /// <summary>
    /// Joined with nameof to form stored type names, so renaming a class changes the expected name
    /// too.
    /// </summary>
    private const string Types = "Zelvin.";
    private const string Ui = "Zelvin.Engine.UI.";

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the document is parsed
    /// afresh and no test sees another's tree.
    /// </summary>
    private readonly SceneDocumentTree _tree = new(File.ReadAllBytes(Path.Combine(content.PackagedRoot, PackagedDataBuilder.LauncherScenePath)));

    /// <summary>
    /// Searches the trees of the root objects at any depth; Single throws if no object or more than
    /// one has this name.
    /// </summary>
    private JsonObject Hub => _tree.RootObjects.SelectMany(SceneDocumentTree.Tree).Single(o => (string?)o["name"] == "Hub");

    private JsonObject CarouselObject => SceneDocumentTree.Tree(Hub).Single(o => SceneDocumentTree.Has(o, Types + nameof(GameCarouselManager)));

    private JsonObject Carousel => SceneDocumentTree.Component(CarouselObject, Types + nameof(GameCarouselManager));

    /// <summary>
    /// Found through the carousel's serialized reference rather than by name, so a broken reference
    /// fails the tests that use it.
    /// </summary>
    private JsonObject PagesRoot => _tree.Owner(Fields(Carousel)["_gamesPagesRoot"]);

    [Fact]
    public void The_carousel_pages_the_four_worlds_from_a_centred_root_as_wide_as_its_area()
    {
        var fields = Fields(Carousel);
        var root = Fields(PagesRoot["transform"]!);
        var area = Fields(CarouselObject["transform"]!);

        Assert.Equal("Carousel", (string?)CarouselObject["name"]);
        Assert.Contains(PagesRoot, SceneDocumentTree.Children(CarouselObject));
        // Equal horizontal anchors keep the root from stretching with its parent, so its stored
        // width can be compared with the carousel's below.
        Assert.Equal((float)root["_anchorMin"]![0]!, (float)root["_anchorMax"]![0]!);
        Assert.Equal((float)area["_sizeDelta"]![0]!, (float)root["_sizeDelta"]![0]!);
        Assert.Equal(4, (int)fields["_gamesPerPages"]!);
        Assert.InRange((float)fields["_transitionAnimationDuration"]!, 0.3f, 1f);
        // Rebuilds the curve from its stored keys so that it can be evaluated; a value of 0 at
        // time 0 starts the slide without a jump.
        var curve = new AnimationCurve([.. fields["_transitionAnimationCurve"]!["keys"]!.AsArray().Select(k =>
            new Keyframe((float)k!["time"]!, (float)k["value"]!, (float)k["inTangent"]!, (float)k["outTangent"]!))]);
        Assert.Equal(0f, curve.Evaluate(0f));
        // At least 1 rather than exactly 1, which lets the curve end past its target.
        Assert.True(curve.Evaluate(1f) >= 1f, "the slide never reaches its page");
        // The children must follow the order of the worlds, because the sequences are compared
        // item by item.
        Assert.Equal(
            WorldThemes.Worlds.Select(w => w.Id).Select(LevelButtonRecipe.ObjectName),
            SceneDocumentTree.Children(PagesRoot).Select(o => (string)o["name"]!));
        // Counts over the whole hub, so a tagged level button outside the pages root would also
        // break the expected four.
        Assert.Equal(4, SceneDocumentTree.Tree(Hub).Count(o => (string?)o["tag"] == LauncherObjectNames.LevelButtonTag));
    }

    [Fact]
    public void The_hub_knows_its_carousel_and_blink_manager_and_the_arrows_and_bullets_drive_and_show_the_pages()
    {
        var hub = Fields(SceneDocumentTree.Component(Hub, Types + nameof(UIReferencesHubScreen)));
        var fields = Fields(Carousel);

        Assert.Equal(Carousel, _tree.Referenced(hub["_gameCarousel"]));
        Assert.Equal(Types + nameof(LevelButtonsBlinkManager), (string?)_tree.Referenced(hub["_blinkManager"])["type"]);
        Assert.Equal(Hub, _tree.Owner(hub["_blinkManager"]));
        // Pairs each arrow with the method it must call. An arrow needs exactly one listener, and
        // that listener must target the carousel component by its id.
        foreach (var (arrow, operation) in new[] { (HubCarouselRecipe.PreviousPageButton, nameof(GameCarouselManager.PreviousGroupPage)), (HubCarouselRecipe.NextPageButton, nameof(GameCarouselManager.NextGroupPage)) })
        {
            var listener = Assert.Single(Listeners(Assert.Single(SceneDocumentTree.Children(CarouselObject), o => (string?)o["name"] == arrow)));
            Assert.Equal((int)Carousel["id"]!, (int)listener!["target"]!["ref"]!);
            Assert.Equal(operation, (string?)listener["methodName"]);
        }

        var bullets = _tree.Owner(fields["_pagesBulletButtonsGroup"]);
        Assert.Contains(bullets, SceneDocumentTree.Children(CarouselObject));
        Assert.Equal(Ui + "ToggleGroup", (string?)_tree.Referenced(fields["_pagesBulletButtonsGroup"])["type"]);
        // No bullet is stored under the group; the scene holds just the template, kept among the
        // document's templates.
        Assert.Empty(SceneDocumentTree.Children(bullets));
        var template = _tree.Owner(fields["_pageBulletTemplate"]);
        Assert.Contains(template, _tree.Templates);
        var toggle = Fields(_tree.Referenced(fields["_pageBulletTemplate"]));
        // The template is stored off, so a copy does not start out as a second selected bullet.
        Assert.False((bool)toggle["_isOn"]!);
        Assert.NotNull(toggle["_graphic"]);
    }

    [Theory]
    [InlineData(0, "pirates", "Pirates")]
    [InlineData(1, "space", "Space")]
    [InlineData(2, "dino", "Dino")]
    [InlineData(3, "western", "Western")]
    public void Each_world_button_drives_its_own_loader_and_shows_its_download_on_its_own_bar(int index, string id, string name)
    {
        // The index is the button's position under the pages root, which ties the order of the
        // inline data to the order of the worlds.
        var button = SceneDocumentTree.Children(PagesRoot)[index];
        var types = SceneDocumentTree.ComponentsOf(button).Select(c => (string)c["type"]!).ToList();
        var loader = SceneDocumentTree.Component(button, Types + nameof(LevelLoaderAssetBundles));
        var manager = Fields(SceneDocumentTree.Component(button, Types + nameof(LevelButtonManager)));
        var size = Fields(button["transform"]!)["_sizeDelta"]!;

        Assert.Equal(LauncherObjectNames.LevelButtonTag, (string?)button["tag"]);
        // Four buttons share a width of 1120, so 280 is the widest that passes: 280 * 4 = 1120,
        // while 281 * 4 = 1124 fails.
        Assert.True((float)size[0]! * 4f <= 1120f && (float)size[1]! <= 320f, $"{size.ToJsonString()} doesn't fit four to the carousel");
        // Compares positions in the object's stored component list: the loader has to precede the
        // button manager.
        Assert.True(types.IndexOf(Types + nameof(LevelLoaderAssetBundles)) < types.IndexOf(Types + nameof(LevelButtonManager)), "the loader comes after the button");
        Assert.Equal($"Launcher/Levels/{id}.asset", (string?)manager["_levelItem"]!["asset"]);
        Assert.Equal(loader, _tree.Referenced(manager["_levelLoader"]));
        var click = Assert.Single(Listeners(button));
        Assert.Equal(Ui + "Button", (string?)_tree.Referenced(manager["_levelButton"])["type"]);
        Assert.Equal(button, _tree.Owner(manager["_levelButton"]));
        Assert.Equal(nameof(LevelButtonManager.OnLevelButtonClicked), (string?)click!["methodName"]);
        // Finds the component whose id the click listener targets and compares its position with
        // the button manager's, which proves the click goes to the manager on this same object.
        Assert.Equal(types.IndexOf(Types + nameof(LevelButtonManager)), SceneDocumentTree.ComponentsOf(button).ToList().FindIndex(c => (int)c["id"]! == (int)click!["target"]!["ref"]!));

        var bar = _tree.Owner(manager["_downloadBar"]);
        // Two references are followed: the manager's bar field leads to the bar component, whose
        // _game field must lead back to this button's loader. A bar wired to another world's
        // loader fails here.
        Assert.Equal(loader, _tree.Referenced(Fields(_tree.Referenced(manager["_downloadBar"]))["_game"]));
        Assert.True(SceneDocumentTree.Has(bar, Ui + "Slider"), "the download bar has no slider");
        Assert.Contains(SceneDocumentTree.Tree(bar), o => SceneDocumentTree.Has(o, Ui + "Text"));
        var pictogram = _tree.Owner(manager["_downloadPictogram"]);
        // Both are stored inactive, so neither shows until something activates it.
        Assert.All(new[] { bar, pictogram }, o => Assert.False((bool)o["active"]!, $"{o["name"]} is shown before any download"));
        // Looking inside this button's own tree rules out a reference to a neighbouring button's
        // objects.
        Assert.All(new[] { bar, pictogram, _tree.Owner(manager["_gameCartouche"]) }, o => Assert.Contains(o, SceneDocumentTree.Tree(button)));

        var cartouche = Fields(_tree.Referenced(manager["_gameCartouche"]));
        Assert.All(new[] { "_iconsGroup", "_gameTitleText", "_downloadedIcon", "_notDownloadedIcon" }, field => Assert.NotNull(cartouche[field]));
        var animator = SceneDocumentTree.Component(button, "Zelvin.Engine.Animation.Animator");
        // The registration must name the animator on this button, otherwise another button would
        // blink in its place.
        Assert.Equal(animator, _tree.Referenced(Fields(SceneDocumentTree.Component(button, Types + nameof(BlinkingAnimatorRegistration)))["_animator"]));
        Assert.Equal($"{BlinkAnimation.Folder}/LevelButton.controller", (string?)Fields(animator)["_controller"]!["asset"]);

        var item = Library().Load<LevelItem>($"Launcher/Levels/{id}.asset");
        Assert.Equal((id, name, SortGameType.Cairnpath), (item.levelId, item.levelName, item.gameType));
        // The pattern also fails on a missing image or texture, so null needs no separate
        // assertion.
        Assert.True(item.levelSplashImage?.Texture is { Width: > 600 }, "the loading screen gets no large picture of the world");
    }

    [Fact]
    public void The_loading_screen_draws_over_the_mask_and_its_bar_follows_no_loader_of_its_own_and_has_its_percentage()
    {
        // Names of the canvas children in stored order; a later sibling draws over an earlier one,
        // hence the index comparison below.
        var screens = SceneDocumentTree.Children(_tree.RootObjects.Single(o => (string?)o["name"] == "Canvas")).Select(o => (string)o["name"]!).ToList();
        var loading = _tree.RootObjects.SelectMany(SceneDocumentTree.Tree).Single(o => (string?)o["name"] == "Loading");
        var reference = Fields(SceneDocumentTree.Component(loading, Types + nameof(UIReferencesLoadingScreen)))["_loadingBar"];

        var bar = _tree.Owner(reference);

        Assert.True(screens.IndexOf("Loading") > screens.IndexOf("BlockingMask"), string.Join(", ", screens));
        Assert.Equal("LoadingBar", (string?)bar["name"]);
        Assert.True(SceneDocumentTree.Has(bar, Ui + "Slider"), "the loading bar has no slider");
        // Unlike the download bars on the level buttons, this one is stored with no loader.
        Assert.Null(Fields(_tree.Referenced(reference))["_game"]);
        Assert.Contains(SceneDocumentTree.Tree(bar), o => SceneDocumentTree.Has(o, Ui + "Text"));
    }

    [Fact]
    public void The_blink_controller_idles_and_pulses_the_glow_on_the_blink_managers_triggers()
    {
        var controller = Library().Load<AnimatorController>($"{BlinkAnimation.Folder}/LevelButton.controller");

        // The order is part of the check: the stop trigger comes first, then the start trigger.
        Assert.Equal([LevelButtonsBlinkManager.StopTrigger, LevelButtonsBlinkManager.StartTrigger], controller.Parameters.Select(p => p.name));
        Assert.All(controller.Parameters, p => Assert.Equal(AnimatorParameterType.Trigger, p.type));
        Assert.Equal(BlinkAnimation.IdleState, controller.DefaultState);
        var blink = Assert.Single(controller.States, s => s.name == BlinkAnimation.BlinkState).clip!;
        Assert.Equal(WrapMode.Loop, blink.WrapMode);
        // A single curve means the blink animates the glow's alpha and nothing else.
        var glow = Assert.Single(blink.Curves);
        Assert.Equal((BlinkAnimation.GlowPath, "Image", "color.a"), (glow.path, glow.type, glow.member));
        // Samples the middle of the clip, where the glow must be more than half opaque.
        Assert.True(glow.curve.Evaluate(blink.Length * 0.5f) > 0.5f, "the glow barely shows");
        // The clip loops, so equal values at both ends keep the glow from jumping when it wraps
        // round.
        Assert.Equal(glow.curve.Evaluate(0f), glow.curve.Evaluate(blink.Length));
    }

    /// <summary>
    /// Returns the live node, not a copy, and throws when the component has no fields object.
    /// </summary>
    private static JsonObject Fields(JsonNode component) => component["fields"]!.AsObject();

    /// <summary>
    /// Reads the listeners saved in the scene; callers use Assert.Single on the result, so an extra
    /// listener fails as surely as a missing one.
    /// </summary>
    private static JsonArray Listeners(JsonObject buttonObject) =>
        Fields(SceneDocumentTree.Component(buttonObject, Ui + "Button"))["_onClick"]!["_persistentListeners"]!.AsArray();

    /// <summary>
    /// Reads from the packaged output, so a load resolves the same relative paths the scene
    /// document stores and tests the built files.
    /// </summary>
    private AssetLibrary Library()
    {
        var library = new AssetLibrary();
        library.Sources.Add(new FolderAssetSource(content.PackagedRoot));
        return library;
    }
}
