using Raylib_cs;

namespace Moorwick.Desktop.Rendering;

/// <summary>
/// The typefaces the window draws with, rasterised with every letter French, Spanish, Italian and German
/// need (Latin-1, Latin Extended-A and common typographic punctuation). Text up to the base size shrinks the
/// mipmapped base atlas; bigger text is drawn from an atlas made at about its drawn pixel size, so a big title is
/// as crisp as the labels beside it. Small sizes keep the base atlas because their whole-pixel advances would
/// drift from the widths the layout measured.
/// </summary>
internal sealed class HostFonts : IDisposable
{
    public const int BaseSize = 48;

    /// <summary>The pixel sizes atlases are made at; text takes the first one at least its size, so glyphs only shrink a little.</summary>
    internal static readonly int[] AtlasSizes = [BaseSize, 56, 64, 72, 84, 96, 112, 128, 144, 160];

    private const int RegularFace = -1;
    private const int BoldFace = -2;

    private static readonly int[] Codepoints = BuildCodepoints();
    private readonly Dictionary<int, byte[]> _faceData = [];
    private readonly Dictionary<int, Font> _fromAssets = [];
    private readonly Dictionary<(int Face, int Size), Font> _atlases = [];

    public HostFonts()
    {
        Regular = Load(FontPath("DejaVuSans.ttf"), RegularFace);
        Bold = Load(FontPath("DejaVuSans-Bold.ttf"), BoldFace);
    }

    /// <summary>The regular face at <see cref="BaseSize"/>, mipmapped; what text is measured with.</summary>
    public Font Regular { get; }

    public Font Bold { get; }

    /// <summary>The GPU font for a font asset of the game at <see cref="BaseSize"/>, made once per asset; the regular face when it has none.</summary>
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
            _faceData[asset.InstanceId] = asset.Data;
        }

        return font;
    }

    /// <summary>The font for a font asset drawn at <paramref name="pixelSize"/>: the base atlas up to its size, else one made at about that size.</summary>
    public Font For(Zelvin.Engine.Rendering.Font? asset, float pixelSize) =>
        asset == null ? RegularAt(pixelSize) : Atlas(asset.InstanceId, pixelSize, For(asset));

    public Font RegularAt(float pixelSize) => Atlas(RegularFace, pixelSize, Regular);

    public Font BoldAt(float pixelSize) => Atlas(BoldFace, pixelSize, Bold);

    /// <summary>The atlas size for text drawn at <paramref name="pixelSize"/>: the first one at least that big, or the largest.</summary>
    internal static int AtlasSizeFor(float pixelSize)
    {
        foreach (int size in AtlasSizes)
        {
            if (size >= pixelSize)
            {
                return size;
            }
        }

        return AtlasSizes[^1];
    }

    public void Dispose()
    {
        var unloaded = new HashSet<uint>();
        foreach (var font in _atlases.Values.Concat(_fromAssets.Values).Append(Regular).Append(Bold))
        {
            if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id && unloaded.Add(font.Texture.Id))
            {
                Raylib.UnloadFont(font);
            }
        }
    }

    private static string FontPath(string file) => Path.Combine(AppContext.BaseDirectory, "Fonts", file);

    private Font Atlas(int face, float pixelSize, Font fallback)
    {
        int size = AtlasSizeFor(pixelSize);
        if (size == BaseSize)
        {
            return fallback;
        }

        if (_atlases.TryGetValue((face, size), out var font))
        {
            return font;
        }

        font = fallback;
        if (_faceData.TryGetValue(face, out var data))
        {
            var made = Raylib.LoadFontFromMemory(".ttf", data, size, Codepoints, Codepoints.Length);
            if (made.GlyphCount > 0)
            {
                Raylib.SetTextureFilter(made.Texture, TextureFilter.Bilinear);
                font = made;
            }
            else
            {
                Zelvin.Engine.Logging.Log.Warning($"A font couldn't be rasterised at {size} px; its text is drawn from its {BaseSize} px atlas.");
            }
        }

        _atlases[(face, size)] = font;
        return font;
    }

    private unsafe Font Load(string path, int face)
    {
        if (!File.Exists(path))
        {
            Zelvin.Engine.Logging.Log.Error($"The font {path} is missing; text falls back to the built-in pixel font.");
            return Raylib.GetFontDefault();
        }

        _faceData[face] = File.ReadAllBytes(path);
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
