/*
 * Plays the game through two headless app runs over one temporary root, so that the second run
 * finds the data the first one left. Run writes a script to a file, lets the app play it and
 * parses the report, one JSON event per line, for the assertions to query. The runs can't be
 * swapped, because the offline script begins by waiting for a world that is already downloaded.
 */
using System.Text.Json;
using Moorwick.Desktop.Cli;
using Moorwick.Desktop.Hosting;

namespace Moorwick.Desktop.Tests;

/// <summary>
/// A world downloaded and started from the hub by a headless script against the embedded content server, then
/// started again in a second run whose server can't be reached.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class WorldStartRunTests(PackagedData packaged) : IDisposable
{
    /// <summary>
    /// The level button is tapped twice: accepting the first popup leads to the download, and
    /// accepting the second, after a team name is typed, leads to the start.
    /// </summary>
    private const string StartScript = """
        0 wait level-button id=pirates state=NotDownloaded
        0 tap-object LevelButton-pirates
        0 wait popup state=opened
        0 popup accept
        0 wait level-button id=pirates state=Downloaded
        0 tap-object LevelButton-pirates
        0 wait popup state=opened
        0 tap-object TeamNameInput
        0 type Otters
        0 popup accept
        0 tap-object ValidateButton
        0 wait level-start id=pirates
        1 quit
        """;

    private const string OfflineScript = """
        0 wait level-button id=pirates state=Downloaded
        0 tap-object LevelButton-pirates
        0 wait popup state=opened
        0 popup accept
        0 tap-object ValidateButton
        0 wait level-start id=pirates
        1 quit
        """;

    private readonly TempDirectory _root = new();

    public void Dispose() => _root.Dispose();

    [Fact]
    public void A_world_downloaded_and_started_on_a_fresh_install_starts_again_from_the_cache_without_a_server()
    {
        var first = Run(StartScript, "first", server: null);

        // Sorting makes the order of the events irrelevant, but a world reported twice as
        // NotDownloaded would still fail the comparison.
        Assert.Equal(["dino", "pirates", "space", "western"], first.Where(e => Is(e, "level-button") && Field(e, "state") == "NotDownloaded").Select(e => Field(e, "id")).Order());
        float[] progress = [.. first.Where(e => Is(e, "level-button") && Field(e, "state") == "Downloading").Select(e => e.GetProperty("progress").GetSingle())];
        // With no Downloading event the array is empty and this index throws, so a download that
        // reports no progress fails here.
        Assert.Equal(0f, progress[0]);
        Assert.Equal(1f, progress[^1]);
        Assert.Contains(first, e => Is(e, "scene-loaded") && Field(e, "name") == "Pirates");
        Assert.Equal("Success", Field(first.Single(e => Is(e, "level-start")), "result"));
        Assert.Contains(first, e => Is(e, "screen") && Field(e, "screen") == "Loading");

        // The second run gets its own script and report names but the same root, which is what
        // carries the cache over.
        var second = Run(OfflineScript, "second", server: new Uri("http://127.0.0.1:9/"));

        Assert.Equal("Success", Field(second.Single(e => Is(e, "level-start")), "result"));
        Assert.Contains(second, e => Is(e, "scene-loaded") && Field(e, "name") == "Pirates");
        Assert.DoesNotContain(second, e => Is(e, "level-button") && Field(e, "state") == "Downloading");
        Assert.DoesNotContain(second, e => Is(e, "log") && Field(e, "message")!.Contains("/pirates/", StringComparison.Ordinal));
    }

    /// <summary>
    /// The report is read before the exit code is checked, so that a failure message can list the
    /// script events whose "ok" is false.
    /// </summary>
    private List<JsonElement> Run(string script, string name, Uri? server)
    {
        var scriptFile = _root.Combine(name + ".script");
        var report = _root.Combine(name + ".jsonl");
        File.WriteAllText(scriptFile, script);
        var app = new DesktopApp(new DesktopOptions { Headless = true, ScriptFile = scriptFile, ReportFile = report, Server = server, QuitAfter = 60f }, packaged.FoldersUnder(_root.Path));

        int code = app.Run();

        var events = File.ReadAllLines(report).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.True(code == 0, $"exit {code}: " + string.Join("\n", events.Where(e => Is(e, "script") && !e.GetProperty("ok").GetBoolean()).Select(e => e.ToString())));
        return events;
    }

    private static bool Is(JsonElement e, string name) => e.GetProperty("event").GetString() == name;

    /// <summary>
    /// Gives null for a missing key, so events of different shapes can be filtered together;
    /// numbers come back as their text.
    /// </summary>
    private static string? Field(JsonElement e, string key) => e.TryGetProperty(key, out var value) ? value.ToString() : null;
}
