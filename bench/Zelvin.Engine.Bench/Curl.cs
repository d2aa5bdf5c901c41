using System.ComponentModel;
using System.Diagnostics;

namespace Zelvin.Engine.Bench;

/// <summary>Times curl fetching URLs one after another over one connection, the yardstick for our downloads.</summary>
public static class Curl
{
    /// <summary>Milliseconds to fetch every URL into <paramref name="output"/>; NaN when curl is not installed.</summary>
    public static double Fetch(string output, params string[] urls)
    {
        var arguments = new List<string> { "-s", "-f" };
        foreach (var url in urls)
        {
            arguments.AddRange(["-o", output, url]);
        }

        var start = Stopwatch.GetTimestamp();
        try
        {
            using var curl = Process.Start(new ProcessStartInfo("curl", arguments) { UseShellExecute = false })!;
            curl.WaitForExit();
            if (curl.ExitCode != 0)
            {
                throw new InvalidOperationException($"curl failed with exit code {curl.ExitCode}.");
            }
        }
        catch (Win32Exception)
        {
            return double.NaN;
        }

        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>The median of the runs after the first, which warms up connections and code.</summary>
    public static double MedianAfterWarmup(List<double> samples)
    {
        var measured = samples.Skip(1).Order().ToArray();
        return measured[measured.Length / 2];
    }
}
