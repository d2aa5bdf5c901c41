/*
 * Turns script text into a list of ScriptLine records in file order, without sorting them by time.
 * Parse strips comments and blank rows and gives each remaining row to ParseLine, which reads the
 * time, picks the action by its second word and fills in that action's arguments through the small
 * checking helpers. Every helper reports bad input by throwing FormatException, and Parse adds the
 * source and line number, so the first bad row ends the parse.
 */
using System.Globalization;
using System.Numerics;

namespace Moorwick.Desktop.Scripting;

/// <summary>
/// Reads scripts: one action a line, "SECONDS ACTION ARGUMENTS" with SECONDS the game time since the start, and #
/// comments. Actions: tap X Y, tap-object NAME, tap-text TEXT, press X Y, move X Y, release X Y,
/// drag X1 Y1 X2 Y2 SECONDS, key NAME, type TEXT, popup accept|cancel, camera marker N, camera pose X Y Z YAW PITCH,
/// wait EVENT [KEY=VALUE ...], screenshot FILE, quit, and the object gestures drag-object FROM TO SECONDS,
/// turn-object NAME DEGREES SECONDS and rub-object NAME PIXELS SECONDS. Points are window pixels from the top left.
/// </summary>
public static class ScriptParser
{
    public static List<ScriptLine> Parse(string text, string source)
    {
        var lines = new List<ScriptLine>();
        var rows = text.Split('\n');
        for (int n = 0; n < rows.Length; n++)
        {
            // Splitting on \n leaves a \r at the end of rows from files with Windows line endings.
            var row = rows[n].TrimEnd('\r');
            // A # starts a comment anywhere in the row, so no argument can contain one, not even
            // typed text.
            int comment = row.IndexOf('#', StringComparison.Ordinal);
            var content = (comment >= 0 ? row[..comment] : row).Trim();
            if (content.Length == 0)
            {
                continue;
            }

            try
            {
                // Rows count from 0 but line numbers from 1, and skipped rows still count, so the
                // number matches what an editor shows.
                lines.Add(ParseLine(n + 1, content));
            }
            catch (FormatException exception)
            {
                // Only here are the source and line known; the helpers throw just the reason,
                // which stays attached as the inner exception.
                throw new FormatException($"{source}, line {n + 1}: {exception.Message}", exception);
            }
        }

        return lines;
    }

    private static ScriptLine ParseLine(int number, string content)
    {
        // Content is trimmed and not empty, so there is at least one word; runs of spaces or tabs
        // count as one separator.
        var words = content.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        float time = Number(words, 0, "the time in seconds");
        if (time < 0f)
        {
            throw new FormatException("the time can't be negative.");
        }

        if (words.Length < 2)
        {
            throw new FormatException("an action must follow the time.");
        }

        // Names and texts with spaces are taken from here rather than from words, which would lose
        // their spacing: "2 type a  b" gives "a  b" with both spaces.
        string rest = RestAfter(content, 2);
        // Each arm below copies this record and sets its own command, so Quit here only fills the
        // required parameter.
        var line = new ScriptLine(number, time, ScriptCommand.Quit, content);
        // Arms are tried from the top, so for popup, camera and wait the guarded forms must stay
        // above the plain one that throws. Degrees of a turn skip Positive because a negative turn
        // runs clockwise.
        return words[1] switch
        {
            "tap" => Exactly(words, 2) with { Command = ScriptCommand.Tap, From = Point(words, 2) },
            "press" => Exactly(words, 2) with { Command = ScriptCommand.Press, From = Point(words, 2) },
            "move" => Exactly(words, 2) with { Command = ScriptCommand.Move, From = Point(words, 2) },
            "release" => Exactly(words, 2) with { Command = ScriptCommand.Release, From = Point(words, 2) },
            "drag" => Exactly(words, 5) with { Command = ScriptCommand.Drag, From = Point(words, 2), To = Point(words, 4), Seconds = Positive(Number(words, 6, "the drag's seconds")) },
            "tap-object" => line with { Command = ScriptCommand.TapObject, Text = Required(rest, "an object name") },
            "tap-text" => line with { Command = ScriptCommand.TapText, Text = Required(rest, "the text to tap") },
            "key" => Exactly(words, 1) with { Command = ScriptCommand.Key, Text = ScriptKeys.Check(words[2]) },
            "type" => line with { Command = ScriptCommand.Type, Text = Required(rest, "the text to type") },
            "popup" when words.Length == 3 && words[2] is "accept" or "cancel" => line with { Command = ScriptCommand.Popup, Text = words[2] },
            "popup" => throw new FormatException("use 'popup accept' or 'popup cancel'."),
            "camera" when words.Length == 4 && words[2] == "marker" => line with { Command = ScriptCommand.CameraMarker, Marker = Marker(words[3]) },
            "camera" when words.Length == 8 && words[2] == "pose" => line with
            {
                Command = ScriptCommand.CameraPose,
                Position = new Vector3(Number(words, 3, "x"), Number(words, 4, "y"), Number(words, 5, "z")),
                Yaw = Number(words, 6, "the yaw"),
                Pitch = Number(words, 7, "the pitch"),
            },
            "camera" => throw new FormatException("use 'camera marker N' or 'camera pose X Y Z YAW PITCH'."),
            "wait" when words.Length >= 3 => line with { Command = ScriptCommand.Wait, Text = words[2], Fields = [.. words.Skip(3).Select(Field)] },
            "wait" => throw new FormatException("'wait' needs an event name."),
            "screenshot" => Exactly(words, 1) with { Command = ScriptCommand.Screenshot, Text = words[2] },
            "quit" => Exactly(words, 0) with { Command = ScriptCommand.Quit },
            "drag-object" => Exactly(words, 3) with { Command = ScriptCommand.DragObject, Text = words[2], Target = words[3], Seconds = Positive(Number(words, 4, "the drag's seconds")) },
            "turn-object" => Exactly(words, 3) with { Command = ScriptCommand.TurnObject, Text = words[2], Amount = Number(words, 3, "the degrees"), Seconds = Positive(Number(words, 4, "the turn's seconds")) },
            "rub-object" => Exactly(words, 3) with { Command = ScriptCommand.RubObject, Text = words[2], Amount = Positive(Number(words, 3, "the pixels")), Seconds = Positive(Number(words, 4, "the rub's seconds")) },
            _ => throw new FormatException($"unknown action '{words[1]}'."),
        };

        // The count leaves out the time and the action: drag needs 5 arguments, so 7 words. It
        // runs before the values after "with" are read, so a missing argument gives this message
        // instead of an index error at words[2].
        ScriptLine Exactly(string[] all, int arguments) =>
            all.Length == arguments + 2 ? line : throw new FormatException($"'{all[1]}' takes {arguments} argument(s), found {all.Length - 2}.");
    }

    private static (string Key, string Value) Field(string word)
    {
        // Testing for more than 0 refuses both a missing = (-1) and an empty key (0). Only the
        // first = splits, so "a=b=c" gives key "a" and value "b=c", and the value may be empty.
        int equals = word.IndexOf('=', StringComparison.Ordinal);
        return equals > 0 ? (word[..equals], word[(equals + 1)..]) : throw new FormatException($"'{word}' is not KEY=VALUE.");
    }

    /// <summary>
    /// NumberStyles.None allows digits only, so "+3" and "-1" are refused before the range is
    /// checked.
    /// </summary>
    private static int Marker(string word) =>
        int.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out int marker) && marker is >= 1 and <= 6
            ? marker
            : throw new FormatException($"the marker must be a number from 1 to 6, not '{word}'.");

    private static string Required(string rest, string what) => rest.Length > 0 ? rest : throw new FormatException($"expected {what}.");

    /// <summary>The text after the first <paramref name="count"/> words, spacing kept.</summary>
    private static string RestAfter(string content, int count)
    {
        int index = 0;
        // Each pass skips the spaces before a word and then the word itself. When the content runs
        // out, the index stays at the end and the result is empty, which Required turns into an
        // error.
        for (int word = 0; word < count; word++)
        {
            while (index < content.Length && char.IsWhiteSpace(content[index]))
            {
                index++;
            }

            while (index < content.Length && !char.IsWhiteSpace(content[index]))
            {
                index++;
            }
        }

        return content[index..].Trim();
    }

    /// <summary>
    /// Zero is refused too, so gestures have a real duration and a rub has a distance to cover.
    /// </summary>
    private static float Positive(float value) => value > 0f ? value : throw new FormatException("the drag's seconds, pixels and turn's seconds must be more than 0.");

    /// <summary>
    /// Reads two neighbouring words, so a drag takes its start from words 2 and 3 and its end from
    /// words 4 and 5.
    /// </summary>
    private static Vector2 Point(string[] words, int at) => new(Number(words, at, "x"), Number(words, at + 1, "y"));

    /// <summary>
    /// The invariant culture makes "0.5" read the same on any system, and exponents such as "1e2"
    /// are allowed. NaN and infinity are refused, since they would slip past or upset later
    /// comparisons. An index past the last word is reported as "nothing" instead of failing.
    /// </summary>
    private static float Number(string[] words, int at, string what) =>
        at < words.Length && float.TryParse(words[at], NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value)
            ? value
            : throw new FormatException($"expected {what} as a number, found '{(at < words.Length ? words[at] : "nothing")}'.");
}
