/*
 * Checks how a content cache turns a bundle name, version hash and checksum into a file path,
 * which names it refuses, and how a stored bundle is found again. The test class holds one
 * temporary directory per instance and disposes it afterwards, so tests share no files. The tests
 * on names put the cache root in a subdirectory of it, while the lookup test uses the directory
 * itself as root and writes a real bundle there before querying.
 */
using Zelvin.Engine.Assets.Bundles;
using Zelvin.Engine.Assets.Cache;

namespace Zelvin.Engine.Tests.Cache;

public sealed class ContentCacheTests : IDisposable
{
    /// <summary>
    /// The name tests need just some valid version. The lookup test uses it as a version under
    /// which nothing was stored.
    /// </summary>
    private static readonly VersionHash Version = VersionHash.Of("v1"u8);

    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData("moorwick", "moorwick#")]
    [InlineData("pirates/pirates_scene", "pirates/pirates_scene#")]
    [InlineData("a.b/c-d_e.1", "a.b/c-d_e.1#")]
    public void A_bundle_name_with_slashes_maps_to_a_file_below_the_root(string name, string expectedStart)
    {
        var cache = new ContentCache(_temp.Combine("cache"));

        Assert.True(cache.TryGetPath(name, Version, 0x1234abcd, out var path, out _));
        // Slashes in the name become directories, and "#", the version, "-" and the checksum in
        // hex are appended to the last segment: "moorwick" gives "moorwick#", the version, then
        // "-1234abcd.bundle". Backslashes are replaced so that the comparison also holds where
        // they separate directories.
        Assert.Equal($"{expectedStart}{Version}-1234abcd.bundle", Path.GetRelativePath(cache.Root, path).Replace('\\', '/'));
    }

    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("../evil")]
    [InlineData("a/../../evil")]
    [InlineData("a/./b")]
    [InlineData("/etc/passwd")]
    [InlineData("a//b")]
    [InlineData("a/")]
    [InlineData("a\\..\\evil")]
    [InlineData("C:/evil")]
    [InlineData("%2e%2e/evil")]
    [InlineData("a%2fb")]
    [InlineData("nul\0byte")]
    [InlineData("con")]
    [InlineData("a/LPT1.txt")]
    [InlineData(".incoming/x")]
    [InlineData("a/.hidden")]
    [InlineData("trailing.")]
    [InlineData("a b")]
    [InlineData("a#b")]
    [InlineData("a*")]
    [InlineData("~/evil")]
    public void A_hostile_bundle_name_is_refused_and_nothing_is_reached_outside_the_root(string name)
    {
        var cache = new ContentCache(_temp.Combine("cache"));

        Assert.False(cache.TryGetPath(name, Version, 0, out _, out var error));
        Assert.False(string.IsNullOrEmpty(error));
        // The lookups must answer false for a refused name rather than throw, since callers may
        // query without asking for a path first.
        Assert.False(cache.IsVersionCached(name, Version));
        Assert.False(cache.TryGetEntry(name, Version, out _));
        // Readiness may come after the constructor returns, so the listing waits for it, up to ten
        // seconds. The root must then be the sole entry in its parent directory.
        SpinWait.SpinUntil(() => cache.IsReady, TimeSpan.FromSeconds(10));
        Assert.Equal([cache.Root], Directory.GetFileSystemEntries(_temp.Path));
    }

    [Fact]
    public void An_over_long_name_is_refused()
    {
        var cache = new ContentCache(_temp.Combine("cache"));

        Assert.False(cache.TryGetPath(new string('a', 101), Version, 0, out _, out _));
        // Five segments of 50 characters and four slashes make 254 characters, so a name can be
        // too long although its segments are each far shorter than the 101 characters refused
        // above.
        Assert.False(cache.TryGetPath(string.Join('/', Enumerable.Repeat(new string('a', 50), 5)), Version, 0, out _, out _));
    }

    [Theory]
    [InlineData("pirates/pirates_scene", true)]
    [InlineData("https://content.example/apps/moorwick/android/pirates/pirates_scene", true)]
    [InlineData("http://127.0.0.1:5080/apps/moorwick/android-development/pirates/pirates_scene?x=1", true)]
    [InlineData("pirates_scene", false)]
    [InlineData("pirates/pirates_assets", false)]
    [InlineData("https://content.example/apps/moorwick/android/pirates/pirates_assets", false)]
    public void A_stored_version_is_found_by_its_name_or_a_url_ending_in_it(string query, bool found)
    {
        var cache = new ContentCache(_temp.Path);
        var bundle = new AssetBundleWriter("pirates/pirates_scene");
        bundle.AddScene("pirates/Pirates.scene", [1]);
        var written = bundle.Write();
        Assert.True(cache.TryGetPath(written.Name, written.Version, written.Crc, out var path, out _));
        // The name contains a slash, so the file belongs in a subdirectory that must exist before
        // the bytes are written.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, written.Bytes);

        // A URL matches when its path ends in the whole stored name, with any query string
        // ignored. "pirates_scene" alone is just the last segment and must not match.
        Assert.Equal(found, cache.IsVersionCached(query, written.Version));
        Assert.Equal(found, cache.TryGetEntry(query, written.Version, out _));
        Assert.False(cache.IsVersionCached(query, Version));
        Assert.False(cache.IsVersionCached(query, default));
    }
}
