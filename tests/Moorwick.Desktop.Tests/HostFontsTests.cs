using Moorwick.Desktop.Rendering;

namespace Moorwick.Desktop.Tests;

/// <summary>Which atlas text is drawn from: never enlarged below the largest atlas, and shrunk only a little above the base size.</summary>
public sealed class HostFontsTests
{
    [Fact]
    public void Text_is_drawn_from_an_atlas_at_least_its_size_and_at_most_a_sixth_bigger()
    {
        for (float size = 1f; size <= 200f; size += 0.5f)
        {
            int atlas = HostFonts.AtlasSizeFor(size);

            if (size <= HostFonts.BaseSize)
            {
                Assert.Equal(HostFonts.BaseSize, atlas);
            }
            else if (size <= HostFonts.AtlasSizes[^1])
            {
                Assert.InRange(atlas, size, size * 7f / 6f);
            }
            else
            {
                Assert.Equal(HostFonts.AtlasSizes[^1], atlas);
            }
        }
    }
}
