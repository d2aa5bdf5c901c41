using System.Globalization;
using System.Text.Json;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Logging;

namespace Zelvin.Engine.Storage;

/// <summary>
/// Persistent integer and string settings. Each key holds one type; every change is saved at once by
/// writing a temporary file of its own and moving it over the old one, so a crash never leaves a half-written store.
/// Each change first reads the file again, so a change saved meanwhile by another store on it is kept.
/// Storage problems are logged, never thrown: the in-memory values stay usable either way. A file that can't be
/// read for lack of rights is left as it is, and nothing is saved over it.
/// </summary>
public sealed class SettingsStore
{
    private const string TempExtension = ".tmp";
    private static readonly WorldValue<SettingsStore> Ambient = new(static w => w.Settings, static (w, v) => w.Settings = v);
    private readonly Lock _gate = new();
    private readonly SortedDictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, string> _strings = new(StringComparer.Ordinal);

    // Cleared when the file can't be read or an unusable one could not be moved aside, so saving would destroy it.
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
        Load();
        DeleteLeftoverTempFiles();
    }

    public string FilePath { get; }

    /// <summary>The pattern of the temporary files saves write before moving them into place.</summary>
    internal string TempFilePattern => Path.GetFileName(FilePath) + ".*" + TempExtension;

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
            Reread();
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
            Reread();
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
            Reread();
            _ints.Remove(key);
            _strings.Remove(key);
            Save();
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            Reread();
            _ints.Clear();
            _strings.Clear();
            Save();
        }
    }

    private void Load()
    {
        switch (Read(out var problem))
        {
            case FileState.Unreadable:
                _canSave = false;
                Log.Error($"Settings file '{FilePath}' can't be read ({problem}); it is left as it is, and this session starts with empty settings that will not be saved.", this);
                break;
            case FileState.Unusable:
                SetAside(problem, "started with empty settings");
                break;
        }
    }

    /// <summary>Takes in what another store saved since; a file that went bad meanwhile is moved aside and this store's values kept.</summary>
    private void Reread()
    {
        if (!_canSave)
        {
            return;
        }

        switch (Read(out var problem))
        {
            case FileState.Unreadable:
                _canSave = false;
                Log.Error($"Settings file '{FilePath}' can't be read any more ({problem}); it is left as it is, and changes are kept for this session only.", this);
                break;
            case FileState.Unusable:
                SetAside(problem, "kept this session's settings");
                break;
        }
    }

    /// <summary>Replaces the values in memory with the file's when it reads whole; otherwise leaves them and says why.</summary>
    private FileState Read(out string problem)
    {
        problem = "";
        if (!File.Exists(FilePath))
        {
            return FileState.Missing;
        }

        var ints = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var strings = new SortedDictionary<string, string>(StringComparer.Ordinal);
        try
        {
            SettingsFileFormat.Deserialize(File.ReadAllBytes(FilePath), ints, strings);
        }
        catch (Exception exception) when (StorageErrors.IsPermissionDenied(exception))
        {
            problem = exception.Message;
            return FileState.Unreadable;
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            return FileState.Missing;
        }
        catch (Exception exception) when (exception is JsonException or IOException)
        {
            problem = exception.Message;
            return FileState.Unusable;
        }

        Replace(_ints, ints);
        Replace(_strings, strings);
        return FileState.Read;
    }

    private static void Replace<T>(SortedDictionary<string, T> target, SortedDictionary<string, T> source)
    {
        target.Clear();
        foreach (var (key, value) in source)
        {
            target[key] = value;
        }
    }

    private void SetAside(string reason, string outcome)
    {
        var asidePath = FilePath + ".corrupt-" + SystemClock.Shared.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        try
        {
            File.Move(FilePath, asidePath, overwrite: false);
            Log.Error($"Settings file '{FilePath}' is unusable ({reason}); moved it to '{asidePath}' and {outcome}.", this);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _canSave = false;
            Log.Error(
                $"Settings file '{FilePath}' is unusable ({reason}) and could not be moved aside ({exception.Message}); " +
                $"{outcome}, which will not be saved, so the file stays as it is.",
                this);
        }
    }

    private void Save()
    {
        if (!_canSave)
        {
            return;
        }

        var temporary = $"{FilePath}.{Guid.NewGuid():N}{TempExtension}";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(SettingsFileFormat.Serialize(_ints, _strings));
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, FilePath, overwrite: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save settings to '{FilePath}' ({exception.Message}); the change is kept for this session only.", this);
            Delete(temporary);
        }
    }

    /// <summary>
    /// Clears what saves cut off by a crash left. A save by another store at this very moment would lose its
    /// temporary file and report the change as kept for the session only; one game per data folder keeps that rare.
    /// </summary>
    private void DeleteLeftoverTempFiles()
    {
        var folder = Path.GetDirectoryName(FilePath)!;
        try
        {
            if (Directory.Exists(folder))
            {
                foreach (var leftover in Directory.GetFiles(folder, TempFilePattern))
                {
                    Delete(leftover);
                }
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Leftovers are harmless: no save reads them.
        }
    }

    private static void Delete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Nothing was written there, or it is cleared at the next start.
        }
    }

    private enum FileState
    {
        Missing,
        Read,
        Unreadable,
        Unusable,
    }
}
