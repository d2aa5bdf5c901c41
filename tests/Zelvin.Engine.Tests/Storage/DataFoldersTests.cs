/*
 * Checks how DataFolders lays out its paths, either under one given root or in per-user places
 * named after an app. The tests only compare path strings and create no folders themselves.
 */
using Zelvin.Engine.Storage;

namespace Zelvin.Engine.Tests.Storage;

public class DataFoldersTests
{
    [Fact]
    public void For_root_puts_each_location_in_its_own_place_under_the_root()
    {
        var root = Path.Combine(Path.GetTempPath(), "zelvin-root");

        var folders = DataFolders.ForRoot(root);

        string[] locations = [folders.PackagedDataFolder, folders.PersistentDataFolder, folders.SettingsFilePath, folders.CacheFolder];
        // The separator is part of the prefix, so a sibling such as "zelvin-root2" would not count
        // as being under the root.
        Assert.All(locations, location => Assert.StartsWith(root + Path.DirectorySeparatorChar, location, StringComparison.Ordinal));
        // Distinct drops equal paths, so matching counts prove that no two locations coincide.
        Assert.Equal(locations.Length, locations.Distinct().Count());
        Assert.Equal("settings.json", Path.GetFileName(folders.SettingsFilePath));
        Assert.Equal(Path.Combine(folders.PersistentDataFolder, "log.txt"), folders.LogFilePath);
    }

    [Fact]
    public void A_relative_root_is_pinned_to_an_absolute_path()
    {
        var folders = DataFolders.ForRoot("relative-root");

        Assert.True(Path.IsPathFullyQualified(folders.SettingsFilePath));
        // The expected value is resolved against the current directory, as a relative root has to
        // be.
        Assert.StartsWith(Path.GetFullPath("relative-root"), folders.CacheFolder, StringComparison.Ordinal);
    }

    [Fact]
    public void Per_user_locations_are_named_after_the_given_app()
    {
        var folders = new DataFolders("SomeGame");

        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "Data"), folders.PackagedDataFolder);
        Assert.Equal("SomeGame", Path.GetFileName(folders.PersistentDataFolder));
        Assert.Equal("SomeGame", Path.GetFileName(Path.GetDirectoryName(folders.SettingsFilePath)));
        // Case is ignored because the cache folder may spell the app name differently from the
        // other locations.
        Assert.Contains("somegame", folders.CacheFolder, StringComparison.OrdinalIgnoreCase);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void A_blank_app_name_is_refused(string appName)
    {
        // ThrowsAny also accepts exceptions derived from ArgumentException.
        Assert.ThrowsAny<ArgumentException>(() => new DataFolders(appName));
    }
}
