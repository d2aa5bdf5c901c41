using System.Text.Json;

namespace Zelvin;

/// <summary>Builds the lookup table of a text-table file: composed keys in file order, sections in table order.</summary>
internal static class TextTable
{
    private static readonly JsonSerializerOptions Options = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    /// <summary>
    /// The table of <paramref name="text"/>, empty when there is nothing usable. <paramref name="problem"/> says, in
    /// one sentence, what was wrong: why nothing could be read, or what was skipped (missing sections, items without
    /// key or value, repeated keys, of which the first is kept).
    /// </summary>
    public static OrderedDictionary<string, string> Build(string? text, out string? problem)
    {
        var table = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        problem = null;
        text = text?.TrimStart('\uFEFF');
        if (!text.IsValid())
        {
            problem = "is empty.";
            return table;
        }

        LocalizationFile? file;
        try
        {
            file = JsonSerializer.Deserialize<LocalizationFile>(text!, Options);
        }
        catch (JsonException exception)
        {
            problem = $"is not a valid text table: {exception.Message}";
            return table;
        }

        var missing = new List<string>();
        var repeated = new List<string>();
        int incomplete = 0;
        foreach (var (prefix, items) in file?.Sections() ?? [])
        {
            if (items == null)
            {
                missing.Add(prefix.ToString().ToLowerInvariant());
                continue;
            }

            foreach (var item in items)
            {
                if (item?.Key == null || item.Value == null)
                {
                    incomplete++;
                }
                else if (!table.TryAdd(LanguageManager.AppendScenePrefixToKey(item.Key, prefix), item.Value))
                {
                    repeated.Add(LanguageManager.AppendScenePrefixToKey(item.Key, prefix));
                }
            }
        }

        problem = Describe(table.Count, missing, incomplete, repeated);
        return table;
    }

    private static string? Describe(int entries, List<string> missing, int incomplete, List<string> repeated)
    {
        var parts = new List<string>();
        if (missing.Count > 0)
        {
            parts.Add($"lacks the sections {string.Join(", ", missing)}");
        }

        if (incomplete > 0)
        {
            parts.Add($"has {incomplete} items without key or value");
        }

        if (repeated.Count > 0)
        {
            parts.Add($"repeats the keys {string.Join(", ", repeated)} (the first of each is kept)");
        }

        if (entries == 0)
        {
            parts.Insert(0, "holds no texts");
        }

        return parts.Count == 0 ? null : string.Join("; ", parts) + ".";
    }
}
