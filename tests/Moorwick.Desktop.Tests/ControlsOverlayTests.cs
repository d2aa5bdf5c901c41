/*
 * Checks the controls panel's words and geometry without opening a window. Texts gets a lookup
 * into the "shared" entries of a shipped table, where a missing key gives an empty string. Layout
 * gets a simple formula for text width, so the result depends on no font.
 */
using System.Text.Json.Nodes;
using Moorwick.Content.Localization;
using Moorwick.Desktop.Hosting;

namespace Moorwick.Desktop.Tests;

/// <summary>The F1 panel's texts in each shipped language, and its layout with padding round its widest line in any window.</summary>
public sealed class ControlsOverlayTests
{
    public static TheoryData<string> Tables => [.. ShippedTexts.Files];

    [Theory]
    [MemberData(nameof(Tables))]
    public void Every_line_of_the_panel_is_written_in_the_table_s_own_words(string table)
    {
        var shared = Shared(table);

        var (title, lines) = ControlsOverlay.Texts(key => shared.GetValueOrDefault(key, ""));

        Assert.NotEqual("", title);
        // A key missing from the table arrives here as an empty string, and a key shown in place
        // of its text would start with "controls"; either fails the line.
        Assert.All(lines, l => Assert.False(l.Keys.Length == 0 || l.Action.Length == 0 || l.Keys.StartsWith("controls", StringComparison.Ordinal), $"{table}: the line '{l.Keys}' / '{l.Action}' is not written out"));
        // English is the reference for the other tables. The actions are compared as a whole list,
        // so a single action may read the same in both languages.
        if (table != "ENG.json")
        {
            var english = ControlsOverlay.Texts(key => Shared("ENG.json").GetValueOrDefault(key, ""));
            Assert.NotEqual(english.Title, title);
            Assert.NotEqual(english.Lines.Select(l => l.Action), lines.Select(l => l.Action));
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    [InlineData(720, 1280)]
    [InlineData(480, 320)]
    public void The_panel_holds_its_longest_lines_with_padding_and_stays_inside_the_window(int width, int height)
    {
        var (title, lines) = ControlsOverlay.Texts(key => Shared("FRA.json").GetValueOrDefault(key, ""));
        // Each character is 0.6 of the size wide: ten characters at size 20 measure 120.
        static float Measure(string text, float size) => text.Length * size * 0.6f;

        var (panel, scale, keysColumn) = ControlsOverlay.Layout(title, lines, Measure, width, height);

        Assert.True(panel.X >= 0f && panel.Y >= 0f && panel.X + panel.Width <= width && panel.Y + panel.Height <= height, $"the panel {panel.X},{panel.Y} {panel.Width}x{panel.Height} leaves the {width}x{height} window");
        // Padding, text sizes and keysColumn are unscaled while the panel is in window pixels,
        // hence the factor scale throughout; the 0.01 absorbs float rounding.
        float padding = ControlsOverlay.Padding * scale;
        float widest = lines.Max(l => keysColumn + Measure(l.Action, ControlsOverlay.TextSize)) * scale;
        Assert.True(padding + widest <= panel.Width - padding + 0.01f, $"the widest line ends {panel.Width - padding - widest:0.#} px short of the right padding");
        Assert.True(keysColumn * scale >= lines.Max(l => Measure(l.Keys, ControlsOverlay.TextSize)) * scale, "a key name runs into its action");
        float textHeight = ((ControlsOverlay.TitleSize * ControlsOverlay.LineSpacing) + (lines.Count * ControlsOverlay.TextSize * ControlsOverlay.LineSpacing)) * scale;
        Assert.True(textHeight + (2f * padding) <= panel.Height + 0.01f, "the last line runs into the bottom padding");
    }

    /// <summary>
    /// ToDictionary throws on a repeated key, so a table with duplicates fails the test too.
    /// </summary>
    private static Dictionary<string, string> Shared(string table) =>
        JsonNode.Parse(ShippedTexts.Read(table))!["shared"]!.AsArray().ToDictionary(e => (string)e!["key"]!, e => (string)e!["value"]!);
}
