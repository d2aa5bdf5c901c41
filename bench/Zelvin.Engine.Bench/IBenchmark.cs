namespace Zelvin.Engine.Bench;

/// <summary>One measured scenario. Found by reflection, so adding a benchmark is adding a class.</summary>
public interface IBenchmark
{
    /// <summary>Short name used on the command line.</summary>
    string Name { get; }

    /// <summary>Runs the scenario and prints its figures through <paramref name="report"/>.</summary>
    void Run(BenchReport report);
}
