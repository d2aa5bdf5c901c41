namespace Moorwick.Desktop.Tests;

/// <summary>
/// Tests that run the whole game run one at a time: a run sets the process's console handlers and its current
/// device, and each one's embedded content server and downloads would slow the others' real-time waits.
/// </summary>
[CollectionDefinition(Name)]
public sealed class GameRunCollection : ICollectionFixture<PackagedData>
{
    public const string Name = "Game runs";
}
