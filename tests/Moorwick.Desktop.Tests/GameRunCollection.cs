namespace Moorwick.Desktop.Tests;

/// <summary>Runs of the whole game share the game's process-wide service instances, so they go one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class GameRunCollection
{
    public const string Name = "Game runs";
}
