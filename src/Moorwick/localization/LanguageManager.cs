/*
 * Loads a language's JSON text table and flag image and hands out texts by section and key. A
 * change runs as one task: read the table, read the flag, store the language in the player data,
 * raise the static event, then call the caller's callback. Texts sit under composed keys such as
 * "pirates-hint1", so lookups go through the same key helper that the table builder uses. A failed
 * load leaves the previous table, language or flag in place, and the task still runs to its end.
 */
using System.Collections;
using System.Globalization;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Net;
using Zelvin.Engine.Rendering;

namespace Zelvin;

/// <summary>
/// The localization service: holds the current language, its text table and its flag, loads languages from the
/// packaged data folder, answers text lookups, and announces every language change. One per run, kept across
/// scene loads.
/// </summary>
public sealed class LanguageManager : Behaviour
{
    private static readonly SingletonSlot<LanguageManager> Slot = new();

    private const string TaskName = "LanguageManager.ParseJsonFileCoroutine";

    private readonly string missingTextString = "Localized text not found";
    /// <summary>
    /// Null until a first table has loaded. A later load replaces the whole object rather than
    /// editing it, and its insertion order is what gives key and hint lists their file order.
    /// </summary>
    private OrderedDictionary<string, string>? _localizedTexts;

    /// <summary>Raised at the end of every language change with the requested language, loaded or not.</summary>
    public static event Action<Language>? LanguageUpdated;

    public static LanguageManager? Instance => Slot.Current;

    /// <summary>The language of the loaded text table.</summary>
    public Language CurrentLanguage { get; set; } = Language.Eng;

    /// <summary>The flag of the last flag file that loaded.</summary>
    public Sprite? CurrentLanguageSprite { get; set; }

    /// <summary>Starts the change-language task; <paramref name="onDone"/> then receives true.</summary>
    public void ChangeLanguage(Language language, Action<bool>? onDone = null) => StartTask(ChangeLanguageTask(language, onDone));

    /// <summary>The same as <see cref="ChangeLanguage"/>.</summary>
    public void LoadLanguageFile(Language language, Action<bool>? onDone = null) => StartTask(ChangeLanguageTask(language, onDone));

    /// <summary>The text of <paramref name="key"/> in the section; "" before any table loaded, the missing-text string for an unknown key.</summary>
    public string GetLocalizedValue(string key, TextPrefix scene)
    {
        if (_localizedTexts == null)
        {
            return "";
        }

        // The key is composed exactly as the table builder composed it when storing. The
        // comparison is ordinal, so the key's own part must match the file's casing.
        return _localizedTexts.TryGetValue(AppendScenePrefixToKey(key, scene), out var text) ? text : missingTextString;
    }

    /// <summary>
    /// Device languages outside the four listed fall back to English.
    /// </summary>
    public static Language GetLanguageFromSystemLanguage() => Device.Current.SystemLanguage switch
    {
        SystemLanguage.French => Language.Fra,
        SystemLanguage.German => Language.Ger,
        SystemLanguage.Italian => Language.Ita,
        SystemLanguage.Spanish => Language.Spn,
        _ => Language.Eng,
    };

    /// <summary>
    /// Example: key "title" in section Pirates becomes "pirates-title", while section None leaves
    /// "title" as it is. Stored keys and lookups both depend on this format, so it can only change
    /// for both together.
    /// </summary>
    public static string AppendScenePrefixToKey(string key, TextPrefix scene) =>
        scene == TextPrefix.None ? key : string.Format(CultureInfo.InvariantCulture, "{0}-{1}", PrefixName(scene), key);

    /// <summary>
    /// Cuts by length alone and does not check that the key really starts with the prefix. For
    /// Pirates it drops 7 + 1 characters, so "pirates-title" gives "title"; the minimum turns a key
    /// shorter than that into "" instead of an exception.
    /// </summary>
    public static string RemoveScenePrefixToKey(string key, TextPrefix scene) =>
        scene == TextPrefix.None ? key : key[Math.Min(key.Length, PrefixName(scene).Length + 1)..];

    /// <summary>The keys of one section in file order, without their prefix.</summary>
    public List<string> GetGameTextsKeys(TextPrefix game)
    {
        var keys = new List<string>();
        if (_localizedTexts == null)
        {
            return keys;
        }

        string prefix = PrefixName(game);
        foreach (var composed in _localizedTexts.Keys)
        {
            if (composed.StartsWith(prefix, StringComparison.Ordinal))
            {
                // The extra 1 skips the dash. A key equal to the bare prefix would put the start
                // past its end, so the minimum caps it and "" is added.
                keys.Add(composed[Math.Min(composed.Length, prefix.Length + 1)..]);
            }
        }

        return keys;
    }

    /// <summary>The texts of a world's keys that begin with "hint" in any case, in file order: one per level.</summary>
    public List<string> GetGameHints(Game game)
    {
        var prefix = GameToTextPrefix(game);
        var hints = new List<string>();
        // A world whose name matches no section has no hints. Without this exit the scan would go
        // on with the name of None as if it were a section.
        if (prefix == TextPrefix.None)
        {
            return hints;
        }

        foreach (var key in GetGameTextsKeys(prefix))
        {
            if (key.StartsWith("hint", StringComparison.OrdinalIgnoreCase))
            {
                // The listed keys come without their prefix, so the lookup puts it back: "hint1"
                // is found again as "pirates-hint1".
                hints.Add(GetLocalizedValue(key, prefix));
            }
        }

        return hints;
    }

    /// <summary>
    /// The level's numeric value is a zero-based position among the world's hints. With three
    /// hints, values 0 to 2 return a text and 3 returns "". The order of hints in the file
    /// therefore decides which level gets which.
    /// </summary>
    public string GetLevelLocalizedHintText(Game game, GameLevel level)
    {
        var hints = GetGameHints(game);
        return (int)level < hints.Count ? hints[(int)level] : "";
    }

    /// <summary>
    /// Worlds and sections are linked only by having the same name, so renaming a value of either
    /// enum breaks the link and yields None.
    /// </summary>
    public static TextPrefix GameToTextPrefix(Game game) => NameToTextPrefix(game.ToString());

    /// <summary>The section whose name equals <paramref name="levelName"/>, ignoring case; <see cref="TextPrefix.None"/> otherwise.</summary>
    public static TextPrefix NameToTextPrefix(string levelName)
    {
        foreach (var prefix in Enum.GetValues<TextPrefix>())
        {
            if (string.Equals(prefix.ToString(), levelName, StringComparison.OrdinalIgnoreCase))
            {
                return prefix;
            }
        }

        return TextPrefix.None;
    }

    /// <summary>The world's word of the day: "word" and the day of the month in two digits, looked up in its section.</summary>
    public string GetTodayKeyword(Game game)
    {
        // On the 5th the key is "word05", which for Pirates is looked up as "pirates-word05". A
        // day without an entry gives the missing-text string.
        string key = string.Format(CultureInfo.InvariantCulture, "{0}{1:00}", "word", World!.Device.Clock.Now.Day);
        return GetLocalizedValue(key, GameToTextPrefix(game));
    }

    /// <summary>Runs when the launcher scene wakes the manager: the first one stays for the whole run, later copies remove themselves.</summary>
    protected override void Wake() => Slot.Claim(this, persistent: true);

    protected override void OnDestroyed() => Slot.Release(this);

    /// <summary>
    /// Invariant casing keeps the stored keys the same whatever culture the device uses.
    /// </summary>
    private static string PrefixName(TextPrefix prefix) => prefix.ToString().ToLowerInvariant();

    /// <summary>
    /// Names the language's files: Fra gives "FRA", hence FRA.json for texts and FRA.png for the
    /// flag.
    /// </summary>
    private static string Code(Language language) => language.ToString().ToUpperInvariant();

    private IEnumerator ChangeLanguageTask(Language language, Action<bool>? onDone)
    {
        // Text and flag are both finished before the event is raised, because listeners read the
        // table, the current language and the flag from this manager instead of receiving them.
        yield return ParseJsonFileTask(language);
        yield return LoadLanguageSpriteTask(language);
        if (GameManager.Instance.IsLive())
        {
            // Stores the language whose table is loaded, not the requested one, so after a failed
            // text load the previous language is what gets saved.
            GameManager.Instance.PlayerData.Language = CurrentLanguage;
        }
        else
        {
            Log.Warning($"[WARNING] LanguageManager.ChangeLanguage: No application manager is running; {CurrentLanguage} is not saved.", this);
        }

        RaiseLanguageUpdated(language);
        onDone?.Invoke(true);
    }

    /// <summary>
    /// Replaces the table and the current language only once a table with at least one entry has
    /// been built; each earlier exit leaves both untouched.
    /// </summary>
    private IEnumerator ParseJsonFileTask(Language language)
    {
        string path = PackagedData.PathOf(".json", "Localization", "Texts", Code(language));
        string? text;
        if (PackagedData.ReadsThroughRequests(World!))
        {
            using var request = PackagedData.RequestText(World!, path);
            // The task resumes here when the request is done. The request stays undisposed across
            // the wait and is disposed when this block is left, so its text has to be taken before
            // then.
            yield return request;
            if (request.Result != WebRequestResult.Success)
            {
                Log.Error($"[ERROR] {TaskName}: Couldn't change language to {language}. Couldn't read file {path}: {request.Error}", this);
                yield break;
            }

            text = ((BufferReceiver)request.Receiver).Text;
        }
        else
        {
            text = ReadTextFile(language, path);
        }

        // The file reader has already logged the cause when it returns null, so nothing more is
        // reported here.
        if (text == null)
        {
            yield break;
        }

        var table = TextTable.Build(text, out var problem);
        if (table.Count == 0)
        {
            Log.Error($"[ERROR] {TaskName}: Couldn't change language to {language}. The text table {path} {problem}", this);
            yield break;
        }

        // A problem alongside a non-empty table means that some sections or items were skipped;
        // the remaining texts are still used.
        if (problem != null)
        {
            Log.Warning($"[WARNING] {TaskName}: The text table {path} {problem}", this);
        }

        // Table and language are set together with no wait between them, so other code does not
        // see the one without the other.
        _localizedTexts = table;
        CurrentLanguage = language;
    }

    private string? ReadTextFile(Language language, string path)
    {
        if (!File.Exists(path))
        {
            Log.Error($"[ERROR] LanguageManager.ParseJsonFileCoroutine: Couldn't change language to {language}. Couldn't find file {path}.", this);
            return null;
        }

        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[ERROR] {TaskName}: Couldn't change language to {language}. Couldn't read file {path}: {exception.Message}", this);
            return null;
        }
    }

    /// <summary>
    /// Sets the flag only after an image has been decoded; otherwise the earlier flag stays.
    /// </summary>
    private IEnumerator LoadLanguageSpriteTask(Language language)
    {
        string path = PackagedData.PathOf(".png", "Localization", "Flags", Code(language));
        Texture? texture;
        if (PackagedData.ReadsThroughRequests(World!))
        {
            using var request = PackagedData.RequestImage(World!, path);
            yield return request;
            // An error is only logged here. Whether the load failed is decided below by the
            // missing image, which also covers data that could not be decoded.
            if (PackagedData.IsNetworkOrHttpError(request))
            {
                Log.Error(request.Error ?? "", this);
            }

            texture = ((ImageReceiver<Texture>)request.Receiver).Image;
            if (texture == null)
            {
                Log.Error("[ERROR]LAnguageManager.LoadLanguageSpriteCoroutine: Couldn't load language sprite.", this);
                yield break;
            }
        }
        else
        {
            texture = ReadFlagFile(language, path);
            if (texture == null)
            {
                yield break;
            }
        }

        CurrentLanguageSprite = PackagedData.WholeSprite(texture);
    }

    /// <summary>
    /// Null stands for a missing, unreadable or undecodable file; the caller then stops.
    /// </summary>
    private Texture? ReadFlagFile(Language language, string path)
    {
        if (!File.Exists(path))
        {
            Log.Error($"[ERROR] LanguageManager.LoadLanguageSpriteCoroutine: Couldn't load language {language} flag image. Couldn't find file {path}.", this);
            return null;
        }

        try
        {
            return Texture.TryDecode(File.ReadAllBytes(path), out var texture, out _) ? texture : null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[ERROR] LanguageManager.LoadLanguageSpriteCoroutine: Couldn't read language {language} flag image {path}: {exception.Message}", this);
            return null;
        }
    }

    private void RaiseLanguageUpdated(Language language)
    {
        var handlers = LanguageUpdated;
        if (handlers == null)
        {
            return;
        }

        // Handlers are called one by one, each inside its own try, so one that throws neither
        // keeps the rest from hearing of the change nor stops the task before its callback. The
        // list is a snapshot, so a handler may unsubscribe while it runs.
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<Language>)handler)(language);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, this);
            }
        }
    }
}
