namespace Zelvin.Engine.Assets.Cache;

/// <summary>
/// The bundle names a cache query may mean. A plain name means itself. A URL means every tail of its path, from
/// the last segment up to the whole path, because a bundle URL ends in the bundle's name, which may hold '/'.
/// </summary>
internal static class BundleNameCandidates
{
    public static IReadOnlyList<string> For(string nameOrUrl)
    {
        if (!nameOrUrl.Contains("://", StringComparison.Ordinal) || !Uri.TryCreate(nameOrUrl, UriKind.Absolute, out var uri))
        {
            return [nameOrUrl];
        }

        var segments = Uri.UnescapeDataString(uri.AbsolutePath).Split('/', StringSplitOptions.RemoveEmptyEntries);
        var names = new List<string>();
        for (int start = segments.Length - 1; start >= 0; start--)
        {
            names.Add(string.Join('/', segments[start..]));
        }

        return names;
    }
}
