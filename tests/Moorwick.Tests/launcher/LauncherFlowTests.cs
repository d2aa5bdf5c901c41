/*
 * Runs the launcher scene in a simulated world and checks what the player meets there: splash
 * timing, Escape, language choice, tutorial prompt, AR notice, manifest outcome and the return
 * from elsewhere. A test writes the tables and flags, starts a scene built by LauncherScene, and
 * steps the world until the "screen" events show something other than None. The static Instance
 * properties are read after that start, since the running scene supplies them. Assertions then
 * compare singletons, stored settings, the event list and the fake device. State lives in one
 * world per test, which Restart can swap before anything is written to it.
 */
using Moorwick.Tests.Support;
using Zelvin;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Hosting;
using Zelvin.Engine.Input;
using Zelvin.Engine.UI;

namespace Moorwick.Tests.Launcher;

public sealed class LauncherFlowTests : IDisposable
{
    /// <summary>
    /// Not readonly, because Restart replaces it. xUnit builds a new instance of the class for each
    /// test case, so no case inherits another's world.
    /// </summary>
    private TestWorld _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(DevicePlatform.Android, true)]
    [InlineData(DevicePlatform.DesktopPlayerLinux, true)]
    [InlineData(DevicePlatform.Android, false)]
    public void The_hub_appears_when_the_four_second_splash_ends_even_when_everything_else_is_ready_sooner(DevicePlatform platform, bool manifestAnswer)
    {
        // The platform is a constructor argument of the world, so the default world has to be
        // replaced before any file is written into it.
        Restart(new TestWorld(platform: platform));
        _game.WriteTablesAndFlags();
        LauncherScene.Start(_game, LauncherScene.Build(manifestAnswer: manifestAnswer));

        _game.StepUntil(() => FirstShownScreen() != null);

        var shown = FirstShownScreen()!;
        // With a negative manifest answer the hub stays covered, so the first screen reported is
        // "Loading" instead of "Hub". Both must still wait for the splash to end.
        Assert.Equal(manifestAnswer ? "Hub" : "Loading", shown.Field("screen"));
        // The lower bound proves the splash is never cut short. The extra tenth of a second allows
        // for the time steps in which its end is noticed.
        Assert.InRange(shown.Time, 4.0f, 4.1f);
        Assert.True(GameManager.Instance!.IsInitialized);
        // The splash itself is reported as "None", which is why FirstShownScreen skips that value.
        Assert.Equal("None", _game.Events.First(e => e.Name == "screen").Field("screen"));
    }

    [Fact]
    public void With_no_minimum_splash_time_the_hub_appears_as_soon_as_the_language_has_loaded()
    {
        _game.WriteTablesAndFlags();
        // Zero removes the four-second floor, so what remains to wait for is loading; a result
        // above 0.1 would mean some other delay holds the hub back.
        LauncherScene.Start(_game, LauncherScene.Build(splashSeconds: 0f, manifestAnswer: true));

        _game.StepUntil(() => FirstShownScreen() != null);

        Assert.InRange(FirstShownScreen()!.Time, 0f, 0.1f);
    }

    [Theory]
    [InlineData("hub", true)]
    [InlineData("splash", false)]
    [InlineData("popup", false)]
    [InlineData("notice", false)]
    [InlineData("mask", false)]
    [InlineData("loading", false)]
    public void Escape_quits_only_from_the_bare_hub(string state, bool quits)
    {
        _game.WriteTablesAndFlags();
        LauncherScene.Start(_game, LauncherScene.Build(manifestAnswer: true));
        // One second is well inside the four-second splash, so Escape arrives while the splash is
        // still up. The other states begin from a hub that has already appeared.
        if (state == "splash")
        {
            _game.Advance(1f);
        }
        else
        {
            StepToHub();
        }

        var ui = LauncherUIManager.Instance!;
        // "hub" and "splash" match no case on purpose: they need nothing on top of the state
        // reached above.
        switch (state)
        {
            case "popup":
                LauncherManager.Instance!.StartTutorial();
                break;
            case "notice":
                ui.ShowARDisclaimerScreen();
                break;
            case "mask":
                ui.EnableTransparentMask();
                break;
            case "loading":
                ui.LoadingScreen!.Display();
                break;
        }

        PressEscape();

        Assert.Equal(quits, _game.Device.IsQuitRequested);
    }

    [Fact]
    public void Preloading_shows_the_hub_under_the_mask_and_showing_a_screen_hides_every_other_one_the_mask_included()
    {
        _game.WriteTablesAndFlags();
        LauncherScene.Start(_game, LauncherScene.Build(manifestAnswer: true));
        StepToHub();
        var ui = LauncherUIManager.Instance!;
        // Going back to the splash first gives a known start, None, so the change to Loading below
        // can be credited to the preload.
        ui.ShowSplashScreen();
        Assert.Equal(DisplayedUIScreen.None, ui.CurrentScreen);

        ui.PreloadHubScreen();
        Assert.Equal(DisplayedUIScreen.Loading, ui.CurrentScreen);
        // Displayed directly on the screen object, not through the manager, so there is one more
        // active screen for ShowHubScreen to hide.
        ui.LoadingScreen!.Display();
        ui.ShowHubScreen();

        Assert.Equal(DisplayedUIScreen.Hub, ui.CurrentScreen);
        // The lookup does not ask for inactive objects, so a screen or mask left active would turn
        // up here as a second name.
        Assert.Equal(["Hub"], ui.SceneObject.GetComponentsInChildren<UIReferences>().Select(s => s.Name));
    }

    [Fact]
    public void Five_taps_on_the_language_button_cycle_through_the_languages_and_the_store_and_button_follow()
    {
        _game.WriteTablesAndFlags();
        LauncherScene.Start(_game, LauncherScene.Build(manifestAnswer: true));
        StepToHub();
        var button = _game.World.Find(LauncherObjectNames.LanguageButton)!;
        // Each entry holds the language, its stored number, the button's code text, the flag
        // texture's width and the translated title. The width serves as the flag's identity: it is
        // the language number plus one, so Fra (1) has width 2.
        var seen = new List<(Language, int, string, int, string)>();

        for (int tap = 0; tap < 5; tap++)
        {
            // Remembered because the switch may end some frames after the tap. Stepping until the
            // value differs avoids reading the texts of the previous language.
            var before = LanguageManager.Instance!.CurrentLanguage;
            button.GetComponent<Button>()!.OnClick.Invoke();
            _game.StepUntil(() => LanguageManager.Instance.CurrentLanguage != before);
            var current = LanguageManager.Instance.CurrentLanguage;
            seen.Add((current, _game.Store.GetInt("language", -1), button.Transform.Find("Code")!.SceneObject.GetComponent<Text>()!.Value,
                button.Transform.Find("Flag")!.SceneObject.GetComponent<Image>()!.Sprite!.Texture!.Width, _game.World.Find("Title")!.GetComponent<Text>()!.Value));
        }

        // The run starts in Eng (0), so five taps visit 1, 2, 3, 4 and then wrap to 0, which
        // proves the cycle closes.
        Assert.Equal(
            [
                (Language.Fra, 1, "FRA", 2, "FRA title"),
                (Language.Spn, 2, "SPN", 3, "SPN title"),
                (Language.Ita, 3, "ITA", 4, "ITA title"),
                (Language.Ger, 4, "GER", 5, "GER title"),
                (Language.Eng, 0, "ENG", 1, "ENG title"),
            ],
            seen);
    }

    /// <summary>
    /// Without a stored value the device language decides, and Japanese, which has no match, falls
    /// back to Eng. Stored 99 and -1 lie outside the known languages and are ignored in favour of
    /// German, while a stored 3 is valid and beats German with Ita.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.French, null, Language.Fra)]
    [InlineData(SystemLanguage.Japanese, null, Language.Eng)]
    [InlineData(SystemLanguage.German, 99, Language.Ger)]
    [InlineData(SystemLanguage.German, -1, Language.Ger)]
    [InlineData(SystemLanguage.German, 3, Language.Ita)]
    public void A_run_starts_in_the_stored_language_or_else_the_device_language_and_stores_it(SystemLanguage system, int? stored, Language expected)
    {
        Restart(new TestWorld(systemLanguage: system));
        if (stored is { } value)
        {
            // Stored before the scene starts, because the language is chosen during start-up.
            _game.Store.SetInt("language", value);
        }

        _game.WriteTablesAndFlags();
        LauncherScene.Start(_game, LauncherScene.Build(manifestAnswer: true));
        StepToHub();

        Assert.Equal(expected, LanguageManager.Instance!.CurrentLanguage);
        // The default of -1 belongs to no language, so a run that stored nothing would fail here,
        // even when Eng (0) is expected.
        Assert.Equal((int)expected, _game.Store.GetInt("language", -1));
        Assert.Equal($"{GameFiles.Code(expected)} title", _game.World.Find("Title")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Two_taps_on_the_tutorial_button_show_one_prompt_whose_accept_loads_the_tutorial()
    {
        _game.WriteTablesAndFlags();
        LauncherScene.Start(_game, LauncherScene.Build(manifestAnswer: true));
        StepToHub();
        var tutorial = _game.World.Find(LauncherObjectNames.TutorialButton)!.GetComponent<Button>()!;

        tutorial.OnClick.Invoke();
        // The second tap comes before any step, so the prompt from the first has had no frame in
        // which to cover or disable the button.
        tutorial.OnClick.Invoke();
        _game.Driver.Step();

        var prompts = _game.World.FindObjectsOfType<PopupValidation>();
        Assert.Single(prompts);
        Assert.Equal(("ENG tutorial", "ENG play it?"), (prompts[0].TitleText, prompts[0].HintText));
        Assert.Equal(DisplayedUIScreen.Popup, LauncherUIManager.Instance!.CurrentScreen);

        Find(prompts[0].SceneObject, LauncherObjectNames.AcceptButton).GetComponent<Button>()!.OnClick.Invoke();
        // The accept only asks for the scene; a step is needed before it becomes the active one.
        _game.Driver.Step();

        Assert.Equal(GameManager.TutorialSceneName, _game.World.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// The second number is what the store returns with a default of -1: 1 means the notice was
    /// recorded, -1 means no value was written at all.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, -1)]
    public void Validating_the_AR_notice_records_it_only_with_the_toggle_on_and_runs_the_waiting_actions_once(bool toggleOn, int storedNotice)
    {
        _game.WriteTablesAndFlags();
        LauncherScene.Start(_game, LauncherScene.Build(manifestAnswer: true));
        StepToHub();
        var ui = LauncherUIManager.Instance!;
        var notice = ui.ARDisclaimerScreen!;
        int started = 0;
        // Subscribed before the notice is shown, as a waiting level start would be. The counter
        // then tells whether the second click below runs the action again.
        notice.DisclaimerScreen!.ValidationButtonClicked += () => started++;
        ui.ShowARDisclaimerScreen();
        notice.DontShowToggle!.IsOn = toggleOn;
        var validate = _game.World.Find(LauncherObjectNames.ValidateButton)!.GetComponent<Button>()!;

        validate.OnClick.Invoke();
        validate.OnClick.Invoke();

        Assert.Equal(storedNotice, _game.Store.GetInt("arNotice", -1));
        Assert.Equal(toggleOn, GameManager.Instance!.PlayerData.ARNoticeViewed);
        Assert.Equal(1, started);
        Assert.Equal(DisplayedUIScreen.Hub, ui.CurrentScreen);
    }

    [Fact]
    public void A_failed_manifest_keeps_the_mask_and_shows_an_error_popup_that_only_quits()
    {
        _game.WriteTablesAndFlags();
        LauncherScene.Start(_game, LauncherScene.Build(manifestAnswer: false, levelButtons: 2));
        // Here the wait ends on "Loading", not the hub, since any screen other than None satisfies
        // it.
        StepToHub();

        var popup = Assert.Single(_game.World.FindObjectsOfType<PopupGeneric>());
        Assert.Equal((PopupManager.GenericPopupName, "ENG error", "ENG server"), (popup.Name, popup.TitleText, popup.HintText));
        Assert.Equal(DisplayedUIScreen.Loading, LauncherUIManager.Instance!.CurrentScreen);
        // The pair reads as one initialisation and no status update: without a usable manifest the
        // buttons exist but are never told their level's state.
        Assert.All(_game.World.FindObjectsOfType<FakeLevelButton>(), b => Assert.Equal((1, 0), (b.Initialized, b.StatusUpdates)));

        Find(popup.SceneObject, LauncherObjectNames.AcceptButton).GetComponent<Button>()!.OnClick.Invoke();

        Assert.True(_game.Device.IsQuitRequested);
    }

    [Fact]
    public void A_ready_manifest_updates_every_level_button_and_frees_the_hub()
    {
        _game.WriteTablesAndFlags();
        LauncherScene.Start(_game, LauncherScene.Build(manifestAnswer: true, levelButtons: 3));
        StepToHub();

        var buttons = _game.World.FindObjectsOfType<FakeLevelButton>();
        Assert.Equal(3, buttons.Length);
        // Compared with the failed manifest, each button gets exactly one status update on top of
        // its one initialisation.
        Assert.All(buttons, b => Assert.Equal((1, 1), (b.Initialized, b.StatusUpdates)));
        Assert.Equal(DisplayedUIScreen.Hub, LauncherUIManager.Instance!.CurrentScreen);
        Assert.Empty(_game.Log.Containing("manifest manager not found"));
    }

    [Fact]
    public void Without_a_manifest_service_the_error_is_logged_and_the_hub_is_usable()
    {
        _game.WriteTablesAndFlags();
        // Leaving manifestAnswer out builds a scene with no manifest service, which differs from a
        // service that answers false: there is no mask or quit popup to expect.
        LauncherScene.Start(_game, LauncherScene.Build());
        StepToHub();

        Assert.Single(_game.Log.Containing("TODO: Internal error manifest manager not found. should never happen. Check initialization order."));
        Assert.Equal(DisplayedUIScreen.Hub, LauncherUIManager.Instance!.CurrentScreen);
    }

    [Fact]
    public void Returning_to_the_launcher_shows_the_splash_again_keeps_one_of_each_service_and_runs_the_callers_handler()
    {
        _game.WriteTablesAndFlags();
        LauncherScene.Start(_game, LauncherScene.Build(manifestAnswer: true));
        StepToHub();
        // Keeps the references from the first visit. The later comparison fails if the reloaded
        // scene replaced any of these services with its own copy.
        var services = (GameManager.Instance, LanguageManager.Instance, PopupManager.Instance, VersionSelector.Instance);
        int handled = 0;
        void Handler(Zelvin.Engine.Scenes.Scene scene, Zelvin.Engine.Scenes.LoadSceneMode mode)
        {
            handled++;
            // The handler removes itself after its first call, so a count of 1 shows that it was
            // attached and run for this load.
            _game.World.Scenes.SceneLoaded -= Handler;
        }

        // Without this, FirstShownScreen would find the first visit's hub event and the wait below
        // would end at once.
        _game.Events.Clear();
        GameManager.Instance!.LoadSceneLauncherMenu([Handler]);
        // World time keeps running across the scene change, so the splash is measured from here
        // and not from zero.
        float back = _game.World.Time.Time;
        _game.StepUntil(() => FirstShownScreen() != null);

        Assert.InRange(FirstShownScreen()!.Time - back, 4.0f, 4.1f);
        Assert.Equal(1, handled);
        Assert.Equal(services, (GameManager.Instance, LanguageManager.Instance, PopupManager.Instance, VersionSelector.Instance));
        Assert.Single(_game.World.FindObjectsOfType<GameManager>());
        Assert.Single(_game.World.FindObjectsOfType<LanguageManager>());
        Assert.Single(_game.World.FindObjectsOfType<LauncherManager>());
    }

    private HostEvent? FirstShownScreen() => _game.Events.FirstOrDefault(e => e.Name == "screen" && e.Field("screen") != "None");

    /// <summary>
    /// Stops at the first screen that is not None, be it the hub or the loading mask. If the event
    /// list already holds such an event, it takes no further waiting, so clear the list before
    /// using it for a second visit.
    /// </summary>
    private void StepToHub() => _game.StepUntil(() => FirstShownScreen() != null);

    /// <summary>
    /// Press and release each get a step of their own, so one frame sees the key down and a later
    /// one sees it up.
    /// </summary>
    private void PressEscape()
    {
        var input = EventSystem.For(_game.World).Input;
        input.PressKey(Key.Escape);
        _game.Driver.Step();
        input.ReleaseKey(Key.Escape);
        _game.Driver.Step();
    }

    /// <summary>
    /// Takes ownership of the given world: the old one is disposed here, the new one by Dispose at
    /// the end of the test. Call it before writing files or starting a scene, since none of that
    /// carries over.
    /// </summary>
    private void Restart(TestWorld game)
    {
        _game.Dispose();
        _game = game;
    }

    /// <summary>
    /// Searches below one root, the root included, so a button name used by several popups resolves
    /// to the right one. A missing name throws.
    /// </summary>
    private static SceneObject Find(SceneObject root, string name) => root.SelfAndDescendants().First(o => o.Name == name);

}
