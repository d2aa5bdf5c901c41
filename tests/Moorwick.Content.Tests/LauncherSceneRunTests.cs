/*
 * Drives the launcher scene in a headless world through its buttons, keys and components, then
 * reads the result from the scene objects. The constructor points the static settings (server
 * address, data folders, settings store, cache) at a server and a temporary user folder of its
 * own, and only then builds the world and loads the scene. Each test brings up the hub with
 * ShowHub, acts, steps the driver so that the scene can react, and looks objects up by name. xUnit
 * creates the class anew for each test, so cache, settings and world start fresh, and Dispose
 * takes them down again.
 */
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
using Zelvin.Engine.Input;
using Zelvin.Engine.Net;
using Zelvin.Engine.Rendering;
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
        // A constructor cannot await, so it blocks until the server listens; its base address is
        // needed on the next line.
        _server = ContentServerHost.StartAsync(new ContentServerOptions { RootPath = content.FirstRoot }).GetAwaiter().GetResult()!;
        ContentServerAddress.Current = _server.BaseAddress;
        // Has to be set before the settings store and the cache, which take their paths from it.
        // Only the packaged root is shared with other tests; what is written goes below the
        // temporary user folder.
        DataFolders.Current = new DataFolders(content.PackagedRoot, _user.Combine("UserData"), _user.Combine("settings.json"), _user.Combine("Cache"));
        SettingsStore.Current = new SettingsStore(DataFolders.Current.SettingsFilePath);
        ContentCache.Current = new ContentCache(DataFolders.Current.CacheFolder);
        // The system language is fixed because the tests count on starting in English, whatever
        // the machine running them uses.
        _world = new World { Device = new Device { Platform = DevicePlatform.DesktopPlayerLinux, SystemLanguage = SystemLanguage.English } };
        var folder = new FolderAssetSource(content.PackagedRoot);
        // One folder source serves both assets and scenes, so the scene and what it refers to come
        // from the same packaged root.
        _world.Assets.Sources.Add(folder);
        _world.Scenes.Sources.Add(folder);
        // The first entry of the build list is the one that LoadScene(0) below picks.
        _world.Scenes.BuildList.Add(new SceneBuildEntry(GameManager.LauncherSceneName, PackagedDataBuilder.LauncherScenePath));
        _driver = new HeadlessDriver(_world);
        // A scene that does not load stops the test here instead of failing later in a name
        // lookup.
        Assert.True(_world.Scenes.LoadScene(0));
    }

    [Fact]
    public void The_splash_shows_its_title_and_the_hub_follows_after_four_seconds_with_every_label_filled()
    {
        // Just short of the four seconds the splash has to stay, so a splash that leaves early
        // fails here.
        _driver.Advance(3.9f);
        Assert.True(Object("Splash").ActiveSelf);
        Assert.Equal("Moorwick", Label(Object("Splash"), "Title"));

        ShowHub();

        var hub = Object("Hub");
        // Texts on inactive objects are skipped, since they need not be filled yet. An empty label
        // and one showing the missing-text message both count as unfilled.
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

        // One click moves from ENG to FRA, so this also pins which language follows English.
        Assert.Equal("FRA", Label(hub, "Code"));
        // Expected words come from the shipped table rather than from literals, so rewording a
        // text does not break the test.
        Assert.Equal(Table("FRA")["tutorialButton"], Label(Child(hub, LauncherObjectNames.TutorialButton), "Label"));
        Assert.Equal(Table("FRA")["creditsButton"], Label(Child(hub, "CreditsButton"), "Label"));
    }

    [Fact]
    public void The_tutorial_button_opens_one_yes_or_no_prompt_with_localized_buttons()
    {
        ShowHub();
        var tutorial = Child(Object("Hub"), LauncherObjectNames.TutorialButton);

        Click(tutorial);
        // The second click comes before any step, as from an impatient player; Assert.Single below
        // fails if it opened a second prompt.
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

        // LoadedObjects also lists inactive objects, as the lookup of the hidden credits shows in
        // the next test. A popup that was only hidden would therefore fail here; it has to be
        // gone.
        Assert.DoesNotContain(_world.LoadedObjects(), o => o.Name == PopupManager.ValidationPopupName);
        Assert.Equal(DisplayedUIScreen.Hub, LauncherUIManager.Instance.CurrentScreen);
    }

    [Fact]
    public void The_credits_button_shows_the_credits_with_their_makers_and_typeface_and_their_back_button_returns_to_the_hub()
    {
        ShowHub();

        Click(Child(Object("Hub"), "CreditsButton"));
        _driver.Step();

        var credits = Object("Credits");
        Assert.True(credits.ActiveSelf);
        Assert.False(Object("Hub").ActiveSelf);
        Assert.Equal(
            [Table("ENG")["creditsText"], Table("ENG")["creditsMakersText"], Table("ENG")["creditsFontText"]],
            new[] { "Text", "Makers", "Font" }.Select(name => Label(credits, name)));
        var boxes = new[] { "Logo", "Title", "Text", "Makers", "Font", "BackButton" }.Select(name => (name, box: ScreenBox(Child(credits, name)))).ToList();
        // Skipping the first i + 1 boxes compares each pair once and no box with itself: six boxes
        // make 15 pairs.
        foreach (var (a, i) in boxes.Select((b, i) => (b, i)))
        {
            Assert.All(boxes.Skip(i + 1), b => Assert.False(Overlap(a.box, b.box), $"{a.name} at {a.box} overlaps {b.name} at {b.box}"));
        }

        Click(Child(Object("Credits"), "BackButton"));
        _driver.Step();

        Assert.Equal(DisplayedUIScreen.Hub, LauncherUIManager.Instance!.CurrentScreen);
        Assert.False(Object("Credits").ActiveSelf);
    }

    [Fact]
    public void Escape_on_the_credits_returns_to_the_hub_without_quitting_and_a_second_escape_quits_from_the_hub()
    {
        ShowHub();
        Click(Child(Object("Hub"), "CreditsButton"));
        _driver.Step();

        PressEscape();

        Assert.Equal(DisplayedUIScreen.Hub, LauncherUIManager.Instance!.CurrentScreen);
        // Checked between the two presses, because at the end of the test a quit requested too
        // early could not be told from the right one.
        Assert.False(_world.Device.IsQuitRequested);
        PressEscape();
        Assert.True(_world.Device.IsQuitRequested);
    }

    [Fact]
    public void The_ar_notice_s_back_button_returns_to_the_hub_and_drops_the_level_start_waiting_for_it()
    {
        ShowHub();
        var ui = LauncherUIManager.Instance!;
        int starts = 0;
        ui.ShowARDisclaimerScreen();
        // Stands in for the level start that waits for the player's consent. It is added after the
        // screen is shown, so going back has to drop it.
        ui.ARDisclaimerScreen!.DisclaimerScreen!.ValidationButtonClicked += () => starts++;

        Click(Child(Object("Disclaimer"), LauncherScreens.BackButton));
        _driver.Step();
        // Raises the validation directly after the player has gone back; a handler still attached
        // would make starts 1.
        ui.ARDisclaimerScreen.DisclaimerScreen.OnValidationButtonClicked();

        Assert.Equal(DisplayedUIScreen.Hub, ui.CurrentScreen);
        Assert.Equal(0, starts);
    }

    [Fact]
    public void The_confirmation_popup_takes_a_typed_team_name_without_a_tap_shows_a_blinking_caret_after_it_and_enter_accepts()
    {
        ShowHub();
        int accepted = 0;
        PopupManager.Instance!.DisplayConfirmationPopup("Pirates", "pirates", null, [() => accepted++], null);
        // Found without a step in between, so the popup has to exist as soon as
        // DisplayConfirmationPopup returns.
        var popup = Object(PopupManager.ConfirmationPopupName);
        var field = Child(popup, LauncherObjectNames.TeamNameInput).GetComponent<InputField>()!;
        var input = EventSystem.For(_world).Input;

        // Nothing clicks the field first: the text arrives only if the popup gave the field the
        // focus by itself.
        input.TypeText("Les Flibustiers");
        _driver.Step();
        var caret = (RectTransform)field.Caret!.Transform;
        var shown = new List<bool>();
        // Takes eight samples from 0 to 1.75 seconds after the typing. The caret has to be seen
        // both shown and hidden among them, which proves the blinking without fixing its rate.
        for (int i = 0; i < 8; i++)
        {
            shown.Add(field.Caret.Enabled);
            _driver.Advance(0.25f);
        }

        Assert.Equal("Les Flibustiers", field.Value);
        Assert.Contains(true, shown);
        Assert.Contains(false, shown);
        // The caret's offset has to match the width of the typed text to within half a unit, which
        // puts it right after the last letter.
        Assert.Equal(field.TextComponent!.PreferredWidth, caret.AnchoredPosition.X, 0.5f);
        input.PressKey(Key.Return);
        _driver.Step();
        input.ReleaseKey(Key.Return);
        _driver.Step();

        // Exactly one, so neither holding nor releasing the key may accept a second time.
        Assert.Equal(1, accepted);
        Assert.Equal("Les Flibustiers", GameManager.Instance!.TeamName);
        Assert.DoesNotContain(_world.LoadedObjects(), o => o.Name == PopupManager.ConfirmationPopupName);
    }

    [Fact]
    public void While_the_mask_holds_the_hub_its_spinner_s_brightest_dot_runs_round()
    {
        ShowHub();
        LauncherUIManager.Instance!.EnableTransparentMask();
        var dots = Object("Spinner").GetComponent<LoadingSpinner>()!.Dots.ToList();
        var brightest = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            _driver.Advance(0.15f);
            // Keeps the index of the dot with the highest alpha; on a tie MaxBy takes the first
            // one.
            brightest.Add(dots.IndexOf(dots.MaxBy(d => d.Color.A)!));
        }

        Assert.True(Object("Spinner").ActiveInHierarchy);
        // All six samples have to name different dots, so a spinner that stands still, jumps back,
        // or has fewer than six dots fails.
        Assert.Equal(brightest.Count, brightest.Distinct().Count());
        // The dimmest dot must be clearly faded yet not vanish; the factor 0.9 leaves room below
        // the tail's nominal alpha.
        Assert.InRange(dots.Min(d => d.Color.A), LoadingSpinner.TailAlpha * 0.9f, 0.5f);
        LauncherUIManager.Instance.DisableTransparentMask();
        Assert.False(Object("Spinner").ActiveInHierarchy);
    }

    [Fact]
    public void On_a_fresh_cache_each_world_button_shows_its_capital_title_and_the_download_icon_and_all_blink_in_step()
    {
        ShowHub();
        // Starts the blinking of the buttons together, then moves a quarter of a pulse on, so that
        // the glow is read while it is partly lit and not at its dark start.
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
            // The manager has to use the loader on its own button; a reference to another world's
            // loader would report the wrong download state.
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

        // Checked before comparing the glows with each other, because glows that are all dark
        // would agree as well.
        Assert.All(glows, glow => Assert.InRange(glow, 0.05f, BlinkAnimation.PeakAlpha));
        // Distinct compares the floats exactly, so in step means the very same animation time on
        // each button, not merely a close one.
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
        // The id is asked for in capitals and found in lower case, so the lookup has to ignore
        // case.
        Assert.Equal("pirates", carousel.GetGameById("PIRATES")!.LevelItem!.levelId);
        // The search has to include inactive objects, or the hidden bullet row would not be found
        // at all.
        Assert.False(carousel.SceneObject.GetComponentInChildren<ToggleGroup>(includeInactive: true)!.SceneObject.ActiveSelf);
        // With a single page there is nowhere to go, so the index has to be 0 still after a second
        // has passed.
        carousel.NextGroupPage();
        _driver.Advance(1f);
        Assert.Equal(0, carousel.CurrentPageIndex);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    [InlineData(720, 1280)]
    public void Every_hub_button_and_title_lies_inside_the_window_and_none_overlaps_another(int width, int height)
    {
        ShowHub();
        _world.Device.SetScreenSize(width, height);
        // No step runs after the size change, so the canvases are laid out again by hand;
        // otherwise the boxes below would still belong to the old size.
        CanvasSystem.For(_world).Refresh(_world);
        var hub = Object("Hub");
        // For a world the box of its "Face" child is measured, not that of the whole button. The
        // slash makes Path walk down from the button to that child.
        string[] names = [LauncherObjectNames.LanguageButton, LauncherObjectNames.TutorialButton, "CreditsButton", "Title", "Tagline", .. WorldThemes.Worlds.Select(w => LevelButtonRecipe.ObjectName(w.Id) + "/Face")];
        var boxes = names.Select(name => (name, box: ScreenBox(Path(hub, name)))).ToList();

        var window = new Rect(0f, 0f, width, height);
        Assert.All(boxes, b => Assert.True(Inside(window, b.box), $"{b.name} at {b.box} leaves the {width}x{height} window"));
        foreach (var (a, i) in boxes.Select((b, i) => (b, i)))
        {
            foreach (var b in boxes.Skip(i + 1))
            {
                Assert.False(Overlap(a.box, b.box), $"{a.name} at {a.box} overlaps {b.name} at {b.box}");
            }
        }

        Assert.All([HubCarouselRecipe.PreviousPageButton, HubCarouselRecipe.NextPageButton], arrow => Assert.False(Child(hub, arrow).ActiveInHierarchy, $"{arrow} shows with one page"));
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
        // The first click only opens the yes-or-no prompt; the download starts once its accept
        // button is clicked.
        Click(Child(Object(PopupManager.ValidationPopupName), LauncherObjectNames.AcceptButton));
        _driver.Step();

        Assert.True(bar.SceneObject.ActiveSelf && Child(button, "DownloadPictogram").ActiveSelf, "the download doesn't show on the button");
        Assert.False(manager.Button!.Interactable);
        var filled = new List<float>();
        // The condition also records the bar's value each time it is checked, so the list holds
        // the bar's course up to the moment the downloaded icon appears.
        _driver.StepUntil(() =>
        {
            filled.Add(bar.Slider!.Value);
            return cartouche.DownloadedIcon!.SceneObject.ActiveSelf;
        });

        // Equal to its own sorted copy means that the bar never ran backwards; equal neighbours
        // are fine.
        Assert.Equal(filled.Order(), filled);
        // The samples need not catch the bar at exactly 1, so more than half is enough to show
        // that it filled.
        Assert.True(filled[^1] > 0.5f, $"the bar stopped at {filled[^1]}");
        Assert.NotEqual("", bar.PercentageText!.Value);
        Assert.False(bar.SceneObject.ActiveSelf || Child(button, "DownloadPictogram").ActiveSelf, "the download stays on the button");
        Assert.False(cartouche.NotDownloadedIcon!.SceneObject.ActiveSelf);
        Assert.True(manager.Button.Interactable);
        Assert.Equal(DownloadStatus.Downloaded, manager.LevelLoader!.IsLevelDownloaded());
    }

    public void Dispose()
    {
        // The world ends first because it uses the server and the user folder, and the folder goes
        // last so that nothing is still working in it when it is removed.
        _world.End();

        _log.Dispose();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _user.Dispose();
    }

    /// <summary>Steps until the hub is up with the content manifest fetched and the mask gone; the network answers in real time.</summary>
    private void ShowHub() => _driver.StepUntil(() => LauncherUIManager.Instance!.CurrentScreen == DisplayedUIScreen.Hub);

    /// <summary>
    /// Press and release each get a step of their own, so that the scene sees both, and a second
    /// call counts as a new key press.
    /// </summary>
    private void PressEscape()
    {
        var input = EventSystem.For(_world).Input;
        input.PressKey(Key.Escape);
        _driver.Step();
        input.ReleaseKey(Key.Escape);
        _driver.Step();
    }

    /// <summary>
    /// Invokes the button's event directly, with no pointer and no hit test, so it does not show
    /// whether a player could reach the button. Effects that come with the next frame need a driver
    /// step before they are read.
    /// </summary>
    private static void Click(SceneObject obj) => obj.GetComponent<Button>()!.OnClick.Invoke();

    /// <summary>The object at a path of names below <paramref name="root"/>, such as "LevelButton-dino/Face": each name a direct child, or else the one descendant of that name.</summary>
    private static SceneObject Path(SceneObject root, string path) =>
        path.Split('/').Aggregate(root, (at, name) => at.Transform.Children.Select(c => c.SceneObject).FirstOrDefault(o => o.Name == name) ?? Child(at, name));

    /// <summary>
    /// Takes corners 0 and 2 as the lowest and highest point, which holds for an object that is not
    /// rotated. Corners (10, 20) and (110, 60) give a box at (10, 20) that is 100 wide and 40 high.
    /// </summary>
    private static Rect ScreenBox(SceneObject obj)
    {
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        ((RectTransform)obj.Transform).GetWorldCorners(corners);
        return new Rect(corners[0].X, corners[0].Y, corners[2].X - corners[0].X, corners[2].Y - corners[0].Y);
    }

    /// <summary>
    /// Strict comparisons let boxes touch: one that ends at x = 100 does not overlap one that
    /// starts there.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;

    /// <summary>
    /// Half a pixel of slack on each side absorbs rounding in the layout: a left edge at -0.4 is
    /// inside, one at -0.6 is not.
    /// </summary>
    private static bool Inside(Rect window, Rect box) =>
        box.X >= window.X - 0.5f && box.Y >= window.Y - 0.5f && box.X + box.Width <= window.X + window.Width + 0.5f && box.Y + box.Height <= window.Y + window.Height + 0.5f;

    /// <summary>
    /// Searches the root itself and its descendants, inactive ones included, and fails if the name
    /// is missing or occurs twice. A name that repeats, such as a button's label, therefore has to
    /// be looked up from a narrower root.
    /// </summary>
    private static SceneObject Child(SceneObject root, string name) => Assert.Single(root.SelfAndDescendants(), o => o.Name == name);

    private static string Label(SceneObject root, string name) => Child(root, name).GetComponent<Text>()!.Value;

    /// <summary>
    /// Objects without a text component give null, which OfType drops.
    /// </summary>
    private static IEnumerable<Text> Texts(SceneObject root) => root.SelfAndDescendants().Select(o => o.GetComponent<Text>()).OfType<Text>();

    /// <summary>
    /// Holds only the "launcher" section of a language's table, so a key from the "shared" section
    /// is not found here.
    /// </summary>
    private static Dictionary<string, string> Table(string code) =>
        JsonNode.Parse(ShippedTexts.Read(code + ".json"))!["launcher"]!.AsArray().ToDictionary(i => (string)i!["key"]!, i => (string)i!["value"]!);

    /// <summary>
    /// The name has to be unique among the loaded objects of the whole world; hidden objects count
    /// too.
    /// </summary>
    private SceneObject Object(string name) => Assert.Single(_world.LoadedObjects(), o => o.Name == name);
}
