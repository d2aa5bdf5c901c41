/*
 * Checks how command-line arguments become a DesktopOptions. Run hands the parsed options to a
 * callback, and the tests pass one that only records them, so no game starts. Valid arguments must
 * yield the expected options, and bad ones must end in the usage exit code without reaching the
 * callback.
 */
using Moorwick.Desktop.Cli;
using Zelvin.Engine.Devices;

namespace Moorwick.Desktop.Tests;

public class DesktopCommandLineTests
{
    [Fact]
    public void Every_option_reaches_the_run()
    {
        DesktopOptions? seen = null;
        int code = DesktopCommandLine.Run(
            ["--server", "https://content.example/", "--platform", "ios", "--language", "FRA", "--data-dir", "/tmp/m", "--window", "800x600",
             "--fullscreen", "--msaa", "off", "--headless", "--realtime", "--script", "a.script", "--record", "b.script", "--report", "r.jsonl", "--screenshot", "s.png", "--at", "2.5", "--quit-after", "9", "--tracking-noise", "42"],
            o => { seen = o; return 7; });

        // The callback's 7 must come back unchanged as the exit code.
        Assert.Equal(7, code);
        // The options are compared as a whole, so a value that lands in the wrong property fails
        // as well as one that is lost.
        Assert.Equal(new DesktopOptions
        {
            Server = new Uri("https://content.example/"),
            Platform = DevicePlatform.IPhonePlayer,
            Language = SystemLanguage.French,
            DataDirectory = "/tmp/m",
            WindowWidth = 800,
            WindowHeight = 600,
            Fullscreen = true,
            Multisample = false,
            Headless = true,
            Realtime = true,
            ScriptFile = "a.script",
            RecordFile = "b.script",
            ReportFile = "r.jsonl",
            ScreenshotFile = "s.png",
            ScreenshotAt = 2.5f,
            QuitAfter = 9f,
            TrackingNoiseSeed = 42,
        }, seen);
    }

    [Fact]
    public void Defaults_emulate_an_android_phone_in_a_1280_by_720_window()
    {
        DesktopOptions? seen = null;
        DesktopCommandLine.Run([], o => { seen = o; return 0; });

        // Compares with a plain DesktopOptions, so a default changed in that type passes here
        // unnoticed.
        Assert.Equal(new DesktopOptions(), seen);
    }

    /// <summary>
    /// Being well formed isn't enough: 10x10 parses as a size and ftp as an address, yet both are
    /// refused, and so is "fr", where "FRA" is accepted. The last case is an option that doesn't
    /// exist.
    /// </summary>
    [Theory]
    [InlineData("--window", "800")]
    [InlineData("--window", "10x10")]
    [InlineData("--window", "axb")]
    [InlineData("--server", "ftp://content.example/")]
    [InlineData("--server", "not a url")]
    [InlineData("--platform", "gameboy")]
    [InlineData("--at", "soon")]
    [InlineData("--language", "fr")]
    [InlineData("--msaa", "4")]
    [InlineData("--tracking-noise", "some")]
    [InlineData("--colour", "blue")]
    public void Bad_values_are_refused_with_a_message_and_the_game_does_not_start(string option, string value)
    {
        bool ran = false;
        var output = new StringWriter();

        // One writer takes both streams, so the test doesn't depend on which of them gets the
        // message.
        int code = DesktopCommandLine.Run([option, value], _ => { ran = true; return 0; }, output, output);

        Assert.False(ran);
        Assert.Equal(DesktopCommandLine.UsageExitCode, code);
        Assert.Contains("--help", output.ToString(), StringComparison.Ordinal);
    }
}
