using Zelvin.Engine.Core;

namespace Zelvin.Engine.Storage;

/// <summary>
/// Where packaged data is read from and where the game keeps its own files. Nothing is created here;
/// the code that writes a file creates its folder.
/// </summary>
public sealed class DataFolders
{
    private static readonly WorldValue<DataFolders> Ambient = new(static w => w.Folders, static (w, v) => w.Folders = v!);
    public const string DefaultAppName = "Moorwick";

    /// <summary>
    /// The per-user locations: packaged data in <c>Data</c> beside the executable; persistent data in the
    /// local application data folder (<c>%LOCALAPPDATA%</c> on Windows, <c>~/Library/Application Support</c> on
    /// macOS, <c>$XDG_DATA_HOME</c> or <c>~/.local/share</c> on Linux); settings in the roaming or config folder
    /// (<c>%APPDATA%</c> on Windows, <c>$XDG_CONFIG_HOME</c> or <c>~/.config</c> elsewhere); the cache in
    /// <c>$XDG_CACHE_HOME</c> or <c>~/.cache</c> on Linux and under the persistent data folder elsewhere.
    /// </summary>
    /// <summary>The folders of the running world; the host sets them at start, defaults otherwise.</summary>
    public static DataFolders Current
    {
        get => Ambient.Value ??= new DataFolders();
        set => Ambient.Value = value ?? throw new ArgumentNullException(nameof(value));
    }

    public DataFolders(string appName = DefaultAppName)
        : this(
            Path.Combine(AppContext.BaseDirectory, "Data"),
            Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), ValidAppName(appName)),
            Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), appName, "settings.json"),
            DefaultCacheFolder(appName))
    {
    }

    public DataFolders(string packagedDataFolder, string persistentDataFolder, string settingsFilePath, string cacheFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(packagedDataFolder);
        ArgumentException.ThrowIfNullOrEmpty(persistentDataFolder);
        ArgumentException.ThrowIfNullOrEmpty(settingsFilePath);
        ArgumentException.ThrowIfNullOrEmpty(cacheFolder);
        PackagedDataFolder = Path.GetFullPath(packagedDataFolder);
        PersistentDataFolder = Path.GetFullPath(persistentDataFolder);
        SettingsFilePath = Path.GetFullPath(settingsFilePath);
        CacheFolder = Path.GetFullPath(cacheFolder);
    }

    /// <summary>Read-only data shipped with the game.</summary>
    public string PackagedDataFolder { get; }

    /// <summary>Files the game keeps between runs, such as saves and the log.</summary>
    public string PersistentDataFolder { get; }

    public string SettingsFilePath { get; }

    /// <summary>Files that may be deleted at any time and rebuilt.</summary>
    public string CacheFolder { get; }

    public string LogFilePath => Path.Combine(PersistentDataFolder, "log.txt");

    /// <summary>Puts every location under <paramref name="root"/>, for tests and a user-chosen data folder.</summary>
    public static DataFolders ForRoot(string root)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        return new DataFolders(
            Path.Combine(root, "Data"),
            Path.Combine(root, "UserData"),
            Path.Combine(root, "Config", "settings.json"),
            Path.Combine(root, "Cache"));
    }

    private static string ValidAppName(string appName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(appName);
        return appName;
    }

    private static string DefaultCacheFolder(string appName)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), appName, "Cache");
        }

        var cacheHome = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");

        // The XDG rules say a relative value is invalid and must be ignored.
        if (string.IsNullOrEmpty(cacheHome) || !Path.IsPathRooted(cacheHome))
        {
            cacheHome = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        }

        return Path.Combine(cacheHome, appName.ToLowerInvariant());
    }
}
