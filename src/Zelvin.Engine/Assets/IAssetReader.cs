using Zelvin.Engine.Core;

namespace Zelvin.Engine.Assets;

/// <summary>Turns an asset file's bytes into an asset of one kind. Readers report bad content by throwing <see cref="AssetLoadException"/>.</summary>
public interface IAssetReader
{
    EngineObject Read(string path, byte[] bytes, Type requestedType, AssetLibrary library);
}
