using Zelvin.Engine.Assets.Bundles;

namespace Zelvin.Engine.Bench;

/// <summary>Bundles of a chosen size for the content benchmarks, filled with incompressible bytes like real textures and sounds.</summary>
public static class BenchBundles
{
    public static WrittenBundle OfMegabytes(string name, int megabytes)
    {
        var random = new Random(megabytes);
        var writer = new AssetBundleWriter(name);
        for (int i = 0; i < megabytes; i++)
        {
            var bytes = new byte[1024 * 1024];
            random.NextBytes(bytes);
            writer.AddAsset($"{name}/Textures/t{i:000}.png", bytes, "Zelvin.Engine.Assets.DataAsset");
        }

        return writer.Write();
    }
}
