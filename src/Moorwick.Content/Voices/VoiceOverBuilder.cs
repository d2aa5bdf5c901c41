using System.Diagnostics;
using System.Text.Json;
using Moorwick.Content.Authoring;
using Moorwick.Content.Localization;

namespace Moorwick.Content.Voices;

/// <summary>
/// Speaks every level's hint of the tutorial and of each world in English, French and Spanish with espeak-ng and
/// encodes it to Ogg Vorbis with oggenc: "&lt;world&gt;/&lt;LANG&gt;/levelNN.ogg" below the output folder. The results
/// are committed, so a machine without the synthesizer builds the content from them.
/// </summary>
public static class VoiceOverBuilder
{
    /// <summary>The text-table sections that have level hints, by the folder their voices go into.</summary>
    public static IReadOnlyList<string> Sections { get; } = ["tutorial", "pirates", "space", "dino", "western"];

    /// <summary>The spoken languages with the espeak-ng voice each one uses.</summary>
    public static IReadOnlyList<(string Code, string Voice)> Languages { get; } = [("ENG", "en-gb"), ("FRA", "fr-fr"), ("SPN", "es")];

    public const int LevelCount = 6;

    /// <summary>The voice file of a level, counted from 1, relative to the voices folder.</summary>
    public static string FileName(string section, string languageCode, int level) => $"{section}/{languageCode}/level{level:00}.ogg";

    public static IReadOnlyList<string> Build(string output)
    {
        var written = new List<string>();
        string temp = Path.Combine(Path.GetTempPath(), "moorwick-voices-" + Environment.ProcessId);
        Directory.CreateDirectory(temp);
        try
        {
            foreach (var (code, voice) in Languages)
            {
                using var table = JsonDocument.Parse(ShippedTexts.Read(code + ".json"));
                foreach (var section in Sections)
                {
                    var hints = Hints(table.RootElement.GetProperty(section));
                    for (int level = 1; level <= Math.Min(LevelCount, hints.Count); level++)
                    {
                        var relative = FileName(section, code, level);
                        AtomicFile.Write(Path.Combine(output, relative), Speak(hints[level - 1], voice, temp));
                        written.Add(relative);
                    }
                }
            }
        }
        finally
        {
            Directory.Delete(temp, recursive: true);
        }

        return written;
    }

    /// <summary>The section's hints in key order ("hint01", "hint02"...), whatever the case of their keys.</summary>
    private static List<string> Hints(JsonElement section) =>
        [.. section.EnumerateArray()
            .Select(e => (Key: e.GetProperty("key").GetString() ?? "", Value: e.GetProperty("value").GetString() ?? ""))
            .Where(e => e.Key.StartsWith("hint", StringComparison.OrdinalIgnoreCase))
            .OrderBy(e => e.Key.ToUpperInvariant(), StringComparer.Ordinal)
            .Select(e => e.Value)];

    private static byte[] Speak(string text, string voice, string temp)
    {
        string wav = Path.Combine(temp, "voice.wav");
        string ogg = Path.Combine(temp, "voice.ogg");
        Run("espeak-ng", ["-v", voice, "-s", "150", "-w", wav, text]);
        Run("oggenc", ["-Q", "-q", "2", "--resample", "22050", "-o", ogg, wav]);
        return File.ReadAllBytes(ogg);
    }

    private static void Run(string program, IReadOnlyList<string> arguments)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start.");
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} failed with exit code {process.ExitCode}: {errors}");
        }
    }
}
