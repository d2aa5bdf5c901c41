/*
 * Pins down how a text widget measures and wraps its value. The default metrics make each
 * user-perceived character half the font size wide, so the tests that rely on them use size 10 and
 * reckon 5 units per character. The last test swaps in its own metrics through the world's canvas
 * system.
 */
using System.Numerics;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.UI;

namespace Zelvin.Engine.Tests.UI;

public class TextTests
{
    /// <summary>
    /// Counting UTF-16 units would fail here: the thumb with its skin tone takes four units but is
    /// one character, so the emoji row is 7 × 5 = 35 wide.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain", 5)]
    [InlineData("emoji", "team 😀👍🏽", 7)]
    [InlineData("combining marks", "e\u0301te\u0301", 3)]
    [InlineData("family emoji", "👨‍👩‍👧", 1)]
    [InlineData("accented Latin", "Übergröße", 9)]
    public void Any_text_is_kept_and_measured_by_user_perceived_characters(string kind, string value, int characters)
    {
        var fixture = new UiFixture();
        var text = fixture.Add<Text>("Label", Vector2.Zero, new Vector2(1000f, 50f));
        text.FontSize = 10;

        text.Value = value;

        Assert.Equal(value, text.Value);
        Assert.True(characters * 5f == text.PreferredWidth, $"{kind}: width {text.PreferredWidth}");
        Assert.Equal(12f, text.PreferredHeight, 0.001f);
    }

    [Fact]
    public void A_broken_surrogate_pair_is_kept_and_measured_without_failing()
    {
        var fixture = new UiFixture();
        var text = fixture.Add<Text>("Label", Vector2.Zero, new Vector2(12f, 50f));
        text.FontSize = 10;
        // The lone surrogate counts as one character, so the width is 4 × 5 = 20. That exceeds the
        // box of 12 and forces wrapping, and the joined lines must still give back the same
        // string.
        string broken = "a" + '\uD800' + "bc";

        text.Value = broken;

        Assert.Equal(broken, text.Value);
        Assert.Equal(20f, text.PreferredWidth);
        Assert.Equal(broken, string.Concat(text.GetLines()));
    }

    /// <summary>
    /// A width of 30 holds six characters, so "one two" at 35 breaks, while 50 holds it. The space
    /// at a break ends up in neither line.
    /// </summary>
    [Theory]
    [InlineData("one two three", 30f, new[] { "one", "two", "three" })]
    [InlineData("one two three", 50f, new[] { "one two", "three" })]
    [InlineData("abcdefghij", 25f, new[] { "abcde", "fghij" })]
    [InlineData("a😀😀😀😀😀b", 15f, new[] { "a😀😀", "😀😀😀", "b" })]
    [InlineData("first\nsecond line", 1000f, new[] { "first", "second line" })]
    public void Wrapping_breaks_at_spaces_and_breaks_long_words_between_characters(string value, float width, string[] lines)
    {
        var fixture = new UiFixture();
        var text = fixture.Add<Text>("Label", Vector2.Zero, new Vector2(width, 50f));
        text.FontSize = 10;
        text.Value = value;

        Assert.Equal(lines, text.GetLines());
    }

    [Fact]
    public void The_host_metrics_replace_the_headless_default()
    {
        var fixture = new UiFixture();
        CanvasSystem.For(fixture.World).FontMetrics = new FixedWidthMetrics();
        var text = fixture.Add<Text>("Label", Vector2.Zero, new Vector2(100f, 50f));
        text.Value = "abc";

        Assert.Equal(3f, text.PreferredWidth);
        Assert.Equal(2f, text.LineHeight);
    }

    private sealed class FixedWidthMetrics : IFontMetrics
    {
        /// <summary>
        /// One unit per UTF-16 unit whatever the font size, so "abc" measures 3.
        /// </summary>
        public float MeasureWidth(string text, Font? font, int fontSize) => text.Length;

        public float LineHeight(Font? font, int fontSize) => 2f;
    }
}
