using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;

namespace Moorwick.Desktop.Reality;

/// <summary>A stand-in card face for a target whose marker image is missing: a pattern drawn from its name, so cards still differ.</summary>
public static class UnprintedMarker
{
    private const int Cells = 6;
    private const int CellPixels = 16;

    public static Texture For(string targetName)
    {
        int size = (Cells + 2) * CellPixels;
        var texture = new Texture(size, size);
        uint hash = 2166136261;
        foreach (char c in targetName)
        {
            hash = (hash ^ c) * 16777619;
        }

        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int cx = (x / CellPixels) - 1;
                int cy = (y / CellPixels) - 1;
                bool border = cx < 0 || cy < 0 || cx >= Cells || cy >= Cells;
                bool ink = border || ((hash >> (((cy * Cells) + cx) % 31)) & 1) == 1;
                texture.SetPixel(x, y, ink ? new Color(0.1f, 0.1f, 0.12f) : Color.White);
            }
        }

        return texture;
    }
}
