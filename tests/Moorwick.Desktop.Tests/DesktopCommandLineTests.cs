using Moorwick.Desktop.Cli;
using Zelvin.Engine.Devices;

namespace Moorwick.Desktop.Tests;

public class DesktopCommandLineTests
{
    [Fact]
    public void EveryOptionReachesTheRun()
    {
        DesktopOptions? seen = null;
        int code = DesktopCommandLine.Build(o => { seen = o; return 7; }).Parse(
            ["--server", "https://content.example/", "--platform", "ios", "--language", "fr", "--data-dir", "/tmp/m", "--window", "800x600",
             "--fullscreen", "--headless", "--script", "a.script", "--record", "b.script", "--report", "r.jsonl", "--screenshot", "s.png", "--at", "2.5", "--quit-after", "9"]).Invoke();

        Assert.Equal(7, code);
        Assert.Equal(new DesktopOptions
        {
            Server = new Uri("https://content.example/"),
            Platform = DevicePlatform.IPhonePlayer,
            Language = "fr",
            DataDirectory = "/tmp/m",
            WindowWidth = 800,
            WindowHeight = 600,
            Fullscreen = true,
            Headless = true,
            ScriptFile = "a.script",
            RecordFile = "b.script",
            ReportFile = "r.jsonl",
            ScreenshotFile = "s.png",
            ScreenshotAt = 2.5f,
            QuitAfter = 9f,
        }, seen);
    }

    [Fact]
    public void DefaultsEmulateAnAndroidPhoneInA1280By720Window()
    {
        DesktopOptions? seen = null;
        DesktopCommandLine.Build(o => { seen = o; return 0; }).Parse([]).Invoke();

        Assert.Equal(new DesktopOptions(), seen);
    }

    [Theory]
    [InlineData("--window", "800")]
    [InlineData("--window", "10x10")]
    [InlineData("--window", "axb")]
    [InlineData("--server", "ftp://content.example/")]
    [InlineData("--server", "not a url")]
    [InlineData("--platform", "gameboy")]
    [InlineData("--at", "soon")]
    public void BadValuesAreRefusedWithAMessageAndTheGameDoesNotStart(string option, string value)
    {
        bool ran = false;
        var output = new StringWriter();
        var parse = DesktopCommandLine.Build(_ => { ran = true; return 0; }).Parse([option, value]);

        int code = parse.Invoke(new System.CommandLine.InvocationConfiguration { Output = output, Error = output });

        Assert.False(ran);
        Assert.NotEqual(0, code);
        Assert.NotEmpty(parse.Errors);
    }
}
