/*
 * Adapts the shared resource cache to engine textures. Get passes the texture's version to TryGet,
 * which calls Create on first use and Refresh when the version has changed. Create uploads the
 * pixels as a single RGBA level, and Refresh overwrites them in place.
 */
using Raylib_cs;
using EngineTexture = Zelvin.Engine.Rendering.Texture;

namespace Moorwick.Desktop.Rendering;

/// <summary>Engine textures as GPU textures; pixel changes are re-sent without a new upload.</summary>
internal sealed unsafe class GpuTextureCache : GpuResourceCache<EngineTexture, Texture2D>
{
    /// <summary>The texture on the GPU; a magenta one when it couldn't be made.</summary>
    public Texture2D Get(EngineTexture texture)
    {
        // The result can be ignored because a failed Create still yields a texture to draw.
        TryGet(texture, texture.Version, out var gpu);
        return gpu;
    }

    protected override Texture2D Create(EngineTexture texture, out bool valid)
    {
        // Pinned because Raylib reads the managed array through a raw pointer; the image is not
        // unloaded, as it doesn't own that memory.
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var gpu = Raylib.LoadTextureFromImage(image);
            if (gpu.Id == 0)
            {
                Zelvin.Engine.Logging.Log.Error($"Texture '{texture.Name}' ({texture.Width}×{texture.Height}) couldn't be sent to the GPU; it shows as magenta.", texture);
                valid = false;
                return Magenta();
            }

            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
            // Clamping stops filtering at one edge from blending in the opposite edge.
            Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
            valid = true;
            return gpu;
        }
    }

    protected override Texture2D Refresh(EngineTexture texture, Texture2D previous, out bool valid)
    {
        Raylib.UpdateTexture(previous, texture.Pixels.AsSpan());
        valid = true;
        return previous;
    }

    protected override void Free(Texture2D gpu) => Raylib.UnloadTexture(gpu);

    private static Texture2D Magenta()
    {
        var image = Raylib.GenImageColor(2, 2, new Color(255, 0, 255, 255));
        var texture = Raylib.LoadTextureFromImage(image);
        // The upload has copied the pixels, so the CPU image can go.
        Raylib.UnloadImage(image);
        return texture;
    }
}
