using System.Numerics;
using Raylib_cs;
using Zelvin.Engine.Core;
using Zelvin.Engine.UI;
using EngineColor = Zelvin.Engine.Core.Color;
using EngineRect = Zelvin.Engine.Rendering.Rect;
using Image = Zelvin.Engine.UI.Image;

namespace Moorwick.Desktop.Rendering;

/// <summary>
/// Draws the world's canvases over the 3D view: root canvases in draw order, and in each the active graphics in
/// hierarchy order. Canvas space is screen pixels with the origin at the bottom left; the window's is at the top left.
/// </summary>
internal sealed class CanvasRenderer(HostFonts fonts, Func<Zelvin.Engine.Rendering.Texture, Texture2D> textures)
{
    private readonly Vector3[] _corners = new Vector3[4];
    private int _screenHeight;

    public void Draw(World world, int screenHeight)
    {
        var system = world.GetSystem<CanvasSystem>();
        if (system == null)
        {
            return;
        }

        _screenHeight = screenHeight;
        foreach (var canvas in system.RootCanvasesInDrawOrder())
        {
            if (canvas.IsActiveAndEnabled)
            {
                DrawTree(canvas.SceneObject);
            }
        }
    }

    private void DrawTree(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        foreach (var component in obj.Components)
        {
            if (component is Graphic { IsActiveAndEnabled: true } graphic)
            {
                DrawGraphic(graphic);
            }
        }

        foreach (var child in obj.Transform.Children)
        {
            DrawTree(child.SceneObject);
        }
    }

    private void DrawGraphic(Graphic graphic)
    {
        var tint = Multiply(graphic.Color, graphic.StateTint);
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
        if (sprite?.Texture == null)
        {
            Raylib.DrawRectangleRec(dest, ColorConvert.ToRaylib(tint));
            return;
        }

        var texture = textures(sprite.Texture);
        var source = sprite.Rect;
        if (image.Type == ImageType.Sliced && sprite.Border != Vector4.Zero)
        {
            float unitsPerPixel = ScaleOf(image.RectTransform) * (Zelvin.Engine.Rendering.Sprite.DefaultPixelsPerUnit / sprite.PixelsPerUnit);
            DrawSliced(texture, source, sprite.Border, dest, unitsPerPixel, ColorConvert.ToRaylib(tint));
            return;
        }

        Raylib.DrawTexturePro(texture, Flipped(source.X, source.Y, source.Width, source.Height), dest, Vector2.Zero, 0f, ColorConvert.ToRaylib(tint));
    }

    private void DrawRaw(RawImage raw, EngineColor tint)
    {
        var dest = ScreenRect(raw.RectTransform, raw.RectTransform.Rect);
        if (raw.Texture == null)
        {
            Raylib.DrawRectangleRec(dest, ColorConvert.ToRaylib(tint));
            return;
        }

        var uv = raw.UvRect;
        var texture = textures(raw.Texture);
        Raylib.DrawTexturePro(texture, Flipped(uv.X * texture.Width, uv.Y * texture.Height, uv.Width * texture.Width, uv.Height * texture.Height), dest, Vector2.Zero, 0f, ColorConvert.ToRaylib(tint));
    }

    private void DrawText(Text text, EngineColor tint)
    {
        var lines = text.GetLines();
        if (lines.Count == 0)
        {
            return;
        }

        var box = ScreenRect(text.RectTransform, text.RectTransform.Rect);
        float scale = ScaleOf(text.RectTransform);
        float size = text.FontSize * scale;
        float lineHeight = text.LineHeight * scale;
        var font = fonts.For(text.Font, size);
        float blockTop = box.Y + ((box.Height - (lineHeight * lines.Count)) * text.Alignment.FractionFromTop());

        // Centre the glyphs in their line box, as the layout measured it.
        float glyphOffset = (lineHeight - size) * 0.5f;
        var color = ColorConvert.ToRaylib(tint);
        for (int i = 0; i < lines.Count; i++)
        {
            float width = Raylib.MeasureTextEx(font, lines[i], size, 0f).X;
            float x = box.X + ((box.Width - width) * text.Alignment.HorizontalFraction());
            Raylib.DrawTextEx(font, lines[i], new Vector2(MathF.Round(x), MathF.Round(blockTop + (i * lineHeight) + glyphOffset)), size, 0f, color);
        }
    }

    private static void DrawSliced(Texture2D texture, EngineRect source, Vector4 border, Rectangle dest, float unitsPerPixel, Raylib_cs.Color tint)
    {
        // Border: left, bottom, right, top, in sprite pixels. Corners keep their size; edges and centre stretch.
        float left = Math.Min(border.X * unitsPerPixel, dest.Width * 0.5f);
        float right = Math.Min(border.Z * unitsPerPixel, dest.Width * 0.5f);
        float top = Math.Min(border.W * unitsPerPixel, dest.Height * 0.5f);
        float bottom = Math.Min(border.Y * unitsPerPixel, dest.Height * 0.5f);
        float[] sourceX = [source.X, source.X + border.X, source.X + source.Width - border.Z, source.X + source.Width];
        float[] sourceYFromTop = [source.Y + source.Height, source.Y + source.Height - border.W, source.Y + border.Y, source.Y];
        float[] destX = [dest.X, dest.X + left, dest.X + dest.Width - right, dest.X + dest.Width];
        float[] destY = [dest.Y, dest.Y + top, dest.Y + dest.Height - bottom, dest.Y + dest.Height];
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                var part = new Rectangle(destX[column], destY[row], destX[column + 1] - destX[column], destY[row + 1] - destY[row]);
                if (part.Width <= 0f || part.Height <= 0f)
                {
                    continue;
                }

                float sy = sourceYFromTop[row + 1];
                var from = Flipped(sourceX[column], sy, sourceX[column + 1] - sourceX[column], sourceYFromTop[row] - sy);
                Raylib.DrawTexturePro(texture, from, part, Vector2.Zero, 0f, tint);
            }
        }
    }

    /// <summary>A source rectangle in texture pixels (bottom row first) drawn upright.</summary>
    private static Rectangle Flipped(float x, float y, float width, float height) => new(x, y, width, -height);

    /// <summary>The bounding box on screen, top-left origin, of a rectangle in <paramref name="transform"/>'s space.</summary>
    private Rectangle ScreenRect(RectTransform transform, EngineRect rect)
    {
        var matrix = transform.LocalToWorldMatrix;
        _corners[0] = Vector3.Transform(new Vector3(rect.X, rect.Y, 0f), matrix);
        _corners[1] = Vector3.Transform(new Vector3(rect.X + rect.Width, rect.Y + rect.Height, 0f), matrix);
        float minX = Math.Min(_corners[0].X, _corners[1].X);
        float maxX = Math.Max(_corners[0].X, _corners[1].X);
        float minY = Math.Min(_corners[0].Y, _corners[1].Y);
        float maxY = Math.Max(_corners[0].Y, _corners[1].Y);
        return new Rectangle(minX, _screenHeight - maxY, maxX - minX, maxY - minY);
    }

    private static float ScaleOf(RectTransform transform) => MathF.Abs(transform.LossyScale.X);

    private static EngineColor Multiply(EngineColor a, EngineColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
