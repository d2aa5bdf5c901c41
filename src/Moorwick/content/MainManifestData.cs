using System.Text.Json;
using System.Text.Json.Serialization;
using Zelvin.Engine.Assets.Bundles;
using Zelvin.Engine.Logging;

namespace Zelvin;

/// <summary>
/// The manifest control file beside the manifest bundle: the bundle's version hash and CRC-32 (0 for no check),
/// so the bundle is downloaded again only when its version changes.
/// </summary>
public sealed class MainManifestData
{
    [JsonPropertyName("hash")]
    public string Hash { get; set; } = "";

    [JsonPropertyName("crc")]
    public uint Crc { get; set; }

    /// <summary>The record in <paramref name="jsonData"/>; none for no text or text that isn't such a JSON object.</summary>
    public static MainManifestData? FromJson(string? jsonData)
    {
        if (string.IsNullOrEmpty(jsonData))
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize<MainManifestData>(jsonData);
        }
        catch (JsonException exception)
        {
            Log.Error("AssetBundleDownloader.GetManifestInformation: Couldn't read manifest information.\n" + exception.Message);
            return null;
        }
    }

    /// <summary>The version hash in <see cref="Hash"/>; the all-zero hash when it isn't 32 hexadecimal digits.</summary>
    public VersionHash Hash128() => VersionHash.TryParse(Hash, out var hash) ? hash : default;
}
