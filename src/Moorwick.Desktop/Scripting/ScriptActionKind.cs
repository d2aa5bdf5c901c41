/*
 * Names the pointer, keyboard, camera and run steps a ScriptAction can carry.
 */
namespace Moorwick.Desktop.Scripting;

public enum ScriptActionKind
{
    Move,
    Press,
    Release,
    Key,
    Type,
    CameraFly,
    CameraPose,
    Look,
    Screenshot,
    Quit,
}
