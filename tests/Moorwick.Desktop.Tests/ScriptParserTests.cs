using System.Numerics;
using Moorwick.Desktop.Scripting;

namespace Moorwick.Desktop.Tests;

public class ScriptParserTests
{
    [Fact]
    public void StepsComeOutInTimeOrderWithTapsAndDragsExpanded()
    {
        var actions = ScriptParser.Parse("""
            # start
            2.0 drag 10 20 110 20 0.1
            0.5 tap 640 360   # the play button
            3 key Escape
            3.5 type Équipe Ça va
            4 camera fly 2
            4.5 camera pose 0 0.4 -0.2 15 60
            5 look 30 -10
            6 screenshot hub.png
            9 quit
            """, "test.script");

        Assert.Equal(
            [ScriptActionKind.Move, ScriptActionKind.Press, ScriptActionKind.Release, ScriptActionKind.Move, ScriptActionKind.Press, ScriptActionKind.Move, ScriptActionKind.Move, ScriptActionKind.Release,
             ScriptActionKind.Key, ScriptActionKind.Type, ScriptActionKind.CameraFly, ScriptActionKind.CameraPose, ScriptActionKind.Look, ScriptActionKind.Screenshot, ScriptActionKind.Quit],
            actions.Select(a => a.Kind));
        Assert.Equal(new Vector2(640, 360), actions[1].Point);
        Assert.Equal(0.5f + ScriptParser.TapSeconds, actions[2].Time, 3);
        Assert.Equal(new Vector2(110, 20), actions[6].Point);
        Assert.Equal("Équipe Ça va", actions[9].Text);
        Assert.Equal(new Vector3(0, 0.4f, -0.2f), actions[11].Position);
        Assert.True(actions.Zip(actions.Skip(1)).All(p => p.First.Time <= p.Second.Time));
    }

    [Theory]
    [InlineData("soon tap 1 2", "line 1: expected the time in seconds")]
    [InlineData("1 jump", "line 1: unknown command 'jump'")]
    [InlineData("\n\n1 tap 1", "line 3: 'tap' takes 2 argument(s), found 1")]
    [InlineData("1 key Enter", "'Enter' is not a key")]
    [InlineData("1 camera spin", "use 'camera fly N'")]
    [InlineData("-1 quit", "can't be negative")]
    [InlineData("1 drag 0 0 5 5 NaN", "the drag's seconds")]
    public void BadLinesAreRefusedWithTheirLineNumber(string script, string message)
    {
        var error = Assert.Throws<FormatException>(() => ScriptParser.Parse(script, "bad.script"));

        Assert.Contains("bad.script", error.Message, StringComparison.Ordinal);
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }
}
