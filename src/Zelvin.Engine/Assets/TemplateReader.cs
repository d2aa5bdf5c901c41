/*
 * Builds a template through SceneDocumentReader.ReadTemplate from bytes, path and library, without
 * consulting requestedType.
 */
using Zelvin.Engine.Core;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.Assets;

internal sealed class TemplateReader : IAssetReader
{
    public EngineObject Read(string path, byte[] bytes, Type requestedType, AssetLibrary library) =>
        SceneDocumentReader.ReadTemplate(bytes, path, library);
}
