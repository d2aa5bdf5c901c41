using System.Numerics;
using Raylib_cs;

namespace Moorwick.Desktop.Rendering;

/// <summary>
/// Draws the 3D view into an image of the window's size and then onto the window through FXAA; the canvases are
/// drawn over it afterwards, untouched. The image follows the window's size.
/// </summary>
internal sealed class PostPass : IDisposable
{
    private readonly Shader _fxaa;
    private readonly int _texel;
    private RenderTexture2D _target;

    public PostPass()
    {
        _fxaa = Raylib.LoadShaderFromMemory(null, FxaaShaderSource.Fragment);
        _texel = Raylib.GetShaderLocation(_fxaa, "texel");
    }

    /// <summary>Starts drawing into the image, cleared to <paramref name="background"/>.</summary>
    public void Begin(Color background)
    {
        int width = Raylib.GetRenderWidth();
        int height = Raylib.GetRenderHeight();
        if (_target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0)
            {
                Raylib.UnloadRenderTexture(_target);
            }

            _target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        }

        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(background);
    }

    /// <summary>Ends the image and draws it onto the window, smoothed.</summary>
    public void End()
    {
        Raylib.EndTextureMode();
        var size = new Vector2(_target.Texture.Width, _target.Texture.Height);
        Raylib.SetShaderValue(_fxaa, _texel, new Vector2(1f / size.X, 1f / size.Y), ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(_fxaa);
        // Render targets are stored bottom row first.
        Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, size.X, -size.Y), Vector2.Zero, Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
        }

        Raylib.UnloadShader(_fxaa);
    }
}
