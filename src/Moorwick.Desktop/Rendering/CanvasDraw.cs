using System.Numerics;
using Raylib_cs;

namespace Moorwick.Desktop.Rendering;

/// <summary>One quad-batch draw of a canvas: a plain rectangle, a textured rectangle or one line of text.</summary>
internal struct CanvasDraw
{
    public CanvasDrawKind Kind;
    public uint TextureId;
    public Texture2D Texture;
    public Rectangle Source;
    public Rectangle Dest;
    public Color Tint;
    public Font Font;
    public byte[]? Line;
    public Vector2 Position;
    public float Size;

    /// <summary>The batch the draw joined when the draws were ordered.</summary>
    public int Batch;

    /// <summary>The place in hierarchy order, which breaks ties so that regrouping is stable.</summary>
    public int Order;
}
