using Zelvin.Engine.Assets;

namespace Zelvin.Engine.Rendering;

/// <summary>
/// Registers the readers of the rendering asset types that are not plain documents: textures and fonts from their
/// files, sprites from PNG files or documents. Materials and meshes are data assets and need no reader of their own.
/// </summary>
public static class RenderingAssets
{
    public static void Register(AssetLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        library.RegisterReader(typeof(Texture), new TextureReader());
        library.RegisterReader(typeof(Sprite), new SpriteReader());
        library.RegisterReader(typeof(Font), new FontReader());
    }
}
