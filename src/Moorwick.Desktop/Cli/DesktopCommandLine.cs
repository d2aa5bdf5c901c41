/*
 * Turns command-line arguments into a DesktopOptions record and hands it to the caller's delegate,
 * whose return value becomes the exit code. Run asks Build for the root command, parses the
 * arguments, and invokes the command only when parsing found no errors. Accepted-value lists, the
 * --window validator and ParseServer all report through the parse result, so bad values stop there
 * and the command's action can look names up directly. Options that may be absent stay null, which
 * leaves the choice to the code that reads the record.
 */
using System.CommandLine;
using System.Globalization;
using Zelvin.Engine.Devices;

namespace Moorwick.Desktop.Cli;

/// <summary>The command line of the desktop edition.</summary>
public static class DesktopCommandLine
{
    /// <summary>
    /// The action indexes this table directly, so each value that --platform accepts needs an entry
    /// here; a missing one would throw KeyNotFoundException after parsing had succeeded.
    /// </summary>
    private static readonly Dictionary<string, DevicePlatform> Platforms = new(StringComparer.OrdinalIgnoreCase)
    {
        ["android"] = DevicePlatform.Android,
        ["ios"] = DevicePlatform.IPhonePlayer,
        ["desktop"] = DevicePlatform.DesktopPlayerLinux,
    };

    /// <summary>
    /// The keys double as the accepted values of --language, so a new entry is accepted at once,
    /// while the option's description lists the codes separately.
    /// </summary>
    private static readonly Dictionary<string, SystemLanguage> Languages = new(StringComparer.OrdinalIgnoreCase)
    {
        ["ENG"] = SystemLanguage.English,
        ["FRA"] = SystemLanguage.French,
        ["SPN"] = SystemLanguage.Spanish,
        ["ITA"] = SystemLanguage.Italian,
        ["GER"] = SystemLanguage.German,
    };

    /// <summary>Exit code for a command line that can't be used.</summary>
    public const int UsageExitCode = 2;

    /// <summary>Parses and runs; a bad command line prints the problem and the usage and returns <see cref="UsageExitCode"/>.</summary>
    public static int Run(string[] args, Func<DesktopOptions, int> run, TextWriter? output = null, TextWriter? error = null)
    {
        var root = Build(run);
        var parse = root.Parse(args);
        // Errors are handled before Invoke so that the delegate never starts on a bad command line
        // and the exit code is 2 instead of the library's own.
        if (parse.Errors.Count > 0)
        {
            var writer = error ?? Console.Error;
            foreach (var problem in parse.Errors)
            {
                writer.WriteLine(problem.Message);
            }

            writer.WriteLine("Run with --help to see every option.");
            return UsageExitCode;
        }

        // Invoke runs the action set in Build, or prints the help for --help without reaching the
        // delegate.
        return parse.Invoke(new InvocationConfiguration { Output = output ?? Console.Out, Error = error ?? Console.Error });
    }

    /// <summary>Builds the root command; <paramref name="run"/> receives the parsed options and returns the exit code.</summary>
    public static RootCommand Build(Func<DesktopOptions, int> run)
    {
        var server = new Option<Uri?>("--server") { Description = "Content server base address (http or https). Without it the embedded local content server is started.", CustomParser = r => ParseServer(r.Tokens[0].Value, r) };
        var platform = new Option<string>("--platform") { Description = "Emulated device: android, ios or desktop.", DefaultValueFactory = _ => "android" };
        platform.AcceptOnlyFromAmong("android", "ios", "desktop");
        var language = new Option<string?>("--language") { Description = "System language the game sees: ENG, FRA, SPN, ITA or GER." };
        language.AcceptOnlyFromAmong([.. Languages.Keys]);
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for settings, saved data, the content cache and logs." };
        var window = new Option<string>("--window") { Description = "Window size as WIDTHxHEIGHT.", DefaultValueFactory = _ => "1280x720" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen (F11 toggles)." };
        // A string instead of a flag keeps three states apart: "on" becomes true, "off" becomes
        // false, and an absent option stays null.
        var msaa = new Option<string?>("--msaa") { Description = "4x multisampling on or off for every screen. Without it flat screens draw without and the 3D view as its look asks." };
        msaa.AcceptOnlyFromAmong("on", "off");
        var headless = new Option<bool>("--headless") { Description = "Run the game loop without a window." };
        var realtime = new Option<bool>("--realtime") { Description = "With --headless, pace frames to real time." };
        var script = new Option<string?>("--script") { Description = "Replay timed input (taps, drags, keys, camera moves, screenshots, quit) from a file." };
        var record = new Option<string?>("--record") { Description = "Record pointer, key and camera input to a script file." };
        var report = new Option<string?>("--report") { Description = "Write JSON lines of scene loads, screens, popups and log lines to a file." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a screenshot (PNG) at the time given by --at." };
        // The default is read from a fresh DesktopOptions, so the record's 5 seconds is the one
        // place to change it.
        var at = new Option<float>("--at") { Description = "Game time in seconds for --screenshot.", DefaultValueFactory = _ => new DesktopOptions().ScreenshotAt };
        var quitAfter = new Option<float?>("--quit-after") { Description = "Quit after this many seconds of game time." };
        var firstScene = new Option<string?>("--scene") { Description = "Start in this scene of the build list instead of the launcher: Launcher, Tuto or Playground." };
        // Names come from the build list, so a scene added there is accepted here; the description
        // above names the scenes by hand.
        firstScene.AcceptOnlyFromAmong([.. Hosting.DesktopApp.BuildList.Select(e => e.Name)]);
        var trackingNoise = new Option<int?>("--tracking-noise") { Description = "Shake and delay the tracked markers as a phone camera does, from this random seed." };

        var root = new RootCommand("Moorwick: a marker-based augmented-reality adventure on your desk.")
        {
            server, platform, language, dataDir, window, fullscreen, msaa, headless, realtime, script, record, report, screenshot, at, quitAfter, trackingNoise, firstScene,
        };
        // Runs as part of parsing, so a bad size lands in parse.Errors with the other problems.
        // The parsed numbers are discarded here and read again in the action.
        window.Validators.Add(result =>
        {
            if (!TryParseSize(result.GetValueOrDefault<string>(), out _, out _))
            {
                result.AddError("--window must look like 1280x720, each side from 320 to 7680.");
            }
        });
        root.SetAction(result =>
        {
            if (!TryParseSize(result.GetValue(window)!, out int width, out int height))
            {
                return UsageExitCode;
            }

            return run(new DesktopOptions
            {
                Server = result.GetValue(server),
                Platform = Platforms[result.GetValue(platform)!],
                Language = result.GetValue(language) is { } code ? Languages[code] : null,
                DataDirectory = result.GetValue(dataDir),
                WindowWidth = width,
                WindowHeight = height,
                Fullscreen = result.GetValue(fullscreen),
                Multisample = result.GetValue(msaa) is { } samples ? samples == "on" : null,
                Headless = result.GetValue(headless),
                Realtime = result.GetValue(realtime),
                ScriptFile = result.GetValue(script),
                RecordFile = result.GetValue(record),
                ReportFile = result.GetValue(report),
                ScreenshotFile = result.GetValue(screenshot),
                ScreenshotAt = result.GetValue(at),
                QuitAfter = result.GetValue(quitAfter),
                FirstScene = result.GetValue(firstScene),
                TrackingNoiseSeed = result.GetValue(trackingNoise),
            });
        });
        return root;
    }

    /// <summary>
    /// Splits at the x and requires two parts of plain digits: "1280x720" gives 1280 and 720, while
    /// "1280x", "+1280x720" and "1280x720x2" fail. Width must be 320 to 7680 and height 240 to
    /// 4320. After a false result the out values may still hold numbers, as with "100x720", so rely
    /// on the return value.
    /// </summary>
    internal static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 320 and <= 7680 && height is >= 240 and <= 4320;
    }

    private static Uri? ParseServer(string text, System.CommandLine.Parsing.ArgumentResult result)
    {
        // The scheme test matters because "localhost:8080" also parses as an absolute address,
        // with "localhost" as its scheme.
        if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            return uri;
        }

        // The error has to accompany the null: null alone means that no server was given, and the
        // run would go on with the embedded one.
        result.AddError($"--server must be an absolute http or https address, not '{text}'.");
        return null;
    }
}
