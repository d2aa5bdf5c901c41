using Raylib_cs;

namespace Moorwick.Desktop.Rendering;

/// <summary>
/// The typefaces the window draws with, rasterised with every letter French, Spanish, Italian and German
/// need (Latin-1, Latin Extended-A and common typographic punctuation).
/// </summary>
internal sealed class HostFonts : IDisposable
{
    public const int BaseSize = 48;

    private static readonly int[] Codepoints = BuildCodepoints();
    private readonly Dictionary<int, Font> _fromAssets = [];

    public HostFonts()
    {
        Regular = Load(Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans.ttf"));
        Bold = Load(Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans-Bold.ttf"));
    }

    public Font Regular { get; }

    public Font Bold { get; }

    /// <summary>The GPU font for a font asset of the game, made once per asset; the regular face when it has none.</summary>
    public Font For(Zelvin.Engine.Rendering.Font? asset)
    {
        if (asset == null)
        {
            return Regular;
        }

        if (!_fromAssets.TryGetValue(asset.InstanceId, out var font))
        {
            font = Raylib.LoadFontFromMemory(".ttf", asset.Data, BaseSize, Codepoints, Codepoints.Length);

            if (font.GlyphCount == 0)
            {
                font = Regular;
            }
            else
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            }

            _fromAssets[asset.InstanceId] = font;
        }

        return font;
    }

    public void Dispose()
    {
        foreach (var font in _fromAssets.Values)
        {
            if (font.Texture.Id != Regular.Texture.Id)
            {
                Raylib.UnloadFont(font);
            }
        }

        Raylib.UnloadFont(Regular);
        Raylib.UnloadFont(Bold);
    }

    private static unsafe Font Load(string path)
    {
        if (!File.Exists(path))
        {
            Zelvin.Engine.Logging.Log.Error($"The font {path} is missing; text falls back to the built-in pixel font.");
            return Raylib.GetFontDefault();
        }

        var font = Raylib.LoadFontEx(path, BaseSize, Codepoints, Codepoints.Length);
        Raylib.GenTextureMipmaps(&font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    private static int[] BuildCodepoints()
    {
        var codepoints = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            codepoints.Add(c);
        }

        for (int c = 0xA0; c <= 0x17F; c++)
        {
            codepoints.Add(c);
        }

        codepoints.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x20AC, 0x2022, 0x00BF, 0x00A1]);
        return [.. codepoints.Distinct()];
    }
}
