/*
 * Runs the whole desktop app headless on a small scene of its own and judges it by its exit code
 * and JSON-lines report. The constructor writes a Launcher scene with one button into a temporary
 * data folder; Run then writes the script beside it, starts DesktopApp on those folders and parses
 * the report. The tests filter the resulting events with Is, in the order in which they were
 * reported. Dispose removes the folder with everything the run left there.
 */
using System.Numerics;
using System.Text.Json;
using Moorwick.Desktop.Cli;
using Moorwick.Desktop.Hosting;
using Zelvin.Engine.Core;
using Zelvin.Engine.Scenes;
using Zelvin.Engine.Serialization;
using Zelvin.Engine.Storage;
using Zelvin.Engine.UI;
using Image = Zelvin.Engine.UI.Image;

namespace Moorwick.Desktop.Tests;

[Collection(GameRunCollection.Name)]
public sealed class ScriptedRunTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), $"moorwick-scripted-{Guid.NewGuid():N}");

    public ScriptedRunTests()
    {
        var scenes = Path.Combine(_root, "Data", "Scenes");
        Directory.CreateDirectory(scenes);
        File.WriteAllBytes(Path.Combine(scenes, "Launcher.scene"), SceneDocumentWriter.WriteScene(HubWithAButton()));
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void A_headless_script_taps_a_button_waits_for_its_click_and_quits()
    {
        var (code, events) = Run("""
            0.2 tap-text Jouer
            0.2 wait clicked by=Play
            0.5 tap-object Missing
            1.0 quit
            """);

        Assert.Equal(0, code);
        Assert.Contains(events, e => Is(e, "scene-loaded") && e.GetProperty("name").GetString() == "Launcher");
        var clicked = Assert.Single(events, e => Is(e, "clicked"));
        Assert.InRange(clicked.GetProperty("t").GetDouble(), 0.2, 0.3);
        var scripted = events.Where(e => Is(e, "script")).ToList();
        // The tap on the missing object is reported as failed, yet the script goes on to quit and
        // the exit code stays 0.
        Assert.Equal([true, true, false, true], scripted.Select(e => e.GetProperty("ok").GetBoolean()));
        Assert.Contains("no active object named 'Missing'", scripted[2].GetProperty("error").GetString(), StringComparison.Ordinal);
        Assert.Equal(0, events[^1].GetProperty("code").GetInt32());
        Assert.True(Is(events[^1], "exit"));
    }

    [Fact]
    public void A_wait_sees_what_its_action_raised_from_the_actions_first_frame()
    {
        // One tap raises both events, and the second wait only gets its turn after the first. It
        // must still find a click raised before then, back to the tap's first frame.
        var (code, events) = Run("""
            0.2 tap-text Jouer
            0.2 wait pressed by=Play
            0.2 wait clicked by=Play
            1.0 quit
            """);

        Assert.Equal(0, code);
        Assert.Equal([true, true, true, true], events.Where(e => Is(e, "script")).Select(e => e.GetProperty("ok").GetBoolean()));
    }

    [Fact]
    public void A_wait_that_sees_nothing_ends_the_run_with_exit_code_3()
    {
        // A limit of 0 seconds makes the wait give up without the default delay; the run's own
        // limit of 1 second lies behind it.
        var (code, events) = Run("0 wait never-happens\n", maxSeconds: 1, waitSeconds: 0);

        Assert.Equal(3, code);
        Assert.Contains(events, e => Is(e, "script") && !e.GetProperty("ok").GetBoolean());
        Assert.Equal(3, events[^1].GetProperty("code").GetInt32());
    }

    private (int Code, List<JsonElement> Events) Run(string script, float maxSeconds = 5f, double? waitSeconds = null)
    {
        var scriptFile = Path.Combine(_root, "run.script");
        var report = Path.Combine(_root, "report.jsonl");
        File.WriteAllText(scriptFile, script);
        var folders = new DataFolders(Path.Combine(_root, "Data"), Path.Combine(_root, "UserData"), Path.Combine(_root, "settings.json"), Path.Combine(_root, "Cache"));
        var app = new DesktopApp(new DesktopOptions { Headless = true, ScriptFile = scriptFile, ReportFile = report, QuitAfter = maxSeconds }, folders)
        {
            ScriptWaitLimitSeconds = waitSeconds ?? Scripting.ScriptPlayer.WaitLimitSeconds,
            UseEmbeddedServer = false,
        };
        int code = app.Run();
        // The documents aren't disposed, because their elements can't be read after that.
        return (code, [.. File.ReadAllLines(report).Select(l => JsonDocument.Parse(l).RootElement)]);
    }

    private static bool Is(JsonElement e, string name) => e.GetProperty("event").GetString() == name;

    private static Scene HubWithAButton()
    {
        var scene = new Scene("Launcher");
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>().ScaleWithScreenSize = false;
        var play = new SceneObject("Play");
        var rect = play.AddComponent<RectTransform>();
        play.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        // With anchors and pivot in the lower left corner, the position and size are plain canvas
        // units: the button covers x 100 to 300 and y 100 to 180.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(200, 80);
        rect.AnchoredPosition = new Vector2(100, 100);
        play.AddComponent<Image>();
        var reporter = play.AddComponent<ClickReporter>();
        play.AddComponent<PressReporter>();
        // The listener is stored as a target and a method name, so it can be written to the scene
        // file and bound again on loading.
        play.AddComponent<Button>().OnClick.AddPersistentListener(new PersistentListener(reporter, nameof(ClickReporter.Report)));
        var label = new SceneObject("Label");
        var labelRect = label.AddComponent<RectTransform>();
        label.Transform.SetParent(play.Transform, worldPositionStays: false);
        labelRect.AnchorMin = Vector2.Zero;
        labelRect.AnchorMax = Vector2.One;
        label.AddComponent<Text>().Value = "Jouer";
        // The label covers the whole button, so it must let the pointer through for the press to
        // reach the button's image.
        label.GetComponent<Text>()!.RaycastTarget = false;
        return scene;
    }
}
