namespace Moorwick.Content.Authoring;

/// <summary>The rule for asset paths: relative, forward slashes, no empty, "." or ".." segments.</summary>
public static class AssetPaths
{
    public static bool IsValid(string? path) =>
        !string.IsNullOrWhiteSpace(path) && !path.Contains('\\', StringComparison.Ordinal) && !path.Contains('\0', StringComparison.Ordinal)
        && path.Split('/').All(segment => segment.Length > 0 && segment != "." && segment != "..");
}
