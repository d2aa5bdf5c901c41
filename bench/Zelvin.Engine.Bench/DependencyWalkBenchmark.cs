using System.Globalization;
using Zelvin.Engine.Assets.Bundles;

namespace Zelvin.Engine.Bench;

/// <summary>
/// Checks and completes the dependency lists of manifests of 100, 1,000 and 10,000 bundles: from the lists
/// alone, and from the manifest's JSON as the launcher receives it. Two shapes: worlds of a scene, its assets and
/// a world-wide shared bundle over a few common bundles; and chains as deep as accepted, every bundle needing
/// the one before it.
/// </summary>
public sealed class DependencyWalkBenchmark : IBenchmark
{
    private const double AimMilliseconds = 10;
    private const int CommonBundles = 4;

    public string Name => "dependency-walk";

    public void Run(BenchReport report)
    {
        foreach (int count in new[] { 100, 1_000, 10_000 })
        {
            foreach (var (shape, bundles) in new[] { ("worlds", Worlds(count)), ("64-deep chains", Chains(count)) })
            {
                string[] names = [.. bundles.Select(b => b.Name)];
                IReadOnlyList<string>[] dependencies = [.. bundles.Select(b => b.Dependencies)];
                var json = new AssetBundleManifest(bundles).ToJson();
                double aim = count == 10_000 ? AimMilliseconds : double.NaN;
                int iterations = count == 10_000 ? 40 : 200;
                report.Measure(Label(count, shape, "lists"), () => BundleDependencyGraph.Flatten(names, dependencies), iterations, warmup: 5, targetMilliseconds: aim);
                report.Measure(Label(count, shape, "from JSON"), () => AssetBundleManifest.FromJson(json), iterations, warmup: 5);
            }
        }
    }

    private static string Label(int count, string shape, string source) =>
        string.Create(CultureInfo.InvariantCulture, $"{count,6:N0} bundles, {shape}, {source}");

    /// <summary>Each world: a scene needing its assets, which need the world's shared bundle, which needs every common bundle.</summary>
    private static List<ManifestBundle> Worlds(int count)
    {
        var bundles = new List<ManifestBundle>(count);
        for (int i = 0; i < CommonBundles; i++)
        {
            bundles.Add(Bundle($"common/c{i}"));
        }

        string[] common = [.. bundles.Select(b => b.Name)];
        for (int world = 0; bundles.Count < count; world++)
        {
            var shared = $"w{world}/shared";
            var assets = $"w{world}/assets";
            bundles.Add(Bundle(shared, common));
            bundles.Add(Bundle(assets, shared));
            bundles.Add(Bundle($"w{world}/scene", assets, shared));
        }

        return bundles[..count];
    }

    private static List<ManifestBundle> Chains(int count) =>
        [.. Enumerable.Range(0, count).Select(i => i % (BundleDependencyGraph.MaxDepth + 1) == 0 ? Bundle($"b{i}") : Bundle($"b{i}", $"b{i - 1}"))];

    private static ManifestBundle Bundle(string name, params string[] dependencies) =>
        new(name, VersionHash.Of(System.Text.Encoding.UTF8.GetBytes(name)), dependencies);
}
