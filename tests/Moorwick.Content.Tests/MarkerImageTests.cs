/*
 * Checks that the marker cards of the worlds and the tutorial can be told apart and print with
 * high contrast. Each card is reduced once to a map of ink and paper, kept by target name.
 * Difference then counts the pixels where two maps disagree, for pairs of cards and for one card
 * against its own turned copies. The other tests look at colours instead: the card's pixels and
 * the brightness of each world's ink.
 */
using Moorwick.Content.Generation;
using Moorwick.Content.Worlds;

namespace Moorwick.Content.Tests;

public sealed class MarkerImageTests
{
    // Cards of one world differ in half their code cells (over a tenth of the card); cards of two worlds in their
    // motifs and masked codes. Either way some 20 000 pixels differ, far more than camera blur or lighting can hide.
    private const double MinimumDifference = 0.08;

    private static readonly IReadOnlyList<MarkerCard> Cards = [.. WorldThemes.Worlds.SelectMany(MarkerCard.For), .. MarkerCard.For(WorldThemes.Tutorial)];

    /// <summary>
    /// Has to stay below Cards, because static fields are initialized in the order they are written
    /// and this one reads Cards. Two cards with the same target name would make ToDictionary throw.
    /// </summary>
    private static readonly Dictionary<string, bool[]> InkMaps = Cards.ToDictionary(c => c.TargetName, c => InkMap(c.Image));

    [Fact]
    public void Every_two_cards_differ_in_a_large_part_of_their_pixels()
    {
        for (int i = 0; i < Cards.Count; i++)
        {
            for (int j = i + 1; j < Cards.Count; j++)
            {
                double difference = Difference(InkMaps[Cards[i].TargetName], InkMaps[Cards[j].TargetName], (x, y) => (x, y));
                Assert.True(difference > MinimumDifference, $"{Cards[i].TargetName} and {Cards[j].TargetName} differ in only {difference:P1} of their pixels");
            }
        }
    }

    [Fact]
    public void Every_card_looks_different_turned_a_quarter_a_half_or_three_quarters()
    {
        int last = MarkerImage.Size - 1;
        foreach (var card in Cards)
        {
            // Each function gives the pixel to compare with (x, y) after the turn. On a card of
            // size 4, where last is 3, (1, 0) maps to (0, 2), (2, 3) and (3, 1) in turn.
            foreach (var (turn, map) in new (string, Func<int, int, (int, int)>)[] { ("90°", (x, y) => (y, last - x)), ("180°", (x, y) => (last - x, last - y)), ("270°", (x, y) => (last - y, x)) })
            {
                var ink = InkMaps[card.TargetName];
                double difference = Difference(ink, ink, map);
                Assert.True(difference > MinimumDifference, $"{card.TargetName} turned {turn} matches itself too well ({difference:P1} differ)");
            }
        }
    }

    [Fact]
    public void Cards_are_ink_on_white_inside_a_white_quiet_border()
    {
        foreach (var card in Cards)
        {
            var image = card.Image;
            for (int y = 0; y < image.Height; y++)
            {
                for (int x = 0; x < image.Width; x++)
                {
                    var pixel = image.GetPixel(x, y);
                    // The border is 32 pixels wide on each side: x = 31 belongs to it and x = 32
                    // does not. It has to match the paper exactly, while the inside is allowed the
                    // small tolerance of IsClose.
                    bool border = x < 32 || y < 32 || x >= image.Width - 32 || y >= image.Height - 32;
                    if (border)
                    {
                        Assert.True(pixel == MarkerImage.Paper, $"{card.TargetName} has ink in its quiet border at ({x}, {y})");
                    }
                    else
                    {
                        Assert.True(IsClose(pixel, MarkerImage.Paper) || IsClose(pixel, card.World.Ink), $"{card.TargetName} has a grey pixel at ({x}, {y})");
                    }
                }
            }
        }
    }

    [Fact]
    public void The_world_inks_are_dark_enough_for_high_contrast()
    {
        foreach (var world in WorldThemes.Worlds.Append(WorldThemes.Tutorial))
        {
            // Weighted brightness from 0 for black to 1 for white, with green counting most: pure
            // blue gives 0.07 and passes, pure red gives 0.21 and fails.
            float luminance = (0.2126f * world.Ink.R) + (0.7152f * world.Ink.G) + (0.0722f * world.Ink.B);
            Assert.True(luminance < 0.15f, $"{world.Id}'s ink is too light ({luminance:0.00})");
        }
    }

    private static bool IsClose(Zelvin.Engine.Core.Color a, Zelvin.Engine.Core.Color b) =>
        MathF.Abs(a.R - b.R) < 0.01f && MathF.Abs(a.G - b.G) < 0.01f && MathF.Abs(a.B - b.B) < 0.01f;

    /// <summary>
    /// Returns the share of differing pixels, from 0 to 1. Both maps have to be MarkerImage.Size
    /// squared, and mapB has to stay within 0 and size - 1.
    /// </summary>
    private static double Difference(bool[] a, bool[] b, Func<int, int, (int X, int Y)> mapB)
    {
        int size = MarkerImage.Size;
        int differing = 0;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var (bx, by) = mapB(x, y);
                if (a[(y * size) + x] != b[(by * size) + bx])
                {
                    differing++;
                }
            }
        }

        return differing / (double)(size * size);
    }

    private static bool[] InkMap(PixelCanvas image)
    {
        var pixels = image.Pixels;
        var ink = new bool[image.Width * image.Height];
        for (int i = 0; i < ink.Length; i++)
        {
            // Four values per pixel, of which the fourth is ignored. A pixel is ink if its first
            // three average below 128: 100, 120 and 150 add up to 370, under 384, so that is ink.
            ink[i] = pixels[i * 4] + pixels[(i * 4) + 1] + pixels[(i * 4) + 2] < 3 * 128;
        }

        return ink;
    }
}
