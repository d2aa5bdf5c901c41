namespace Zelvin.Engine.Scenes;

/// <summary>One scene of the build list: its name and the path its document is read from.</summary>
public sealed record SceneBuildEntry(string Name, string Path);
