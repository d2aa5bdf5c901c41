/*
 * Plays a hub level button for the level "abc" against a local server and checks downloads, starts
 * and failures. The constructor points the static content address and cache at this test's own
 * server and folder, which must happen before a scene starts. StartHub then registers the replies,
 * builds the scene and waits until the hub and a first level report are there; Download carries on
 * from that point to a finished download. Tests click popups, step the world until something
 * changes, and compare widgets, reported events and the number of requests the server received.
 */
using System.Globalization;
using Moorwick.Tests.Content;
using Moorwick.Tests.Support;
using Zelvin;
using Zelvin.Engine.Assets.Cache;
using Zelvin.Engine.Net;
using Zelvin.Engine.UI;

namespace Moorwick.Tests.Launcher;

/// <summary>A hub level button against a real content server: download, start, and what goes wrong on the way.</summary>
public sealed class LevelButtonTests : IDisposable
{
    private readonly TestWorld _game = new();
    private readonly LoopbackServer _server = new();
    private readonly LevelContent _content = new();

    public LevelButtonTests()
    {
        // This address and the cache below are static, so every new test instance overwrites what
        // the previous one left. The cache sits in the world's own folder, so downloads start from
        // nothing.
        ContentServerAddress.Current = _server.BaseAddress;
        ContentCache.Current = new ContentCache(_game.Folders.CacheFolder);
        _game.WriteTablesAndFlags();
    }

    /// <summary>
    /// Looked up anew on each read, so it is usable only once StartHub has built the scene. A test
    /// that hides the hub should keep the result in a local first.
    /// </summary>
    private LevelButtonManager Button => _game.World.Find("LevelButton-abc")!.GetComponent<LevelButtonManager>()!;

    private GameCartoucheManager Cartouche => Button.SceneObject.GetComponentInChildren<GameCartoucheManager>()!;

    public void Dispose()
    {
        // The world goes first, so the game side is shut down before the server it talks to.
        _game.Dispose();
        _server.Dispose();
    }

    [Fact]
    public void Accepting_the_download_fills_the_bar_and_leaves_a_downloaded_world_that_waits_for_a_second_click()
    {
        StartHub();
        Assert.True(Cartouche.NotDownloadedIcon!.SceneObject.ActiveSelf);
        Assert.Equal("ABC WORLD", Cartouche.GameTitleText!.Value);

        Button.OnLevelButtonClicked();
        var prompt = Assert.Single(Shown<PopupValidation>());
        Assert.Equal("ENG download", prompt.TitleText);
        Assert.Equal("ENG get abc world now?", prompt.HintText);
        Click(prompt, LauncherObjectNames.AcceptButton);

        // Checked without a step in between: accepting must lock the button in the same call,
        // leaving no frame for a second download.
        Assert.False(Button.Button!.Interactable);
        Assert.True(Button._downloadBar!.SceneObject.ActiveSelf);
        var barValues = new List<float>();
        // The condition doubles as a sampler: each time it is evaluated it records the slider,
        // until the button is clickable again.
        _game.StepUntil(() =>
        {
            barValues.Add(Button._downloadBar.Slider!.Value);
            return Button.Button.Interactable;
        });

        Assert.Equal(0f, barValues[0]);
        // At least one value strictly between empty and full proves the bar moved gradually and
        // did not jump from 0 to 1.
        Assert.Contains(barValues, v => v is > 0f and < 1f);
        Assert.True(Cartouche.DownloadedIcon!.SceneObject.ActiveSelf);
        Assert.False(Cartouche.NotDownloadedIcon!.SceneObject.ActiveSelf);
        // The icon group takes the size of the icon now shown, so the layout follows the swap from
        // one icon to the other.
        Assert.Equal(Cartouche.DownloadedIcon.Transform is RectTransform r ? r.Size : default, Cartouche._iconsGroup!.SizeDelta);
        Assert.False(Button._downloadBar.SceneObject.ActiveSelf);
        // A finished download must not start the level; that needs a second click.
        Assert.Null(_game.World.Find("Level root"));
        var reports = Reports();
        Assert.Equal("NotDownloaded", reports[0].State);
        Assert.Equal("Downloaded", reports[^1].State);
        float[] progress = [.. reports.Where(r => r.State == "Downloading").Select(r => r.Progress!.Value)];
        Assert.Equal(0f, progress[0]);
        Assert.Equal(1f, progress[^1]);
        // Sorting and removing duplicates must change nothing, so progress only rises and no value
        // is reported twice.
        Assert.Equal(progress.Distinct().Order(), progress);
        // Reports come in steps of a tenth: 0.3 becomes 3, rounds to 3 and returns 0.3, while 0.34
        // would come back as 0.3 and fail.
        Assert.All(progress, p => Assert.Equal(p, MathF.Round(p * 10f) / 10f));
    }

    [Fact]
    public void Declining_the_download_prompt_leaves_the_button_as_it_was()
    {
        StartHub();

        Button.OnLevelButtonClicked();
        Click(Assert.Single(Shown<PopupValidation>()), LauncherObjectNames.CancelButton);
        // Gives a wrongly started download a second to reach the server, so that the zero hits
        // below mean something.
        _game.Advance(1f);

        Assert.True(Button.Button!.Interactable);
        Assert.False(Button._downloadBar!.SceneObject.ActiveSelf);
        Assert.Equal(0, _content.BundleHits(_server));
    }

    [Fact]
    public void After_a_failed_connectivity_check_a_click_checks_again_and_shows_the_connection_error_while_it_fails()
    {
        StartHub(probeAnswers: false);

        Button.OnLevelButtonClicked();
        // A second click while the check from the first is still pending. It must add neither a
        // request nor a popup.
        Button.OnLevelButtonClicked();
        _game.StepUntil(() => Shown<PopupGeneric>().Any());

        var error = Assert.Single(Shown<PopupGeneric>());
        // PopupValidation is also a PopupGeneric and would pass the search above, so its type is
        // ruled out here.
        Assert.IsNotType<PopupValidation>(error);
        Assert.Equal("ENG error", error.TitleText);
        Assert.Equal("ENG no connection", error.HintText);
        // One request comes from start-up and one from the two clicks together.
        Assert.Equal(2, _server.Hits("apps/internet-check"));
        Assert.False(InternetCheck.WasLastInternetCheckSuccessful);
        Assert.Equal(0, _content.BundleHits(_server));
    }

    [Fact]
    public void A_click_after_the_server_came_back_checks_again_and_goes_on_to_the_download()
    {
        StartHub(probeAnswers: false);
        // Registered after StartHub, so the start-up check has already failed and success can come
        // only from a fresh check on click.
        _server.Reply("apps/internet-check", 200, "hello world");

        Button.OnLevelButtonClicked();
        _game.StepUntil(() => Shown<PopupGeneric>().Any());

        Assert.IsType<PopupValidation>(Assert.Single(Shown<PopupGeneric>()));
        Assert.True(InternetCheck.WasLastInternetCheckSuccessful);
    }

    [Theory]
    [InlineData("server error", "ENG server trouble")]
    [InlineData("cut midway", "ENG no connection")]
    [InlineData("corrupt", "ENG damaged")]
    public void A_failed_download_gives_the_button_back_with_the_error_for_its_kind_and_a_later_download_completes(string fault, string message)
    {
        StartHub(failing: LevelContent.Effects, cutMidway: fault == "cut midway");
        if (fault == "corrupt")
        {
            // The reply is a normal 200, but its body is another bundle's bytes, so the fault
            // shows when the content is verified and not in the transfer. It has to follow
            // StartHub, which registers the failing reply that this one replaces.
            _server.Reply(LevelContent.Folder + LevelContent.Effects, 200, _content.Bundles[LevelContent.Shared].Bundle.Bytes);
        }

        Button.OnLevelButtonClicked();
        Click(Assert.Single(Shown<PopupValidation>()), LauncherObjectNames.AcceptButton);
        _game.StepUntil(() => Shown<PopupGeneric>().Any());

        var error = Assert.Single(Shown<PopupGeneric>());
        Assert.Equal(("ENG error", message), (error.TitleText, error.HintText));
        Assert.True(Button.Button!.Interactable);
        Assert.False(Button._downloadBar!.SceneObject.ActiveSelf);
        Assert.False(Button._downloadPictogram!.SceneObject.ActiveSelf);
        Assert.True(Cartouche.NotDownloadedIcon!.SceneObject.ActiveSelf);
        Assert.Equal("NotDownloaded", Reports()[^1].State);
        // Closes the error so that Download, which expects a single validation prompt, starts from
        // a clear hub.
        Click(error, LauncherObjectNames.AcceptButton);

        // Serving again without a fault replaces the broken reply, so the same button can now
        // succeed.
        _content.Serve(_server);
        Download();
        Assert.Equal(DownloadStatus.Downloaded, Button.LevelLoader!.IsLevelDownloaded());
        // One request over both attempts: the bundle is not fetched a second time by the retry.
        Assert.Equal(1, _server.Hits(LevelContent.Folder + LevelContent.Assets));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_download_goes_on_while_the_credits_hide_the_hub_and_ends_as_it_would_in_view(bool fails)
    {
        StartHub(failing: fails ? LevelContent.Effects : null);
        var ui = LauncherUIManager.Instance!;
        var credits = _game.World.FindObjectsOfType<UIReferencesCreditsScreen>(includeInactive: true).Single();
        // Both are held in locals because the properties search the scene again on each read, and
        // the hub is about to be hidden.
        var button = Button;
        var cartouche = Cartouche;

        button.OnLevelButtonClicked();
        Click(Assert.Single(Shown<PopupValidation>()), LauncherObjectNames.AcceptButton);
        // One step lets the download get under way before the hub is covered.
        _game.Driver.Step();
        ui.ShowScreen(credits);
        // Confirms the premise: the button is inactive, so whatever finishes the download cannot
        // depend on it being in view.
        Assert.False(button.SceneObject.ActiveInHierarchy);
        _game.StepUntil(() => Reports()[^1].State != "Downloading");
        ui.ShowHubScreen();

        Assert.Equal(fails ? "NotDownloaded" : "Downloaded", Reports()[^1].State);
        Assert.Equal(fails ? DownloadStatus.NotDownloaded : DownloadStatus.Downloaded, button.LevelLoader!.IsLevelDownloaded());
        Assert.True(button.Button!.Interactable);
        Assert.False(button._downloadBar!.SceneObject.ActiveSelf);
        Assert.Equal(!fails, cartouche.DownloadedIcon!.SceneObject.ActiveSelf);
        var error = Shown<PopupGeneric>().SingleOrDefault();
        // On success no popup is shown, so error is null and the expected text is null as well.
        Assert.Equal(fails ? "ENG server trouble" : null, error?.HintText);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_confirmed_start_goes_through_the_notice_once_then_the_loading_screen_and_the_world_scene(bool noticeSeen)
    {
        if (noticeSeen)
        {
            // Written before StartHub so that the player data already counts the notice as seen
            // when the hub comes up.
            _game.Store.SetInt(PlayerData.Constants.HeaderARNotice, 1);
        }

        StartHub();
        Download();

        Button.OnLevelButtonClicked();
        var confirmation = Assert.Single(Shown<PopupConfirmation>());
        confirmation.GetTeamNameInputField()!.Value = "Otters";
        Click(confirmation, LauncherObjectNames.AcceptButton);
        var ui = LauncherUIManager.Instance!;
        Assert.Equal(!noticeSeen, ui.ARDisclaimerScreen!.SceneObject.ActiveSelf);
        if (!noticeSeen)
        {
            // Validating the notice is what releases the waiting start, so from here both cases
            // follow the same path.
            ui.ARDisclaimerScreen.DisclaimerScreen!.OnValidationButtonClicked();
            Assert.True(ui.HubScreen!.SceneObject.ActiveSelf);
        }

        // The current screen reads Loading as soon as the start is accepted, while the loading
        // screen object becomes active some steps later. The hub stays active beneath it in the
        // meantime.
        Assert.Equal(DisplayedUIScreen.Loading, ui.CurrentScreen);
        _game.StepUntil(() => ui.LoadingScreen!.SceneObject.ActiveSelf);
        Assert.True(ui.HubScreen!.SceneObject.ActiveSelf);
        _game.StepUntil(() => _game.World.Find("Level root") != null);
        // One more step after the level root appears, so the start report and the active scene are
        // settled before they are read.
        _game.Driver.Step();

        Assert.Equal("Otters", GameManager.Instance!.TeamName);
        var start = Assert.Single(_game.Events, e => e.Name == LevelButtonManager.StartReportEvent);
        Assert.Equal(("abc", "Success"), (start.Field("id"), start.Field("result")));
        Assert.Equal("Abc", _game.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Declining_the_confirmation_drops_its_start_subscription()
    {
        // With the notice already seen, accepting leads straight to the start and the notice adds
        // no handlers of its own.
        _game.Store.SetInt(PlayerData.Constants.HeaderARNotice, 1);
        StartHub();
        Download();

        Button.OnLevelButtonClicked();
        Click(Assert.Single(Shown<PopupConfirmation>()), LauncherObjectNames.CancelButton);
        Button.OnLevelButtonClicked();
        Click(Assert.Single(Shown<PopupConfirmation>()), LauncherObjectNames.AcceptButton);
        _game.StepUntil(() => _game.World.Find("Level root") != null);
        _game.Driver.Step();

        // If the declined popup had left its handler attached, the later accept would start the
        // level twice and report it twice.
        Assert.Single(_game.Events, e => e.Name == LevelButtonManager.StartReportEvent);
    }

    [Fact]
    public void Content_that_vanished_before_the_start_gives_the_update_popup_and_takes_the_mask_down()
    {
        _game.Store.SetInt(PlayerData.Constants.HeaderARNotice, 1);
        StartHub();
        Download();

        Button.OnLevelButtonClicked();
        Click(Assert.Single(Shown<PopupConfirmation>()), LauncherObjectNames.AcceptButton);
        // Removed after the accept but before the next step, so the button still believed the
        // level was downloaded when the start began.
        ContentCache.Current!.Remove(LevelContent.Effects, _content.Bundles[LevelContent.Effects].Bundle.Version);
        _game.StepUntil(() => _game.Events.Any(e => e.Name == LevelButtonManager.StartReportEvent));

        Assert.Equal("NotDownloaded", _game.Events.Last(e => e.Name == LevelButtonManager.StartReportEvent).Field("result"));
        var popup = Assert.Single(Shown<PopupValidation>());
        Assert.Equal(("ENG oops", "ENG update needed"), (popup.TitleText, popup.HintText));
        var ui = LauncherUIManager.Instance!;
        Assert.True(ui.LoadingScreen!.SceneObject.ActiveSelf);
        // The mask is expected to be inactive, so the search must include inactive objects or
        // Single would throw.
        Assert.False(_game.World.FindObjectsOfType<UIReferencesBlockingMaskScreen>(includeInactive: true).Single().SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_bar_at_full_progress_shows_a_full_slider_and_one_hundred_percent()
    {
        var culture = CultureInfo.CurrentCulture;
        // The percentage is formatted with the current culture, and many cultures write a decimal
        // comma. The invariant one makes "45.00 %" predictable, and the finally block restores the
        // previous culture even when an assertion fails.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            StartHub();
            var screen = LauncherUIManager.Instance!.LoadingScreen!;
            screen.Display();
            var bar = screen.LoadingBar!;

            bar.OnLoadingProgress(0.45f);
            Assert.Equal("45.00 %", bar.PercentageText!.Value);
            bar.OnLoadingProgress(1f);

            Assert.Equal(1f, bar.Slider!.Value);
            Assert.Equal("100.00 %", bar.PercentageText.Value);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void A_button_without_a_loader_gets_a_default_asset_bundle_loader_and_a_warning()
    {
        var obj = _game.World.CreateObject("Bare button");
        // No step follows, so the missing loader must be noticed and replaced while the component
        // is being added.
        var button = obj.AddComponent<LevelButtonManager>();

        Assert.IsType<LevelLoaderAssetBundles>(button.LevelLoader);
        Assert.Single(_game.Log.Containing("[ERROR] LevelButtonManager: No LevelLoader found for level"));
    }

    /// <summary>
    /// Replies are registered before the scene starts because start-up already makes requests. With
    /// probeAnswers false the connectivity address gets no reply, so the check fails; failing names
    /// the bundle to break, and cutMidway selects a broken transfer instead of a server error.
    /// </summary>
    private void StartHub(bool probeAnswers = true, string? failing = null, bool cutMidway = false)
    {
        if (probeAnswers)
        {
            _server.Reply("apps/internet-check", 200, "hello world");
        }

        _content.Serve(_server, failing, cutMidway);
        LauncherScene.Start(_game, LauncherScene.BuildWithLevels(_game.World.Assets, "abc"));
        // The hub alone is not enough: a first report shows that the button knows its level's
        // state, which the icons and Reports()[0] rely on.
        _game.StepUntil(() => LauncherUIManager.Instance?.CurrentScreen == DisplayedUIScreen.Hub && Reports().Count > 0);
    }

    /// <summary>
    /// Needs a level that is not yet downloaded and a passed connectivity check, or no validation
    /// prompt appears. It ends when the button is clickable again, which also happens after a
    /// failure, so a caller that cares about the outcome must check it.
    /// </summary>
    private void Download()
    {
        Button.OnLevelButtonClicked();
        Click(Assert.Single(Shown<PopupValidation>()), LauncherObjectNames.AcceptButton);
        _game.StepUntil(() => Button.Button!.Interactable);
    }

    /// <summary>
    /// Lists the reports for "abc" in the order they were raised, so the first and last entries are
    /// the start and end states. Progress is null for a report without that field, and is parsed
    /// with the invariant culture so a decimal point reads the same on any machine.
    /// </summary>
    private List<(string? State, float? Progress)> Reports() =>
        [.. _game.Events.Where(e => e.Name == LevelButtonManager.ReportEvent && e.Field("id") == "abc")
            .Select(e => (e.Field("state"), e.Field("progress") is { } p ? (float?)float.Parse(p, CultureInfo.InvariantCulture) : null))];

    /// <summary>
    /// Finds popups of type T, derived types included, so asking for PopupGeneric also returns
    /// validation prompts. Closed ones, whether destroyed or just inactive, are left out so that
    /// Assert.Single counts what the player sees.
    /// </summary>
    private IEnumerable<T> Shown<T>() where T : PopupGeneric =>
        _game.World.FindObjectsOfType<T>().Where(p => p.SceneObject.ActiveInHierarchy && !p.IsDestroyed);

    /// <summary>
    /// Looks for the button inside the given popup, because different popups use the same button
    /// names. The click handler runs synchronously, before the next step.
    /// </summary>
    private static void Click(PopupGeneric popup, string buttonName) =>
        popup.SceneObject.SelfAndDescendants().First(o => o.Name == buttonName).GetComponent<Button>()!.OnClick.Invoke();
}
