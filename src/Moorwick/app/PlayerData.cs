using Zelvin.Engine.Storage;

namespace Zelvin;

/// <summary>
/// The player settings kept between runs: language, player name and whether the AR safety notice was
/// acknowledged. Every change is written to the settings store at once.
/// </summary>
public sealed class PlayerData
{
    private Language language;
    private string playerName;
    private bool arNoticeViewed;

    /// <summary>Reads the three settings from the store: player name, then language, then the notice flag.</summary>
    public PlayerData()
    {
        playerName = LoadSavedPlayerNameInformation();
        language = LoadSavedLanguageInformation();
        arNoticeViewed = LoadARNoticeViewedState();
    }

    public Language Language
    {
        get => language;
        set
        {
            SaveLanguageInformation(value);
            language = value;
        }
    }

    public string PlayerName
    {
        get => playerName;
        set
        {
            SavePlayerNameInformation(value);
            playerName = value;
        }
    }

    public bool ARNoticeViewed
    {
        get => arNoticeViewed;
        set
        {
            SaveARNoticeViewedState(value);
            arNoticeViewed = value;
        }
    }

    /// <summary>
    /// The stored language; when none is stored, or the stored number names none of the five languages (a damaged
    /// store), the device's language as the language manager maps it.
    /// </summary>
    public Language LoadSavedLanguageInformation()
    {
        int stored = SettingsStore.Current.GetInt(Constants.HeaderLanguage, -1);
        return stored >= 0 && Enum.IsDefined((Language)stored) ? (Language)stored : LanguageManager.GetLanguageFromSystemLanguage();
    }

    public void SaveLanguageInformation(Language language) => SettingsStore.Current.SetInt(Constants.HeaderLanguage, (int)language);

    public string LoadSavedPlayerNameInformation() => SettingsStore.Current.GetString(Constants.HeaderPlayerName, Constants.DefaultPlayerName);

    public void SavePlayerNameInformation(string playerName) => SettingsStore.Current.SetString(Constants.HeaderPlayerName, playerName);

    public bool LoadARNoticeViewedState() => SettingsStore.Current.GetInt(Constants.HeaderARNotice, 0) > 0;

    public void SaveARNoticeViewedState(bool viewed) => SettingsStore.Current.SetInt(Constants.HeaderARNotice, viewed ? 1 : 0);

    /// <summary>The settings store keys and the default player name.</summary>
    public static class Constants
    {
        public const string HeaderLanguage = "language";
        public const string HeaderPlayerName = "playerName";
        public const string HeaderARNotice = "arNotice";
        public const string DefaultPlayerName = "player";
    }
}
