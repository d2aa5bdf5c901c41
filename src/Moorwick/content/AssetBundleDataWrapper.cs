using System.Text.Json.Serialization;

namespace Zelvin;

/// <summary>One entry of the on-disk manifest copy: a bundle's name and what the manifest says about it.</summary>
public sealed class AssetBundleDataWrapper
{
    [JsonPropertyName("assetBundleName")]
    public string AssetBundleName { get; set; } = "";

    [JsonPropertyName("data")]
    public AssetBundleData? Data { get; set; }
}
