using Moorwick.Content.Build;
using Moorwick.Content.Markers;
using Zelvin.Engine.Assets;
using Zelvin.Engine.Rendering;

namespace Moorwick.Content.Launcher;

/// <summary>The shipped fonts as assets with their packaged-data paths, so the launcher's texts can name them.</summary>
public static class LauncherFonts
{
    public static string BoldPath => $"{PackagedDataBuilder.FontsFolder}/{ShippedFonts.Bold}";

    /// <summary>The bold face for titles and buttons; the regular face is what texts without a font show.</summary>
    public static Font Bold()
    {
        var font = new Font(Path.GetFileNameWithoutExtension(ShippedFonts.Bold), ShippedFonts.Read(ShippedFonts.Bold));
        // The asset library is the engine's public way of giving an asset built in code its path.
        new AssetLibrary().Add(BoldPath, font);
        return font;
    }
}
