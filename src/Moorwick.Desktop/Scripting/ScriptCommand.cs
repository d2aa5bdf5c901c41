/*
 * ScriptParser sets one of these on each ScriptLine, which decides which of its arguments are
 * filled in.
 */
namespace Moorwick.Desktop.Scripting;

/// <summary>What a script line asks for.</summary>
public enum ScriptCommand
{
    Tap,
    TapObject,
    TapText,
    Press,
    Move,
    Release,
    Drag,
    Key,
    Type,
    Popup,
    CameraMarker,
    CameraPose,
    Wait,
    Screenshot,
    Quit,
    DragObject,
    TurnObject,
    RubObject,
}
