using System.Text;
using Zelvin.Engine.Assets;
using Zelvin.Engine.Assets.Bundles;

namespace Moorwick.Tests.Content;

/// <summary>Small bundles, manifest bundles and control files made in code.</summary>
public static class TestContent
{
    public static WrittenBundle Bundle(string name)
    {
        var writer = new AssetBundleWriter(name);
        writer.AddAsset(name + "/note", Encoding.UTF8.GetBytes("content of " + name), typeof(DataAsset));
        return writer.Write();
    }

    /// <summary>A manifest bundle listing <paramref name="bundles"/> with their direct dependencies; without the manifest asset when told.</summary>
    public static WrittenBundle ManifestBundle(IEnumerable<ManifestBundle> bundles, bool withManifestAsset = true)
    {
        var writer = new AssetBundleWriter("moorwick");
        if (withManifestAsset)
        {
            writer.AddAsset(AssetBundleManifest.AssetName, new AssetBundleManifest(bundles).ToJson(), typeof(AssetBundleManifest));
        }
        else
        {
            writer.AddAsset("other", "{}"u8.ToArray(), typeof(DataAsset));
        }

        return writer.Write();
    }

    /// <summary>A manifest bundle around manifest text written by hand, for manifests the engine would refuse to build.</summary>
    public static WrittenBundle RawManifestBundle(string manifestJson)
    {
        var writer = new AssetBundleWriter("moorwick");
        writer.AddAsset(AssetBundleManifest.AssetName, Encoding.UTF8.GetBytes(manifestJson), typeof(AssetBundleManifest));
        return writer.Write();
    }

    /// <summary>Manifest text for a chain: c0 needs nothing and each later bundle needs the one before it.</summary>
    public static string ChainManifestJson(int length)
    {
        var hash = new string('a', VersionHash.HexLength);
        var bundles = Enumerable.Range(0, length).Select(i => $"{{\"name\":\"c{i}\",\"hash\":\"{hash}\",\"dependencies\":[{(i == 0 ? "" : $"\"c{i - 1}\"")}]}}");
        return $"{{\"format\":\"zelvin-bundle-manifest/1\",\"bundles\":[{string.Join(',', bundles)}]}}";
    }

    public static string ControlFile(WrittenBundle manifestBundle) => $"{{\"hash\":\"{manifestBundle.Version}\",\"crc\":{manifestBundle.Crc},\"built\":\"today\"}}";
}
