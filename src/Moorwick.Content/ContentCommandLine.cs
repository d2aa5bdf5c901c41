/*
 * Binds each subcommand to a builder that takes an output folder and gives back a file count.
 * Create only assembles the command tree. When a subcommand is invoked, its action hands the --out
 * value to Run, which times the builder, prints a summary and turns the outcome into an exit code.
 */
using System.CommandLine;
using System.Diagnostics;
using Moorwick.Content.Build;
using Moorwick.Content.Voices;
using Zelvin.Engine.Logging;

namespace Moorwick.Content;

/// <summary>The command line of the content tool: "build" writes the content root, "packaged" the game's data folder, "voices" the spoken hints.</summary>
public static class ContentCommandLine
{
    public static RootCommand Create()
    {
        var root = new RootCommand("Moorwick content: builds the world bundles, manifests and marker sheets, and the packaged data.")
        {
            Command("build", "Write the static content root (bundles, manifests, control files, marker sheets) into --out.", output => ContentRootBuilder.Build(output).Files.Count),
            Command("packaged", "Write the game's packaged data folder (fonts, text tables, flags, launcher and tutorial scenes with their assets) into --out.", output => PackagedDataBuilder.Build(output).Count),
            Command("voices", "Speak every level's hint in English, French and Spanish (espeak-ng, oggenc) into --out, normally assets/voices.", output => VoiceOverBuilder.Build(output).Count),
        };
        return root;
    }

    private static Command Command(string name, string description, Func<string, int> build)
    {
        var output = new Option<string>("--out") { Description = "The folder to write into; created when missing.", Required = true };
        var command = new Command(name, description) { output };
        // Because the option is required, a command line without --out fails in parsing and this
        // action doesn't run, hence the null-forgiving operator.
        command.SetAction(result => Run(name, result.GetValue(output)!, build));
        return command;
    }

    /// <summary>
    /// Gives 0 on success and 1 for the four listed exception types, subclasses such as
    /// DirectoryNotFoundException included; other exceptions leave this method once the sink is
    /// removed.
    /// </summary>
    private static int Run(string name, string output, Func<string, int> build)
    {
        var console = new ConsoleLogSink();
        // Registered before the build so that its log messages and the error below reach the
        // console.
        Log.AddSink(console);
        try
        {
            var started = Stopwatch.GetTimestamp();
            int files = build(output);
            Console.WriteLine($"{name}: wrote {files} files into {Path.GetFullPath(output)} in {Stopwatch.GetElapsedTime(started).TotalSeconds:0.00} s.");
            return 0;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            Log.Error($"The content {name} failed: {exception.Message}");
            return 1;
        }
        finally
        {
            Log.RemoveSink(console);
        }
    }
}
