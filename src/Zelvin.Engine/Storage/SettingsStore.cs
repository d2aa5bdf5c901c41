using System.Globalization;
using System.Text.Json;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Logging;

namespace Zelvin.Engine.Storage;

/// <summary>
/// Persistent integer and string settings. Each key holds one type; every change is saved at once by
/// writing a temporary file and moving it over the old one, so a crash never leaves a half-written store.
/// Storage problems are logged, never thrown: the in-memory values stay usable either way.
/// </summary>
public sealed class SettingsStore
{
    private static readonly WorldValue<SettingsStore> Ambient = new(static w => w.Settings, static (w, v) => w.Settings = v);
    private readonly Lock _gate = new();
    private readonly SortedDictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, string> _strings = new(StringComparer.Ordinal);

    // Cleared when an unusable file could not be moved aside, so saving would destroy it.
    private bool _canSave = true;

    /// <summary>The store of the running world, which the game reads and writes; the host gives the world one at start.</summary>
    public static SettingsStore Current
    {
        get => Ambient.Value ?? throw new InvalidOperationException("No settings store is set up: the host gives the world its store before the game starts.");
        set => Ambient.Value = value;
    }

    internal static SettingsStore? CurrentOrNone => Ambient.Value;

    public SettingsStore(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        TempFilePath = FilePath + ".tmp";
        Load();
    }

    public string FilePath { get; }

    internal string TempFilePath { get; }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _ints.TryGetValue(key, out var value) ? value : defaultValue;
        }
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _strings.Remove(key);
            _ints[key] = value;
            Save();
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _strings.TryGetValue(key, out var value) ? value : defaultValue;
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (_gate)
        {
            _ints.Remove(key);
            _strings[key] = value;
            Save();
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _ints.ContainsKey(key) || _strings.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _ints.Remove(key);
            _strings.Remove(key);
            Save();
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            _ints.Clear();
            _strings.Clear();
            Save();
        }
    }

    private void Load()
    {
        if (!File.Exists(FilePath))
        {
            return;
        }

        try
        {
            SettingsFileFormat.Deserialize(File.ReadAllBytes(FilePath), _ints, _strings);
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException)
        {
            _ints.Clear();
            _strings.Clear();
            SetAside(exception.Message);
        }
    }

    private void SetAside(string reason)
    {
        var asidePath = FilePath + ".corrupt-" + SystemClock.Shared.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        try
        {
            File.Move(FilePath, asidePath, overwrite: false);
            Log.Error($"Settings file '{FilePath}' is unusable ({reason}); moved it to '{asidePath}' and started with empty settings.", this);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _canSave = false;
            Log.Error(
                $"Settings file '{FilePath}' is unusable ({reason}) and could not be moved aside ({exception.Message}); " +
                "started with empty settings that will not be saved, so the file stays as it is.",
                this);
        }
    }

    private void Save()
    {
        if (!_canSave)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var stream = new FileStream(TempFilePath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(SettingsFileFormat.Serialize(_ints, _strings));
                stream.Flush(flushToDisk: true);
            }

            File.Move(TempFilePath, FilePath, overwrite: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save settings to '{FilePath}' ({exception.Message}); the change is kept for this session only.", this);
            DeleteTempFile();
        }
    }

    private void DeleteTempFile()
    {
        try
        {
            File.Delete(TempFilePath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Nothing was written there, or it will be replaced by the next save.
        }
    }
}
