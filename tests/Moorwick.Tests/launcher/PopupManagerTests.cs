/*
 * Exercises PopupManager in a running launcher scene: which requests are shown or refused, which
 * popup the manager tracks, when callers' actions run, and what is logged, reported or opened as a
 * result. The constructor brings the launcher to its Hub screen, and each test then requests
 * popups through Popups, finds them with Shown and presses their buttons with Click. Closing has
 * two stages, since a click changes the manager's tracking while the popup object itself goes with
 * a later frame, which is why many tests step the driver after clicking.
 */
using Moorwick.Tests.Support;
using Zelvin;
using Zelvin.Engine.UI;

namespace Moorwick.Tests.Launcher;

public sealed class PopupManagerTests : IDisposable
{
    private readonly TestWorld _game = new();

    public PopupManagerTests()
    {
        // The tables come before the scene because the launcher's texts, such as "ENG confirm",
        // are taken from them.
        _game.WriteTablesAndFlags();
        LauncherScene.Start(_game, LauncherScene.Build(manifestAnswer: true));
        _game.StepUntil(() => LauncherUIManager.Instance!.CurrentScreen == DisplayedUIScreen.Hub);
        // Drops the events raised on the way to the Hub, so the reporting test can compare whole
        // lists rather than search for its own entries.
        _game.Events.Clear();
    }

    private static PopupManager Popups => PopupManager.Instance!;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_second_validation_request_is_dropped_with_its_actions()
    {
        var ran = new List<string>();

        // The third argument holds actions that run as soon as the popup is displayed: "pre one"
        // is recorded although no button is ever clicked.
        Popups.DisplayValidationPopup("one", "first", [() => ran.Add("pre one")], null, null);
        Popups.DisplayValidationPopup("two", "second", [() => ran.Add("pre two")], null, null);

        var popup = Assert.Single(Shown<PopupValidation>());
        Assert.Equal((PopupManager.ValidationPopupName, "one", "first"), (popup.Name, popup.TitleText, popup.HintText));
        Assert.Equal(["pre one"], ran);
    }

    [Fact]
    public void A_generic_request_is_shown_over_a_validation_popup_but_refused_over_a_generic_one()
    {
        Popups.DisplayValidationPopup("prompt", "", null, null, null);
        Popups.DisplayGenericPopup("error", "first", null, null);
        Popups.DisplayGenericPopup("error", "second", null, null);

        // PopupValidation derives from PopupGeneric, so this search returns both popups; the exact
        // type comparison below is what singles out the generic one.
        Assert.Equal(["prompt", "error"], Shown<PopupGeneric>().Select(p => p.TitleText));
        var generic = Shown<PopupGeneric>().Single(p => p.GetType() == typeof(PopupGeneric));
        Assert.Equal("first", generic.HintText);

        Click(generic, LauncherObjectNames.AcceptButton);
        _game.Driver.Step();

        // The validation popup is still in the world, yet nothing is tracked any more: a generic
        // popup shown over another does not hand the tracking back when it closes.
        // DisplayNoticeOverPopup does, as the next test shows.
        Assert.False(Popups.IsPopupDisplayed);
        Assert.Single(Shown<PopupValidation>());
    }

    [Fact]
    public void A_notice_over_a_confirmation_gives_the_tracking_back_when_accepted_but_not_once_the_confirmation_is_gone()
    {
        Popups.DisplayConfirmationPopup("pirates", "pirates", null, null, null);
        var confirmation = Assert.Single(Shown<PopupConfirmation>());

        Popups.DisplayNoticeOverPopup("saved", "here");
        Click(Shown<PopupGeneric>().Single(p => p.GetType() == typeof(PopupGeneric)), LauncherObjectNames.AcceptButton);
        _game.Driver.Step();

        Assert.True(Popups.IsPopupDisplayed);
        Assert.Same(confirmation, Popups.DisplayedPopup);

        // Second round: the confirmation underneath is closed while the notice is still up. The
        // notice must then vanish with it, and must not restore tracking to a popup that is gone.
        Popups.DisplayNoticeOverPopup("saved", "again");
        Click(confirmation, LauncherObjectNames.CancelButton);
        _game.Driver.Step();

        Assert.False(Popups.IsPopupDisplayed);
        Assert.DoesNotContain(Shown<PopupGeneric>(), p => p.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Accepting_a_confirmation_runs_the_callers_actions_then_stores_the_typed_team_name_before_the_popup_goes()
    {
        // A known starting name lets the action's reading tell the order: it sees "before" only if
        // it runs ahead of the storing of the typed name.
        GameManager.Instance!.TeamName = "before";
        string? seenByAction = null;
        Popups.DisplayConfirmationPopup("pirate island", "pirates", null, [() => seenByAction = GameManager.Instance.TeamName], null);
        var popup = Assert.Single(Shown<PopupConfirmation>());
        // The hint is the first argument in upper case, while the title and the team prompt come
        // from the English table.
        Assert.Equal((PopupManager.ConfirmationPopupName, "ENG confirm", "PIRATE ISLAND", "ENG team"), (popup.Name, popup.TitleText, popup.HintText, popup.TeamPromptText));
        popup.GetTeamNameInputField()!.Value = "The Gulls";

        Click(popup, LauncherObjectNames.AcceptButton);

        Assert.Equal(("before", "The Gulls"), (seenByAction, GameManager.Instance.TeamName));
        // Tracking ends within the click itself, but the object is destroyed only once the next
        // frame has run.
        Assert.False(Popups.IsPopupDisplayed);
        _game.Driver.Step();
        Assert.True(popup.IsDestroyed);
    }

    /// <summary>
    /// Nothing is typed in either case, so the input field is empty: accepting overwrites "before"
    /// with "", declining leaves it alone. Only the action list of the pressed button runs.
    /// </summary>
    [Theory]
    [InlineData(LauncherObjectNames.AcceptButton, "", "accepted")]
    [InlineData(LauncherObjectNames.CancelButton, "before", "declined")]
    public void The_team_name_follows_an_accepted_confirmation_even_when_empty_and_not_a_declined_one(string button, string teamName, string ran)
    {
        GameManager.Instance!.TeamName = "before";
        var actions = new List<string>();
        Popups.DisplayConfirmationPopup("dino", "dino", null, [() => actions.Add("accepted")], [() => actions.Add("declined")]);

        Click(Assert.Single(Shown<PopupConfirmation>()), button);

        Assert.Equal(teamName, GameManager.Instance.TeamName);
        Assert.Equal([ran], actions);
    }

    [Fact]
    public void The_marker_sheet_button_opens_the_sheet_each_time_and_leaves_the_popup_open()
    {
        Popups.DisplayConfirmationPopup("Pirates", "pirates", null, null, null);
        var popup = Assert.Single(Shown<PopupConfirmation>());

        Click(popup, LauncherObjectNames.MarkersButton);
        Click(popup, LauncherObjectNames.MarkersButton);

        // The second argument, "pirates", selects the link; the title "Pirates" is only shown. A
        // count of two proves that the button stays usable after its first click.
        Assert.Equal(2, _game.Urls.Opened.Count(u => u.AbsoluteUri == "http://127.0.0.1:5080/fenlight/pdf/marker-pirates.pdf"));
        Assert.True(Popups.IsPopupDisplayed);
    }

    [Fact]
    public void A_marker_sheet_given_as_a_path_opens_on_the_configured_content_server()
    {
        // The dino sheet is listed as a path without a host, so the opened address takes its host
        // and port from this setting, which is made before the popup is requested.
        Zelvin.Engine.Net.ContentServerAddress.Current = new Uri("http://10.1.2.3:8080/");
        Popups.DisplayConfirmationPopup("Dino", "dino", null, null, null);

        Click(Assert.Single(Shown<PopupConfirmation>()), LauncherObjectNames.MarkersButton);

        Assert.Equal(["http://10.1.2.3:8080/fenlight/pdf/marker-dino.pdf"], _game.Urls.Opened.Select(u => u.AbsoluteUri));
    }

    [Fact]
    public void A_marker_sheet_without_a_web_address_is_logged_and_not_opened()
    {
        // A server is configured here on purpose: the space link is missing, its lookup yields the
        // "not found" text, and that text must not be joined to the server as though it were a
        // path.
        Zelvin.Engine.Net.ContentServerAddress.Current = new Uri("http://10.1.2.3:8080/");
        Popups.DisplayConfirmationPopup("Space", "space", null, null, null);

        Click(Assert.Single(Shown<PopupConfirmation>()), LauncherObjectNames.MarkersButton);

        Assert.Empty(_game.Urls.Opened);
        Assert.Single(_game.Log.Containing("[ERROR] PopupManager.DisplayConfirmationPopup: The marker sheet of 'space' has no web address (the links text is 'Localized text not found')"));
    }

    [Fact]
    public void Opening_and_closing_a_popup_is_reported_with_its_kind_and_texts()
    {
        Popups.DisplayValidationPopup("Quit?", "Really", null, null, null);
        _game.Driver.Step();
        Click(Assert.Single(Shown<PopupValidation>()), LauncherObjectNames.CancelButton);
        _game.Driver.Step();

        // The list is compared in full and in order, so a popup must report exactly one "opened"
        // and one "closed", both carrying the same texts.
        var reports = _game.Events.Where(e => e.Name == "popup").Select(e => (e.Field("kind"), e.Field("title"), e.Field("message"), e.Field("state")));
        Assert.Equal([("validation", "Quit?", "Really", "opened"), ("validation", "Quit?", "Really", "closed")], reports);
        // Opening counts as a change to the "Popup" screen, and closing as a return to the Hub.
        Assert.Equal(["Popup", "Hub"], _game.Events.Where(e => e.Name == "screen").Select(e => e.Field("screen")));
    }

    [Fact]
    public void Without_templates_requests_are_ignored_and_their_actions_never_run()
    {
        Popups._genericPopup = null;
        Popups._validationPopup = null;
        Popups._gameConfirmationPopup = null;
        // For a validation popup these same actions would run on display, so zero shows that the
        // request is dropped before reaching them.
        int ran = 0;

        Popups.DisplayGenericPopup("a", "b", [() => ran++], null);
        Popups.DisplayValidationPopup("a", "b", [() => ran++], null, null);
        Popups.DisplayConfirmationPopup("a", "b", [() => ran++], null, null);

        Assert.Equal(0, ran);
        Assert.False(Popups.IsPopupDisplayed);
    }

    private T[] Shown<T>() where T : PopupGeneric => _game.World.FindObjectsOfType<T>();

    /// <summary>
    /// Searches below the given popup only, because stacked popups use the same button names. It
    /// invokes the handler directly, without simulating input, and First throws if the popup has no
    /// such button.
    /// </summary>
    private static void Click(PopupGeneric popup, string buttonName) =>
        popup.SceneObject.SelfAndDescendants().First(o => o.Name == buttonName).GetComponent<Button>()!.OnClick.Invoke();
}
