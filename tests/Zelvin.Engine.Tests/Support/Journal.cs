namespace Zelvin.Engine.Tests.Support;

/// <summary>An ordered record of what happened during one test; each test's async flow has its own.</summary>
public static class Journal
{
    private static readonly AsyncLocal<List<string>?> Current = new();

    public static List<string> Start() => Current.Value = [];

    public static void Write(string entry) => Current.Value?.Add(entry);
}
