/*
 * Checks the content root, the tree of per-target folders holding asset bundles, a manifest bundle
 * and its JSON control file. The tests share the builds held by the collection fixture: most read
 * the first build's root, and one compares it with the second. Expected hashes and checksums are
 * computed from the bytes on disk, then compared with what the control file or the manifest says.
 * The manifest itself is read back through the engine's bundle registry, so its format is
 * exercised as well.
 */
using System.IO.Hashing;
using System.Text.Json;
using Moorwick.Content.Build;
using Moorwick.Content.Tests.Support;
using Moorwick.Content.Worlds;
using Zelvin.Engine.Assets.Bundles;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;

namespace Moorwick.Content.Tests;

[Collection(BuiltContentCollection.Name)]
public sealed class ContentRootTests(BuiltContent content)
{
    public static TheoryData<string> TargetFolders => [.. ContentRootBuilder.TargetFolders];

    [Fact]
    public void The_target_folders_follow_the_url_scheme()
    {
        // The comparison covers order as well as content; index 0, the android folder, is the one
        // the manifest test opens.
        Assert.Equal(
            [
                "apps/moorwick/android", "apps/moorwick/ios", "apps/moorwick/unsupported-platform",
                "apps/moorwick/android-development", "apps/moorwick/ios-development", "apps/moorwick/unsupported-platform-development",
            ],
            ContentRootBuilder.TargetFolders);
    }

    [Theory]
    [MemberData(nameof(TargetFolders))]
    public void Every_target_folder_holds_every_bundle_the_manifest_and_its_control_file(string folder)
    {
        // One shared bundle, two bundles per world, then the manifest and its control file: for n
        // worlds that makes 2n + 3 paths.
        var expected = new[] { BundleNames.Shared }
            .Concat(WorldThemes.Worlds.SelectMany(w => new[] { BundleNames.Assets(w.Id), BundleNames.Scene(w.Id) }))
            .Concat([BundleNames.Manifest, BundleNames.Manifest + ".json"])
            .Select(name => $"{folder}/{name}");
        foreach (var path in expected)
        {
            Assert.True(File.Exists(Path.Combine(content.FirstRoot, path)), $"{path} is missing");
        }
    }

    [Theory]
    [MemberData(nameof(TargetFolders))]
    public void The_control_file_gives_the_manifest_bundles_content_hash_and_crc(string folder)
    {
        var bundle = File.ReadAllBytes(Path.Combine(content.FirstRoot, folder, BundleNames.Manifest));
        using var control = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(content.FirstRoot, folder, BundleNames.Manifest + ".json")));

        var hash = control.RootElement.GetProperty("hash").GetString();
        // Exactly 32 lowercase hex digits, so an uppercase or shortened hash fails before the
        // values are compared.
        Assert.Matches("^[0-9a-f]{32}$", hash);
        Assert.Equal(VersionHash.Of(bundle).ToString(), hash);
        Assert.Equal(Crc32.HashToUInt32(bundle), control.RootElement.GetProperty("crc").GetUInt32());
        // Ties the file on disk to the bytes the build returned in memory.
        Assert.Equal(content.First.ManifestBundle.Bytes, bundle);
    }

    [Fact]
    public void The_manifest_lists_the_bundles_in_build_order_with_their_file_hashes_and_dependencies()
    {
        var world = new World { Device = new Device() };
        var registry = AssetBundleRegistry.For(world);
        var folder = Path.Combine(content.FirstRoot, ContentRootBuilder.TargetFolders[0]);
        var bundle = registry.LoadFromFile(Path.Combine(folder, BundleNames.Manifest));
        Assert.NotNull(bundle);
        var manifest = bundle.LoadAsset<AssetBundleManifest>(AssetBundleManifest.AssetName);
        Assert.NotNull(manifest);

        // Shared comes first, then the assets and scene bundles of one world before those of the
        // next; the assertion fails if the manifest groups them differently.
        string[] order = [BundleNames.Shared, .. WorldThemes.Worlds.SelectMany(w => new[] { BundleNames.Assets(w.Id), BundleNames.Scene(w.Id) })];
        Assert.Equal(order, manifest.GetAllAssetBundles());
        foreach (var name in order)
        {
            Assert.Equal(VersionHash.Of(File.ReadAllBytes(Path.Combine(folder, name))), manifest.GetAssetBundleHash(name));
        }

        foreach (var theme in WorldThemes.Worlds)
        {
            // The order counts here: the world's own assets come before the shared bundle. The
            // assets bundle itself depends on nothing.
            Assert.Equal([BundleNames.Assets(theme.Id), BundleNames.Shared], manifest.GetAllDependencies(BundleNames.Scene(theme.Id)));
            Assert.Empty(manifest.GetAllDependencies(BundleNames.Assets(theme.Id)));
        }
    }

    [Fact]
    public void Two_builds_write_the_same_files_byte_for_byte()
    {
        var first = Files(content.FirstRoot);
        // Comparing the names first means the loop below can open each path under both roots.
        Assert.Equal(first, Files(content.SecondRoot));
        // Guards the comparison's coverage: without a PDF in the output, its reproducibility would
        // go untested.
        Assert.Contains(first, f => f.EndsWith(".pdf", StringComparison.Ordinal));
        foreach (var file in first)
        {
            Assert.True(
                File.ReadAllBytes(Path.Combine(content.FirstRoot, file)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(content.SecondRoot, file))),
                $"{file} differs between two builds");
        }
    }

    [Fact]
    public void The_build_reports_every_file_it_wrote()
    {
        // The reported list is sorted but not deduplicated, so a file reported twice fails just as
        // a missing one does.
        Assert.Equal(Files(content.FirstRoot), content.First.Files.Order(StringComparer.Ordinal).ToList());
    }

    /// <summary>
    /// Relative paths, forward slashes and ordinal sorting make the lists comparable whatever the
    /// root folder, platform or enumeration order.
    /// </summary>
    private static List<string> Files(string root) =>
        [.. Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(root, f).Replace('\\', '/')).Order(StringComparer.Ordinal)];
}
