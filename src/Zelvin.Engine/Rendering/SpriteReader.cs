using System.Numerics;
using Zelvin.Engine.Assets;
using Zelvin.Engine.Core;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.Rendering;

/// <summary>Reads a sprite from a PNG file (the whole image, pivot at the centre) or from a sprite document.</summary>
internal sealed class SpriteReader : IAssetReader
{
    public EngineObject Read(string path, byte[] bytes, Type requestedType, AssetLibrary library)
    {
        if (!Texture.LooksLikePng(bytes))
        {
            return SceneDocumentReader.ReadAsset(bytes, path, library);
        }

        var texture = (Texture)new TextureReader().Read(path, bytes, typeof(Texture), library);
        return Sprite.Create(texture, new Vector2(0.5f, 0.5f));
    }
}
