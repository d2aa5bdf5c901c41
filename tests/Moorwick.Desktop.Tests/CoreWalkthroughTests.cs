/*
 * Plays one scripted game and judges it only by the JSON lines it reports. Run builds the content
 * into a fresh folder, plays the script and rejects a run with a failed script step, a non-zero
 * exit code or a last event at the time limit. The test then takes the events from the first load
 * of Pirates on and compares the times that At finds for them.
 */
using System.Text.Json;
using Moorwick.Content.Build;
using Moorwick.Desktop.Cli;
using Moorwick.Desktop.Hosting;
using Zelvin.Engine.Storage;

namespace Moorwick.Desktop.Tests;

/// <summary>
/// The Pirates walkthrough of the world's core, run headless on a fresh data folder against the embedded content
/// server, and its report read as a player's story: the map first, then the marker, clue and voice, the level's
/// end, the torch, the end screen's replay, the reset and the way back to the launcher.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class CoreWalkthroughTests : IDisposable
{
    /// <summary>
    /// In seconds of the run's own clock; Run also holds the last event's time against it.
    /// </summary>
    private const float QuitAfter = 150f;
    private const string Hint01 = "The captain's parrot knows the way. Look for it on the mast of the old wreck.";

    private readonly string _root = Path.Combine(Path.GetTempPath(), $"moorwick-walk-{Guid.NewGuid():N}");

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void The_pirates_walkthrough_plays_the_core_of_a_world_from_the_hub_and_back()
    {
        var events = Run(Path.Combine(AppContext.BaseDirectory, "Walkthroughs", "pirates-core.script"));
        // The load of Pirates itself stays first in this list, which the Skip(1) on the scene
        // names further down relies on.
        var world = events.SkipWhile(e => !(Is(e, "scene-loaded") && Field(e, "name") == "Pirates")).ToList();

        var firstClose = At(world, "map", "state", "closing");
        Assert.True(At(world, "map", "state", "open") < firstClose);
        Assert.True(firstClose < At(world, "tracking", "state", "found"), "a marker was found while the map was open");

        float enter = At(world, "level-enter", "level", "Level01");
        var clue = world.First(e => Is(e, "clue"));
        Assert.Equal((Hint01, "True"), (Field(clue, "text"), Field(clue, "shown")));
        // The voice starts one second after the level is entered, give or take 0.05 s.
        Assert.Equal(1f, At(world, "voice", "state", "playing") - enter, 0.05f);

        float levelEnd = At(world, "level-end", "next", "Level02");
        // Openings of the map up to the level's end are passed over; the next one must follow that
        // end by 3 s.
        Assert.Equal(3f, world.First(e => Is(e, "map") && Field(e, "state") == "opening" && Time(e) > levelEnd).GetProperty("t").GetSingle() - levelEnd, 0.05f);

        // This text must equal the action as reported for the script's step that moves the camera
        // away. Without a match the list is empty and At throws.
        var away = world.SkipWhile(e => Field(e, "action") != "0 camera pose 0 1.1 -1.3 0 40").ToList();
        float exit = At(away, "level-exit", "level", "Level01");
        // The times are compared exactly on purpose: the clue is hidden and the voice begins to
        // fade at the same moment as the level's exit. The voice stops 2 s later.
        Assert.Contains(away, e => Is(e, "clue") && Field(e, "shown") == "False" && Time(e) == exit);
        Assert.Equal(exit, At(away, "voice", "state", "fading"));
        Assert.Equal(2f, At(away, "voice", "state", "stopped") - exit, 0.1f);

        Assert.Contains(world, e => Is(e, "log") && Field(e, "message") == "Set flash on");
        var ends = world.Where(e => Is(e, "game-over")).ToList();
        Assert.Equal(2, ends.Count);
        Assert.All(ends, e => Assert.Equal(("finished", "Hook"), (Field(e, "kind"), Field(e, "word"))));
        Assert.Equal(["Pirates", "Launcher", "Pirates", "Launcher"], world.Where(e => Is(e, "scene-loaded")).Skip(1).Select(e => Field(e, "name")));
        Assert.DoesNotContain(events, e => Is(e, "log") && Field(e, "level") == "error");
    }

    private List<JsonElement> Run(string script)
    {
        PackagedDataBuilder.Build(Path.Combine(_root, "Data"));
        var report = Path.Combine(_root, "run.jsonl");
        var folders = new DataFolders(Path.Combine(_root, "Data"), Path.Combine(_root, "UserData"), Path.Combine(_root, "settings.json"), Path.Combine(_root, "Cache"));
        var app = new DesktopApp(new DesktopOptions { Headless = true, ScriptFile = script, ReportFile = report, QuitAfter = QuitAfter }, folders);

        int code = app.Run();

        var events = File.ReadAllLines(report).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var failed = events.Where(e => Is(e, "script") && !e.GetProperty("ok").GetBoolean()).Select(e => e.ToString());
        Assert.True(code == 0 && !failed.Any(), $"exit {code}: " + string.Join("\n", failed));
        // A last event before the limit shows that the script ended the game, not the clock.
        Assert.True(Time(events[^1]) < QuitAfter, "the script did not reach its end");
        return events;
    }

    /// <summary>
    /// Takes the first match only, and throws when there is none, which fails the test.
    /// </summary>
    private static float At(List<JsonElement> events, string name, string key, string value) =>
        Time(events.First(e => Is(e, name) && Field(e, key) == value));

    private static float Time(JsonElement e) => e.GetProperty("t").GetSingle();

    private static bool Is(JsonElement e, string name) => e.GetProperty("event").GetString() == name;

    /// <summary>
    /// Null stands for an absent key. Booleans come out as "True" or "False", the spelling the
    /// assertions use.
    /// </summary>
    private static string? Field(JsonElement e, string key) => e.TryGetProperty(key, out var value) ? value.ToString() : null;
}
