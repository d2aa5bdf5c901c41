using Zelvin.Engine.Core;
using Zelvin.Engine.Serialization;
using Zelvin.Engine.UI;

namespace Zelvin;

/// <summary>The launcher's language button: shows the loaded language's flag and its code.</summary>
public sealed class LocalizedAssetLanguageButton : LocalizedAsset<Button>
{
    public const string NoKey = "NOT_REQUIRED";

    [Serialized] internal Image? _flagImage;
    [Serialized] internal Text? _LanguageText;

    public override void OnLanguageUpdated(Language language)
    {
        var manager = LanguageManager.Instance;
        if (!manager.IsLive())
        {
            return;
        }

        if (_flagImage != null)
        {
            _flagImage.Sprite = manager.CurrentLanguageSprite;
        }

        if (_LanguageText != null)
        {
            _LanguageText.Value = manager.CurrentLanguage.ToString().ToUpperInvariant();
        }
    }

    /// <summary>Runs once when the button is first shown; the button needs no text key.</summary>
    protected override void Wake()
    {
        base.Wake();
        _key = NoKey;
    }
}
