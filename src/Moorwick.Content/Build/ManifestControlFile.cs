/*
 * Serializes a manifest bundle's version and CRC as indented JSON, which ContentRootBuilder stores
 * next to that bundle in each target folder.
 */
using System.Text.Json;
using Zelvin.Engine.Assets.Bundles;

namespace Moorwick.Content.Build;

/// <summary>The small JSON file beside the manifest bundle: the bundle's version hash and its CRC-32.</summary>
public static class ManifestControlFile
{
    private static readonly JsonWriterOptions Options = new() { Indented = true };

    public static byte[] Write(WrittenBundle manifestBundle)
    {
        ArgumentNullException.ThrowIfNull(manifestBundle);
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, Options))
        {
            json.WriteStartObject();
            json.WriteString("hash", manifestBundle.Version.ToString());
            json.WriteNumber("crc", manifestBundle.Crc);
            json.WriteEndObject();
        }

        // Disposing the writer above flushed its buffered JSON into the stream, so the newline
        // lands after the closing brace.
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }
}
