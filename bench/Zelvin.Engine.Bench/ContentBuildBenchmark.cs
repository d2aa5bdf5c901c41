/*
 * Times the full content build, then its stages one at a time. The stages reuse inputs made
 * outside the timing, so each figure covers its own step only. The full build and the packaged
 * data write under one temp root, which is measured for size at the end and then deleted.
 */
using Moorwick.Content.Build;
using Moorwick.Content.Markers;
using Moorwick.Content.Worlds;

namespace Zelvin.Engine.Bench;

/// <summary>The whole content build into a temp folder, and its parts: running the recipes, writing the bundles, the marker sheets, the packaged data.</summary>
public sealed class ContentBuildBenchmark : IBenchmark
{
    public string Name => "content-build";

    public void Run(BenchReport report)
    {
        var root = Path.Combine(Path.GetTempPath(), "moorwick-content-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Each of the six runs, warm-up included, builds into the same root, so later ones
            // meet the files of earlier ones.
            report.Measure("whole content build (build --out)", () => ContentRootBuilder.Build(root), iterations: 5, warmup: 1);
            report.Measure("packaged data (packaged --out)", () => PackagedDataBuilder.Build(Path.Combine(root, "packaged")), iterations: 5, warmup: 1);
            report.Measure("recipes of the four worlds (no writing)", () => BundleCatalog.Create(), iterations: 5, warmup: 1);
            // Created once outside the timing, so that the next figure holds the writing without
            // the recipes.
            var bundles = BundleCatalog.Create();
            report.Measure("write the nine bundles in memory", () => { foreach (var bundle in bundles) { bundle.Write(); } }, iterations: 5, warmup: 1);
            report.Measure("one world's marker cards", () => MarkerCard.For(WorldThemes.Pirates), iterations: 5, warmup: 1);
            var cards = MarkerCard.For(WorldThemes.Pirates);
            report.Measure("one world's marker sheet (PDF)", () => MarkerSheetWriter.Write("Moorwick · Pirates", cards), iterations: 5, warmup: 1);
            // The packaged folder lies inside the root, so its files count towards both totals.
            report.Line($"content root: {Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length) / 1024} KiB in {Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Count()} files");
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
