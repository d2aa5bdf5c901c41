namespace Moorwick.ContentServer;

/// <summary>
/// Decides from the raw request target, before any file lookup, whether a request may address the content root at all.
/// Anything that could step out of the root or alias a path is refused outright rather than normalised.
/// </summary>
internal static class RequestTargetRules
{
    public static bool IsAcceptable(string rawTarget, int maxLength)
    {
        if (rawTarget.Length == 0 || rawTarget.Length > maxLength || rawTarget[0] != '/')
        {
            return false;
        }

        var queryStart = rawTarget.IndexOf('?', StringComparison.Ordinal);
        var path = queryStart < 0 ? rawTarget : rawTarget[..queryStart];

        // An encoded separator would merge two segments once decoded.
        if (path.Contains("%2f", StringComparison.OrdinalIgnoreCase) || path.Contains("%5c", StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        var decoded = Uri.UnescapeDataString(path);
        if (decoded.Any(c => char.IsControl(c) || c is '\\' or ':'))
        {
            return false;
        }

        var segments = decoded[1..].Split('/');
        for (var i = 0; i < segments.Length; i++)
        {
            var segment = segments[i];
            var isTrailing = i == segments.Length - 1;
            if ((segment.Length == 0 && !isTrailing) || segment.StartsWith('.'))
            {
                return false;
            }
        }

        return true;
    }
}
