/*
 * Finds the IBenchmark classes in this assembly, creates each through its parameterless
 * constructor and runs the chosen ones in ordinal name order. Arguments select by name, ignoring
 * case; no arguments selects all, and no match returns exit code 2.
 */
using System.Reflection;
using Zelvin.Engine.Bench;

var benchmarks = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToList();

var chosen = args.Length == 0 ? benchmarks : benchmarks.Where(b => args.Contains(b.Name, StringComparer.OrdinalIgnoreCase)).ToList();
if (chosen.Count == 0)
{
    Console.Error.WriteLine($"Unknown benchmark. Available: {string.Join(", ", benchmarks.Select(b => b.Name))}");
    return 2;
}

var report = new BenchReport(Console.Out);
foreach (var benchmark in chosen)
{
    report.Line($"== {benchmark.Name}");
    benchmark.Run(report);
}

return 0;
