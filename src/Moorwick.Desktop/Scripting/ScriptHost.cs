namespace Moorwick.Desktop.Scripting;

/// <summary>What a script needs from the run beyond the world: screenshots, the window's own keys, and ending the run.</summary>
public sealed record ScriptHost(Action<string> Screenshot, Action<string> HostKey, Action<int> Stop);
