using System.Text.Json;
using Moorwick.Content.Build;
using Moorwick.Desktop.Cli;
using Moorwick.Desktop.Hosting;
using Zelvin.Engine.Storage;

namespace Moorwick.Desktop.Tests;

/// <summary>
/// The playground walkthrough, run headless from --scene Playground, its report read in order: the three items
/// picked up, the silver key refused and the golden one set in the lock, the chest opened by the turn, the map
/// inside tapped, the rubble cleared by the shovel and the lamp switched twice.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class PlaygroundWalkthroughTests : IDisposable
{
    private const float QuitAfter = 60f;

    private readonly string _root = Path.Combine(Path.GetTempPath(), $"moorwick-playground-{Guid.NewGuid():N}");

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void The_playground_walkthrough_tries_each_interactive_object_in_turn()
    {
        var events = Run(Path.Combine(AppContext.BaseDirectory, "Walkthroughs", "playground.script"));

        Assert.Equal("Playground", Field(events.First(e => Is(e, "scene-loaded")), "name"));
        Assert.Equal(
            [
                "clicked SILVER_KEY", "clicked GOLDEN_KEY", "clicked SHOVEL",
                "drop Chest SILVER_KEY False", "drop Chest GOLDEN_KEY True", "chest Chest key-set", "chest Chest opened",
                "clicked Map", "drop Rubble SHOVEL True", "disabled Rubble", "clicked Lamp", "clicked Lamp",
            ],
            events.Where(e => Is(e, "clicked") || Is(e, "drop") || Is(e, "chest") || Is(e, "disabled")).Select(Story));
        Assert.Equal(["SILVER_KEY"], Held(events));
        Assert.DoesNotContain(events, e => Is(e, "log") && Field(e, "level") == "error" && Field(e, "message")?.StartsWith("A screenshot needs a window", StringComparison.Ordinal) != true);
    }

    private static string Story(JsonElement e) => string.Join(' ', new[] { e.GetProperty("event").GetString(), Field(e, "object"), Field(e, "item"), Field(e, "accepted"), Field(e, "state") }.OfType<string>());

    /// <summary>What the backpack holds at the end, from its added and removed reports.</summary>
    private static List<string> Held(List<JsonElement> events)
    {
        var held = new List<string>();
        foreach (var e in events.Where(e => Is(e, "inventory")))
        {
            if (Field(e, "action") == "added")
            {
                held.Add(Field(e, "item")!);
            }
            else
            {
                held.Remove(Field(e, "item")!);
            }
        }

        return held;
    }

    private List<JsonElement> Run(string script)
    {
        PackagedDataBuilder.Build(Path.Combine(_root, "Data"));
        var report = Path.Combine(_root, "run.jsonl");
        var folders = new DataFolders(Path.Combine(_root, "Data"), Path.Combine(_root, "UserData"), Path.Combine(_root, "settings.json"), Path.Combine(_root, "Cache"));
        var options = new DesktopOptions { Headless = true, ScriptFile = script, ReportFile = report, QuitAfter = QuitAfter, FirstScene = "Playground" };

        // The playground needs no downloads, so no content server.
        int code = new DesktopApp(options, folders) { UseEmbeddedServer = false }.Run();

        var events = File.ReadAllLines(report).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var failed = events.Where(e => Is(e, "script") && !e.GetProperty("ok").GetBoolean()).Select(e => e.ToString());
        Assert.True(code == 0 && !failed.Any(), $"exit {code}: " + string.Join("\n", failed));
        return events;
    }

    private static bool Is(JsonElement e, string name) => e.GetProperty("event").GetString() == name;

    private static string? Field(JsonElement e, string key) => e.TryGetProperty(key, out var value) ? value.ToString() : null;
}
