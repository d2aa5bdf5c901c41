/*
 * Packs float colours into the byte colours Raylib draws with.
 */
using EngineColor = Zelvin.Engine.Core.Color;

namespace Moorwick.Desktop.Rendering;

internal static class ColorConvert
{
    /// <summary>
    /// Adding 0.5 makes the truncating cast round: 0.5 gives 128.
    /// </summary>
    public static Raylib_cs.Color ToRaylib(EngineColor color) => new(
        (byte)Math.Clamp(color.R * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(color.G * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(color.B * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(color.A * 255f + 0.5f, 0f, 255f));
}
