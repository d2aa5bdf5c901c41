/*
 * Checks that AssetBundleWriter gives repeatable output, writes files without leftovers and turns
 * away bad or repeated paths. Equal bytes matter because the version is the hash of the bytes, so
 * a change of order alone must not look like new content.
 */
using Zelvin.Engine.Assets.Bundles;

namespace Zelvin.Engine.Tests.Bundles;

public sealed class AssetBundleWriterTests
{
    [Fact]
    public void The_same_content_gives_the_same_bytes_and_version_whatever_the_order_it_was_added_in()
    {
        var forwards = Build(("b/one.png", [1, 2, 3]), ("a/two.asset", [4, 5]), ("c/three.asset", [6]));
        var backwards = Build(("c/three.asset", [6]), ("a/two.asset", [4, 5]), ("b/one.png", [1, 2, 3]));
        // Differs from the first in a single byte, 6 to 7, which must be enough to change the
        // version.
        var changed = Build(("b/one.png", [1, 2, 3]), ("a/two.asset", [4, 5]), ("c/three.asset", [7]));

        Assert.Equal(forwards.Bytes, backwards.Bytes);
        Assert.Equal(forwards.Version, backwards.Version);
        Assert.Equal(forwards.Crc, backwards.Crc);
        Assert.Equal(VersionHash.Of(forwards.Bytes), forwards.Version);
        Assert.NotEqual(forwards.Version, changed.Version);
    }

    [Fact]
    public void Writing_to_a_file_leaves_exactly_the_bundle_bytes_and_no_temporary_file()
    {
        using var temp = new TempDirectory();
        var path = temp.Combine("out", "shared.bundle");
        var writer = new AssetBundleWriter("shared");
        writer.AddScene("a.scene", [1]);

        var written = writer.WriteToFile(path);

        Assert.Equal(written.Bytes, File.ReadAllBytes(path));
        // A temporary file left beside the bundle would appear in this listing.
        Assert.Equal([path], Directory.GetFiles(temp.Combine("out")));
    }

    [Theory]
    [InlineData("")]
    [InlineData("/absolute.asset")]
    [InlineData("a/../b.asset")]
    [InlineData("a/./b.asset")]
    [InlineData("a\\b.asset")]
    [InlineData("a//b.asset")]
    [InlineData("a/")]
    [InlineData("nul\0byte")]
    public void Paths_that_are_not_plain_relative_paths_are_refused(string path)
    {
        var writer = new AssetBundleWriter("shared");

        // The refusal comes from AddAsset itself, before anything is written.
        Assert.Throws<ArgumentException>(() => writer.AddAsset(path, [1], typeof(TestRecord)));
    }

    [Fact]
    public void A_path_can_be_added_once()
    {
        var writer = new AssetBundleWriter("shared");
        writer.AddAsset("a.asset", [1], typeof(TestRecord));

        // Scenes and assets share one set of paths, so a scene can't take the path of an asset
        // either.
        Assert.Throws<ArgumentException>(() => writer.AddScene("a.asset", [2]));
    }

    /// <summary>
    /// The bundle name is the same for each call, so only the assets and their order can make a
    /// difference.
    /// </summary>
    private static WrittenBundle Build(params (string Path, byte[] Bytes)[] assets)
    {
        var writer = new AssetBundleWriter("pirates/pirates_assets");
        foreach (var (path, bytes) in assets)
        {
            writer.AddAsset(path, bytes, typeof(TestRecord));
        }

        return writer.Write();
    }
}
