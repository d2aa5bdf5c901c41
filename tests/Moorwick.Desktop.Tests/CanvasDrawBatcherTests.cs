using Moorwick.Desktop.Rendering;
using Raylib_cs;

namespace Moorwick.Desktop.Tests;

public class CanvasDrawBatcherTests
{
    private const uint Shapes = 1;
    private const uint Atlas = 2;

    /// <summary>Draws given as texture and screen box, in hierarchy order; the expected order names them by index.</summary>
    public static TheoryData<string, (uint Texture, float X, float Y, float Width, float Height)[], int[]> Cases => new()
    {
        // Two buttons, each a panel under its label: the panels go together, then the labels.
        { "buttons", [(Shapes, 0, 0, 100, 30), (Atlas, 10, 5, 80, 20), (Shapes, 0, 40, 100, 30), (Atlas, 10, 45, 80, 20)], [0, 2, 1, 3] },
        // A mask over a label stays over it, and a later panel of its texture joins it.
        { "mask over text", [(Atlas, 0, 0, 50, 20), (Shapes, 0, 0, 200, 200), (Shapes, 300, 0, 20, 20)], [0, 1, 2] },
        // Overlapping draws of one texture keep their order, and a text after both still follows them.
        { "stacked panels", [(Shapes, 0, 0, 100, 100), (Shapes, 10, 10, 50, 50), (Atlas, 20, 20, 10, 10), (Atlas, 500, 0, 10, 10)], [0, 1, 2, 3] },
        // Boxes that only touch edges don't overlap.
        { "touching", [(Atlas, 0, 0, 10, 10), (Shapes, 10, 0, 10, 10), (Atlas, 20, 0, 10, 10)], [0, 2, 1] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Draws_are_grouped_by_texture_only_where_nothing_they_cross_is_reordered(string name, (uint Texture, float X, float Y, float Width, float Height)[] draws, int[] expected)
    {
        var batcher = new CanvasDrawBatcher();
        foreach (var (texture, x, y, width, height) in draws)
        {
            batcher.Add(new CanvasDraw { TextureId = texture, Dest = new Rectangle(x, y, width, height) });
        }

        batcher.Order();

        Assert.True(expected.SequenceEqual(batcher.Draws.Select(d => d.Order)), $"{name}: got {string.Join(", ", batcher.Draws.Select(d => d.Order))}");
    }
}
