using System.Text.Json;
using Zelvin.Engine.Logging;

namespace Zelvin.Engine.Assets.Bundles;

/// <summary>
/// The asset "AssetBundleManifest" of a manifest bundle: every bundle of a content target in build order, what
/// each one depends on, and each one's version hash. The content build writes it; the launcher reads it.
/// </summary>
public sealed class AssetBundleManifest : Asset
{
    /// <summary>The path of the manifest asset inside its bundle.</summary>
    public const string AssetName = "AssetBundleManifest";

    private const string FormatId = "zelvin-bundle-manifest/1";
    private static readonly JsonWriterOptions WriteOptions = new() { Indented = true };

    private readonly List<ManifestBundle> _bundles;
    private readonly Dictionary<string, ManifestBundle> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string[]> _allDependencies = new(StringComparer.Ordinal);

    /// <summary>
    /// Checks the records as <see cref="BundleDependencyGraph"/> does: unique names, dependencies that exist, no
    /// cycles, and its limits. Faults throw <see cref="ArgumentException"/>.
    /// </summary>
    public AssetBundleManifest(IEnumerable<ManifestBundle> bundles)
    {
        Name = AssetName;
        _bundles = [.. bundles];
        string[][] flat;
        try
        {
            flat = BundleDependencyGraph.Flatten([.. _bundles.Select(b => b.Name)], [.. _bundles.Select(b => b.Dependencies)]);
        }
        catch (InvalidDataException exception)
        {
            throw new ArgumentException(exception.Message, nameof(bundles), exception);
        }

        for (int i = 0; i < _bundles.Count; i++)
        {
            _byName[_bundles[i].Name] = _bundles[i];
            _allDependencies[_bundles[i].Name] = flat[i];
        }
    }

    public IReadOnlyList<ManifestBundle> Bundles => _bundles;

    /// <summary>Every bundle name, in build order.</summary>
    public string[] GetAllAssetBundles() => [.. _bundles.Select(b => b.Name)];

    public bool Contains(string bundleName) => _byName.ContainsKey(bundleName);

    public string[] GetDirectDependencies(string bundleName) =>
        _byName.TryGetValue(bundleName, out var bundle) ? [.. bundle.Dependencies] : Unknown(bundleName);

    /// <summary>
    /// Every bundle <paramref name="bundleName"/> needs, directly or not, each once, every bundle after the
    /// bundles it needs, otherwise in the order the dependencies are listed.
    /// </summary>
    public string[] GetAllDependencies(string bundleName) =>
        _allDependencies.TryGetValue(bundleName, out var all) ? [.. all] : Unknown(bundleName);

    /// <summary>The version hash of a bundle; the invalid all-zero hash for a name the manifest doesn't know.</summary>
    public VersionHash GetAssetBundleHash(string bundleName) =>
        _byName.TryGetValue(bundleName, out var bundle) ? bundle.Version : default;

    public static AssetBundleManifest FromJson(ReadOnlySpan<byte> json)
    {
        try
        {
            var reader = new Utf8JsonReader(json);
            using var document = JsonDocument.ParseValue(ref reader);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var format) || format.GetString() != FormatId)
            {
                throw new InvalidDataException($"The manifest does not start with the format \"{FormatId}\".");
            }

            var bundles = new List<ManifestBundle>();
            foreach (var element in root.GetProperty("bundles").EnumerateArray())
            {
                var name = element.GetProperty("name").GetString() ?? "";
                if (!VersionHash.TryParse(element.GetProperty("hash").GetString(), out var hash))
                {
                    throw new InvalidDataException($"The manifest's hash of '{name}' is not 32 hexadecimal digits.");
                }

                var dependencies = element.GetProperty("dependencies").EnumerateArray().Select(d => d.GetString() ?? "").ToArray();
                bundles.Add(new ManifestBundle(name, hash, dependencies));
            }

            return new AssetBundleManifest(bundles);
        }
        catch (Exception exception) when (exception is JsonException or KeyNotFoundException or InvalidOperationException or ArgumentException)
        {
            throw new InvalidDataException($"The manifest is not valid: {exception.Message}", exception);
        }
    }

    public byte[] ToJson()
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, WriteOptions))
        {
            json.WriteStartObject();
            json.WriteString("format", FormatId);
            json.WriteStartArray("bundles");
            foreach (var bundle in _bundles)
            {
                json.WriteStartObject();
                json.WriteString("name", bundle.Name);
                json.WriteString("hash", bundle.Version.ToString());
                json.WriteStartArray("dependencies");
                foreach (var dependency in bundle.Dependencies)
                {
                    json.WriteStringValue(dependency);
                }

                json.WriteEndArray();
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        return stream.ToArray();
    }

    private string[] Unknown(string bundleName)
    {
        Log.Warning($"The bundle manifest doesn't list '{bundleName}'.", this);
        return [];
    }
}
