/*
 * Turns a .NET culture into the engine's language value through a lookup table built once; the
 * constructor of Device uses it to take its starting language from the current UI culture.
 */
using System.Collections.Frozen;
using System.Globalization;

namespace Zelvin.Engine.Devices;

public static class SystemLanguageMapper
{
    /// <summary>
    /// Bokmål (nb), Nynorsk (nn) and the general code (no) share one value, so Norwegian needs
    /// three keys; keys match in any letter case.
    /// </summary>
    private static readonly FrozenDictionary<string, SystemLanguage> ByIsoCode = new Dictionary<string, SystemLanguage>
    {
        ["ar"] = SystemLanguage.Arabic,
        ["zh"] = SystemLanguage.Chinese,
        ["cs"] = SystemLanguage.Czech,
        ["da"] = SystemLanguage.Danish,
        ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English,
        ["fi"] = SystemLanguage.Finnish,
        ["fr"] = SystemLanguage.French,
        ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek,
        ["he"] = SystemLanguage.Hebrew,
        ["hu"] = SystemLanguage.Hungarian,
        ["it"] = SystemLanguage.Italian,
        ["ja"] = SystemLanguage.Japanese,
        ["ko"] = SystemLanguage.Korean,
        ["nb"] = SystemLanguage.Norwegian,
        ["nn"] = SystemLanguage.Norwegian,
        ["no"] = SystemLanguage.Norwegian,
        ["pl"] = SystemLanguage.Polish,
        ["pt"] = SystemLanguage.Portuguese,
        ["ru"] = SystemLanguage.Russian,
        ["es"] = SystemLanguage.Spanish,
        ["sv"] = SystemLanguage.Swedish,
        ["tr"] = SystemLanguage.Turkish,
        ["uk"] = SystemLanguage.Ukrainian,
    }.ToFrozenDictionary(StringComparer.OrdinalIgnoreCase);

    /// <summary>The language of <paramref name="culture"/>, ignoring its region; <see cref="SystemLanguage.Unknown"/> if not listed.</summary>
    public static SystemLanguage FromCulture(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        // The two-letter code carries no region: pt-BR gives "pt" and so Portuguese, while the
        // invariant culture gives "iv", which has no entry and so falls back to Unknown instead of
        // throwing.
        return ByIsoCode.GetValueOrDefault(culture.TwoLetterISOLanguageName, SystemLanguage.Unknown);
    }
}
