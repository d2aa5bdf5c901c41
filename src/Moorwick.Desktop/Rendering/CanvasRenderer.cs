/*
 * Turns the active UI graphics into CanvasDraw records in window pixels and hands them to the
 * batcher, which regroups and sends them once the whole frame is collected. Draw stores the screen
 * height, walks each root canvas through DrawTree and DrawGraphic, and flushes last. ScreenRect
 * reads the stored height, so it has to be set before the walk. The four edge arrays are scratch
 * space shared by all sliced images, so two draws must not run at once on one renderer.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Zelvin.Engine.Core;
using Zelvin.Engine.UI;
using EngineColor = Zelvin.Engine.Core.Color;
using EngineRect = Zelvin.Engine.Rendering.Rect;
using Image = Zelvin.Engine.UI.Image;

namespace Moorwick.Desktop.Rendering;

/// <summary>
/// Draws the world's canvases over the 3D view: root canvases in draw order, and in each the active graphics in
/// hierarchy order, regrouped by texture where nothing overlaps. Texts are laid out once and kept until they change.
/// Canvas space is screen pixels with the origin at the bottom left; the window's is at the top left.
/// </summary>
internal sealed class CanvasRenderer(HostFonts fonts, Func<Zelvin.Engine.Rendering.Texture, Texture2D> textures)
{
    /// <summary>
    /// The keys are weak, so a layout goes away with its Text and nothing here has to remove it.
    /// </summary>
    private readonly ConditionalWeakTable<Text, TextLayout> _layouts = [];
    private readonly CanvasDrawBatcher _batcher = new();
    /// <summary>
    /// Four edges bound the three columns or rows of a sliced image; reusing the arrays avoids
    /// allocating for each image.
    /// </summary>
    private readonly float[] _sourceX = new float[4];
    private readonly float[] _sourceYFromTop = new float[4];
    private readonly float[] _destX = new float[4];
    private readonly float[] _destY = new float[4];
    private int _screenHeight;

    public void Draw(World world, int screenHeight)
    {
        var system = world.GetSystem<CanvasSystem>();
        if (system == null)
        {
            return;
        }

        _screenHeight = screenHeight;
        var canvases = system.RootCanvasesInDrawOrder();
        for (int i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].IsActiveAndEnabled)
            {
                DrawTree(canvases[i].SceneObject);
            }
        }

        // Flushing once after the last canvas lets batches span canvases; the batcher's overlap
        // test still keeps later graphics above earlier ones they cover.
        _batcher.Flush();
    }

    private void DrawTree(SceneObject obj)
    {
        // An inactive object hides its whole subtree, whereas a disabled graphic skips only itself
        // and its children are still visited.
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true } graphic)
            {
                DrawGraphic(graphic);
            }
        }

        // Children are queued after their parent's own graphics, so they end up on top where the
        // two overlap.
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            DrawTree(children[i].SceneObject);
        }
    }

    private void DrawGraphic(Graphic graphic)
    {
        var tint = Multiply(graphic.Color, graphic.StateTint);
        // At this alpha the byte sent to Raylib would round to 0 anyway, so skipping the graphic
        // loses nothing visible.
        if (tint.A <= 0.001f)
        {
            return;
        }

        switch (graphic)
        {
            case Image image:
                DrawImage(image, tint);
                break;
            case RawImage raw:
                DrawRaw(raw, tint);
                break;
            case Text text:
                DrawText(text, tint);
                break;
        }
    }

    private void DrawImage(Image image, EngineColor tint)
    {
        var dest = ScreenRect(image.RectTransform, image.DrawRect);
        var sprite = image.Sprite;
        // An image without a sprite or texture is a plain tinted rectangle.
        if (sprite?.Texture == null)
        {
            AddRectangle(dest, tint);
            return;
        }

        var texture = textures(sprite.Texture);
        var source = sprite.Rect;
        if (image.Type == ImageType.Sliced && sprite.Border != Vector4.Zero)
        {
            // Converts border pixels to screen pixels: a sprite with twice the default pixels per
            // unit gets borders half as thick.
            float unitsPerPixel = ScaleOf(image.RectTransform) * (Zelvin.Engine.Rendering.Sprite.DefaultPixelsPerUnit / sprite.PixelsPerUnit);
            DrawSliced(texture, source, sprite.Border, dest, unitsPerPixel, ColorConvert.ToRaylib(tint));
            return;
        }

        AddTexture(texture, Flipped(source.X, source.Y, source.Width, source.Height), dest, ColorConvert.ToRaylib(tint));
    }

    private void DrawRaw(RawImage raw, EngineColor tint)
    {
        var dest = ScreenRect(raw.RectTransform, raw.RectTransform.Rect);
        if (raw.Texture == null)
        {
            AddRectangle(dest, tint);
            return;
        }

        // UVs are fractions of the texture, while Raylib wants pixels: a UV width of 0.5 on a
        // 256-pixel texture gives 128.
        var uv = raw.UvRect;
        var texture = textures(raw.Texture);
        AddTexture(texture, Flipped(uv.X * texture.Width, uv.Y * texture.Height, uv.Width * texture.Width, uv.Height * texture.Height), dest, ColorConvert.ToRaylib(tint));
    }

    private void DrawText(Text text, EngineColor tint)
    {
        var box = ScreenRect(text.RectTransform, text.RectTransform.Rect);
        float scale = ScaleOf(text.RectTransform);
        float size = text.FontSize * scale;
        var font = fonts.For(text.Font, size);
        var layout = _layouts.GetValue(text, static _ => new TextLayout());
        // Must run before Lines and Widths are read, since it brings them up to date with the
        // text, font and drawn size.
        layout.Update(text, font, size);
        var lines = layout.Lines;
        if (lines.Length == 0)
        {
            return;
        }

        float lineHeight = text.LineHeight * scale;
        // Shares out the height left over by the text block: two 20-pixel lines in a 100-pixel box
        // at a fraction of 0.5 start 30 pixels down. Text taller than its box makes the remainder
        // negative, and at 0.5 it spills equally above and below.
        float blockTop = box.Y + ((box.Height - (lineHeight * lines.Length)) * text.Alignment.FractionFromTop());

        // Centre the glyphs in their line box, as the layout measured it.
        float glyphOffset = (lineHeight - size) * 0.5f;
        var color = ColorConvert.ToRaylib(tint);
        for (int i = 0; i < lines.Length; i++)
        {
            float width = layout.Widths[i];
            // Whole pixel positions keep the glyphs from being blurred by texture filtering.
            float x = MathF.Round(box.X + ((box.Width - width) * text.Alignment.HorizontalFraction()));
            float y = MathF.Round(blockTop + (i * lineHeight) + glyphOffset);
            // Send places text by Position and Size; Dest is the full line box, with the glyph
            // offset taken back out, and serves only the batcher's overlap test.
            _batcher.Add(new CanvasDraw
            {
                Kind = CanvasDrawKind.TextLine,
                TextureId = font.Texture.Id,
                Font = font,
                Line = lines[i],
                Position = new Vector2(x, y),
                Size = size,
                Tint = color,
                Dest = new Rectangle(x, y - glyphOffset, width, lineHeight),
            });
        }
    }

    /// <summary>
    /// Raylib draws plain shapes from its shapes texture, so using that texture's id lets
    /// rectangles share batches.
    /// </summary>
    private void AddRectangle(Rectangle dest, EngineColor tint) => _batcher.Add(new CanvasDraw
    {
        Kind = CanvasDrawKind.Rectangle,
        TextureId = Raylib.GetShapesTexture().Id,
        Dest = dest,
        Tint = ColorConvert.ToRaylib(tint),
    });

    private void AddTexture(Texture2D texture, Rectangle source, Rectangle dest, Raylib_cs.Color tint) => _batcher.Add(new CanvasDraw
    {
        Kind = CanvasDrawKind.Texture,
        TextureId = texture.Id,
        Texture = texture,
        Source = source,
        Dest = dest,
        Tint = tint,
    });

    private void DrawSliced(Texture2D texture, EngineRect source, Vector4 border, Rectangle dest, float unitsPerPixel, Raylib_cs.Color tint)
    {
        // Border: left, bottom, right, top, in sprite pixels. Corners keep their size; edges and centre stretch.
        float left = Math.Min(border.X * unitsPerPixel, dest.Width * 0.5f);
        // Capping each side at half the target keeps opposite borders from crossing: 20-pixel
        // borders in a 30-pixel width become 15 each.
        float right = Math.Min(border.Z * unitsPerPixel, dest.Width * 0.5f);
        float top = Math.Min(border.W * unitsPerPixel, dest.Height * 0.5f);
        float bottom = Math.Min(border.Y * unitsPerPixel, dest.Height * 0.5f);
        var sourceX = Fill(_sourceX, source.X, source.X + border.X, source.X + source.Width - border.Z, source.X + source.Width);
        // These edges run from the sprite's top down, although texture rows count up, so that row
        // 0 matches the top of the target. A sprite at Y 0, 64 high with borders of 8, gives 64,
        // 56, 8, 0.
        var sourceYFromTop = Fill(_sourceYFromTop, source.Y + source.Height, source.Y + source.Height - border.W, source.Y + border.Y, source.Y);
        var destX = Fill(_destX, dest.X, dest.X + left, dest.X + dest.Width - right, dest.X + dest.Width);
        var destY = Fill(_destY, dest.Y, dest.Y + top, dest.Y + dest.Height - bottom, dest.Y + dest.Height);
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                var part = new Rectangle(destX[column], destY[row], destX[column + 1] - destX[column], destY[row + 1] - destY[row]);
                // A side without a border, or a centre squeezed out by the capped borders, leaves
                // an empty part.
                if (part.Width <= 0f || part.Height <= 0f)
                {
                    continue;
                }

                // The next entry is the part's lower edge, so the height computed from it is
                // positive before Flipped negates it.
                float sy = sourceYFromTop[row + 1];
                var from = Flipped(sourceX[column], sy, sourceX[column + 1] - sourceX[column], sourceYFromTop[row] - sy);
                AddTexture(texture, from, part, tint);
            }
        }
    }

    /// <summary>
    /// Overwrites and returns the array it was given, so edge sets in use together need separate
    /// arrays.
    /// </summary>
    private static float[] Fill(float[] edges, float a, float b, float c, float d)
    {
        edges[0] = a;
        edges[1] = b;
        edges[2] = c;
        edges[3] = d;
        return edges;
    }

    /// <summary>A source rectangle in texture pixels (bottom row first) drawn upright.</summary>
    private static Rectangle Flipped(float x, float y, float width, float height) => new(x, y, width, -height);

    /// <summary>The bounding box on screen, top-left origin, of a rectangle in <paramref name="transform"/>'s space.</summary>
    private Rectangle ScreenRect(RectTransform transform, EngineRect rect)
    {
        var matrix = transform.LocalToWorldMatrix;
        var a = Vector3.Transform(new Vector3(rect.X, rect.Y, 0f), matrix);
        var b = Vector3.Transform(new Vector3(rect.X + rect.Width, rect.Y + rect.Height, 0f), matrix);
        // A negative scale swaps the two transformed corners; taking min and max keeps the width
        // and height positive.
        float minX = Math.Min(a.X, b.X);
        float maxX = Math.Max(a.X, b.X);
        float minY = Math.Min(a.Y, b.Y);
        float maxY = Math.Max(a.Y, b.Y);
        // The highest canvas Y becomes the window's top edge: on a 1080-pixel screen, a top at
        // 1000 lands at 80.
        return new Rectangle(minX, _screenHeight - maxY, maxX - minX, maxY - minY);
    }

    /// <summary>
    /// The X scale serves for both axes, and its absolute value keeps font sizes and borders
    /// positive under mirroring.
    /// </summary>
    private static float ScaleOf(RectTransform transform) => MathF.Abs(transform.LossyScale.X);

    private static EngineColor Multiply(EngineColor a, EngineColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
