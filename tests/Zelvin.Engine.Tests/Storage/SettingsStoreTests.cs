/*
 * Checks that SettingsStore keeps int and text values in a JSON file and saves at each change,
 * without a separate save call. To see what reached the disk, tests open another store on the same
 * path, since the constructor reads the file. Problems with the file are logged instead of thrown,
 * so tests that expect them create a RecordingLogSink before the store. The cases cover the file's
 * shape, damaged files, failed saves and two stores sharing one file.
 */
using System.Text;
using System.Text.Json;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Storage;

namespace Zelvin.Engine.Tests.Storage;

public class SettingsStoreTests
{
    [Fact]
    public void Values_survive_into_a_new_store_on_the_same_file()
    {
        using var temp = new TempDirectory();
        var path = temp.Combine("config", "settings.json");
        var first = new SettingsStore(path);

        first.SetInt("arNotice", 1);
        // The values sit at the edges of the format: the smallest int, then text with quotes and a
        // line break, which JSON must escape, and characters outside ASCII.
        first.SetInt("lowest", int.MinValue);
        first.SetString("playerName", "Zoë \"the\" Brave\n日本");
        first.SetString("empty", "");
        first.SetInt("removed", 5);
        first.DeleteKey("removed");

        var second = new SettingsStore(path);
        Assert.Equal(1, second.GetInt("arNotice"));
        Assert.Equal(int.MinValue, second.GetInt("lowest"));
        Assert.Equal("Zoë \"the\" Brave\n日本", second.GetString("playerName"));
        Assert.True(second.HasKey("empty"));
        Assert.False(second.HasKey("removed"));
    }

    [Fact]
    public void Delete_all_is_saved_too()
    {
        using var temp = new TempDirectory();
        var path = temp.Combine("settings.json");
        var first = new SettingsStore(path);
        first.SetInt("a", 1);
        first.SetString("b", "x");

        first.DeleteAll();

        var second = new SettingsStore(path);
        Assert.False(second.HasKey("a"));
        Assert.False(second.HasKey("b"));
    }

    [Fact]
    public void Reading_a_key_as_the_other_type_gives_the_default()
    {
        using var temp = new TempDirectory();
        var store = new SettingsStore(temp.Combine("settings.json"));
        store.SetInt("volume", 7);
        store.SetString("level", "12");

        // Neither type is converted to the other: the int 7 is not given out as text, and the text
        // "12" is not parsed as 12, so both reads fall back to the default passed in.
        Assert.Equal("fallback", store.GetString("volume", "fallback"));
        Assert.Equal(-1, store.GetInt("level", -1));
        Assert.Equal(0, store.GetInt("level"));
        Assert.Equal("", store.GetString("volume"));
    }

    [Fact]
    public void Setting_a_key_as_the_other_type_replaces_it_on_disk_as_well()
    {
        using var temp = new TempDirectory();
        var path = temp.Combine("settings.json");
        var store = new SettingsStore(path);
        store.SetInt("slot", 3);

        // The int entry has to leave the file when the text entry goes in. A key present in both
        // sections would make the file unusable, as one of the UnusableFiles rows shows.
        store.SetString("slot", "three");

        var reloaded = new SettingsStore(path);
        Assert.Equal("three", reloaded.GetString("slot"));
        Assert.Equal(-1, reloaded.GetInt("slot", -1));
    }

    [Fact]
    public void File_has_the_documented_shape_with_sorted_keys_whatever_the_order_of_changes()
    {
        using var temp = new TempDirectory();
        // Both stores receive the same three values in opposite order, so equal bytes mean that
        // the order of changes leaves no trace in the file.
        var forward = new SettingsStore(temp.Combine("a", "settings.json"));
        var backward = new SettingsStore(temp.Combine("b", "settings.json"));

        forward.SetInt("arNotice", 1);
        forward.SetInt("zoom", 2);
        forward.SetString("playerName", "player");
        backward.SetString("playerName", "player");
        backward.SetInt("zoom", 2);
        backward.SetInt("arNotice", 1);

        var bytes = File.ReadAllBytes(forward.FilePath);
        Assert.Equal(bytes, File.ReadAllBytes(backward.FilePath));
        using var document = JsonDocument.Parse(bytes);
        var ints = document.RootElement.GetProperty("ints");
        Assert.Equal(["arNotice", "zoom"], ints.EnumerateObject().Select(p => p.Name));
        Assert.Equal(1, ints.GetProperty("arNotice").GetInt32());
        Assert.Equal("player", document.RootElement.GetProperty("strings").GetProperty("playerName").GetString());
    }

    [Fact]
    public void Saving_leaves_only_the_settings_file_in_the_folder()
    {
        using var temp = new TempDirectory();
        var store = new SettingsStore(temp.Combine("settings.json"));

        store.SetInt("a", 1);
        store.SetString("b", "two");

        // Saves go through a temporary file, and none may remain beside the settings file
        // afterwards.
        Assert.Equal([store.FilePath], Directory.GetFiles(temp.Path));
    }

    [Fact]
    public void A_temp_file_left_by_a_crash_mid_save_neither_replaces_the_store_nor_blocks_the_next_save()
    {
        using var temp = new TempDirectory();
        var path = temp.Combine("settings.json");
        new SettingsStore(path).SetInt("kept", 4);
        // The leftover holds 99 for "kept" while the real file holds 4, so reading 4 proves that
        // the leftover was not picked up.
        var stale = path + ".0f3a9c.tmp";
        File.WriteAllText(stale, "{\"ints\":{\"kept\":99,\"half-writ");

        var store = new SettingsStore(path);
        Assert.Equal(4, store.GetInt("kept"));
        store.SetInt("added", 5);

        // The save that added a key also cleared away the leftover from the earlier run.
        Assert.False(File.Exists(stale));
        var reloaded = new SettingsStore(path);
        Assert.Equal((4, 5), (reloaded.GetInt("kept"), reloaded.GetInt("added")));
    }

    /// <summary>
    /// Each row pairs the name of a fault with the file contents. A single fault rejects the whole
    /// file: the "unknown section" row has a valid volume of 7, yet the test expects no volume. The
    /// out-of-range row uses 4294967296, which is 2 to the power of 32, while an int ends at
    /// 2147483647.
    /// </summary>
    public static TheoryData<string, byte[]> UnusableFiles => new()
    {
        { "garbage bytes", [0xFF, 0xFE, 0x00, 0x13, 0x37, 0x80, 0x7B] },
        { "empty file", [] },
        { "truncated JSON", Utf8("{\"ints\":{\"volume\":7},\"strings\":{\"playerName\":\"pl") },
        { "array at top level", Utf8("[1,2,3]") },
        { "null at top level", Utf8("null") },
        { "section is not an object", Utf8("{\"ints\":[1,2],\"strings\":{}}") },
        { "unknown section", Utf8("{\"ints\":{\"volume\":7},\"colors\":{\"sky\":\"blue\"}}") },
        { "text where an int belongs", Utf8("{\"ints\":{\"volume\":\"loud\"}}") },
        { "fraction where an int belongs", Utf8("{\"ints\":{\"volume\":1.5}}") },
        { "int out of range", Utf8("{\"ints\":{\"volume\":4294967296}}") },
        { "number where text belongs", Utf8("{\"strings\":{\"playerName\":42}}") },
        { "null where text belongs", Utf8("{\"strings\":{\"playerName\":null}}") },
        { "duplicate key", Utf8("{\"ints\":{\"volume\":1,\"volume\":2}}") },
        { "key in both sections", Utf8("{\"ints\":{\"volume\":1},\"strings\":{\"volume\":\"x\"}}") },
        { "invalid UTF-8 inside text", [.. Utf8("{\"strings\":{\"playerName\":\""), 0xC3, 0x28, .. Utf8("\"}}")] },
        { "invalid UTF-8 inside a key", [.. Utf8("{\"ints\":{\""), 0xC3, 0x28, .. Utf8("\":1}}")] },
    };

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void Unusable_file_is_logged_and_kept_aside_and_the_store_starts_empty(string fault, byte[] contents)
    {
        using var temp = new TempDirectory();
        var path = temp.Combine("settings.json");
        File.WriteAllBytes(path, contents);
        // The sink has to exist before the store, because the error is logged while the
        // constructor loads the file.
        using var log = new RecordingLogSink();

        var store = new SettingsStore(path);

        // The fault name serves as the failure message, so a failing row can be told from the
        // others.
        Assert.False(store.HasKey("volume"), fault);
        Assert.False(store.HasKey("playerName"), fault);
        var error = Assert.Single(log.For(store));
        Assert.Equal(LogSeverity.Error, error.Severity);
        Assert.Contains(path, error.Message, StringComparison.Ordinal);
        // The damaged file is moved, not copied: its exact bytes turn up under the "corrupt" name
        // and the settings path is free again.
        var aside = Assert.Single(Directory.GetFiles(temp.Path, "settings.json.corrupt-*"));
        Assert.Equal(contents, File.ReadAllBytes(aside));
        Assert.False(File.Exists(path));

        // The first save after the move writes a new file, which must load without errors and
        // leave the set-aside bytes untouched.
        store.SetInt("fresh", 1);

        var reloaded = new SettingsStore(path);
        Assert.Equal(1, reloaded.GetInt("fresh"));
        Assert.Empty(log.For(reloaded));
        Assert.Equal(contents, File.ReadAllBytes(aside));
    }

    [Fact]
    public void A_missing_file_is_an_empty_store_without_errors()
    {
        using var temp = new TempDirectory();
        using var log = new RecordingLogSink();

        // Nothing was ever saved at this path, which counts as a normal first start and not as a
        // fault.
        var store = new SettingsStore(temp.Combine("never-written", "settings.json"));

        Assert.False(store.HasKey("anything"));
        Assert.Empty(log.For(store));
    }

    /// <summary>
    /// Two ways to make each save fail without touching permissions, matched by name in the test
    /// below.
    /// </summary>
    public static TheoryData<string> UnwritableSetups => ["parent is a file", "target is a folder"];

    [Theory]
    [MemberData(nameof(UnwritableSetups))]
    public void Failed_saves_are_logged_without_throwing_and_keep_the_values_in_memory(string setup)
    {
        using var temp = new TempDirectory();
        string path;
        if (setup == "parent is a file")
        {
            // A file stands where the parent folder is needed, so that folder can't be created.
            File.WriteAllText(temp.Combine("blocker"), "");
            path = temp.Combine("blocker", "settings.json");
        }
        else
        {
            path = temp.Combine("settings.json");
            // A folder occupies the settings path itself, so no file can be put there.
            Directory.CreateDirectory(path);
        }

        using var log = new RecordingLogSink();
        var store = new SettingsStore(path);

        store.SetInt("volume", 7);
        store.SetString("playerName", "player");
        store.DeleteKey("missing");

        Assert.Equal(7, store.GetInt("volume"));
        Assert.Equal("player", store.GetString("playerName"));
        var errors = log.For(store);
        // The sink was listening before the store was made, so three is the total for opening it
        // and making three changes.
        Assert.Equal(3, errors.Count);
        Assert.All(errors, e => Assert.Contains(path, e.Message, StringComparison.Ordinal));
        // A failed save must clean up after itself too. The search uses the store's own temp
        // pattern and includes subfolders.
        Assert.Empty(Directory.GetFiles(temp.Path, store.TempFilePattern, SearchOption.AllDirectories));
    }

    [Fact]
    public void A_change_keeps_what_another_store_on_the_file_saved_after_this_one_read_it()
    {
        using var temp = new TempDirectory();
        var path = temp.Combine("settings.json");
        var first = new SettingsStore(path);
        // Both stores are opened before anything is saved, so neither starts out knowing the
        // other's value. If the second saved only what it held in memory, arNotice would vanish
        // from the file.
        var second = new SettingsStore(path);

        first.SetInt("arNotice", 1);
        second.SetString("playerName", "player");
        // The key does not exist, so no value changes. Even so, the first store knows playerName
        // afterwards, although only the second one set it.
        first.DeleteKey("nothing");

        var reloaded = new SettingsStore(path);
        Assert.Equal((1, "player"), (reloaded.GetInt("arNotice"), reloaded.GetString("playerName")));
        Assert.Equal("player", first.GetString("playerName"));
    }

    [FileDenialFact(needsUnreadableFiles: true)]
    public void A_file_that_can_not_be_read_is_reported_and_left_as_it_is()
    {
        using var temp = new TempDirectory();
        var path = temp.Combine("settings.json");
        new SettingsStore(path).SetInt("volume", 7);
        // The bytes are captured before reading is denied, for the comparison at the end.
        var contents = File.ReadAllBytes(path);
        FileDenial.DenyReads(path);
        using var log = new RecordingLogSink();
        try
        {
            var store = new SettingsStore(path);
            // The new value lives only in memory. The file must keep 7, because saving over
            // contents that could not be read would lose them.
            store.SetInt("volume", 2);

            Assert.Equal(2, store.GetInt("volume"));
            // Opening the store and changing a value produce one error between them.
            var error = Assert.Single(log.For(store));
            Assert.Contains("can't be read", error.Message, StringComparison.Ordinal);
            // An unreadable file is not treated as a damaged one: there is no set-aside copy and
            // no temporary file.
            Assert.Equal([path], Directory.GetFiles(temp.Path));
        }
        finally
        {
            // Access must be back before the final comparison reads the file, and it is also
            // restored when an assertion above fails.
            FileDenial.Restore(path);
        }

        Assert.Equal(contents, File.ReadAllBytes(path));
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
}
