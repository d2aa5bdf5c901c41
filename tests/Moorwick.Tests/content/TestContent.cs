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

    public static string ControlFile(WrittenBundle manifestBundle) => $"{{\"hash\":\"{manifestBundle.Version}\",\"crc\":{manifestBundle.Crc},\"built\":\"today\"}}";
}
