/*
 * Turns the settings store's two maps into indented UTF-8 JSON and back. SettingsStore hands its
 * live maps to Serialize when it saves, and gives Deserialize fresh dictionaries that it copies
 * over its own only if the call returns. Deserialize wraps DeserializeDocument, which routes each
 * section through ReadSection with a reader for its value type. Content it refuses surfaces as a
 * JsonException, on which the store moves the file aside.
 */
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Zelvin.Engine.Storage;

/// <summary>
/// The settings file layout: <c>{"ints":{...},"strings":{...}}</c>. Reading is strict so that a damaged
/// or foreign file is rejected as a whole instead of being half-loaded and then overwritten.
/// </summary>
internal static class SettingsFileFormat
{
    private const string IntsSection = "ints";
    private const string StringsSection = "strings";

    // The file is never embedded in HTML, so readable non-ASCII text beats escaping it.
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// Writes both sections even when empty, with entries in the order given. A key present in both
    /// sequences is written twice and then refused on reading, so callers must keep them disjoint,
    /// as SettingsStore does by removing a key from one map before setting it in the other.
    /// </summary>
    public static byte[] Serialize(IEnumerable<KeyValuePair<string, int>> ints, IEnumerable<KeyValuePair<string, string>> strings)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteStartObject(IntsSection);
            foreach (var (key, value) in ints)
            {
                writer.WriteNumber(key, value);
            }

            writer.WriteEndObject();
            writer.WriteStartObject(StringsSection);
            foreach (var (key, value) in strings)
            {
                writer.WriteString(key, value);
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        // Must follow the writer's disposal, which flushes its pending output into the buffer.
        return buffer.ToArray();
    }

    /// <summary>Fills the dictionaries from the file bytes.</summary>
    /// <exception cref="JsonException">The bytes are not a valid settings file; the message says why.</exception>
    public static void Deserialize(byte[] bytes, IDictionary<string, int> ints, IDictionary<string, string> strings)
    {
        try
        {
            DeserializeDocument(bytes, ints, strings);
        }
        catch (InvalidOperationException exception)
        {
            // The parser accepts malformed UTF-8 inside names and text and only fails when they are read.
            throw new JsonException("the file holds text that is not valid UTF-8", exception);
        }
    }

    /// <summary>
    /// Adds entries as it goes, so the dictionaries may be partly filled when it throws.
    /// </summary>
    private static void DeserializeDocument(byte[] bytes, IDictionary<string, int> ints, IDictionary<string, string> strings)
    {
        using var document = JsonDocument.Parse(bytes);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException($"the top level is {root.ValueKind} instead of an object");
        }

        // A missing section is accepted and adds nothing, so {} reads as empty settings.
        foreach (var section in root.EnumerateObject())
        {
            switch (section.Name)
            {
                case IntsSection:
                    ReadSection(section, ints, ReadInt);
                    break;
                case StringsSection:
                    ReadSection(section, strings, ReadString);
                    break;
                default:
                    throw new JsonException($"unexpected section '{section.Name}'");
            }
        }

        // Waits until both sections are read because they may come in either order.
        var keyInBoth = ints.Keys.FirstOrDefault(strings.ContainsKey);
        if (keyInBoth is not null)
        {
            throw new JsonException($"key '{keyInBoth}' is both an int and a string");
        }
    }

    private static void ReadSection<T>(JsonProperty section, IDictionary<string, T> target, Func<JsonProperty, T> readValue)
    {
        if (section.Value.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException($"section '{section.Name}' is {section.Value.ValueKind} instead of an object");
        }

        foreach (var entry in section.Value.EnumerateObject())
        {
            // The parsed document keeps repeated names, so {"a":1,"a":2} reaches here twice;
            // TryAdd refuses the second where an indexer would silently keep 2.
            if (!target.TryAdd(entry.Name, readValue(entry)))
            {
                throw new JsonException($"key '{entry.Name}' appears twice in '{section.Name}'");
            }
        }
    }

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on a non-number; for 1.5 or 2147483648
    /// it returns false.
    /// </summary>
    private static int ReadInt(JsonProperty entry) =>
        entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out var value)
            ? value
            : throw new JsonException($"int '{entry.Name}' holds {entry.Value.GetRawText()}, not a 32-bit whole number");

    /// <summary>
    /// GetString returns null for a JSON null, which the kind test rules out.
    /// </summary>
    private static string ReadString(JsonProperty entry) =>
        entry.Value.ValueKind == JsonValueKind.String
            ? entry.Value.GetString()!
            : throw new JsonException($"string '{entry.Name}' holds {entry.Value.ValueKind} instead of text");
}
