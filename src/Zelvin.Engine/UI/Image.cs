using System.Numerics;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.UI;

/// <summary>A sprite drawn in the widget's rectangle, tinted by the colour; without a sprite it is a plain coloured rectangle.</summary>
public sealed class Image : Graphic, ILayoutElement
{
    [Serialized] private Sprite? _sprite;
    [Serialized] private ImageType _type = ImageType.Simple;
    [Serialized] private bool _preserveAspect;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            MarkLayoutDirty();
        }
    }

    public ImageType Type
    {
        get => _type;
        set => _type = value;
    }

    /// <summary>Whether a simple image keeps its sprite's proportions, fitted inside the rectangle.</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set => _preserveAspect = value;
    }

    /// <summary>The sprite's size on a canvas: its pixels scaled by 100 over its pixels per unit; zero without a sprite.</summary>
    public Vector2 NativeSize => _sprite == null ? Vector2.Zero : _sprite.Rect.Size * (Sprite.DefaultPixelsPerUnit / _sprite.PixelsPerUnit);

    public float PreferredWidth => NativeSize.X;

    public float PreferredHeight => NativeSize.Y;

    /// <summary>Sizes the rectangle to the sprite's native size; nothing happens without a sprite.</summary>
    public void SetNativeSize()
    {
        if (_sprite == null)
        {
            return;
        }

        var size = NativeSize;
        var rect = RectTransform;
        rect.SetSizeWithCurrentAnchors(0, size.X);
        rect.SetSizeWithCurrentAnchors(1, size.Y);
    }

    /// <summary>The part of the rectangle (in its own space) the sprite covers: all of it, or the aspect-fitted part placed by the pivot.</summary>
    public Rect DrawRect
    {
        get
        {
            var rect = RectTransform.Rect;
            if (!_preserveAspect || _type != ImageType.Simple || _sprite == null || _sprite.Rect.Height <= 0f || rect.Height <= 0f)
            {
                return rect;
            }

            float spriteAspect = _sprite.Rect.Width / _sprite.Rect.Height;
            float rectAspect = rect.Width / rect.Height;
            var pivot = RectTransform.Pivot;
            if (rectAspect > spriteAspect)
            {
                float width = rect.Height * spriteAspect;
                return new Rect(rect.X + ((rect.Width - width) * pivot.X), rect.Y, width, rect.Height);
            }

            float height = rect.Width / spriteAspect;
            return new Rect(rect.X, rect.Y + ((rect.Height - height) * pivot.Y), rect.Width, height);
        }
    }
}
