/*
 * Tests PNG decoding and the loading of textures, sprites and fonts through an AssetLibrary. A
 * small image encoded by PngFixture serves as the good input, and slices of it as the damaged
 * ones. MemorySource feeds files to the library from a dictionary that a test can still extend.
 */
using Zelvin.Engine.Assets;
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.Tests.Rendering;

public class TextureTests
{
    // 3 × 2: top row red, green, blue; bottom row white, half-transparent black, clear.
    private static readonly byte[] Png = PngFixture.Encode(3, 2, (x, y) => (y, x) switch
    {
        (0, 0) => (255, 0, 0, 255),
        (0, 1) => (0, 255, 0, 255),
        (0, _) => (0, 0, 255, 255),
        (_, 0) => (255, 255, 255, 255),
        (_, 1) => (0, 0, 0, 128),
        _ => (0, 0, 0, 0),
    });

    [Fact]
    public void A_png_decodes_to_rgba_pixels_with_the_origin_at_the_lower_left()
    {
        using var log = new RecordingLogSink();

        Assert.True(Texture.TryDecodePng(Png, "flag", out var texture));

        Assert.Equal((3, 2), (texture!.Width, texture.Height));
        // The fixture counts rows from the top and the texture from the bottom, so texture row 0
        // is the white, half-transparent and clear row, and row 1 is the red, green and blue one.
        Assert.Equal(Color.White, texture.GetPixel(0, 0));
        Assert.Equal(128 / 255f, texture.GetPixel(1, 0).A, 1e-6f);
        Assert.Equal(Color.Red, texture.GetPixel(0, 1));
        Assert.Equal(Color.Blue, texture.GetPixel(2, 1));
        Assert.Empty(log.Containing("'flag'"));
    }

    /// <summary>
    /// The cuts follow the PNG layout. The signature takes 8 bytes and the header chunk 25 (length
    /// 4, type 4, data 13, checksum 4), so 33 bytes end right after the header. At 40 the cut falls
    /// inside the type of the data chunk, and filler replaces the rest at the same total length.
    /// </summary>
    public static TheoryData<string, byte[]> BadImages => new()
    {
        { "empty", [] },
        { "not an image", "plain text, not a picture"u8.ToArray() },
        { "signature only", Png[..8] },
        { "truncated", Png[..(Png.Length / 2)] },
        { "header only", Png[..33] },
        { "corrupted data", [.. Png[..40], .. Enumerable.Repeat((byte)0xAB, Png.Length - 40)] },
    };

    [Theory]
    [MemberData(nameof(BadImages))]
    public void Undecodable_bytes_give_a_clear_error_and_no_texture(string kind, byte[] bytes)
    {
        using var log = new RecordingLogSink();
        string name = $"bad-{kind}";

        Assert.False(Texture.TryDecodePng(bytes, name, out var texture));

        Assert.Null(texture);
        Assert.Single(log.Containing($"'{name}' is not a readable PNG image"));
    }

    [Fact]
    public void Scenes_load_textures_sprites_and_fonts_by_path_and_a_bad_png_is_a_load_error()
    {
        var library = new AssetLibrary();
        var files = new Dictionary<string, byte[]>
        {
            ["ui/flag.png"] = Png,
            ["ui/icon.png"] = Png,
            ["ui/broken.png"] = Png[..20],
            ["fonts/body.ttf"] = [0, 1, 0, 0],
        };
        library.Sources.Add(new MemorySource(files));

        var texture = library.Load<Texture>("ui/flag.png");
        // Added after the source was registered; the library still finds it because MemorySource
        // holds this same dictionary. The sprite is written after its texture was loaded by path,
        // so the document can refer to that path.
        files["ui/frame.sprite"] = SceneDocumentWriter.WriteAsset(
            Sprite.Create(texture, new Rect(1f, 0f, 2f, 2f), new System.Numerics.Vector2(0f, 1f), 50f, new System.Numerics.Vector4(1f)));
        var framed = library.Load<Sprite>("ui/frame.sprite");
        var sprite = library.Load<Sprite>("ui/icon.png");
        var font = library.Load<Font>("fonts/body.ttf");

        Assert.Equal(3, texture.Width);
        Assert.Same(texture, framed.Texture);
        Assert.Equal((new Rect(1f, 0f, 2f, 2f), 50f, new System.Numerics.Vector4(1f)), (framed.Rect, framed.PixelsPerUnit, framed.Border));
        // The sprite's rectangle divided by the 3 × 2 texture: x 1/3, y 0/2, width 2/3, height
        // 2/2.
        Assert.Equal(new Rect(1f / 3f, 0f, 2f / 3f, 1f), framed.UvRect);
        // Loading a PNG directly as a sprite gives one that covers the whole image.
        Assert.Equal(new Rect(0f, 0f, 3f, 2f), sprite.Rect);
        Assert.Equal(Color.Red, sprite.Texture!.GetPixel(0, 1));
        Assert.Equal("body", font.Name);
        Assert.False(library.TryLoad("ui/broken.png", typeof(Texture), out _, out var error));
        Assert.Contains("not a readable PNG image", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Read throws for a path that is not in the dictionary, so Contains has to be asked first.
    /// </summary>
    private sealed class MemorySource(Dictionary<string, byte[]> files) : IAssetSource
    {
        public bool Contains(string path) => files.ContainsKey(path);

        public byte[] Read(string path) => files[path];
    }
}
