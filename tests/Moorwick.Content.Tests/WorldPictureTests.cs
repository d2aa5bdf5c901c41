/*
 * Checks the postcard drawn for each world by sampling pixels: transparent corners, opaque edges
 * and centre, a distinct image per world, and the same scene at different sizes. A theme without a
 * picture must raise an error that names it.
 */
using Moorwick.Content.Launcher;
using Moorwick.Content.Worlds;

namespace Moorwick.Content.Tests;

public sealed class WorldPictureTests
{
    [Fact]
    public void Each_world_has_its_own_opaque_postcard_with_see_through_rounded_corners()
    {
        var pictures = WorldThemes.Worlds.Select(world => WorldPicture.Draw(world, 120, 90, 12f)).ToList();

        Assert.All(pictures, picture =>
        {
            Assert.Equal(0f, picture.GetPixel(0, 0).A);
            Assert.Equal(0f, picture.GetPixel(119, 89).A);
            // Besides the centre, these points lie midway along three edges, away from the
            // rounding of radius 12, so they must be fully opaque.
            Assert.All(new[] { (60, 45), (0, 45), (60, 0), (119, 45) }, p => Assert.Equal(1f, picture.GetPixel(p.Item1, p.Item2).A));
        });
        Assert.Equal(pictures.Count, pictures.Select(p => Convert.ToHexString(p.Pixels)).Distinct().Count());
    }

    [Fact]
    public void The_same_world_at_another_size_shows_the_same_scene_and_a_world_without_a_picture_is_refused()
    {
        var small = WorldPicture.Draw(WorldThemes.Western, 100, 50, 0f);
        var large = WorldPicture.Draw(WorldThemes.Western, 400, 200, 0f);

        Assert.All(new[] { (10, 5), (50, 40), (85, 45) }, p =>
        {
            var a = small.GetPixel(p.Item1, p.Item2);
            // The large picture is four times the size, so small pixel (10, 5) covers large
            // columns 40 to 43 and rows 20 to 23; adding 2 samples near the middle of that block,
            // at (42, 22).
            var b = large.GetPixel((4 * p.Item1) + 2, (4 * p.Item2) + 2);
            // The largest difference of the three color channels counts; the tolerance leaves room
            // for edges that are smoothed differently at each size.
            Assert.True(MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B))) < 0.06f, $"{p}: {a} against {b}");
        });
        var error = Assert.Throws<ArgumentException>(() => WorldPicture.Draw(WorldThemes.Tutorial, 100, 50, 0f));
        Assert.Contains("tuto", error.Message, StringComparison.Ordinal);
    }
}
