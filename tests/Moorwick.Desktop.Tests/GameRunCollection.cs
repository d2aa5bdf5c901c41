namespace Moorwick.Desktop.Tests;

/// <summary>
/// Runs of the whole game go one at a time: they share the game's process-wide service instances and the
/// process's signal handlers, and one run's content build and downloads would slow the others' real-time waits.
/// </summary>
[CollectionDefinition(Name)]
public sealed class GameRunCollection : ICollectionFixture<PackagedData>
{
    public const string Name = "Game runs";
}
