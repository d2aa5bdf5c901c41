using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

namespace Zelvin.Engine.Bench;

/// <summary>Times curl fetching URLs one after another over one connection, the yardstick for our downloads.</summary>
public static class Curl
{
    /// <summary>
    /// Milliseconds curl itself reports for fetching every URL into <paramref name="output"/>, summed: its process
    /// start is not counted. NaN when curl is not installed.
    /// </summary>
    public static double Fetch(string output, params string[] urls)
    {
        var arguments = new List<string> { "-s", "-f" };
        foreach (var url in urls)
        {
            arguments.AddRange(["-o", output, "-w", "%{time_total}\\n", url]);
        }

        try
        {
            using var curl = Process.Start(new ProcessStartInfo("curl", arguments) { UseShellExecute = false, RedirectStandardOutput = true })!;
            string times = curl.StandardOutput.ReadToEnd();
            curl.WaitForExit();
            if (curl.ExitCode != 0)
            {
                throw new InvalidOperationException($"curl failed with exit code {curl.ExitCode}.");
            }

            return times.Split('\n', StringSplitOptions.RemoveEmptyEntries).Sum(t => double.Parse(t, CultureInfo.InvariantCulture)) * 1000.0;
        }
        catch (Win32Exception)
        {
            return double.NaN;
        }
    }

    /// <summary>The median of the runs after the first, which warms up connections and code.</summary>
    public static double MedianAfterWarmup(List<double> samples)
    {
        var measured = samples.Skip(1).Order().ToArray();
        return measured[measured.Length / 2];
    }
}
