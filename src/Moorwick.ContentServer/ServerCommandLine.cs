/*
 * Turns the argument list into a record that Program reads, or into an error message. Help is
 * looked for first, then the options are read left to right, and the required root is checked
 * last.
 */
namespace Moorwick.ContentServer;

/// <summary>The standalone server's parsed command line.</summary>
internal sealed record ServerCommandLine(string? RootPath, string Urls, bool ShowHelp)
{
    public const string DefaultUrls = "http://127.0.0.1:5080";

    public const string HelpText = """
        Moorwick content server: serves a built content root over HTTP (GET and HEAD only).

        Usage: Moorwick.ContentServer --root DIR [--urls URLS]

        Options:
          --root DIR     the content root to serve (the output folder of the content build)
          --urls URLS    addresses to listen on, separated by ';' (default http://127.0.0.1:5080)
          -h, --help     show this help
        """;

    /// <summary>Reads the arguments; on a mistake returns false with a message that names it.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out ServerCommandLine commandLine, out string error)
    {
        string? root = null;
        var urls = DefaultUrls;
        error = "";
        // Help wins wherever it stands, even beside mistakes: "--bogus -h" succeeds.
        if (args.Any(arg => arg is "-h" or "--help" or "-?"))
        {
            commandLine = new ServerCommandLine(null, urls, ShowHelp: true);
            return true;
        }

        // Out parameters must be set before the error returns below; callers get this record,
        // without a root, on failure.
        commandLine = new ServerCommandLine(null, urls, ShowHelp: false);
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                // The guard covers both options and must come before their plain cases, which read
                // args[i + 1] unchecked. "--root --urls x" fails here instead of taking "--urls"
                // as the folder.
                case "--root" or "--urls" when i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal):
                    error = $"Option '{args[i]}' needs a value.";
                    return false;
                case "--root":
                    // The increment consumes the value so the loop does not read it as an
                    // argument. A repeated option keeps its last value.
                    root = args[++i];
                    break;
                case "--urls":
                    urls = args[++i];
                    break;
                default:
                    error = $"Unknown argument '{args[i]}'.";
                    return false;
            }
        }

        if (string.IsNullOrWhiteSpace(root))
        {
            error = "Option '--root' is required.";
            return false;
        }

        commandLine = new ServerCommandLine(root, urls, ShowHelp: false);
        return true;
    }
}
