/*
 * Covers the manifest that records which bundles exist, their hashes and what each needs. Most
 * tests query or rebuild the small Sample graph, while the rest feed in faulty or oversized graphs
 * and expect a refusal. The exception depends on the way in: the manifest constructor throws
 * ArgumentException, whereas FromJson and BundleDependencyGraph.Check throw InvalidDataException.
 * The last test carries a manifest through a real bundle and loads it as an asset.
 */
using System.Text;
using Zelvin.Engine.Assets.Bundles;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Hosting;

namespace Zelvin.Engine.Tests.Bundles;

public sealed class AssetBundleManifestTests
{
    // shared <- effects; shared, effects <- pirates_assets; pirates_assets, effects <- pirates_scene; moorwick stands alone.
    private static readonly AssetBundleManifest Sample = new([
        Bundle("shared"),
        Bundle("effects", "shared"),
        Bundle("pirates/pirates_assets", "shared", "effects"),
        Bundle("pirates/pirates_scene", "pirates/pirates_assets", "effects"),
        Bundle("moorwick"),
    ]);

    /// <summary>
    /// The order is dependencies first. pirates_scene names pirates_assets and then effects;
    /// following pirates_assets yields shared, effects and then pirates_assets itself, and the
    /// second mention of effects adds nothing.
    /// </summary>
    [Theory]
    [InlineData("shared", "")]
    [InlineData("effects", "shared")]
    [InlineData("pirates/pirates_assets", "shared effects")]
    [InlineData("pirates/pirates_scene", "shared effects pirates/pirates_assets")]
    [InlineData("moorwick", "")]
    public void All_dependencies_come_once_each_after_what_they_need(string bundle, string expected)
    {
        Assert.Equal(expected.Split(' ', StringSplitOptions.RemoveEmptyEntries), Sample.GetAllDependencies(bundle));
    }

    [Fact]
    public void The_manifest_round_trips_through_its_json_with_names_in_build_order_and_hashes_as_32_digits()
    {
        var read = AssetBundleManifest.FromJson(Sample.ToJson());

        Assert.Equal(["shared", "effects", "pirates/pirates_assets", "pirates/pirates_scene", "moorwick"], read.GetAllAssetBundles());
        // Direct dependencies keep the order they were declared in, unlike the complete list,
        // which is sorted by need.
        Assert.Equal(["pirates/pirates_assets", "effects"], read.GetDirectDependencies("pirates/pirates_scene"));
        Assert.Equal(Hash("effects"), read.GetAssetBundleHash("effects"));
        Assert.Contains($"\"hash\": \"{Hash("effects")}\"", Encoding.UTF8.GetString(Sample.ToJson()), StringComparison.Ordinal);
        // Comparing the bytes also catches anything lost or reordered that the queries above don't
        // look at.
        Assert.Equal(Sample.ToJson(), read.ToJson());
    }

    [Fact]
    public void An_unknown_bundle_has_no_dependencies_and_the_invalid_hash()
    {
        Assert.Empty(Sample.GetAllDependencies("space/space_scene"));
        Assert.False(Sample.GetAssetBundleHash("space/space_scene").IsValid);
        Assert.False(Sample.Contains("space/space_scene"));
    }

    [Theory]
    [InlineData("unknown dependency")]
    [InlineData("cycle")]
    [InlineData("self")]
    [InlineData("duplicate")]
    public void Inconsistent_records_are_refused(string fault)
    {
        // Each array has one fault. The cycle runs through three bundles, a to c to b and back to
        // a, so looking for pairs that need each other wouldn't find it.
        ManifestBundle[] bundles = fault switch
        {
            "unknown dependency" => [Bundle("a", "b")],
            "cycle" => [Bundle("a", "c"), Bundle("b", "a"), Bundle("c", "b")],
            "self" => [Bundle("a", "a")],
            _ => [Bundle("a"), Bundle("a")],
        };

        Assert.Throws<ArgumentException>(() => new AssetBundleManifest(bundles));
    }

    /// <summary>
    /// Each graph breaks a limit in its own way. Chain(66) ends in b65, with 65 levels below it.
    /// Hub(3_000) is only two levels deep and has 6,000 direct links, but its complete lists would
    /// hold about nine million entries: 3,000 users with 3,001 each, plus the hub's own 3,000.
    /// </summary>
    public static TheoryData<string, ManifestBundle[]> HostileGraphs => new()
    {
        { "a chain of 100,000", Chain(100_000) },
        { "a chain 65 deep", Chain(66) },
        { "a hub every bundle needs, needing thousands", Hub(3_000) },
    };

    /// <summary>
    /// The first argument only labels the case in the test results.
    /// </summary>
    [Theory]
    [MemberData(nameof(HostileGraphs))]
    public void Manifests_past_the_limits_are_refused_without_walking_them(string _, ManifestBundle[] bundles)
    {
        var refused = Assert.Throws<ArgumentException>(() => new AssetBundleManifest(bundles));

        // The inner exception has the type that BundleDependencyGraph.Check throws, which tells a
        // broken limit from a plain bad argument.
        Assert.IsType<InvalidDataException>(refused.InnerException);
    }

    [Fact]
    public void A_chain_at_the_depth_limit_gives_each_bundle_everything_below_it_in_order()
    {
        // One more than the limit, because b0 needs nothing: the last bundle, b{MaxDepth}, then
        // has exactly MaxDepth levels below it and must still be accepted.
        var manifest = new AssetBundleManifest(Chain(BundleDependencyGraph.MaxDepth + 1));

        Assert.Equal(Enumerable.Range(0, BundleDependencyGraph.MaxDepth).Select(i => $"b{i}"), manifest.GetAllDependencies($"b{BundleDependencyGraph.MaxDepth}"));
    }

    [Theory]
    [InlineData("null name")]
    [InlineData("null list")]
    [InlineData("null dependency")]
    [InlineData("flat cycle")]
    public void Complete_lists_read_from_elsewhere_are_checked_the_same_way(string fault)
    {
        // Names and lists run in parallel, so the list at an index belongs to the name at that
        // index. For "null name" both lists are empty, which leaves the name as the only fault.
        string?[] names = fault == "null name" ? ["a", null] : ["a", "b"];
        IReadOnlyList<string?>?[] lists = fault switch
        {
            "null list" => [[], null],
            "null dependency" => [[], ["a", null]],
            "flat cycle" => [["b"], ["a"]],
            _ => [[], []],
        };

        // Called directly, the check's own exception arrives without the ArgumentException that
        // the manifest constructor puts around it.
        Assert.Throws<InvalidDataException>(() => BundleDependencyGraph.Check(names, lists));
    }

    /// <summary>b0 needs nothing, every later bundle needs the one before it.</summary>
    private static ManifestBundle[] Chain(int length) =>
        [.. Enumerable.Range(0, length).Select(i => Bundle($"b{i}", i == 0 ? [] : [$"b{i - 1}"]))];

    /// <summary>Thousands of leaves, a hub needing them all and as many bundles needing the hub: small to read, huge when made complete.</summary>
    private static ManifestBundle[] Hub(int width) =>
    [
        .. Enumerable.Range(0, width).Select(i => Bundle($"leaf{i}")),
        Bundle("hub", [.. Enumerable.Range(0, width).Select(i => $"leaf{i}")]),
        .. Enumerable.Range(0, width).Select(i => Bundle($"user{i}", "hub")),
    ];

    /// <summary>
    /// The cases get further into reading one by one: broken JSON, another format, no bundle list,
    /// a malformed hash and finally a well-formed record that depends on a bundle not listed. That
    /// last one must also surface as InvalidDataException, although the constructor reports the
    /// same fault as ArgumentException.
    /// </summary>
    [Theory]
    [InlineData("{nope")]
    [InlineData("""{"format":"other","bundles":[]}""")]
    [InlineData("""{"format":"zelvin-bundle-manifest/1"}""")]
    [InlineData("""{"format":"zelvin-bundle-manifest/1","bundles":[{"name":"a","hash":"xyz","dependencies":[]}]}""")]
    [InlineData("""{"format":"zelvin-bundle-manifest/1","bundles":[{"name":"a","hash":"0123456789abcdef0123456789abcdef","dependencies":["b"]}]}""")]
    public void Unreadable_manifest_json_is_reported_as_invalid_data(string json)
    {
        Assert.Throws<InvalidDataException>(() => AssetBundleManifest.FromJson(Encoding.UTF8.GetBytes(json)));
    }

    [Fact]
    public void The_manifest_asset_loads_from_a_manifest_bundle_by_its_name_and_type()
    {
        var world = new World { Device = new Device() };
        var writer = new AssetBundleWriter("moorwick");
        // Stored under AssetName with the manifest's type, as the load below asks for both.
        writer.AddAsset(AssetBundleManifest.AssetName, Sample.ToJson(), typeof(AssetBundleManifest));
        var bundle = AssetBundleRegistry.For(world).LoadFromMemory(writer.Write().Bytes)!;

        var load = bundle.LoadAssetAsync(AssetBundleManifest.AssetName, typeof(AssetBundleManifest));
        // The load finishes only as the world's frames run, so the driver steps until it is done.
        new HeadlessDriver(world).StepUntil(() => load.IsDone);

        var manifest = Assert.IsType<AssetBundleManifest>(load.Asset);
        Assert.Equal(Sample.GetAllAssetBundles(), manifest.GetAllAssetBundles());
    }

    /// <summary>
    /// The hash is taken from the name, which gives each bundle a different, repeatable value
    /// without any content.
    /// </summary>
    private static ManifestBundle Bundle(string name, params string[] dependencies) => new(name, Hash(name), dependencies);

    private static VersionHash Hash(string name) => VersionHash.Of(Encoding.UTF8.GetBytes(name));
}
