using Zelvin.Engine.Rendering;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.UI;

/// <summary>A texture drawn in the widget's rectangle, showing the part of it given by <see cref="UvRect"/>.</summary>
public sealed class RawImage : Graphic, ILayoutElement
{
    [Serialized] private Texture? _texture;
    [Serialized] private Rect _uvRect = new(0f, 0f, 1f, 1f);

    public Texture? Texture
    {
        get => _texture;
        set
        {
            _texture = value;
            MarkLayoutDirty();
        }
    }

    /// <summary>Texture coordinates from 0 to 1, from the lower left.</summary>
    public Rect UvRect
    {
        get => _uvRect;
        set => _uvRect = value;
    }

    public float PreferredWidth => _texture == null ? 0f : _texture.Width * _uvRect.Width;

    public float PreferredHeight => _texture == null ? 0f : _texture.Height * _uvRect.Height;
}
