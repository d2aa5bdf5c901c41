/*
 * Checks the language flags from two sides: the PNG files that a packaged-data build writes to a
 * temporary folder, and the refusal of LanguageFlags.Draw to draw a code it does not know.
 */
using Moorwick.Content.Build;
using Moorwick.Content.Localization;
using Zelvin.Engine.Rendering;

namespace Moorwick.Content.Tests;

public sealed class LanguageFlagTests
{
    [Fact]
    public void The_packaged_data_holds_five_distinct_flags_that_decode()
    {
        using var output = new TempDirectory();
        PackagedDataBuilder.Build(output.Path);

        var flags = LanguageFlags.Codes.Select(code => File.ReadAllBytes(output.Combine("Localization", "Flags", $"{code}.png"))).ToList();

        Assert.Equal(5, flags.Count);
        // Base64 strings compare by content; the byte arrays themselves would compare by reference
        // and always look distinct.
        Assert.Equal(5, flags.Select(Convert.ToBase64String).Distinct().Count());
        Assert.All(flags, png =>
        {
            Assert.True(Texture.TryDecode(png, out var texture, out var error), error);
            Assert.Equal((LanguageFlags.Width, LanguageFlags.Height), (texture.Width, texture.Height));
        });
    }

    [Fact]
    public void An_unknown_language_code_is_refused()
    {
        Assert.Throws<ArgumentException>(() => LanguageFlags.Draw("KLI"));
    }
}
