using System.Numerics;

namespace Moorwick.Desktop.Scripting;

/// <summary>
/// One timed step of a script. Pointer positions are window pixels from the top left, as in screenshots;
/// <see cref="Text"/> holds a key name, typed text, a file name or a marker number.
/// </summary>
public sealed record ScriptAction(float Time, ScriptActionKind Kind, Vector2 Point = default, string Text = "", Vector3 Position = default, float Yaw = 0f, float Pitch = 0f);
