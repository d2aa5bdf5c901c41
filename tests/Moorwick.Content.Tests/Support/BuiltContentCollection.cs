namespace Moorwick.Content.Tests.Support;

/// <summary>Lets every test class that reads the built content share one build.</summary>
[CollectionDefinition(Name)]
public sealed class BuiltContentCollection : ICollectionFixture<BuiltContent>
{
    public const string Name = "Built content";
}
