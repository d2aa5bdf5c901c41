/*
 * Exercises the application layer against a fresh test world per test: stored player settings, the
 * version selector, the start-up of the language and game managers, and two string helpers. The
 * settings tests go through the world's store and its file, while the manager tests first write
 * the tables and flags and then let Services step the world until it is initialized. Disposing the
 * world ends each test.
 */
using Moorwick.Tests.Support;
using Zelvin;
using Zelvin.Engine.Devices;

namespace Moorwick.Tests.App;

public sealed class ApplicationTests : IDisposable
{
    /// <summary>
    /// Italian is the language the settings rows expect whenever the store holds no usable
    /// language.
    /// </summary>
    private readonly TestWorld _game = new(systemLanguage: SystemLanguage.Italian);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// A null argument leaves its key unwritten. An empty name is kept, while a missing one becomes
    /// "player". Language 2 reads as Spn and 0 as Eng, but 5 and -3 match no language and give Ita.
    /// For the notice, 1 and 7 count as seen; 0 and -1 do not.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, "player", Language.Ita, false)]
    [InlineData("Ada", 2, 1, "Ada", Language.Spn, true)]
    [InlineData("", 0, 7, "", Language.Eng, true)]
    [InlineData(null, 5, 0, "player", Language.Ita, false)]
    [InlineData(null, -3, -1, "player", Language.Ita, false)]
    public void Player_settings_read_the_store_with_their_defaults(string? name, int? language, int? notice, string expectedName, Language expectedLanguage, bool expectedNotice)
    {
        if (name != null)
        {
            _game.Store.SetString("playerName", name);
        }

        if (language is { } l)
        {
            _game.Store.SetInt("language", l);
        }

        if (notice is { } n)
        {
            _game.Store.SetInt("arNotice", n);
        }

        var data = new PlayerData();

        Assert.Equal((expectedName, expectedLanguage, expectedNotice), (data.PlayerName, data.Language, data.ARNoticeViewed));
    }

    [Fact]
    public void Player_settings_write_every_change_through_to_the_store()
    {
        var data = new PlayerData { Language = Language.Ger, PlayerName = "Bo", ARNoticeViewed = true };
        // A second store opened on the same file sees only what reached the disk, so this fails if
        // a setter merely changes memory.
        var reopened = new Zelvin.Engine.Storage.SettingsStore(_game.Folders.SettingsFilePath);

        Assert.Equal((4, "Bo", 1), (reopened.GetInt("language"), reopened.GetString("playerName"), reopened.GetInt("arNotice")));
        data.ARNoticeViewed = false;
        // The default of -1 tells a stored 0 apart from a missing key.
        Assert.Equal(0, _game.Store.GetInt("arNotice", -1));
    }

    [Theory]
    [InlineData(DevicePlatform.Android, "android")]
    [InlineData(DevicePlatform.IPhonePlayer, "ios")]
    [InlineData(DevicePlatform.DesktopEditorMac, "unsupported-platform")]
    [InlineData(DevicePlatform.DesktopPlayerLinux, "unsupported-platform")]
    public void The_version_selector_names_the_platform(DevicePlatform platform, string expected) =>
        Assert.Equal(expected, VersionSelector.GetPlatform(platform));

    [Theory]
    [InlineData(VersionSelector.Target.Production, "production")]
    [InlineData(VersionSelector.Target.Development, "development")]
    public void The_version_selector_names_the_game_and_target_and_stays_single(VersionSelector.Target target, string expected)
    {
        _game.Device.Platform = DevicePlatform.IPhonePlayer;
        var first = _game.World.CreateObject("First");
        // The object stays inactive until the target is set, so the selector never becomes active
        // with the default target. The second selector must then give way to the first.
        first.SetActive(false);
        var selector = first.AddComponent<VersionSelector>();
        selector._target = target;
        first.SetActive(true);
        var second = _game.World.CreateObject("Second").AddComponent<VersionSelector>();
        _game.Driver.Step();

        Assert.Same(selector, VersionSelector.Instance);
        Assert.True(second.IsDestroyed);
        Assert.Equal(("moorwick", expected, "ios", VersionSelector.Game.Moorwick), (selector.GetGameName(), selector.GetTargetName(), selector.GetPlatform(), selector.GetGame()));
    }

    [Fact]
    public void A_failed_first_language_load_is_reported_and_leaves_the_manager_uninitialized()
    {
        _game.WriteTablesAndFlags();
        var manager = Services.Ready(_game);
        Assert.NotNull(manager);

        // Ready has already stepped until IsInitialized was true, so reporting a failure by hand
        // must turn it back to false.
        GameManager.Instance!.OnLanguageManagerInitialized(false);

        Assert.False(GameManager.Instance.IsInitialized);
        Assert.Single(_game.Log.Containing("Couldn't set language. Please restart the game. If problem persists, please contact us."));
    }

    [Fact]
    public void Only_the_launcher_scene_starts_the_launcher()
    {
        _game.WriteTablesAndFlags();
        LauncherScene.Install(_game, LauncherScene.Build(manifestAnswer: true));
        Services.Ready(_game);

        GameManager.Instance!.LoadSceneTutorial();
        // Five seconds give a wrongly started launcher time to announce a screen. Loading the
        // launcher scene afterwards does reach the hub, which shows that the earlier silence was
        // not caused by a broken setup.
        _game.Advance(5f);
        Assert.DoesNotContain(_game.Events, e => e.Name == "screen");
        Assert.Empty(_game.Log.Containing("no launcher controller"));

        GameManager.Instance.LoadSceneLauncherMenu();
        _game.StepUntil(() => _game.Events.Any(e => e.Field("screen") == "Hub"));
    }

    /// <summary>
    /// Searching "a", "b", "a" for "a" gives 0 either way; only the search that continues past the
    /// first match meets the repeat and logs it. Matching is case-sensitive, and a null list or
    /// null wanted text gives -1.
    /// </summary>
    [Theory]
    [InlineData(new[] { "a", "b", "a" }, "a", true, 0, false)]
    [InlineData(new[] { "a", "b", "a" }, "a", false, 0, true)]
    [InlineData(new[] { "a", "b" }, "b", false, 1, false)]
    [InlineData(new[] { "a", "b" }, "A", false, -1, false)]
    [InlineData(new[] { "a" }, null, false, -1, false)]
    [InlineData(null, "a", false, -1, false)]
    public void FindIndex_gives_the_first_exact_match_and_reports_repeats_when_asked_to_search_on(string[]? list, string? wanted, bool stopAtFirst, int expected, bool reported)
    {
        Assert.Equal(expected, list.FindIndex(wanted, stopAtFirst));
        Assert.Equal(reported, _game.Log.Containing("[ERROR] StringExtensions.FindIndex: Multiple entries found in list.").Count == 1);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData(" \t\n", false)]
    [InlineData(" x ", true)]
    public void IsValid_needs_something_besides_white_space(string? value, bool expected) => Assert.Equal(expected, value.IsValid());
}
