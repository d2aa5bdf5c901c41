/*
 * Parses manifest bytes with FromJson and rethrows its InvalidDataException as AssetLoadException,
 * because TryLoad catches only the latter and would let the former escape to its caller.
 */
using Zelvin.Engine.Core;

namespace Zelvin.Engine.Assets.Bundles;

/// <summary>Reads the manifest asset for the asset library.</summary>
internal sealed class AssetBundleManifestReader : IAssetReader
{
    public EngineObject Read(string path, byte[] bytes, Type requestedType, AssetLibrary library)
    {
        try
        {
            return AssetBundleManifest.FromJson(bytes);
        }
        catch (InvalidDataException exception)
        {
            throw new AssetLoadException(exception.Message, exception);
        }
    }
}
