using System.Diagnostics;
using System.Globalization;

namespace Zelvin.Engine.Bench;

/// <summary>
/// Measures actions and prints one line per figure: median and 99th percentile time, allocations, and the garbage
/// collections that fell inside the timed runs with their pauses, which the percentiles include.
/// </summary>
public sealed class BenchReport(TextWriter output)
{
    /// <summary>
    /// Times <paramref name="action"/> after a warm-up, reporting the median, the 99th percentile and bytes
    /// allocated per run. <paramref name="cleanup"/> runs after each run, outside the timing.
    /// </summary>
    public void Measure(string label, Action action, int iterations = 200, int warmup = 20, double targetMilliseconds = double.NaN, Action? cleanup = null)
    {
        for (int i = 0; i < warmup; i++)
        {
            action();
            cleanup?.Invoke();
        }

        var samples = new double[iterations];
        long allocated = 0;
        int collectionsBefore = GC.CollectionCount(0);
        var pausedBefore = GC.GetTotalPauseDuration();
        for (int i = 0; i < iterations; i++)
        {
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            action();
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            cleanup?.Invoke();
        }

        int collections = GC.CollectionCount(0) - collectionsBefore;
        double paused = (GC.GetTotalPauseDuration() - pausedBefore).TotalMilliseconds;
        allocated /= iterations;
        Array.Sort(samples);
        double median = samples[iterations / 2];
        double p99 = samples[Math.Min(iterations - 1, (int)(iterations * 0.99))];
        var target = double.IsNaN(targetMilliseconds) ? "" : string.Create(CultureInfo.InvariantCulture, $"  (aim < {targetMilliseconds} ms: {(median < targetMilliseconds ? "met" : "MISSED")})");
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{label,-52} median {median,9:F4} ms  p99 {p99,9:F4} ms  alloc {allocated,10:N0} B/run  gc {collections} ({paused:F1} ms paused){target}"));
    }

    public void Line(string text) => output.WriteLine(text);
}
