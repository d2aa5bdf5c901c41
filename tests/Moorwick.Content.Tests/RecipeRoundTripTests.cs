/*
 * Checks that authored content survives being written and read, and that bundles reject bad paths.
 * The round-trip theory runs once per collection: it writes each document entry, reads it back
 * through an asset library fed from the same bundles, writes the result again and compares the
 * bytes. The remaining tests cover path rules, both within one bundle and across the catalog.
 */
using Moorwick.Content.Authoring;
using Moorwick.Content.Build;
using Moorwick.Content.Tests.Support;
using Zelvin.Engine.Assets;
using Zelvin.Engine.Core;
using Zelvin.Engine.Serialization;

namespace Moorwick.Content.Tests;

public sealed class RecipeRoundTripTests
{
    public static TheoryData<string> Collections => ["bundles", "packaged"];

    [Theory]
    [MemberData(nameof(Collections))]
    public void Every_document_reads_back_and_writes_the_same_bytes_again(string collection)
    {
        var bundles = Create(collection);
        var library = new AssetLibrary();
        // References inside a document are looked up by path, so the library must serve the whole
        // collection before the first read.
        library.Sources.Add(new ContentBundleSource(bundles));
        // Pictures and sounds are stored as PNG, WAV and OGG files, not documents.
        var documents = bundles.SelectMany(b => b.Entries).Where(e => e.IsScene || (e.AssetType != typeof(Zelvin.Engine.Rendering.Texture) && e.AssetType != typeof(Zelvin.Engine.Audio.AudioClip))).ToList();
        // An empty list would skip the loop below and pass without checking anything.
        Assert.NotEmpty(documents);
        foreach (var entry in documents)
        {
            var bytes = entry.WriteBytes();
            // The kind of entry picks the matching reader and writer; the scene case is tested
            // first, so templates and plain assets are told apart by asset type afterwards.
            var again = entry switch
            {
                { IsScene: true } => SceneDocumentWriter.WriteScene(SceneDocumentReader.ReadScene(bytes, entry.Path, library)),
                _ when entry.AssetType == typeof(SceneObject) => SceneDocumentWriter.WriteTemplate(SceneDocumentReader.ReadTemplate(bytes, entry.Path, library)),
                _ => SceneDocumentWriter.WriteAsset(SceneDocumentReader.ReadAsset(bytes, entry.Path, library)),
            };
            Assert.True(bytes.AsSpan().SequenceEqual(again), $"{entry.Path} changes on a round trip");
        }
    }

    [Fact]
    public void Asset_paths_are_unique_across_the_bundles()
    {
        // Bundles are flattened first, so a path repeated in two different bundles fails too;
        // ordinal comparison treats paths differing only in case as distinct.
        var paths = BundleCatalog.Create().SelectMany(b => b.Entries).Select(e => e.Path).ToList();
        Assert.Equal(paths.Count, paths.Distinct(StringComparer.Ordinal).Count());
    }

    [Theory]
    [InlineData("")]
    [InlineData("/rooted.png")]
    [InlineData("a/../b.png")]
    [InlineData("a\\b.png")]
    [InlineData("a//b.png")]
    public void A_bundle_refuses_paths_that_are_not_plain_relative_paths(string path)
    {
        var bundle = new ContentBundle("test/test_assets");
        Assert.Throws<ArgumentException>(() => bundle.Add(path, new Zelvin.Engine.Rendering.Material()));
    }

    [Fact]
    public void A_bundle_refuses_the_same_path_twice()
    {
        var bundle = new ContentBundle("test/test_assets");
        bundle.Add("test/A.mat", new Zelvin.Engine.Rendering.Material());
        Assert.Throws<ArgumentException>(() => bundle.Add("test/A.mat", new Zelvin.Engine.Rendering.Material()));
    }

    /// <summary>
    /// Any name other than "bundles" yields the tutorial bundle alone.
    /// </summary>
    private static IReadOnlyList<ContentBundle> Create(string collection) =>
        collection == "bundles" ? BundleCatalog.Create() : [PackagedDataBuilder.CreateTutorial()];
}
