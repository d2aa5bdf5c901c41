/*
 * Loads the picture for a section, key and language and puts it on an image widget. The base class
 * calls in when the object is shown and after each language change; each call replaces the running
 * load with a new task, which reads the file, stores the sprite in the inherited asset field and
 * then updates the widget.
 */
using System.Collections;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Net;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.Serialization;
using Zelvin.Engine.Tasks;
using Zelvin.Engine.UI;

namespace Zelvin;

/// <summary>
/// An image widget showing a picture per language, read from
/// <c>Localization/Sprites/&lt;section&gt;/&lt;CODE&gt;/&lt;key&gt;.png</c> in the packaged data folder.
/// </summary>
public sealed class LocalizedAssetSprite : LocalizedAsset<Sprite>
{
    /// <summary>
    /// Kept apart from the inherited asset, which here holds the picture and not the widget that
    /// displays it.
    /// </summary>
    [Serialized] internal Image? _target;

    /// <summary>
    /// The load in progress, or null once a load has run to its end.
    /// </summary>
    private ResumableTask? _spriteLoadTask;

    public override void OnLanguageUpdated(Language language) => LoadSprite(language);

    /// <summary>Abandons a load still running and starts one for <paramref name="language"/>.</summary>
    public void LoadSprite(Language language)
    {
        // Without this, an older load that finishes late could put the previous language's picture
        // over the new one.
        StopTask(_spriteLoadTask);
        _spriteLoadTask = StartTask(LoadSpriteTask(language));
    }

    /// <summary>Shows the last loaded picture; after a failed load the widget keeps what it had.</summary>
    public void UpdateDisplayedImage()
    {
        if (asset != null && _target != null)
        {
            _target.Sprite = asset;
        }
    }

    private IEnumerator LoadSpriteTask(Language language)
    {
        // Nothing is read before this first wait, so the task cannot reach its end, where it
        // clears the field, before the caller has stored it there.
        yield return null;
        // The section keeps its enum casing, unlike in text keys: Pirates, Fra and "title" give
        // Localization/Sprites/Pirates/FRA/title.png.
        string path = PackagedData.PathOf(".png", "Localization", "Sprites", _scene.ToString(), language.ToString().ToUpperInvariant(), _key);
        if (PackagedData.ReadsThroughRequests(World!))
        {
            using var request = PackagedData.RequestImage(World!, path);
            yield return request;
            if (PackagedData.IsNetworkOrHttpError(request))
            {
                Log.Error(request.Error ?? "", this);
            }

            var image = ((ImageReceiver<Texture>)request.Receiver).Image;
            if (image != null)
            {
                asset = PackagedData.WholeSprite(image);
            }
            else
            {
                Log.Error($"[ERROR] LocalizedAssetSprite.LoadSprite: Couldn't load the {language} picture {path}.", this);
            }
        }
        else
        {
            ReadSpriteFile(language, path);
        }

        _spriteLoadTask = null;
        // Also reached after a failed load; the asset is then unchanged, so the widget is given
        // the earlier picture again.
        UpdateDisplayedImage();
    }

    /// <summary>
    /// Changes the asset only on a successful decode and handles read errors itself, so the calling
    /// task still gets to its closing steps.
    /// </summary>
    private void ReadSpriteFile(Language language, string path)
    {
        if (!File.Exists(path))
        {
            Log.Error($"[ERROR] LocalizedAssetSprite.LoadSprite: Couldn't load the {language} picture. Couldn't find file {path}.", this);
            return;
        }

        try
        {
            if (Texture.TryDecode(File.ReadAllBytes(path), out var texture, out _))
            {
                asset = PackagedData.WholeSprite(texture);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[ERROR] LocalizedAssetSprite.LoadSprite: Couldn't read the {language} picture {path}: {exception.Message}", this);
        }
    }
}
