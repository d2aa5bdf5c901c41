/*
 * Turns PNG bytes into a texture named after its file through Texture.TryDecode, and raises a
 * decoding failure as an AssetLoadException, so a caller gets a texture or an exception.
 */
using Zelvin.Engine.Assets;
using Zelvin.Engine.Core;

namespace Zelvin.Engine.Rendering;

/// <summary>Reads PNG files into textures.</summary>
internal sealed class TextureReader : IAssetReader
{
    public EngineObject Read(string path, byte[] bytes, Type requestedType, AssetLibrary library)
    {
        if (!Texture.TryDecode(bytes, out var texture, out var error))
        {
            throw new AssetLoadException($"'{path}' is not a readable PNG image: {error}");
        }

        texture.Name = Path.GetFileNameWithoutExtension(path);
        return texture;
    }
}
