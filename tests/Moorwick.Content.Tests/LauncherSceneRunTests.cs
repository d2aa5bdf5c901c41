using System.Text.Json.Nodes;
using Moorwick.Content.Build;
using Moorwick.Content.Localization;
using Moorwick.Content.Tests.Support;
using Zelvin;
using Zelvin.Engine.Assets;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Hosting;
using Zelvin.Engine.Scenes;
using Zelvin.Engine.Storage;
using Zelvin.Engine.UI;

namespace Moorwick.Content.Tests;

/// <summary>The packaged launcher scene run headless, as the desktop starts it: the wiring of its buttons and labels.</summary>
[Collection(BuiltContentCollection.Name)]
public sealed class LauncherSceneRunTests : IDisposable
{
    private const string MissingText = "Localized text not found";

    private readonly TempDirectory _user = new();
    private readonly RecordingLogSink _log = new();
    private readonly World _world;
    private readonly HeadlessDriver _driver;

    public LauncherSceneRunTests(BuiltContent content)
    {
        DataFolders.Current = new DataFolders(content.PackagedRoot, _user.Combine("UserData"), _user.Combine("settings.json"), _user.Combine("Cache"));
        SettingsStore.Current = new SettingsStore(DataFolders.Current.SettingsFilePath);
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

        _driver.Advance(0.3f);

        Assert.Equal(DisplayedUIScreen.Hub, LauncherUIManager.Instance!.CurrentScreen);
        var hub = Object("Hub");
        Assert.All(Texts(hub), text => Assert.False(text.Value.Length == 0 || text.Value == MissingText, $"'{text.Name}' shows '{text.Value}'"));
        Assert.Equal(Table("ENG")["tagline"], Label(hub, "Tagline"));
        Assert.Equal("ENG", Label(hub, "Code"));
        Assert.NotNull(Child(hub, "Flag").GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void The_language_button_switches_the_language_and_every_label_follows()
    {
        _driver.Advance(4.2f);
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
        _driver.Advance(4.2f);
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
        _driver.Advance(4.2f);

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

    public void Dispose()
    {
        foreach (var root in _world.PersistentScene.RootObjects.Concat(_world.Scenes.ActiveScene.RootObjects).ToArray())
        {
            _world.DestroyImmediate(root);
        }

        _log.Dispose();
        _user.Dispose();
    }

    private static void Click(SceneObject obj) => obj.GetComponent<Button>()!.OnClick.Invoke();

    private static SceneObject Child(SceneObject root, string name) => Assert.Single(root.SelfAndDescendants(), o => o.Name == name);

    private static string Label(SceneObject root, string name) => Child(root, name).GetComponent<Text>()!.Value;

    private static IEnumerable<Text> Texts(SceneObject root) => root.SelfAndDescendants().Select(o => o.GetComponent<Text>()).OfType<Text>();

    private static Dictionary<string, string> Table(string code) =>
        JsonNode.Parse(ShippedTexts.Read(code + ".json"))!["launcher"]!.AsArray().ToDictionary(i => (string)i!["key"]!, i => (string)i!["value"]!);

    private SceneObject Object(string name) => Assert.Single(_world.LoadedObjects(), o => o.Name == name);
}
