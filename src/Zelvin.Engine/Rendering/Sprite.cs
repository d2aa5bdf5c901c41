using System.Numerics;
using Zelvin.Engine.Assets;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.Rendering;

/// <summary>
/// A rectangle of a texture drawn as a picture: its pivot (0 to 1 within the rectangle), how many pixels make one
/// world unit, and the borders that stay unscaled when the sprite is drawn nine-sliced.
/// </summary>
public sealed class Sprite : DataAsset
{
    public const float DefaultPixelsPerUnit = 100f;

    [Serialized] private Texture? _texture;
    [Serialized] private Rect _rect;
    [Serialized] private Vector2 _pivot = new(0.5f, 0.5f);
    [Serialized] private float _pixelsPerUnit = DefaultPixelsPerUnit;
    [Serialized] private Vector4 _border;

    public Texture? Texture => _texture;

    /// <summary>The sprite's area of the texture, in pixels from the texture's lower-left corner.</summary>
    public Rect Rect => _rect;

    public Vector2 Pivot => _pivot;

    public float PixelsPerUnit => _pixelsPerUnit;

    /// <summary>Left, bottom, right and top borders in pixels, for nine-slicing.</summary>
    public Vector4 Border => _border;

    /// <summary>The texture coordinates of the sprite's rectangle, 0 to 1 from the lower left.</summary>
    public Rect UvRect => _texture == null
        ? new Rect(0f, 0f, 1f, 1f)
        : new Rect(_rect.X / _texture.Width, _rect.Y / _texture.Height, _rect.Width / _texture.Width, _rect.Height / _texture.Height);

    public static Sprite Create(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return new Sprite
        {
            Name = texture.Name,
            _texture = texture,
            _rect = rect,
            _pivot = pivot,
            _pixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : DefaultPixelsPerUnit,
            _border = border,
        };
    }

    /// <summary>A sprite of the whole texture.</summary>
    public static Sprite Create(Texture texture, Vector2 pivot) => Create(texture, new Rect(0f, 0f, texture.Width, texture.Height), pivot);
}
