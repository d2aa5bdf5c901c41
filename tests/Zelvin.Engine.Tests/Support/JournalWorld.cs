namespace Zelvin.Engine.Tests.Support;

/// <summary>Adds journal behaviours to a test world under the label they write with.</summary>
public static class JournalWorld
{
    public static T Add<T>(this TestWorld world, string name, string label) where T : JournalBehaviour, new() =>
        world.Add<T>(name, journal => journal.label = label);
}
