namespace Moorwick.Desktop.Scripting;

/// <summary>A script action's target is not on screen; the action is reported as failed and the script goes on.</summary>
internal sealed class ScriptTargetMissingException(string message) : Exception(message);
