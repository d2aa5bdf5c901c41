using System.Globalization;
using System.Numerics;
using Zelvin.Engine.Input;

namespace Moorwick.Desktop.Scripting;

/// <summary>
/// Reads scripts: one step a line, "SECONDS COMMAND ARGUMENTS", with # comments. Commands: tap X Y, press X Y,
/// release X Y, move X Y, drag X1 Y1 X2 Y2 SECONDS, key NAME, type TEXT, camera fly N,
/// camera pose X Y Z YAW PITCH, look DX DY, screenshot FILE, quit. Taps and drags become presses, moves and releases.
/// </summary>
public static class ScriptParser
{
    /// <summary>How long a tap holds the finger down, and the step between the moves of a drag.</summary>
    public const float TapSeconds = 0.05f;

    public static List<ScriptAction> Parse(string text, string source)
    {
        var actions = new List<ScriptAction>();
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            int comment = line.IndexOf('#', StringComparison.Ordinal);
            if (comment >= 0)
            {
                line = line[..comment];
            }

            var words = line.Split([' ', '\t', '\r'], StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
            {
                continue;
            }

            try
            {
                ParseLine(words, line, actions);
            }
            catch (FormatException exception)
            {
                throw new FormatException($"{source}, line {n + 1}: {exception.Message}", exception);
            }
        }

        return [.. actions.OrderBy(a => a.Time)];
    }

    private static void ParseLine(string[] words, string line, List<ScriptAction> actions)
    {
        float time = Number(words, 0, "the time in seconds");
        if (time < 0f)
        {
            throw new FormatException("the time can't be negative.");
        }

        string command = words.Length > 1 ? words[1] : throw new FormatException("a command must follow the time.");
        switch (command)
        {
            case "tap":
                Expect(words, 4);
                actions.Add(new ScriptAction(time, ScriptActionKind.Move, Point(words, 2)));
                actions.Add(new ScriptAction(time, ScriptActionKind.Press, Point(words, 2)));
                actions.Add(new ScriptAction(time + TapSeconds, ScriptActionKind.Release, Point(words, 2)));
                break;
            case "press" or "release" or "move":
                Expect(words, 4);
                var kind = command == "press" ? ScriptActionKind.Press : command == "release" ? ScriptActionKind.Release : ScriptActionKind.Move;
                actions.Add(new ScriptAction(time, kind, Point(words, 2)));
                break;
            case "drag":
                Expect(words, 7);
                AddDrag(actions, time, Point(words, 2), Point(words, 4), Number(words, 6, "the drag's seconds"));
                break;
            case "key":
                Expect(words, 3);
                if (!Enum.TryParse<Key>(words[2], ignoreCase: false, out _))
                {
                    throw new FormatException($"'{words[2]}' is not a key ({string.Join(", ", Enum.GetNames<Key>())}).");
                }

                actions.Add(new ScriptAction(time, ScriptActionKind.Key, Text: words[2]));
                break;
            case "type":
                int start = line.IndexOf("type", StringComparison.Ordinal) + 5;
                actions.Add(new ScriptAction(time, ScriptActionKind.Type, Text: start <= line.Length ? line[start..].TrimEnd('\r') : ""));
                break;
            case "camera" when words.Length == 4 && words[2] == "fly":
                int marker = (int)Number(words, 3, "the marker number");
                actions.Add(new ScriptAction(time, ScriptActionKind.CameraFly, Text: marker.ToString(CultureInfo.InvariantCulture)));
                break;
            case "camera" when words.Length == 8 && words[2] == "pose":
                actions.Add(new ScriptAction(time, ScriptActionKind.CameraPose, Position: new Vector3(Number(words, 3, "x"), Number(words, 4, "y"), Number(words, 5, "z")), Yaw: Number(words, 6, "yaw"), Pitch: Number(words, 7, "pitch")));
                break;
            case "camera":
                throw new FormatException("use 'camera fly N' or 'camera pose X Y Z YAW PITCH'.");
            case "look":
                Expect(words, 4);
                actions.Add(new ScriptAction(time, ScriptActionKind.Look, Point(words, 2)));
                break;
            case "screenshot":
                Expect(words, 3);
                actions.Add(new ScriptAction(time, ScriptActionKind.Screenshot, Text: words[2]));
                break;
            case "quit":
                Expect(words, 2);
                actions.Add(new ScriptAction(time, ScriptActionKind.Quit));
                break;
            default:
                throw new FormatException($"unknown command '{command}'.");
        }
    }

    private static void AddDrag(List<ScriptAction> actions, float time, Vector2 from, Vector2 to, float seconds)
    {
        int steps = Math.Max(1, (int)MathF.Ceiling(seconds / TapSeconds));
        actions.Add(new ScriptAction(time, ScriptActionKind.Move, from));
        actions.Add(new ScriptAction(time, ScriptActionKind.Press, from));
        for (int i = 1; i <= steps; i++)
        {
            actions.Add(new ScriptAction(time + (seconds * i / steps), ScriptActionKind.Move, Vector2.Lerp(from, to, i / (float)steps)));
        }

        actions.Add(new ScriptAction(time + seconds + TapSeconds, ScriptActionKind.Release, to));
    }

    private static void Expect(string[] words, int count)
    {
        if (words.Length != count)
        {
            throw new FormatException($"'{words[1]}' takes {count - 2} argument(s), found {words.Length - 2}.");
        }
    }

    private static Vector2 Point(string[] words, int at) => new(Number(words, at, "x"), Number(words, at + 1, "y"));

    private static float Number(string[] words, int at, string what) =>
        at < words.Length && float.TryParse(words[at], NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value)
            ? value
            : throw new FormatException($"expected {what} as a number, found '{(at < words.Length ? words[at] : "nothing")}'.");
}
