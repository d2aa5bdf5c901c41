using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Serialization;

namespace Zelvin;

/// <summary>
/// Content of a scene object that follows the language: refreshed when the object is shown and after every
/// language change, and only while it is shown.
/// </summary>
public abstract class LocalizedAsset<T> : Behaviour where T : EngineObject
{
    [Serialized] internal TextPrefix _scene;
    [Serialized] internal string _key = "";

    /// <summary>The content object: the widget of type T on the same object, or for sprites the last loaded image.</summary>
    protected T? asset;

    /// <summary>Called by the language manager after each language change, and when the object is shown.</summary>
    public abstract void OnLanguageUpdated(Language language);

    /// <summary>Runs once when the object is first shown: takes the widget of type T on the same object.</summary>
    protected override void Wake() => asset = GetComponent<T>();

    /// <summary>Runs when the object is shown: listens to language changes and refreshes at once.</summary>
    protected override void OnEnabled()
    {
        LanguageManager.LanguageUpdated += OnLanguageUpdated;
        if (LanguageManager.Instance.IsLive())
        {
            OnLanguageUpdated(LanguageManager.Instance.CurrentLanguage);
        }
        else
        {
            Log.Error($"[ERROR] {GetType().Name}.OnEnabled: No language manager is running; '{Name}' shows no localized content.", this);
        }
    }

    /// <summary>Runs when the object is hidden: stops listening, so it catches up when shown again.</summary>
    protected override void OnDisabled() => LanguageManager.LanguageUpdated -= OnLanguageUpdated;
}
