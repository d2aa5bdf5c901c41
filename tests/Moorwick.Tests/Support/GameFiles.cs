using Zelvin;

namespace Moorwick.Tests.Support;

/// <summary>The game's packaged files a test world needs: text tables and flags per language.</summary>
public static class GameFiles
{
    /// <summary>Writes a text table for each language whose texts name the language, and its flag, as wide as the language's number plus one.</summary>
    public static void WriteTablesAndFlags(this TestWorld game, params Language[] languages)
    {
        foreach (var language in languages.Length > 0 ? languages : Enum.GetValues<Language>())
        {
            game.WriteFile($"Localization/Texts/{Code(language)}.json", TextTables.For(Code(language)));
            game.WriteFlag(language);
        }
    }

    public static void WriteFlag(this TestWorld game, Language language) => game.WriteFile($"Localization/Flags/{Code(language)}.png", TestPng.Create((int)language + 1, 1));

    public static string Code(Language language) => language.ToString().ToUpperInvariant();
}
