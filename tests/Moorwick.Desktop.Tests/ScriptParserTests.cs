/*
 * Checks ScriptParser.Parse from both sides: a script using many actions must yield the right
 * commands and arguments, and malformed lines must throw a FormatException. Each accepted line has
 * the shape of a time in seconds, an action and its arguments, and becomes one entry whose
 * properties depend on the action. The parser is called directly, with no world or window, and the
 * second argument is the name it puts in its error messages.
 */
using System.Numerics;
using Moorwick.Desktop.Scripting;

namespace Moorwick.Desktop.Tests;

public class ScriptParserTests
{
    [Fact]
    public void Every_action_parses_in_file_order()
    {
        // The first action is due at 2.0 and the next at 0.5, which shows that entries keep the
        // order of the file and aren't sorted by time.
        var lines = ScriptParser.Parse("""
            # start
            2.0 drag 10 20 110 20 0.5
            0.5 tap 640 360   # the play button
            1 tap-object LevelButton-pirates
            1 tap-text Jouer maintenant
            3 key Escape
            3 key F1
            3 key a
            3.5 type Équipe Ça va
            4 popup accept
            4 camera marker 2
            4.5 camera pose 0 0.4 -0.2 15 60
            5 wait level-button id=pirates state=Downloaded
            5 press 1 2
            5 move 3 4
            5 release 5 6
            6 screenshot hub.png
            9 quit
            """, "test.script");

        Assert.Equal(
            [ScriptCommand.Drag, ScriptCommand.Tap, ScriptCommand.TapObject, ScriptCommand.TapText, ScriptCommand.Key, ScriptCommand.Key, ScriptCommand.Key, ScriptCommand.Type,
             ScriptCommand.Popup, ScriptCommand.CameraMarker, ScriptCommand.CameraPose, ScriptCommand.Wait, ScriptCommand.Press, ScriptCommand.Move, ScriptCommand.Release, ScriptCommand.Screenshot, ScriptCommand.Quit],
            lines.Select(l => l.Command));
        // The number is 2 because the comment on the first line is counted though it yields no
        // entry.
        Assert.Equal((2, 2f, new Vector2(10, 20), new Vector2(110, 20), 0.5f), (lines[0].Number, lines[0].Time, lines[0].From, lines[0].To, lines[0].Seconds));
        Assert.Equal("LevelButton-pirates", lines[2].Text);
        Assert.Equal("Jouer maintenant", lines[3].Text);
        Assert.Equal("Équipe Ça va", lines[7].Text);
        Assert.Equal("accept", lines[8].Text);
        Assert.Equal(2, lines[9].Marker);
        Assert.Equal(new Vector3(0, 0.4f, -0.2f), lines[10].Position);
        Assert.Equal([("id", "pirates"), ("state", "Downloaded")], lines[11].Fields);
    }

    [Theory]
    [InlineData("soon tap 1 2", "line 1: expected the time in seconds")]
    [InlineData("1 jump", "line 1: unknown action 'jump'")]
    [InlineData("\n\n1 tap 1", "line 3: 'tap' takes 2 argument(s), found 1")]
    [InlineData("1 key Return", "'Return' is not a key")]
    [InlineData("1 camera marker 7", "from 1 to 6")]
    [InlineData("1 camera spin", "use 'camera marker N'")]
    [InlineData("1 popup maybe", "use 'popup accept'")]
    [InlineData("1 wait", "needs an event name")]
    [InlineData("1 wait scene-loaded Launcher", "is not KEY=VALUE")]
    [InlineData("-1 quit", "can't be negative")]
    [InlineData("1 drag 0 0 5 5 0", "must be more than 0")]
    [InlineData("1 tap-text", "expected the text to tap")]
    [InlineData("1 turn-object ChestLock -360", "'turn-object' takes 3 argument(s), found 2")]
    [InlineData("1 rub-object ChestLock lots 2", "expected the pixels as a number, found 'lots'")]
    [InlineData("1 drag-object A B 0", "must be more than 0")]
    public void Bad_lines_are_refused_with_their_line_number(string script, string message)
    {
        var error = Assert.Throws<FormatException>(() => ScriptParser.Parse(script, "bad.script"));

        Assert.Contains("bad.script", error.Message, StringComparison.Ordinal);
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }
}
