/*
 * Passes the document's bytes to SceneDocumentReader.ReadAsset with path and library;
 * requestedType plays no part.
 */
using Zelvin.Engine.Core;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.Assets;

internal sealed class DataAssetReader : IAssetReader
{
    public EngineObject Read(string path, byte[] bytes, Type requestedType, AssetLibrary library) =>
        SceneDocumentReader.ReadAsset(bytes, path, library);
}
