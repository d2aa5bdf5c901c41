/*
 * Checks LanguageManager from loading to lookup: text tables and flag pictures are written as
 * files into a TestWorld, a language change is run to its end, and the answers, the current
 * language and the log are compared. Services.Ready gives a manager with English loaded, and
 * Services.Change then requests another language. A failed table leaves the previous language in
 * place, whereas a failed flag leaves only the previous picture. The static helpers that map
 * names, worlds and device languages are tested without loading a table. Tests that need a certain
 * platform call Restart before they write any file.
 */
using Moorwick.Tests.Support;
using Zelvin;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Logging;

namespace Moorwick.Tests.Localization;

public sealed class LanguageManagerTests : IDisposable
{
    /// <summary>
    /// Not readonly, because Restart replaces it; Dispose then cleans up whichever world is
    /// current.
    /// </summary>
    private TestWorld _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(DevicePlatform.Android)]
    [InlineData(DevicePlatform.DesktopPlayerWindows)]
    public void Lookups_are_empty_before_the_first_load_and_answer_from_the_table_after_it(DevicePlatform platform)
    {
        Restart(new TestWorld(platform: platform));
        _game.WriteTablesAndFlags();
        // This scene holds nothing but the manager, so no other component asks for a language and
        // the state before the first load can be observed.
        var scene = new Zelvin.Engine.Scenes.Scene("Services");
        scene.CreateObject("LanguageManager").AddComponent<LanguageManager>();
        _game.World.Scenes.LoadScene(scene);
        var manager = LanguageManager.Instance!;

        // Before any load the answer is an empty string, not the "Localized text not found" that a
        // loaded table gives for an unknown key.
        Assert.Equal("", manager.GetLocalizedValue("title", TextPrefix.Launcher));
        Assert.True(Services.Change(_game, Language.Spn));

        // The written flags differ in width, which identifies them: 1 pixel for English, 2 for
        // French, 3 for Spanish.
        Assert.Equal(("SPN title", Language.Spn, 3), (manager.GetLocalizedValue("title", TextPrefix.Launcher), manager.CurrentLanguage, manager.CurrentLanguageSprite!.Texture!.Width));
    }

    /// <summary>
    /// The section and key are joined with a hyphen and matched case-sensitively. "errorTitle" in
    /// Launcher becomes "launcher-errorTitle", which can also be asked for whole with None; without
    /// the prefix, or as "ERRORTITLE", it is not found.
    /// </summary>
    [Theory]
    [InlineData("title", TextPrefix.Launcher, "ENG title")]
    [InlineData("launcher-errorTitle", TextPrefix.None, "ENG error")]
    [InlineData("errorTitle", TextPrefix.None, "Localized text not found")]
    [InlineData("ERRORTITLE", TextPrefix.Launcher, "Localized text not found")]
    [InlineData("absent", TextPrefix.Launcher, "Localized text not found")]
    [InlineData("title", TextPrefix.Shared, "Localized text not found")]
    [InlineData("markers_url_pirates", TextPrefix.Links, "http://127.0.0.1:5080/fenlight/pdf/marker-pirates.pdf")]
    public void A_lookup_composes_the_section_prefix_and_the_key_exactly(string key, TextPrefix section, string expected)
    {
        _game.WriteTablesAndFlags();

        Assert.Equal(expected, Services.Ready(_game).GetLocalizedValue(key, section));
    }

    [Fact]
    public void Keys_beginning_with_hint_in_any_case_are_the_levels_hints_in_file_order()
    {
        _game.WriteTablesAndFlags();
        var manager = Services.Ready(_game);

        // Levels are matched to hints by position, not by the number in the key. The pirates keys
        // run hint01, gameOverText, HINT02, word05, HiNt03; skipping the two that do not begin
        // with "hint" leaves three hints for the first three of eight levels, and the other five
        // get an empty string.
        var hints = Enum.GetValues<GameLevel>().Select(level => manager.GetLevelLocalizedHintText(Game.Pirates, level));

        Assert.Equal(["ENG first", "ENG second", "ENG third", "", "", "", "", ""], hints);
        Assert.Empty(manager.GetGameHints(Game.None));
        Assert.Empty(manager.GetGameHints(Game.Space));
        // The key list, unlike the hints, is unfiltered: it keeps file order and the original
        // letter case, and carries no section prefix.
        Assert.Equal(["hint01", "gameOverText", "HINT02", "word05", "HiNt03"], manager.GetGameTextsKeys(TextPrefix.Pirates));
    }

    /// <summary>
    /// The day is written with two digits to form the key, so day 5 finds "word05"; the table has
    /// no entry for day 6, which gives the usual "not found" text.
    /// </summary>
    [Theory]
    [InlineData(5, "ENG anchor")]
    [InlineData(6, "Localized text not found")]
    public void The_word_of_the_day_is_looked_up_by_the_day_of_the_month(int day, string expected)
    {
        _game.WriteTablesAndFlags();
        var manager = Services.Ready(_game);
        // One minute before midnight, to show that the time of day plays no part.
        _game.Clock.Now = new DateTime(2026, 7, day, 23, 59, 0);

        Assert.Equal(expected, manager.GetTodayKeyword(Game.Pirates));
    }

    /// <summary>
    /// The platforms fail differently: desktop reports that the file isn't there, Android that it
    /// could not be read.
    /// </summary>
    [Theory]
    [InlineData(DevicePlatform.DesktopPlayerLinux, "Couldn't find file")]
    [InlineData(DevicePlatform.Android, "Couldn't read file")]
    public void A_missing_table_keeps_the_previous_language_but_still_announces_the_request_and_reports_true(DevicePlatform platform, string reason)
    {
        Restart(new TestWorld(platform: platform));
        _game.WriteTablesAndFlags(Language.Eng);
        var manager = Services.Ready(_game);
        var announced = new List<Language>();
        // LanguageUpdated is a static event that outlives this test's world, so the listener is a
        // named function that the finally block can remove even when the assertion fails.
        void Listen(Language language) => announced.Add(language);
        LanguageManager.LanguageUpdated += Listen;
        try
        {
            Assert.True(Services.Change(_game, Language.Ger));
        }
        finally
        {
            LanguageManager.LanguageUpdated -= Listen;
        }

        // Listeners are told the requested language, not the one in force: they receive Ger while
        // the manager stays on Eng. Code reacting to the event must read CurrentLanguage if it
        // needs what was really loaded.
        Assert.Equal([Language.Ger], announced);
        Assert.Equal(Language.Eng, manager.CurrentLanguage);
        Assert.Equal("ENG title", manager.GetLocalizedValue("title", TextPrefix.Launcher));
        // English is stored as 0. The default of -1 would reveal that nothing had been stored, and
        // German would be 4, so the failed request has not overwritten the saved choice.
        Assert.Equal(0, _game.Store.GetInt("language", -1));
        var path = _game.PackagedPath("Localization", "Texts", "GER.json");
        var logged = Assert.Single(_game.Log.Containing("LanguageManager.ParseJsonFileCoroutine"));
        Assert.StartsWith($"[ERROR] LanguageManager.ParseJsonFileCoroutine: Couldn't change language to Ger. {reason} {path}", logged.Message, StringComparison.Ordinal);
        // On Android, more detail may follow the path, so only the start of the message is checked
        // there; elsewhere the whole text is fixed.
        if (platform != DevicePlatform.Android)
        {
            Assert.Equal($"[ERROR] LanguageManager.ParseJsonFileCoroutine: Couldn't change language to Ger. Couldn't find file {path}.", logged.Message);
        }
    }

    /// <summary>
    /// The cases cover blank content, broken JSON, a root that is not an object, and valid JSON
    /// without a usable text. An empty object gets all eight sections listed as lacking, a null
    /// root gets no list, and an entry with a key but no value does not count as a text.
    /// </summary>
    [Theory]
    [InlineData("", LogSeverity.Error, "is empty.")]
    [InlineData("  \n\t ", LogSeverity.Error, "is empty.")]
    [InlineData("{ \"launcher\": [", LogSeverity.Error, "is not a valid text table")]
    [InlineData("[]", LogSeverity.Error, "is not a valid text table")]
    [InlineData("{}", LogSeverity.Error, "holds no texts; lacks the sections links, launcher, shared, tutorial, pirates, space, dino, western.")]
    [InlineData("null", LogSeverity.Error, "holds no texts.")]
    [InlineData("{ \"launcher\": [ { \"key\": \"title\" } ] }", LogSeverity.Error, "holds no texts; lacks the sections")]
    public void An_unusable_table_keeps_the_previous_one_and_is_logged_once(string content, LogSeverity severity, string reason)
    {
        _game.WriteTablesAndFlags();
        // Must follow WriteTablesAndFlags, which would otherwise write a good French table over
        // this one.
        _game.WriteFile("Localization/Texts/FRA.json", content);
        var manager = Services.Ready(_game);

        Services.Change(_game, Language.Fra);

        Assert.Equal((Language.Eng, "ENG title"), (manager.CurrentLanguage, manager.GetLocalizedValue("title", TextPrefix.Launcher)));
        var logged = Assert.Single(_game.Log.Containing(_game.PackagedPath("Localization", "Texts", "FRA.json")));
        Assert.Equal(severity, logged.Severity);
        Assert.Contains(reason, logged.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_table_with_missing_sections_and_repeated_keys_loads_what_it_has_keeping_the_first_of_each_key()
    {
        _game.WriteTablesAndFlags();
        // "extra" is neither a known section nor a list, and must not stop the rest from loading.
        _game.WriteFile("Localization/Texts/FRA.json", """
            { "launcher": [ { "key": "title", "value": "Premier" }, { "key": "title", "value": "Second" } ],
              "pirates": [ { "key": "hint01", "value": "Indice" } ], "extra": 5 }
            """);
        var manager = Services.Ready(_game);

        Services.Change(_game, Language.Fra);

        Assert.Equal(Language.Fra, manager.CurrentLanguage);
        // "errorTitle" exists in the English table but is not found now: a loaded table replaces
        // the former one whole, with no fallback to its texts.
        Assert.Equal(("Premier", "Indice", "Localized text not found"), (
            manager.GetLocalizedValue("title", TextPrefix.Launcher),
            manager.GetLevelLocalizedHintText(Game.Pirates, GameLevel.Level01),
            manager.GetLocalizedValue("errorTitle", TextPrefix.Launcher)));
        var warning = Assert.Single(_game.Log.Containing(_game.PackagedPath("Localization", "Texts", "FRA.json")));
        Assert.Equal(LogSeverity.Warning, warning.Severity);
        // Six of the eight sections are missing, since only launcher and pirates are given. The
        // repeated key is named with its prefix, as it would be looked up.
        Assert.Contains("lacks the sections links, shared, tutorial, space, dino, western; repeats the keys launcher-title", warning.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(DevicePlatform.DesktopPlayerMac, "missing")]
    [InlineData(DevicePlatform.DesktopPlayerMac, "undecodable")]
    [InlineData(DevicePlatform.Android, "missing")]
    [InlineData(DevicePlatform.Android, "undecodable")]
    public void A_missing_or_undecodable_flag_keeps_the_previous_one(DevicePlatform platform, string fault)
    {
        Restart(new TestWorld(platform: platform));
        _game.WriteTablesAndFlags();
        var path = _game.PackagedPath("Localization", "Flags", "ITA.png");
        if (fault == "missing")
        {
            File.Delete(path);
        }
        else
        {
            File.WriteAllText(path, "not a picture");
        }

        var manager = Services.Ready(_game);
        // Kept so that Assert.Same can tell the untouched sprite from a new one that merely looks
        // alike.
        var english = manager.CurrentLanguageSprite;

        Services.Change(_game, Language.Ita);

        Assert.Equal(Language.Ita, manager.CurrentLanguage);
        Assert.Same(english, manager.CurrentLanguageSprite);
        // What is logged depends on platform and fault: Android gives one general message for
        // both, desktop names the path of a missing file, and an undecodable file on desktop
        // leaves no line from the sprite coroutine.
        var messages = _game.Log.Errors().Select(e => e.Message).ToList();
        if (platform == DevicePlatform.Android)
        {
            Assert.Contains("[ERROR]LAnguageManager.LoadLanguageSpriteCoroutine: Couldn't load language sprite.", messages);
        }
        else if (fault == "missing")
        {
            Assert.Contains($"[ERROR] LanguageManager.LoadLanguageSpriteCoroutine: Couldn't load language Ita flag image. Couldn't find file {path}.", messages);
        }
        else
        {
            Assert.Empty(_game.Log.Containing("LoadLanguageSpriteCoroutine"));
        }
    }

    [Fact]
    public void A_loaded_flag_is_a_sprite_of_the_whole_image_pivoted_at_its_bottom_left_corner()
    {
        _game.WriteTablesAndFlags();

        var sprite = Services.Ready(_game).CurrentLanguageSprite!;

        // The English flag is a single pixel, so a rectangle of 1 by 1 from the origin covers all
        // of it.
        Assert.Equal((new Zelvin.Engine.Rendering.Rect(0, 0, 1, 1), System.Numerics.Vector2.Zero), (sprite.Rect, sprite.Pivot));
    }

    /// <summary>
    /// Any device language without a table of its own, here Portuguese and Unknown, falls back to
    /// English.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.French, Language.Fra)]
    [InlineData(SystemLanguage.German, Language.Ger)]
    [InlineData(SystemLanguage.Italian, Language.Ita)]
    [InlineData(SystemLanguage.Spanish, Language.Spn)]
    [InlineData(SystemLanguage.English, Language.Eng)]
    [InlineData(SystemLanguage.Portuguese, Language.Eng)]
    [InlineData(SystemLanguage.Unknown, Language.Eng)]
    public void The_device_language_maps_to_one_of_the_five(SystemLanguage system, Language expected)
    {
        _game.Device.SystemLanguage = system;

        Assert.Equal(expected, LanguageManager.GetLanguageFromSystemLanguage());
    }

    /// <summary>
    /// The refused names are ones that .NET's enum parsing would be lenient about: it accepts
    /// numbers such as "3", comma-separated lists and surrounding spaces. Only a plain section name
    /// may match, in whatever case.
    /// </summary>
    [Theory]
    [InlineData("pirates", TextPrefix.Pirates)]
    [InlineData("WESTERN", TextPrefix.Western)]
    [InlineData("Tutorial", TextPrefix.Tutorial)]
    [InlineData("3", TextPrefix.None)]
    [InlineData("Pirates,Space", TextPrefix.None)]
    [InlineData(" dino", TextPrefix.None)]
    [InlineData("Level01", TextPrefix.None)]
    public void A_name_maps_to_the_section_of_the_same_name_ignoring_case(string name, TextPrefix expected)
    {
        Assert.Equal(expected, LanguageManager.NameToTextPrefix(name));
    }

    [Theory]
    [InlineData(Game.None, TextPrefix.None)]
    [InlineData(Game.Tutorial, TextPrefix.Tutorial)]
    [InlineData(Game.Dino, TextPrefix.Dino)]
    public void A_world_maps_to_its_section(Game game, TextPrefix expected) => Assert.Equal(expected, LanguageManager.GameToTextPrefix(game));

    /// <summary>
    /// With None, both directions leave the key as it is, so "bare" gains no hyphen and loses no
    /// characters.
    /// </summary>
    [Theory]
    [InlineData("errorTitle", TextPrefix.Launcher, "launcher-errorTitle")]
    [InlineData("hint01", TextPrefix.Western, "western-hint01")]
    [InlineData("bare", TextPrefix.None, "bare")]
    public void Prefixes_are_added_and_removed_symmetrically(string key, TextPrefix section, string composed)
    {
        Assert.Equal(composed, LanguageManager.AppendScenePrefixToKey(key, section));
        Assert.Equal(key, LanguageManager.RemoveScenePrefixToKey(composed, section));
    }

    /// <summary>
    /// Call this before writing files or starting services, since these belong to the world being
    /// thrown away. The argument is already constructed when the old world is disposed, so the two
    /// overlap briefly.
    /// </summary>
    private void Restart(TestWorld game)
    {
        _game.Dispose();
        _game = game;
    }
}
