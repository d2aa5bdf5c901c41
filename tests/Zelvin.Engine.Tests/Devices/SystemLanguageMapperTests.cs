/*
 * Checks that a culture is mapped to a SystemLanguage by its language alone, with region and
 * script subtags making no difference, and that an unlisted language gives Unknown.
 */
using System.Globalization;
using Zelvin.Engine.Devices;

namespace Zelvin.Engine.Tests.Devices;

public class SystemLanguageMapperTests
{
    /// <summary>
    /// The zh-Hans and zh-TW rows both expect Chinese, so neither script nor region splits it.
    /// Norwegian is reached through the code nb, and sw stands for a language without a value.
    /// </summary>
    [Theory]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("en-GB", SystemLanguage.English)]
    [InlineData("fr", SystemLanguage.French)]
    [InlineData("fr-CA", SystemLanguage.French)]
    [InlineData("es-MX", SystemLanguage.Spanish)]
    [InlineData("it-IT", SystemLanguage.Italian)]
    [InlineData("de-AT", SystemLanguage.German)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("nl-BE", SystemLanguage.Dutch)]
    [InlineData("ja-JP", SystemLanguage.Japanese)]
    [InlineData("zh-Hans", SystemLanguage.Chinese)]
    [InlineData("zh-TW", SystemLanguage.Chinese)]
    [InlineData("ru-RU", SystemLanguage.Russian)]
    [InlineData("nb-NO", SystemLanguage.Norwegian)]
    [InlineData("sw-KE", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    public void Culture_maps_to_its_language_whatever_the_region(string cultureName, SystemLanguage expected)
    {
        Assert.Equal(expected, SystemLanguageMapper.FromCulture(CultureInfo.GetCultureInfo(cultureName)));
    }
}
