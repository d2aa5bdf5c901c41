/*
 * Tests the components that put localized content on screen: texts, pictures and the language
 * button. Helpers build each component on an inactive object, fill in its fields and then activate
 * it, after which language changes are requested and the displayed value is read from the plain
 * Text or Image. Texts and the button show the language that was really loaded, while pictures
 * follow the requested one even if its table is missing. Picture widths reveal which language a
 * picture came from.
 */
using Moorwick.Tests.Support;
using Zelvin;
using Zelvin.Engine.Devices;
using Zelvin.Engine.UI;

namespace Moorwick.Tests.Localization;

public sealed class LocalizedAssetTests : IDisposable
{
    private readonly TestWorld _game = new(platform: DevicePlatform.Android);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_text_is_empty_until_the_first_language_has_loaded_then_shows_the_table_text()
    {
        _game.WriteTablesAndFlags();
        // Start, unlike Ready, returns before a language has loaded, which leaves time to see the
        // empty text.
        Services.Start(_game);
        var text = LocalizedText("title");

        Assert.Equal("", text.Value);
        _game.StepUntil(() => GameManager.Instance!.IsInitialized);

        Assert.Equal("ENG title", text.Value);
    }

    [Fact]
    public void A_hidden_text_misses_a_language_change_and_catches_up_when_shown_again()
    {
        _game.WriteTablesAndFlags();
        Services.Ready(_game);
        var text = LocalizedText("title");
        text.SceneObject.SetActive(false);

        Services.Change(_game, Language.Ita);
        Assert.Equal("ENG title", text.Value);
        text.SceneObject.SetActive(true);

        Assert.Equal("ITA title", text.Value);
    }

    [Fact]
    public void The_language_button_shows_the_loaded_language_even_when_the_requested_table_is_missing()
    {
        // Only the English and French tables are written, so the later request for German fails
        // and the button must stay on French, with its 2-pixel flag.
        _game.WriteTablesAndFlags(Language.Eng, Language.Fra);
        Services.Ready(_game);
        var (flag, code) = LanguageButton();

        Services.Change(_game, Language.Fra);
        Assert.Equal(("FRA", 2), (code.Value, flag.Sprite!.Texture!.Width));
        Services.Change(_game, Language.Ger);

        Assert.Equal(("FRA", 2), (code.Value, flag.Sprite!.Texture!.Width));
    }

    [Theory]
    [InlineData(DevicePlatform.Android)]
    [InlineData(DevicePlatform.DesktopPlayerLinux)]
    public void Of_two_quick_language_changes_the_second_ones_picture_is_displayed(DevicePlatform platform)
    {
        _game.Device.Platform = platform;
        _game.WriteTablesAndFlags();
        WriteSprites("banner");
        Services.Ready(_game);
        // The key says ".jpg" but the file written is "banner.png": an extension in the key must
        // not prevent the picture from being found.
        var image = LocalizedSprite("banner.jpg");

        // No frame runs between the two requests, so the Spanish picture may still be loading when
        // German is asked for.
        LanguageManager.Instance!.ChangeLanguage(Language.Spn);
        LanguageManager.Instance.ChangeLanguage(Language.Ger);
        _game.StepUntil(() => image.Sprite?.Texture?.Width == 50);
        // Keeps running after the German picture has appeared, so a late Spanish one, 30 wide,
        // would be caught replacing it.
        _game.Advance(0.5f);

        Assert.Equal(50, image.Sprite!.Texture!.Width);
    }

    [Fact]
    public void Pictures_follow_the_requested_language_even_when_its_table_is_missing_and_a_missing_picture_keeps_the_last()
    {
        _game.WriteTablesAndFlags(Language.Eng);
        WriteSprites("banner");
        File.Delete(_game.PackagedPath("Localization", "Sprites", "Launcher", "ITA", "banner.png"));
        Services.Ready(_game);
        var image = LocalizedSprite("banner");
        _game.StepUntil(() => image.Sprite != null);

        Services.Change(_game, Language.Spn);
        // The Spanish picture arrives although only the English table exists.
        _game.StepUntil(() => image.Sprite!.Texture!.Width == 30);
        Services.Change(_game, Language.Ita);
        // A missing picture changes nothing that could be waited for, so a fixed time passes
        // instead.
        _game.Advance(0.5f);

        Assert.Equal(30, image.Sprite!.Texture!.Width);
        Assert.NotEmpty(_game.Log.Containing(_game.PackagedPath("Localization", "Sprites", "Launcher", "ITA", "banner.png")));
    }

    private void WriteSprites(string key)
    {
        foreach (var language in Enum.GetValues<Language>())
        {
            // Gives each language its own width: Spanish has the value 2, so (2 + 1) * 10 = 30,
            // and German with 4 gives 50.
            _game.WriteFile($"Localization/Sprites/Launcher/{GameFiles.Code(language)}/{key}.png", TestPng.Create(((int)language + 1) * 10, 2));
        }
    }

    private Text LocalizedText(string key)
    {
        var obj = _game.World.CreateObject("Label");
        // Inactive while being assembled, so the component first becomes active with its section
        // and key already set.
        obj.SetActive(false);
        var text = obj.AddComponent<Text>();
        var localized = obj.AddComponent<LocalizedAssetText>();
        localized._scene = TextPrefix.Launcher;
        localized._key = key;
        obj.SetActive(true);
        return text;
    }

    private Image LocalizedSprite(string key)
    {
        var obj = _game.World.CreateObject("Banner");
        obj.SetActive(false);
        var image = obj.AddComponent<Image>();
        var localized = obj.AddComponent<LocalizedAssetSprite>();
        localized._scene = TextPrefix.Launcher;
        localized._key = key;
        localized._target = image;
        obj.SetActive(true);
        return image;
    }

    private (Image Flag, Text Code) LanguageButton()
    {
        var obj = _game.World.CreateObject(LauncherObjectNames.LanguageButton);
        obj.SetActive(false);
        obj.AddComponent<Button>();
        var localized = obj.AddComponent<LocalizedAssetLanguageButton>();
        localized._flagImage = _game.World.CreateObject("Flag").AddComponent<Image>();
        localized._LanguageText = _game.World.CreateObject("Code").AddComponent<Text>();
        obj.SetActive(true);
        // The button is given no key by its creator; it must carry the NoKey marker itself.
        Assert.Equal(LocalizedAssetLanguageButton.NoKey, localized._key);
        return (localized._flagImage, localized._LanguageText);
    }
}
