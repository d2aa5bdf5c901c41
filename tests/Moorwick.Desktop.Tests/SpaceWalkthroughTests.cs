/*
 * Builds the packaged data, plays the space script through the headless app and checks the story
 * its report tells. Run does the set-up and the general checks: exit code 0, no failed script
 * action and an end before the time limit. The test then looks only at the events from the loading
 * of the Space scene onwards, except for the search for logged errors, which covers the whole run.
 * It is played once in English without tracking noise and once in French with seed 7.
 */
using System.Text.Json;
using Moorwick.Content.Build;
using Moorwick.Desktop.Cli;
using Moorwick.Desktop.Hosting;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Storage;

namespace Moorwick.Desktop.Tests;

/// <summary>
/// The Space walkthrough run headless on a fresh data folder against the embedded content server: from the hub
/// through every level, in order, to the end screen with its play time and word of the day.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class SpaceWalkthroughTests : IDisposable
{
    private const float QuitAfter = 300f;

    private readonly string _root = Path.Combine(Path.GetTempPath(), $"moorwick-space-{Guid.NewGuid():N}");

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    [InlineData("English", null)]
    [InlineData("French", 7)]
    public void The_space_walkthrough_plays_every_level_in_order_to_the_end_screen(string language, int? noise)
    {
        var events = Run(Path.Combine(AppContext.BaseDirectory, "Walkthroughs", "space.script"), language, noise);
        var world = events.SkipWhile(e => !(Is(e, "scene-loaded") && Field(e, "name") == "Space")).ToList();

        // Entering a level again doesn't matter here; Distinct keeps the first entry of each, and
        // those must come in order.
        var entered = world.Where(e => Is(e, "level-enter")).Select(e => Field(e, "level")).Distinct();
        Assert.Equal(Enumerable.Range(1, 6).Select(n => $"Level{n:00}"), entered);
        // Six levels make five passages: each names the level it leads to, and the last level ends
        // in game-over instead.
        Assert.Equal(["Level02", "Level03", "Level04", "Level05", "Level06"], world.Where(e => Is(e, "level-end")).Select(e => Field(e, "next")));
        Assert.Contains(world, e => Is(e, "blaster-shot") && Field(e, "blaster") == "LeftBlaster");
        Assert.Contains(world, e => Is(e, "blaster-shot") && Field(e, "blaster") == "RightBlaster");

        var end = Assert.Single(world, e => Is(e, "game-over"));
        Assert.Equal("finished", Field(end, "kind"));
        Assert.False(string.IsNullOrEmpty(Field(end, "word")));
        // The play time is wall-clock time, under a second in a headless run, which shows as an empty text.
        Assert.NotNull(Field(end, "playTime"));
        // In log events the level field holds the severity, not a game level.
        Assert.DoesNotContain(events, e => Is(e, "log") && Field(e, "level") == "error");
    }

    private List<JsonElement> Run(string script, string language, int? noise)
    {
        PackagedDataBuilder.Build(Path.Combine(_root, "Data"));
        var report = Path.Combine(_root, "run.jsonl");
        var folders = new DataFolders(Path.Combine(_root, "Data"), Path.Combine(_root, "UserData"), Path.Combine(_root, "settings.json"), Path.Combine(_root, "Cache"));
        var options = new DesktopOptions { Headless = true, ScriptFile = script, ReportFile = report, QuitAfter = QuitAfter, Language = Enum.Parse<SystemLanguage>(language), TrackingNoiseSeed = noise };
        int code = new DesktopApp(options, folders).Run();

        var events = File.ReadAllLines(report).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var failed = events.Where(e => Is(e, "script") && !e.GetProperty("ok").GetBoolean()).Select(e => e.ToString());
        Assert.True(code == 0 && !failed.Any(), $"exit {code}: " + string.Join("\n", failed));
        // The run also stops at QuitAfter, so a last event earlier than that shows the script got
        // through by itself.
        Assert.True(Time(events[^1]) < QuitAfter, "the script did not reach its end");
        return events;
    }

    private static float Time(JsonElement e) => e.GetProperty("t").GetSingle();

    private static bool Is(JsonElement e, string name) => e.GetProperty("event").GetString() == name;

    /// <summary>
    /// A missing key gives null and an empty value an empty string, which lets the test above
    /// require the play time's presence without requiring text.
    /// </summary>
    private static string? Field(JsonElement e, string key) => e.TryGetProperty(key, out var value) ? value.ToString() : null;
}
