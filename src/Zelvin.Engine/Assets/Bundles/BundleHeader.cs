/*
 * Converts a bundle's header between its JSON entry and a record. Parse checks the format id
 * first, then reads the name, the assets and the scenes through small helpers that throw on the
 * first fault, so a record it returns has no empty or repeated path. ToJson writes the same
 * properties back without checking them. BundleArchive parses the header before it looks up any
 * content entry, and uses the paths found here to find those entries.
 */
using System.Text.Json;

namespace Zelvin.Engine.Assets.Bundles;

/// <summary>The header entry of a bundle file: the bundle's name, its assets with their types, and its scene paths.</summary>
public sealed record BundleHeader(string Name, IReadOnlyList<BundleAssetEntry> Assets, IReadOnlyList<string> ScenePaths)
{
    private static readonly JsonWriterOptions WriteOptions = new() { Indented = true };

    /// <summary>Reads and checks a header; throws <see cref="InvalidDataException"/> naming the first fault.</summary>
    public static BundleHeader Parse(ReadOnlySpan<byte> json)
    {
        JsonDocument document;
        try
        {
            // JsonDocument.Parse takes no span of bytes, hence the reader.
            var reader = new Utf8JsonReader(json);
            document = JsonDocument.ParseValue(ref reader);
        }
        catch (JsonException exception)
        {
            // BundleArchive.TryOpen catches InvalidDataException but not JsonException, so without
            // this conversion malformed JSON would escape it as an exception.
            throw new InvalidDataException($"The bundle header is not valid JSON: {exception.Message}", exception);
        }

        // Elements can't be read once the document is disposed, so everything returned is copied
        // out as strings inside this block.
        using (document)
        {
            var root = document.RootElement;
            // The kind is tested first because TryGetProperty throws on anything but an object.
            // The property is found by name, so its position in the JSON doesn't matter.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != BundleFormat.Id)
            {
                throw new InvalidDataException($"The bundle header does not start with the format \"{BundleFormat.Id}\".");
            }

            var name = RequiredString(root, "name", "the header");
            var assets = new List<BundleAssetEntry>();
            // Assets and scenes share this set because both map to entry names under the same
            // prefix: a scene with an asset's path would mean the same entry.
            var paths = new HashSet<string>(StringComparer.Ordinal);
            foreach (var element in RequiredArray(root, "assets"))
            {
                var path = RequiredString(element, "path", "an asset");
                var type = RequiredString(element, "type", $"asset '{path}'");
                AddUnique(paths, path);
                assets.Add(new BundleAssetEntry(path, type));
            }

            var scenes = new List<string>();
            foreach (var element in RequiredArray(root, "scenes"))
            {
                if (element.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(element.GetString()))
                {
                    throw new InvalidDataException("A scene path of the bundle header is not a non-empty string.");
                }

                var path = element.GetString()!;
                AddUnique(paths, path);
                scenes.Add(path);
            }

            return new BundleHeader(name, assets, scenes);
        }
    }

    /// <summary>
    /// Property names and value kinds must match what Parse reads; an empty name or a repeated path
    /// is written here but refused there.
    /// </summary>
    public byte[] ToJson()
    {
        using var stream = new MemoryStream();
        // The writer buffers its output, so it is disposed, and thereby flushed, before the
        // stream's bytes are taken.
        using (var json = new Utf8JsonWriter(stream, WriteOptions))
        {
            json.WriteStartObject();
            json.WriteString("format", BundleFormat.Id);
            json.WriteString("name", Name);
            json.WriteStartArray("assets");
            foreach (var asset in Assets)
            {
                json.WriteStartObject();
                json.WriteString("path", asset.Path);
                json.WriteString("type", asset.TypeName);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteStartArray("scenes");
            foreach (var scene in ScenePaths)
            {
                json.WriteStringValue(scene);
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        return stream.ToArray();
    }

    private static string RequiredString(JsonElement element, string property, string where)
    {
        // Array elements come here unchecked, so a number in "assets" must fail the object test
        // before TryGetProperty is called.
        if (element.ValueKind != JsonValueKind.Object || !element.TryGetProperty(property, out var value) || value.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(value.GetString()))
        {
            throw new InvalidDataException($"The bundle header lacks a non-empty \"{property}\" in {where}.");
        }

        return value.GetString()!;
    }

    private static JsonElement.ArrayEnumerator RequiredArray(JsonElement root, string property)
    {
        // Relies on Parse having established that root is an object. An empty array is accepted; a
        // missing one is not.
        if (!root.TryGetProperty(property, out var value) || value.ValueKind != JsonValueKind.Array)
        {
            throw new InvalidDataException($"The bundle header lacks the \"{property}\" list.");
        }

        return value.EnumerateArray();
    }

    private static void AddUnique(HashSet<string> paths, string path)
    {
        if (!paths.Add(path))
        {
            throw new InvalidDataException($"The bundle header lists '{path}' twice.");
        }
    }
}
