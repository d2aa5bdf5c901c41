/*
 * Exercises loading, reading and unloading bundles through the registry of one world. Bundles come
 * from SampleBundles as bytes and are loaded from memory or from a file; their assets are then
 * reached through the bundle or through the world's asset library. Asynchronous loads need a
 * HeadlessDriver to run frames. A bundle that can't be loaded gives null and a logged error
 * instead of an exception, so those tests check the return value, the list of loaded bundles and
 * the log together.
 */
using System.IO.Compression;
using System.Text;
using Zelvin.Engine.Assets.Bundles;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Hosting;
using Zelvin.Engine.Logging;

namespace Zelvin.Engine.Tests.Bundles;

public sealed class AssetBundleTests
{
    private readonly World _world = new() { Device = new Device() };

    /// <summary>
    /// Looked up on each use, so the tests rely on For giving the same registry for the same world.
    /// </summary>
    private AssetBundleRegistry Registry => AssetBundleRegistry.For(_world);

    [Fact]
    public void A_loaded_bundle_lists_its_contents_and_serves_its_assets_by_path()
    {
        using var temp = new TempDirectory();
        var file = temp.Combine("shared.bundle");
        File.WriteAllBytes(file, SampleBundles.Records().Bytes);

        var shared = Registry.LoadFromFile(file)!;
        var scenes = Registry.LoadFromMemory(SampleBundles.SceneReferringToShared().Bytes)!;

        Assert.Equal(SampleBundles.SharedName, shared.Name);
        Assert.Equal([SampleBundles.RecordPath(0), SampleBundles.RecordPath(1), SampleBundles.RecordPath(2)], shared.Assets.Select(a => a.Path));
        Assert.Equal([SampleBundles.ScenePath], scenes.ScenePaths);
        Assert.Equal([shared, scenes], Registry.Loaded);
        Assert.Equal(2, shared.LoadAsset<TestRecord>(SampleBundles.RecordPath(2))!.value);
        // Both ways in must give the same object, not two copies of the record.
        Assert.Same(shared.LoadAsset<TestRecord>(SampleBundles.RecordPath(2)), _world.Assets.Load<TestRecord>(SampleBundles.RecordPath(2)));
    }

    [Fact]
    public void Loading_all_assets_runs_over_frames_and_ends_with_every_asset_and_full_progress()
    {
        var bundle = Registry.LoadFromMemory(SampleBundles.Records(count: 5).Bytes)!;

        var load = bundle.LoadAllAssetsAsync();
        // Nothing is complete until a frame has run, even for a bundle that is already in memory.
        Assert.False(load.IsDone);
        new HeadlessDriver(_world).StepUntil(() => load.IsDone, maxFrames: 10);

        Assert.Equal(1f, load.Progress);
        Assert.Equal([0, 1, 2, 3, 4], load.Assets.Cast<TestRecord>().Select(r => r.value));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Unloading_removes_the_bundle_from_the_sources_and_destroys_loaded_objects_only_when_asked(bool unloadLoadedObjects)
    {
        var bundle = Registry.LoadFromMemory(SampleBundles.Records().Bytes)!;
        var record = bundle.LoadAsset<TestRecord>(SampleBundles.RecordPath(0))!;

        bundle.Unload(unloadLoadedObjects);

        Assert.False(bundle.IsLoaded);
        Assert.Empty(Registry.Loaded);
        // With false, the record already handed out outlives its bundle; with true, it is
        // destroyed with it.
        Assert.Equal(unloadLoadedObjects, record.IsDestroyed);
        Assert.False(_world.Assets.TryLoad(SampleBundles.RecordPath(0), typeof(TestRecord), out _, out _));
        // Unloading frees the name, so the same bundle can be loaded again and isn't refused as a
        // duplicate.
        Assert.NotNull(Registry.LoadFromMemory(SampleBundles.Records().Bytes));
    }

    [Fact]
    public void A_scene_of_a_bundle_resolves_assets_in_the_bundle_it_depends_on()
    {
        // Only the scene's bundle is loaded at first. The bundle itself loads without its
        // dependency, and the missing record shows up when the scene is loaded.
        Registry.LoadFromMemory(SampleBundles.SceneReferringToShared().Bytes);
        using var log = new RecordingLogSink();

        var withoutDependency = _world.Scenes.LoadSceneAsync(SampleBundles.ScenePath);
        new HeadlessDriver(_world).StepUntil(() => withoutDependency.IsDone);
        // Adding the shared bundle is enough for a second try to succeed, since references are
        // resolved at each scene load.
        Registry.LoadFromMemory(SampleBundles.Records().Bytes);
        var withDependency = _world.Scenes.LoadSceneAsync(SampleBundles.ScenePath);
        new HeadlessDriver(_world).StepUntil(() => withDependency.IsDone);

        Assert.Contains("dangling asset reference", withoutDependency.Error, StringComparison.Ordinal);
        Assert.Null(withDependency.Error);
        Assert.Equal("Abc", _world.Scenes.ActiveScene.Name);
        // The holder refers to record 1, whose value equals its index.
        Assert.Equal(1, _world.FindObjectOfType<RecordHolder>()!.record!.value);
    }

    [Theory]
    [InlineData("not a zip")]
    [InlineData("empty")]
    [InlineData("no header")]
    [InlineData("header not JSON")]
    [InlineData("header of another format")]
    [InlineData("listed entry missing")]
    [InlineData("path listed twice")]
    [InlineData("truncated")]
    [InlineData("entry inflating past the cap")]
    public void A_broken_bundle_file_is_refused_with_an_error(string kind)
    {
        using var log = new RecordingLogSink();

        var bundle = Registry.LoadFromMemory(BrokenFile(kind));

        Assert.Null(bundle);
        Assert.Empty(Registry.Loaded);
        // Exactly one error is expected, so a failure mustn't be reported again at another level.
        Assert.Single(log.For(Registry), e => e.Severity == LogSeverity.Error && e.Message.Contains("couldn't be loaded", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_bundle_with_a_loaded_name_is_refused()
    {
        using var log = new RecordingLogSink();
        var first = Registry.LoadFromMemory(SampleBundles.Records().Bytes);

        // Both bundles carry the default shared name but hold three records and one, so it is the
        // name that clashes, whatever the content. The first bundle stays loaded.
        var second = Registry.LoadFromMemory(SampleBundles.Records(count: 1).Bytes);

        Assert.Null(second);
        Assert.Equal([first!], Registry.Loaded);
        Assert.Contains(log.For(Registry), e => e.Message.Contains("already loaded", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each file is sound up to the fault it is named for. "path listed twice" does contain
    /// content/s, so only the repeated listing is wrong, while "listed entry missing" names a.asset
    /// without a content/a.asset entry. The default case is "truncated": losing the last 30 bytes
    /// takes away the end record, at least 22 bytes long, that a ZIP reader needs to find the
    /// entries.
    /// </summary>
    private static byte[] BrokenFile(string kind) => kind switch
    {
        "not a zip" => Encoding.UTF8.GetBytes("<html>Server error</html>"),
        "empty" => [],
        "no header" => Zip(("content/x.asset", "{}")),
        "header not JSON" => Zip(("header.json", "{nope")),
        "header of another format" => Zip(("header.json", """{"format":"other","name":"x","assets":[],"scenes":[]}""")),
        "listed entry missing" => Zip(("header.json", """{"format":"zelvin-bundle/1","name":"x","assets":[{"path":"a.asset","type":"T"}],"scenes":[]}""")),
        "path listed twice" => Zip(("header.json", """{"format":"zelvin-bundle/1","name":"x","assets":[],"scenes":["s","s"]}"""), ("content/s", "{}")),
        "entry inflating past the cap" => InflatingBundle(),
        _ => SampleBundles.Records().Bytes[..^30],
    };

    /// <summary>A valid bundle whose one asset is a few kilobytes packed and one byte past the entry cap inflated.</summary>
    private static byte[] InflatingBundle()
    {
        var writer = new AssetBundleWriter("bomb/bomb");
        // A new array is all zeros, which compress to almost nothing. The writer accepts the size,
        // so the cap is met only on reading.
        writer.AddAsset("bomb/zeros.asset", new byte[BundleArchive.MaxEntryBytes + 1], typeof(TestRecord));
        return writer.Write().Bytes;
    }

    private static byte[] Zip(params (string Name, string Text)[] entries)
    {
        using var stream = new MemoryStream();
        // The archive writes its central directory when disposed, so it must be closed before
        // ToArray; leaveOpen keeps the stream usable after that.
        using (var archive = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, text) in entries)
            {
                // Disposed on each pass, because an archive in Create mode allows one open entry
                // at a time.
                using var output = archive.CreateEntry(name).Open();
                output.Write(Encoding.UTF8.GetBytes(text));
            }
        }

        return stream.ToArray();
    }
}
