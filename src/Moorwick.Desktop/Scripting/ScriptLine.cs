using System.Numerics;

namespace Moorwick.Desktop.Scripting;

/// <summary>
/// One parsed script line: its number in the file, the game time it may start at, the command and its arguments.
/// Points are window pixels from the top left; <see cref="Text"/> holds a name, text, key, file or event name.
/// </summary>
public sealed record ScriptLine(int Number, float Time, ScriptCommand Command, string Source)
{
    public Vector2 From { get; init; }

    public Vector2 To { get; init; }

    public float Seconds { get; init; }

    public string Text { get; init; } = "";

    public int Marker { get; init; }

    public Vector3 Position { get; init; }

    public float Yaw { get; init; }

    public float Pitch { get; init; }

    /// <summary>The object a drag ends on.</summary>
    public string Target { get; init; } = "";

    /// <summary>The degrees of a turn or the pixels of a rub.</summary>
    public float Amount { get; init; }

    /// <summary>The fields a waited-for event must have.</summary>
    public IReadOnlyList<(string Key, string Value)> Fields { get; init; } = [];
}
