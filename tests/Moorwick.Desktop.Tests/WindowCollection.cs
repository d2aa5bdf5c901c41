namespace Moorwick.Desktop.Tests;

/// <summary>Window tests share one display and run one at a time: the GL library holds one window per process.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<XvfbDisplay>
{
    public const string Name = "Window";
}
