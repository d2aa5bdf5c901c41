namespace Zelvin.Engine.UI;

/// <summary>How an image draws its sprite: stretched over the rectangle, or nine-sliced by the sprite's borders.</summary>
public enum ImageType
{
    Simple = 0,
    Sliced = 1,
}
