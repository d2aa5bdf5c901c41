namespace Moorwick.Desktop.Scripting;

/// <summary>Where an action stands after a call: finished, finished with the frame used up, or going on next frame.</summary>
internal enum ScriptStep
{
    Done,
    DoneForThisFrame,
    NextFrame,
}
