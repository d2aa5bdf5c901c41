using Zelvin.Engine.Core;
using Zelvin.Engine.UI;

namespace Zelvin;

/// <summary>A text widget showing the loaded table's text for its section and key.</summary>
public sealed class LocalizedAssetText : LocalizedAsset<Text>
{
    public override void OnLanguageUpdated(Language language)
    {
        if (asset != null && LanguageManager.Instance.IsLive())
        {
            asset.Value = LanguageManager.Instance.GetLocalizedValue(_key, _scene);
        }
    }
}
