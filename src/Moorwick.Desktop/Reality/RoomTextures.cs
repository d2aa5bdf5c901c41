using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;

namespace Moorwick.Desktop.Reality;

/// <summary>The room's pictures, made in code: wood with grain, the daylight outside the window, and the soft shade under a card.</summary>
public static class RoomTextures
{
    /// <summary>
    /// Boards of wood, the grain running along x: growth rings bent by slow noise, fine fibres, a tint per board and
    /// a dark seam between boards. The same arguments always give the same picture.
    /// </summary>
    public static Texture Wood(int width, int height, int boards, Color light, Color dark, int seed)
    {
        var texture = new Texture(width, height) { Name = "Wood" };
        for (int y = 0; y < height; y++)
        {
            float across = (y + 0.5f) / height * boards;
            int board = (int)across;
            float inBoard = across - board;
            float tint = 0.92f + (0.16f * Hash(board, 17, seed));
            float shift = Hash(board, 5, seed) * 40f;
            for (int x = 0; x < width; x++)
            {
                float along = (x + 0.5f) / width;
                float bend = Noise((along * 2.5f) + shift, inBoard * 1.5f, seed) * 2.2f;
                float ring = Fraction((inBoard * 7f) + bend + shift);
                float late = MathF.Pow(ring, 4f);
                float fibre = Noise((along * 90f) + shift, across * 700f, seed + 1) - 0.5f;
                float amount = Math.Clamp((0.65f * late) + (0.35f * fibre) + 0.15f, 0f, 1f);
                var colour = Mix(light, dark, amount) * tint;
                float seam = Math.Min(inBoard, 1f - inBoard) * height / boards;
                if (boards > 1 && seam < 1.2f)
                {
                    colour *= 0.55f;
                }

                texture.SetPixel(x, y, new Color(colour.X, colour.Y, colour.Z));
            }
        }

        return texture;
    }

    /// <summary>A summer day through the window: sky fading to a pale horizon, soft clouds, and green hills.</summary>
    public static Texture Daylight(int size)
    {
        var texture = new Texture(size, size) { Name = "Daylight" };
        var zenith = new Vector3(0.42f, 0.64f, 0.92f);
        var horizon = new Vector3(0.86f, 0.92f, 0.97f);
        var nearHill = new Vector3(0.36f, 0.58f, 0.3f);
        var farHill = new Vector3(0.55f, 0.7f, 0.6f);
        for (int y = 0; y < size; y++)
        {
            float v = (y + 0.5f) / size;
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size;
                var colour = Vector3.Lerp(horizon, zenith, Math.Clamp((v - 0.3f) / 0.7f, 0f, 1f));
                float cloud = Math.Clamp((Noise(u * 4f, v * 9f, 3) - 0.55f) * 4f, 0f, 1f) * Math.Clamp((v - 0.45f) * 4f, 0f, 1f);
                colour = Vector3.Lerp(colour, Vector3.One, cloud * 0.8f);
                float far = 0.3f + (0.06f * MathF.Sin(u * 5f)) + (0.04f * Noise(u * 8f, 0.5f, 9));
                float near = 0.18f + (0.08f * MathF.Sin((u * 3.3f) + 1f)) + (0.03f * Noise(u * 20f, 2.5f, 4));
                if (v < far)
                {
                    colour = farHill;
                }

                if (v < near)
                {
                    colour = nearHill * (0.9f + (0.2f * Noise(u * 40f, v * 40f, 6)));
                }

                texture.SetPixel(x, y, new Color(colour.X, colour.Y, colour.Z));
            }
        }

        return texture;
    }

    /// <summary>Black whose alpha is full in the middle and falls smoothly to nothing at the edges: a contact shadow.</summary>
    public static Texture SoftShade(int size, float inner, float strength)
    {
        var texture = new Texture(size, size) { Name = "Soft shade" };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = Math.Abs(((x + 0.5f) / size) - 0.5f) * 2f;
                float dy = Math.Abs(((y + 0.5f) / size) - 0.5f) * 2f;
                float outside = Math.Max(0f, Math.Max(dx, dy) - inner) / (1f - inner);
                float t = 1f - Math.Clamp(outside, 0f, 1f);
                texture.SetPixel(x, y, new Color(0f, 0f, 0f, strength * t * t * (3f - (2f * t))));
            }
        }

        return texture;
    }

    private static Vector3 Mix(Color a, Color b, float t) => Vector3.Lerp(new Vector3(a.R, a.G, a.B), new Vector3(b.R, b.G, b.B), t);

    private static float Fraction(float value) => value - MathF.Floor(value);

    /// <summary>Smooth value noise from 0 to 1.</summary>
    private static float Noise(float x, float y, int seed)
    {
        int ix = (int)MathF.Floor(x);
        int iy = (int)MathF.Floor(y);
        float fx = x - ix;
        float fy = y - iy;
        fx = fx * fx * (3f - (2f * fx));
        fy = fy * fy * (3f - (2f * fy));
        float top = float.Lerp(Hash(ix, iy, seed), Hash(ix + 1, iy, seed), fx);
        float bottom = float.Lerp(Hash(ix, iy + 1, seed), Hash(ix + 1, iy + 1, seed), fx);
        return float.Lerp(top, bottom, fy);
    }

    private static float Hash(int x, int y, int seed)
    {
        uint h = (uint)((x * 374761393) + (y * 668265263) + (seed * 1274126177));
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0xFFFFFF;
    }
}
