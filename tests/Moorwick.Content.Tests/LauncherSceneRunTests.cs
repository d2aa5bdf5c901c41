using System.Text.Json.Nodes;
using Moorwick.Content.Build;
using Moorwick.Content.Launcher;
using Moorwick.Content.Localization;
using Moorwick.Content.Worlds;
using Moorwick.Content.Tests.Support;
using Moorwick.ContentServer;
using Zelvin;
using Zelvin.Engine.Animation;
using Zelvin.Engine.Assets;
using Zelvin.Engine.Assets.Cache;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Hosting;
using Zelvin.Engine.Net;
using Zelvin.Engine.Scenes;
using Zelvin.Engine.Storage;
using Zelvin.Engine.UI;

namespace Moorwick.Content.Tests;

/// <summary>
/// The packaged launcher scene run headless, as the desktop starts it, against the built content root on a loopback
/// content server: the wiring of its buttons and labels.
/// </summary>
[Collection(BuiltContentCollection.Name)]
public sealed class LauncherSceneRunTests : IDisposable
{
    private const string MissingText = "Localized text not found";

    private readonly TempDirectory _user = new();
    private readonly RecordingLogSink _log = new();
    private readonly World _world;
    private readonly HeadlessDriver _driver;
    private readonly ContentServerHost _server;

    public LauncherSceneRunTests(BuiltContent content)
    {
        _server = ContentServerHost.StartAsync(new ContentServerOptions { RootPath = content.FirstRoot }).GetAwaiter().GetResult()!;
        ContentServerAddress.Current = _server.BaseAddress;
        DataFolders.Current = new DataFolders(content.PackagedRoot, _user.Combine("UserData"), _user.Combine("settings.json"), _user.Combine("Cache"));
        SettingsStore.Current = new SettingsStore(DataFolders.Current.SettingsFilePath);
        ContentCache.Current = new ContentCache(DataFolders.Current.CacheFolder);
        _world = new World { Device = new Device { Platform = DevicePlatform.DesktopPlayerLinux, SystemLanguage = SystemLanguage.English } };
        var folder = new FolderAssetSource(content.PackagedRoot);
        _world.Assets.Sources.Add(folder);
        _world.Scenes.Sources.Add(folder);
        _world.Scenes.BuildList.Add(new SceneBuildEntry(GameManager.LauncherSceneName, PackagedDataBuilder.LauncherScenePath));
        _driver = new HeadlessDriver(_world);
        Assert.True(_world.Scenes.LoadScene(0));
    }

    [Fact]
    public void The_splash_shows_its_title_and_the_hub_follows_after_four_seconds_with_every_label_filled()
    {
        _driver.Advance(3.9f);
        Assert.True(Object("Splash").ActiveSelf);
        Assert.Equal("Moorwick", Label(Object("Splash"), "Title"));

        ShowHub();

        var hub = Object("Hub");
        Assert.All(Texts(hub).Where(t => t.SceneObject.ActiveInHierarchy), text => Assert.False(text.Value.Length == 0 || text.Value == MissingText, $"'{text.Name}' shows '{text.Value}'"));
        Assert.Equal(Table("ENG")["tagline"], Label(hub, "Tagline"));
        Assert.Equal("ENG", Label(hub, "Code"));
        Assert.NotNull(Child(hub, "Flag").GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void The_language_button_switches_the_language_and_every_label_follows()
    {
        ShowHub();
        var hub = Object("Hub");

        Click(Child(hub, LauncherObjectNames.LanguageButton));
        _driver.Step(2);

        Assert.Equal("FRA", Label(hub, "Code"));
        Assert.Equal(Table("FRA")["tutorialButton"], Label(Child(hub, LauncherObjectNames.TutorialButton), "Label"));
        Assert.Equal(Table("FRA")["creditsButton"], Label(Child(hub, "CreditsButton"), "Label"));
    }

    [Fact]
    public void The_tutorial_button_opens_one_yes_or_no_prompt_with_localized_buttons()
    {
        ShowHub();
        var tutorial = Child(Object("Hub"), LauncherObjectNames.TutorialButton);

        Click(tutorial);
        Click(tutorial);
        _driver.Step();

        var popup = Assert.Single(_world.LoadedObjects(), o => o.Name == PopupManager.ValidationPopupName);
        Assert.Equal(DisplayedUIScreen.Popup, LauncherUIManager.Instance!.CurrentScreen);
        Assert.Equal(Table("ENG")["tutorialTitle"], Label(popup, "Title"));
        Assert.Equal(Table("ENG")["yesButton"], Label(Child(popup, LauncherObjectNames.AcceptButton), "Label"));
        Assert.Equal(Table("ENG")["noButton"], Label(Child(popup, LauncherObjectNames.CancelButton), "Label"));
        Assert.NotNull(popup.GetComponent<Canvas>());

        Click(Child(popup, LauncherObjectNames.CancelButton));
        _driver.Step();

        Assert.DoesNotContain(_world.LoadedObjects(), o => o.Name == PopupManager.ValidationPopupName);
        Assert.Equal(DisplayedUIScreen.Hub, LauncherUIManager.Instance.CurrentScreen);
    }

    [Fact]
    public void The_credits_button_shows_the_credits_and_their_back_button_returns_to_the_hub()
    {
        ShowHub();

        Click(Child(Object("Hub"), "CreditsButton"));
        _driver.Step();

        Assert.True(Object("Credits").ActiveSelf);
        Assert.False(Object("Hub").ActiveSelf);
        Assert.Equal(Table("ENG")["creditsText"], Label(Object("Credits"), "Text"));

        Click(Child(Object("Credits"), "BackButton"));
        _driver.Step();

        Assert.Equal(DisplayedUIScreen.Hub, LauncherUIManager.Instance!.CurrentScreen);
        Assert.False(Object("Credits").ActiveSelf);
    }

    [Fact]
    public void On_a_fresh_cache_each_world_button_shows_its_capital_title_and_the_download_icon_and_all_blink_in_step()
    {
        ShowHub();
        LauncherUIManager.Instance!.HubScreen!.BlinkManager!.RestartAnimations();
        _driver.Step(2);
        _driver.Advance(BlinkAnimation.PulseSeconds * 0.25f);

        var glows = new List<float>();
        var times = new List<float>();
        foreach (var world in WorldThemes.Worlds)
        {
            var button = Object(LevelButtonRecipe.ObjectName(world.Id));
            var manager = button.GetComponent<LevelButtonManager>()!;
            var cartouche = button.GetComponentInChildren<GameCartoucheManager>()!;
            Assert.Equal(LauncherObjectNames.LevelButtonTag, button.Tag);
            Assert.Same(button.GetComponent<LevelLoaderAssetBundles>(), manager.LevelLoader);
            Assert.Equal((world.Id, DownloadStatus.NotDownloaded), (manager.LevelLoader!.LevelId, manager.LevelLoader.IsLevelDownloaded()));
            Assert.Equal(world.DisplayName.ToUpperInvariant(), cartouche.GameTitleText!.Value);
            Assert.True(cartouche.NotDownloadedIcon!.SceneObject.ActiveSelf, $"{world.Id} doesn't offer its download");
            Assert.False(cartouche.DownloadedIcon!.SceneObject.ActiveSelf);
            var state = button.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0);
            Assert.True(state.IsName(BlinkAnimation.BlinkState), $"{world.Id} doesn't blink");
            times.Add(state.NormalizedTime);
            glows.Add(Child(button, "Glow").GetComponent<Image>()!.Color.A);
        }

        Assert.All(glows, glow => Assert.InRange(glow, 0.05f, BlinkAnimation.PeakAlpha));
        Assert.Single(times.Distinct());
        Assert.Single(glows.Distinct());
    }

    [Fact]
    public void The_four_worlds_share_the_carousel_s_one_page_in_order_and_its_bullet_row_stays_hidden()
    {
        ShowHub();
        var carousel = LauncherUIManager.Instance!.HubScreen!.GameCarousel!;

        var page = Assert.Single(carousel.Pages);
        Assert.Equal("Page00", page.Name);
        Assert.Equal(WorldThemes.Worlds.Select(w => LevelButtonRecipe.ObjectName(w.Id)), page.Transform.Children.Select(c => c.SceneObject.Name));
        Assert.Equal("pirates", carousel.GetGameById("PIRATES")!.LevelItem!.levelId);
        Assert.False(carousel.SceneObject.GetComponentInChildren<ToggleGroup>(includeInactive: true)!.SceneObject.ActiveSelf);
        carousel.NextGroupPage();
        _driver.Advance(1f);
        Assert.Equal(0, carousel.CurrentPageIndex);
    }

    [Fact]
    public void An_accepted_download_fills_the_buttons_own_bar_while_the_button_waits_then_shows_the_world_downloaded()
    {
        ShowHub();
        var button = Object(LevelButtonRecipe.ObjectName(WorldThemes.Pirates.Id));
        var manager = button.GetComponent<LevelButtonManager>()!;
        var cartouche = button.GetComponentInChildren<GameCartoucheManager>()!;
        var bar = button.GetComponentInChildren<LoadingBar>(includeInactive: true)!;

        Click(button);
        _driver.Step();
        Click(Child(Object(PopupManager.ValidationPopupName), LauncherObjectNames.AcceptButton));
        _driver.Step();

        Assert.True(bar.SceneObject.ActiveSelf && Child(button, "DownloadPictogram").ActiveSelf, "the download doesn't show on the button");
        Assert.False(manager.Button!.Interactable);
        var filled = new List<float>();
        _driver.StepUntil(() =>
        {
            filled.Add(bar.Slider!.Value);
            return cartouche.DownloadedIcon!.SceneObject.ActiveSelf;
        });

        Assert.Equal(filled.Order(), filled);
        Assert.True(filled[^1] > 0.5f, $"the bar stopped at {filled[^1]}");
        Assert.NotEqual("", bar.PercentageText!.Value);
        Assert.False(bar.SceneObject.ActiveSelf || Child(button, "DownloadPictogram").ActiveSelf, "the download stays on the button");
        Assert.False(cartouche.NotDownloadedIcon!.SceneObject.ActiveSelf);
        Assert.True(manager.Button.Interactable);
        Assert.Equal(DownloadStatus.Downloaded, manager.LevelLoader!.IsLevelDownloaded());
    }

    public void Dispose()
    {
        _world.End();

        _log.Dispose();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _user.Dispose();
    }

    /// <summary>Steps until the hub is up with the content manifest fetched and the mask gone; the network answers in real time.</summary>
    private void ShowHub() => _driver.StepUntil(() => LauncherUIManager.Instance!.CurrentScreen == DisplayedUIScreen.Hub);

    private static void Click(SceneObject obj) => obj.GetComponent<Button>()!.OnClick.Invoke();

    private static SceneObject Child(SceneObject root, string name) => Assert.Single(root.SelfAndDescendants(), o => o.Name == name);

    private static string Label(SceneObject root, string name) => Child(root, name).GetComponent<Text>()!.Value;

    private static IEnumerable<Text> Texts(SceneObject root) => root.SelfAndDescendants().Select(o => o.GetComponent<Text>()).OfType<Text>();

    private static Dictionary<string, string> Table(string code) =>
        JsonNode.Parse(ShippedTexts.Read(code + ".json"))!["launcher"]!.AsArray().ToDictionary(i => (string)i!["key"]!, i => (string)i!["value"]!);

    private SceneObject Object(string name) => Assert.Single(_world.LoadedObjects(), o => o.Name == name);
}
