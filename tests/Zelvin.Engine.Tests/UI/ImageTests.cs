/*
 * Checks the two ways an image derives a size from its sprite: resizing its rectangle to the
 * native size, and fitting the drawn area inside an unchanged rectangle.
 */
using System.Numerics;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.UI;

namespace Zelvin.Engine.Tests.UI;

public class ImageTests
{
    [Theory]
    [InlineData(100f, 64f, 32f)]
    [InlineData(50f, 128f, 64f)]
    [InlineData(200f, 32f, 16f)]
    public void Native_size_is_the_sprite_rectangle_scaled_by_its_pixels_per_unit(float pixelsPerUnit, float width, float height)
    {
        var fixture = new UiFixture();
        var image = fixture.Add<Image>("Icon", Vector2.Zero, new Vector2(10f, 10f));
        // The sprite covers only half the texture's height, so using the texture size would fail.
        // At 50 pixels per unit, 64 × 32 becomes 128 × 64, a factor of 100 / 50.
        image.Sprite = Sprite.Create(new Texture(64, 64), new Rect(0f, 16f, 64f, 32f), Vector2.Zero, pixelsPerUnit);

        image.SetNativeSize();

        Assert.Equal(new Vector2(width, height), image.RectTransform.Size);
    }

    [Theory]
    [InlineData(200f, 100f)]
    [InlineData(100f, 300f)]
    [InlineData(400f, 100f)]
    public void Preserving_the_aspect_fits_the_sprite_inside_the_rectangle_around_the_pivot(float width, float height)
    {
        var fixture = new UiFixture();
        var image = fixture.Add<Image>("Picture", Vector2.Zero, new Vector2(width, height));
        image.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        image.Sprite = Sprite.Create(new Texture(8, 8), Vector2.Zero);
        // A square sprite is limited by the shorter side: 200 × 100 gives a 100 × 100 area
        // starting at (-50, -50) from the central pivot.
        float side = Math.Min(width, height);

        image.PreserveAspect = true;
        var fitted = image.DrawRect;
        image.PreserveAspect = false;

        Assert.Equal(new Rect(-side / 2f, -side / 2f, side, side), fitted);
        Assert.Equal(image.RectTransform.Rect, image.DrawRect);
    }
}
