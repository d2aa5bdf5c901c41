/*
 * Checks the shipped language tables against what the game needs from them. Every test reads the
 * JSON files from the output folder and builds a TextTable. English serves as the reference: it
 * must hold all the needed keys, and the other languages must match its key list.
 */
using System.Text.Json;
using Zelvin;

namespace Moorwick.Tests.Content;

public sealed class TextTableContentTests
{
    private static readonly string[] Codes = ["ENG", "FRA", "SPN", "ITA", "GER"];
    private static readonly string[] Worlds = ["tutorial", "pirates", "space", "dino", "western"];
    /// <summary>
    /// The order counts, because the test compares this list with the root properties of the JSON
    /// in sequence.
    /// </summary>
    private static readonly string[] Sections = ["links", "launcher", "shared", "tutorial", "pirates", "space", "dino", "western"];

    /// <summary>Keys the game looks up, and the labels of the launcher scene.</summary>
    private static readonly string[] RequiredKeys =
    [
        "launcher-errorTitle", "launcher-errorServerText", "launcher-tutorialTitle", "launcher-tutorialText",
        "launcher-confirmSelectionText", "launcher-inputTeamNameText", "launcher-downloadRequiredTitle", "launcher-downloadRequiredText",
        "launcher-errorInternetDownloadText", "launcher-genericErrorTitle", "launcher-updateRequiredText",
        "launcher-tutorialDoneTitle", "launcher-tutorialDoneText",
        "launcher-title", "launcher-tagline", "launcher-languageName", "launcher-tutorialButton", "launcher-creditsButton",
        "launcher-creditsTitle", "launcher-creditsText", "launcher-backButton", "launcher-acceptButton", "launcher-cancelButton",
        "launcher-markersButton", "launcher-teamNamePlaceholder", "launcher-loadingText", "launcher-arNoticeTitle",
        "launcher-arNoticeText", "launcher-dontShowAgainText", "launcher-validateButton",
        "launcher-worldTutorial", "launcher-worldPirates", "launcher-worldSpace", "launcher-worldDino", "launcher-worldWestern",
        "shared-gameOverText", "shared-playAgainText", "tutorial-downloadMarkerText", "tutorial-openMapText",
        "links-markers_url_pirates", "links-markers_url_space", "links-markers_url_dino", "links-markers_url_western",
    ];

    /// <summary>
    /// Gives one test case per language code, so a failure names the language.
    /// </summary>
    public static TheoryData<string> Languages => new(Codes);

    [Theory]
    [MemberData(nameof(Languages))]
    public void Each_table_parses_with_all_eight_sections_no_repeated_key_and_no_empty_text(string code)
    {
        var text = Read(code);
        // The raw JSON is parsed as well, because the section names and their order are read from
        // its root properties and not from the built table.
        using var document = JsonDocument.Parse(text);

        var table = TextTable.Build(text, out var problem);

        Assert.Null(problem);
        Assert.Equal(Sections, document.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.All(table, entry => Assert.True(entry.Value.IsValid(), $"{code} {entry.Key} is empty"));
    }

    [Fact]
    public void Every_language_has_the_same_keys_and_every_key_the_game_looks_up()
    {
        var english = TextTable.Build(Read("ENG"), out _).Keys.ToList();
        // Each world needs 6 hints, 31 words and one game-over text, 38 keys in all, or 190 for
        // the five worlds. Numbers have two digits, as in pirates-hint01.
        var worldKeys = Worlds.SelectMany(w => Enumerable.Range(1, 6).Select(n => $"{w}-hint{n:00}")
            .Concat(Enumerable.Range(1, 31).Select(n => $"{w}-word{n:00}"))
            .Append($"{w}-gameOverText"));

        // Except leaves the needed keys that English lacks, so an empty result means none is
        // missing. The comparison is case-sensitive.
        Assert.Empty(RequiredKeys.Concat(worldKeys).Except(english));
        // Lists are compared, so a key in a different position fails just as a missing or extra
        // one does.
        Assert.All(Codes, code => Assert.Equal(english, TextTable.Build(Read(code), out _).Keys.ToList()));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Texts_fit_how_the_game_uses_them(string code)
    {
        var table = TextTable.Build(Read(code), out _);

        // The tutorial is left out because no marker address is required for it.
        Assert.All(Worlds.Where(w => w != "tutorial"), w => Assert.Equal($"fenlight/pdf/marker-{w}.pdf", table[$"links-markers_url_{w}"]));
        Assert.Contains("{0}", table["launcher-downloadRequiredText"], StringComparison.Ordinal);
        // Formatting without arguments throws on a placeholder such as {0} and shortens doubled
        // braces, so equality shows that the text has neither.
        Assert.Equal(table["launcher-errorInternetDownloadText"], string.Format(System.Globalization.CultureInfo.InvariantCulture, table["launcher-errorInternetDownloadText"]));
        // The key test would let a seventh hint pass; this count does not.
        Assert.All(Worlds, w => Assert.Equal(6, table.Keys.Count(k => k.StartsWith(w + "-hint", StringComparison.OrdinalIgnoreCase))));
    }

    /// <summary>
    /// The files must be copied to a Texts folder beside the test binaries, or each read fails.
    /// </summary>
    private static string Read(string code) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Texts", code + ".json"));
}
