using System.Text.Json.Serialization;
using Zelvin.Engine.Assets.Bundles;

namespace Zelvin;

/// <summary>
/// What the manifest says about one bundle (all its dependencies and its version hash), plus its in-memory
/// state during play. Only the first two are kept in the on-disk manifest copy.
/// </summary>
public sealed class AssetBundleData
{
    /// <summary>Every bundle this one needs, directly or indirectly, in the manifest's order.</summary>
    [JsonPropertyName("dependencies")]
    public string[] Dependencies { get; set; } = [];

    /// <summary>The bundle's version hash as 32 hexadecimal digits.</summary>
    [JsonPropertyName("hash")]
    public string Hash { get; set; } = "";

    /// <summary>The bundle once a level start brought it into memory; none otherwise.</summary>
    [JsonIgnore]
    public AssetBundle? Data { get; set; }

    /// <summary>True once a level start loaded the bundle's assets or scene.</summary>
    [JsonIgnore]
    public bool IsLoaded { get; set; }
}
