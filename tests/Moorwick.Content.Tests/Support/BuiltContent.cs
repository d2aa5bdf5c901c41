using Moorwick.Content.Build;

namespace Moorwick.Content.Tests.Support;

/// <summary>The content root built twice into two temp folders, and the packaged data once, shared by the tests that read them.</summary>
public sealed class BuiltContent : IDisposable
{
    private readonly TempDirectory _first = new();
    private readonly TempDirectory _second = new();
    private readonly TempDirectory _packaged = new();

    public BuiltContent()
    {
        First = ContentRootBuilder.Build(_first.Path);
        Second = ContentRootBuilder.Build(_second.Path);
        PackagedFiles = PackagedDataBuilder.Build(_packaged.Path);
    }

    public ContentRootResult First { get; }

    public ContentRootResult Second { get; }

    public IReadOnlyList<string> PackagedFiles { get; }

    public string FirstRoot => _first.Path;

    public string SecondRoot => _second.Path;

    public string PackagedRoot => _packaged.Path;

    public void Dispose()
    {
        _first.Dispose();
        _second.Dispose();
        _packaged.Dispose();
    }
}
