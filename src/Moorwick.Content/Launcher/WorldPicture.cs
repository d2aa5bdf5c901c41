/*
 * Turns a world's style and colours into a finished canvas. Draw builds a private instance for one
 * picture, lets one scene method paint it, rounds the corners and hands back the canvas. The scene
 * methods describe shapes as distance functions in board units and pass them to the private Fill
 * and Glow, which convert to pixels for SoftPainter. The shared state is the canvas inside the
 * painter: shapes blend over what is already there, so the order of calls is the depth order,
 * background first.
 */
using System.Numerics;
using Moorwick.Content.Generation;
using Moorwick.Content.Worlds;
using Zelvin.Engine.Core;

namespace Moorwick.Content.Launcher;

/// <summary>
/// Paints a world's postcard in its own colours, for its hub button and, larger, its loading screen: a sea with an
/// island and a sail, a starry night with a ringed planet, a jungle under a volcano, or a desert with mesas and a
/// cactus. Shapes are laid out on a 100-unit-high board whose width follows the picture's, so every size shows the
/// same scene; the corners are rounded off.
/// </summary>
public sealed class WorldPicture
{
    /// <summary>
    /// Board y runs from 0 at the top edge to 100 at the bottom, so larger y values are lower in
    /// the scene.
    /// </summary>
    private const float BoardHeight = 100f;

    private readonly WorldTheme _world;
    private readonly SoftPainter _painter;
    /// <summary>
    /// Pixels per board unit, taken from the height alone so that shapes keep their proportions in
    /// wide and narrow pictures.
    /// </summary>
    private readonly float _scale;
    /// <summary>
    /// The board's width in board units, not pixels. An 800 by 400 picture has a scale of 4 and a
    /// board 200 units wide.
    /// </summary>
    private readonly float _width;

    /// <summary>
    /// The height must be above zero, because the board's width is found by dividing by the scale.
    /// </summary>
    private WorldPicture(WorldTheme world, int width, int height)
    {
        _world = world;
        _painter = new SoftPainter(new PixelCanvas(width, height, Color.White));
        _scale = height / BoardHeight;
        _width = width / _scale;
    }

    /// <summary>
    /// Scenes place things at the middle plus a fraction of the width, so they spread apart in
    /// wider pictures while their sizes stay fixed. On a board 200 wide, +0.3 lands at 100 + 60 =
    /// 160.
    /// </summary>
    private float Middle => _width * 0.5f;

    /// <summary>The picture of <paramref name="world"/>, <paramref name="width"/> by <paramref name="height"/> pixels, with corners of <paramref name="cornerRadius"/> pixels.</summary>
    public static PixelCanvas Draw(WorldTheme world, int width, int height, float cornerRadius)
    {
        ArgumentNullException.ThrowIfNull(world);
        var picture = new WorldPicture(world, width, height);
        // A new style needs both a case here and a scene method; a style without a case is refused
        // rather than given a blank picture.
        switch (world.Style)
        {
            case DioramaStyle.Island:
                picture.Sea();
                break;
            case DioramaStyle.Crater:
                picture.Space();
                break;
            case DioramaStyle.JungleRock:
                picture.Jungle();
                break;
            case DioramaStyle.Mesa:
                picture.Desert();
                break;
            default:
                throw new ArgumentException($"The world '{world.Id}' has no hub picture for its {world.Style} style.", nameof(world));
        }

        // Comes after the scene, since a shape painted later would blend colour back into the
        // corners that were made transparent.
        picture.RoundCorners(cornerRadius);
        return picture._painter.Canvas;
    }

    /// <summary>
    /// Measures in units of the radii, then scales by the smaller one. The result is zero exactly
    /// on the outline but is only an approximate distance elsewhere: with radii 10 and 3, a point
    /// 20 along the long axis gives (2 - 1) * 3 = 3, not 10. Both radii must be above zero.
    /// </summary>
    private static float Ellipse(Vector2 p, Vector2 center, Vector2 radii) =>
        (((p - center) / radii).Length() - 1f) * MathF.Min(radii.X, radii.Y);

    /// <summary>
    /// The half-plane under a horizontal line, used for sea and ground. With the line at 64, a
    /// point at 70 gives -6, which is inside.
    /// </summary>
    private static float Below(Vector2 p, float y) => y - p.Y;

    private void Sea()
    {
        var w = _world;
        _painter.VerticalGradient(w.Sky, Color.Lerp(w.Sky, w.Sunlight, 0.7f));
        var sun = new Vector2(Middle + (_width * 0.3f), 22f);
        Glow(p => SoftPainter.Circle(p, sun, 9f), w.Sunlight.WithAlpha(0.7f), 14f);
        Fill(p => SoftPainter.Circle(p, sun, 8f), w.Sunlight);
        Cloud(new Vector2(Middle - (_width * 0.3f), 20f));
        Fill(p => Below(p, 64f), w.Ground);
        var crest = Color.Lerp(w.Ground, w.Sky, 0.55f);
        // Each x is a fraction of the board's width from the middle and marks the streak's left
        // end; y and length are board units. On a board 160 wide, -0.38 starts a streak at 80 -
        // 60.8 = 19.2.
        foreach (var (x, y, length) in new[] { (-0.38f, 70f, 14f), (0.05f, 76f, 18f), (0.3f, 86f, 12f), (-0.15f, 92f, 16f), (0.4f, 95f, 10f) })
        {
            Fill(p => SoftPainter.RoundedRect(p, Middle + (_width * x), y, length, 1.6f, 0.8f), crest);
        }

        // The centre sits near the bottom edge, so just the upper part of the ellipse shows: its
        // top is at 98 - 30 = 68, below the sea line at 64.
        var island = new Vector2(Middle - (_width * 0.12f), 98f);
        Fill(p => Ellipse(p, island, new Vector2(34f, 30f)), w.BaseTop);
        Fill(p => Ellipse(p, island + new Vector2(0f, 8f), new Vector2(36f, 26f)), w.BaseSide.WithAlpha(0.5f));
        Palm(island + new Vector2(-4f, -26f));
        // The hull reaches from 60 to 67, across the sea line at 64, so the ship is painted after
        // the water to stay whole.
        Ship(new Vector2(Middle + (_width * 0.24f), 66f));
    }

    private void Palm(Vector2 foot)
    {
        // The crown is 7 units right of the foot and 26 above it, which makes the trunk lean; the
        // leaves are placed around this point.
        var top = foot + new Vector2(7f, -26f);
        Vector2[] trunk = [foot + new Vector2(-2f, 0f), foot + new Vector2(2.4f, 0f), top + new Vector2(1.2f, 0f), top + new Vector2(-1.2f, 0f)];
        Fill(p => SoftPainter.Polygon(p, trunk), _world.Detail);
        foreach (var (dx, dy, rx, ry) in new[] { (-8f, 1f, 10f, 3.2f), (8f, 1f, 10f, 3.2f), (-5f, -3f, 7f, 3f), (5f, -3.5f, 7f, 3f), (0f, -4.5f, 4f, 4.5f) })
        {
            Fill(p => Ellipse(p, top + new Vector2(dx, dy), new Vector2(rx, ry)), _world.Accent);
        }
    }

    private void Ship(Vector2 waterline)
    {
        var sail = LauncherPalette.Cream;
        Vector2[] hull = [waterline + new Vector2(-14f, -6f), waterline + new Vector2(14f, -6f), waterline + new Vector2(9f, 1f), waterline + new Vector2(-10f, 1f)];
        Fill(p => SoftPainter.Polygon(p, hull), _world.Detail);
        Fill(p => SoftPainter.RoundedRect(p, waterline.X - 0.8f, waterline.Y - 36f, 1.6f, 31f, 0.6f), _world.Detail);
        Vector2[] mainSail = [waterline + new Vector2(1.5f, -34f), waterline + new Vector2(13f, -9f), waterline + new Vector2(1.5f, -9f)];
        Vector2[] foreSail = [waterline + new Vector2(-1.5f, -30f), waterline + new Vector2(-1.5f, -10f), waterline + new Vector2(-12f, -10f)];
        Fill(p => SoftPainter.Polygon(p, mainSail), sail);
        Fill(p => SoftPainter.Polygon(p, foreSail), Color.Lerp(sail, _world.Sky, 0.25f));
        Vector2[] flag = [waterline + new Vector2(0.8f, -38f), waterline + new Vector2(8f, -36f), waterline + new Vector2(0.8f, -34f)];
        Fill(p => SoftPainter.Polygon(p, flag), LauncherPalette.Orange);
    }

    private void Cloud(Vector2 center)
    {
        var white = LauncherPalette.Cream.WithAlpha(0.9f);
        // The smallest of the distances joins the parts into one shape. Filling them one by one
        // would blend the see-through white twice where they overlap, giving 0.99 cover there
        // instead of 0.9.
        Fill(p => MathF.Min(MathF.Min(SoftPainter.Circle(p, center, 6f), SoftPainter.Circle(p, center + new Vector2(7f, 2f), 4.5f)),
            MathF.Min(SoftPainter.Circle(p, center + new Vector2(-7f, 2.5f), 4f), SoftPainter.RoundedRect(p, center.X - 11f, center.Y + 1f, 22f, 5.5f, 2.7f))), white);
    }

    private void Space()
    {
        var w = _world;
        _painter.VerticalGradient(w.Sky, Color.Lerp(w.Ink, w.Accent, 0.2f));
        var random = SeededRandom.FromText(w.Id);
        // ToArray fixes the stars once; a lazy query would draw new random values for every pixel.
        // The draws run x, y, radius per star, so changing their order or number moves the stars.
        // A board 160 wide gets 56, and Min below needs at least one.
        var stars = Enumerable.Range(0, (int)(_width * 0.35f)).Select(_ => (new Vector2(random.Range(0f, _width), random.Range(0f, 78f)), random.Range(0.25f, 0.7f))).ToArray();
        Fill(p => stars.Min(s => SoftPainter.Circle(p, s.Item1, s.Item2)), w.Sunlight);
        var planet = new Vector2(Middle + (_width * 0.2f), 36f);
        var ring = new Vector2(27f, 6f);
        // The absolute value turns the ellipse's outline into a band reaching 1.1 units to either
        // side. This first pass paints the whole ring, and the planet then covers the part behind
        // it.
        Fill(p => MathF.Abs(Ellipse(p, planet, ring)) - 1.1f, w.Detail);
        Fill(p => SoftPainter.Circle(p, planet, 16f), w.Accent);
        // The larger of one distance and another one negated cuts the second circle out of the
        // first, leaving a shaded crescent at the lower right. Twelve units right of the centre
        // the values are -4 and about -1.7, so the point is inside.
        Fill(p => MathF.Max(SoftPainter.Circle(p, planet, 16f), -SoftPainter.Circle(p, planet + new Vector2(-6f, -5f), 17f)), Color.Lerp(w.Accent, w.Ink, 0.45f));
        // Repeats the ring after the planet, limited to points below the planet's centre, so that
        // this half passes in front.
        Fill(p => MathF.Max(MathF.Abs(Ellipse(p, planet, ring)) - 1.1f, planet.Y - p.Y), w.Detail);
        Rocket(new Vector2(Middle - (_width * 0.24f), 44f));
        // The centre lies far below the board, leaving a shallow curve whose top is at 168 - 90 =
        // 78, the same height at which the stars stop.
        var moon = new Vector2(Middle, 168f);
        Fill(p => SoftPainter.Circle(p, moon, 90f), w.Ground);
        foreach (var (x, y, r) in new[] { (-0.3f, 88f, 5f), (0.05f, 84f, 3.5f), (0.28f, 92f, 6f), (-0.08f, 95f, 4f) })
        {
            Fill(p => Ellipse(p, new Vector2(Middle + (_width * x), y), new Vector2(r, r * 0.4f)), w.BaseSide);
        }
    }

    private void Rocket(Vector2 center)
    {
        // The flame goes first so that the fins and body cover its upper end.
        Glow(p => Ellipse(p, center + new Vector2(0f, 15f), new Vector2(3f, 6f)), LauncherPalette.Gold, 4f);
        Fill(p => Ellipse(p, center + new Vector2(0f, 14f), new Vector2(2f, 4.5f)), LauncherPalette.Apricot);
        Vector2[] fins = [center + new Vector2(-8f, 12f), center + new Vector2(-4f, 3f), center + new Vector2(4f, 3f), center + new Vector2(8f, 12f)];
        Fill(p => SoftPainter.Polygon(p, fins), LauncherPalette.Orange);
        Fill(p => Ellipse(p, center, new Vector2(5f, 13f)), LauncherPalette.Cream);
        // Keeps the part of the body ellipse that is more than 7 units above its centre, which
        // colours the nose tip to the hull's own curve.
        Fill(p => MathF.Max(Ellipse(p, center, new Vector2(5f, 13f)), p.Y - (center.Y - 7f)), LauncherPalette.Orange);
        Fill(p => SoftPainter.Circle(p, center + new Vector2(0f, -1f), 2.4f), _world.Accent);
    }

    private void Jungle()
    {
        var w = _world;
        _painter.VerticalGradient(Color.Lerp(w.Sky, w.Sunlight, 0.2f), w.Sunlight);
        var crater = new Vector2(Middle + (_width * 0.12f), 30f);
        // The smoke puffs grow as they rise and are painted before the volcano, whose rim hides
        // the lowest one's base.
        foreach (var (dx, dy, r) in new[] { (-2f, -8f, 5f), (3f, -14f, 6.5f), (-1f, -21f, 8f) })
        {
            Fill(p => SoftPainter.Circle(p, crater + new Vector2(dx, dy), r), Color.Lerp(w.Detail, LauncherPalette.Cream, 0.55f).WithAlpha(0.85f));
        }

        Vector2[] volcano = [crater + new Vector2(-38f, 50f), crater + new Vector2(-6f, 0f), crater + new Vector2(6f, 0f), crater + new Vector2(38f, 50f)];
        Fill(p => SoftPainter.Polygon(p, volcano), w.BaseSide);
        Vector2[] lava = [crater + new Vector2(-6f, 0f), crater + new Vector2(6f, 0f), crater + new Vector2(9f, 5f), crater + new Vector2(3f, 4f), crater + new Vector2(1f, 14f), crater + new Vector2(-2f, 4f), crater + new Vector2(-9f, 5f)];
        Fill(p => SoftPainter.Polygon(p, lava), LauncherPalette.Orange);
        Glow(p => SoftPainter.Circle(p, crater, 4f), LauncherPalette.Gold.WithAlpha(0.8f), 6f);
        Fill(p => SoftPainter.Circle(p, new Vector2(Middle - (_width * 0.3f), 150f), 82f), Color.Lerp(w.Accent, w.Sky, 0.35f));
        Fill(p => SoftPainter.Circle(p, new Vector2(Middle + (_width * 0.35f), 160f), 86f), Color.Lerp(w.Accent, w.Sky, 0.2f));
        // Painted before the ground on purpose of depth: the legs reach down to 89, and the ground
        // from 86 hides their last 3 units.
        Dinosaur(new Vector2(Middle - (_width * 0.16f), 78f));
        Fill(p => Below(p, 86f), w.Ground);
        var random = SeededRandom.FromText(w.Id);
        for (int i = 0; i < 9; i++)
        {
            // Position is drawn before radius, and all nine leaves share one sequence, so an extra
            // draw shifts the leaves after it.
            var leaf = new Vector2(random.Range(0f, _width), random.Range(84f, 100f));
            float r = random.Range(5f, 9f);
            Fill(p => SoftPainter.Circle(p, leaf, r), i % 2 == 0 ? w.Accent : w.BaseTop);
        }
    }

    private void Dinosaur(Vector2 body)
    {
        var skin = Color.Lerp(_world.BaseTop, _world.Ink, 0.35f);
        Vector2[] neck = [body + new Vector2(6f, -4f), body + new Vector2(14f, -26f), body + new Vector2(19f, -25f), body + new Vector2(13f, 0f)];
        Vector2[] tail = [body + new Vector2(-8f, -3f), body + new Vector2(-30f, 4f), body + new Vector2(-8f, 4f)];
        // Body, neck, tail and head are joined by the smallest distance into one silhouette with a
        // single soft edge.
        Fill(p => MathF.Min(MathF.Min(Ellipse(p, body, new Vector2(13f, 8f)), SoftPainter.Polygon(p, neck)),
            MathF.Min(SoftPainter.Polygon(p, tail), Ellipse(p, body + new Vector2(19f, -27f), new Vector2(5f, 3f)))), skin);
        foreach (float dx in new[] { -7f, -2f, 5f, 9f })
        {
            Fill(p => SoftPainter.RoundedRect(p, body.X + dx - 1.6f, body.Y + 3f, 3.2f, 8f, 1.2f), skin);
        }

        Fill(p => SoftPainter.Circle(p, body + new Vector2(21f, -28f), 0.8f), _world.Ink);
    }

    private void Desert()
    {
        var w = _world;
        _painter.VerticalGradient(Color.Lerp(w.Sky, LauncherPalette.Coral, 0.35f), w.Sunlight);
        var sun = new Vector2(Middle + (_width * 0.12f), 48f);
        Glow(p => SoftPainter.Circle(p, sun, 16f), w.Sunlight.WithAlpha(0.8f), 20f);
        Fill(p => SoftPainter.Circle(p, sun, 14f), Color.Lerp(w.Sunlight, LauncherPalette.Gold, 0.35f));
        var far = Color.Lerp(w.BaseSide, w.Sky, 0.45f);
        // The two far mesas use a colour mixed towards the sky and come before the near one, which
        // overlaps them in full colour.
        Mesa(Middle - (_width * 0.34f), 34f, 30f, 46f, far);
        Mesa(Middle + (_width * 0.3f), 40f, 22f, 38f, far);
        Mesa(Middle - (_width * 0.02f), 56f, 26f, 36f, w.BaseSide);
        // Starts one unit above the mesas' feet at 75, so their lower edges are hidden under the
        // sand.
        Fill(p => Below(p, 74f), w.Ground);
        foreach (var (x, y, length) in new[] { (-0.42f, 80f, 20f), (0.1f, 86f, 26f), (-0.2f, 94f, 18f), (0.3f, 96f, 14f) })
        {
            Fill(p => SoftPainter.RoundedRect(p, Middle + (_width * x), y, length, 1.6f, 0.8f), Color.Lerp(w.Ground, w.BaseSide, 0.4f));
        }

        Cactus(new Vector2(Middle - (_width * 0.28f), 90f), 1f);
        Cactus(new Vector2(Middle + (_width * 0.36f), 86f), 0.6f);
    }

    private void Mesa(float center, float top, float halfTop, float halfFoot, Color color)
    {
        // Runs from the left foot over the top to the right foot, with each upper corner cut by 3
        // units across and 4 down.
        Vector2[] outline = [new(center - halfFoot, 75f), new(center - halfTop, top + 4f), new(center - halfTop + 3f, top), new(center + halfTop - 3f, top), new(center + halfTop, top + 4f), new(center + halfFoot, 75f)];
        Fill(p => SoftPainter.Polygon(p, outline), color);
        Fill(p => SoftPainter.RoundedRect(p, center - halfTop + 1f, top + 5f, (halfTop * 2f) - 2f, 2f, 1f), Color.Lerp(color, _world.Ink, 0.15f));
    }

    private void Cactus(Vector2 foot, float size)
    {
        var green = _world.Detail;
        Fill(p =>
        {
            // Maps the point into a full-size cactus that keeps the same foot, so the numbers
            // below serve any size above zero. At size 0.6 a point 20.4 above the foot maps to 34,
            // the top of the trunk.
            var q = ((p - foot) / size) + foot;
            float trunk = SoftPainter.RoundedRect(q, foot.X - 3f, foot.Y - 34f, 6f, 34f, 3f);
            float left = MathF.Min(SoftPainter.RoundedRect(q, foot.X - 11f, foot.Y - 20f, 9f, 5f, 2.5f), SoftPainter.RoundedRect(q, foot.X - 11f, foot.Y - 28f, 5f, 13f, 2.5f));
            float right = MathF.Min(SoftPainter.RoundedRect(q, foot.X + 2f, foot.Y - 15f, 9f, 5f, 2.5f), SoftPainter.RoundedRect(q, foot.X + 6f, foot.Y - 25f, 5f, 15f, 2.5f));
            // Multiplying by the size turns the distance back into board units, which keeps the
            // edge as sharp on a small cactus as on a large one.
            return MathF.Min(trunk, MathF.Min(left, right)) * size;
        }, green);
    }

    /// <summary>
    /// The point is divided by the scale to reach the board, and the distance multiplied by it to
    /// return to pixels, so the soft edge stays about one pixel wide at any picture size. At scale
    /// 4, 0.1 board units outside becomes 0.4 pixels and a cover of 0.1.
    /// </summary>
    private void Fill(Func<Vector2, float> shape, Color color) => _painter.Fill(p => shape(p / _scale) * _scale, color);

    /// <summary>
    /// The blur is given in board units too and is scaled with the shape, so a glow takes up the
    /// same part of the scene in each size.
    /// </summary>
    private void Glow(Func<Vector2, float> shape, Color color, float blur) => _painter.Glow(p => shape(p / _scale) * _scale, color, blur * _scale);

    /// <summary>
    /// Works in pixels, not board units, and scales alpha by how much of the pixel lies inside.
    /// With a radius of 12 the corner pixel is about 4.3 outside and becomes fully transparent;
    /// along the straight sides the cover is 1 and pixels stay untouched.
    /// </summary>
    private void RoundCorners(float radius)
    {
        var canvas = _painter.Canvas;
        for (int y = 0; y < canvas.Height; y++)
        {
            for (int x = 0; x < canvas.Width; x++)
            {
                float inside = Math.Clamp(0.5f - SoftPainter.RoundedRect(new Vector2(x + 0.5f, y + 0.5f), 0f, 0f, canvas.Width, canvas.Height, radius), 0f, 1f);
                if (inside < 1f)
                {
                    var pixel = canvas.GetPixel(x, y);
                    canvas.SetPixel(x, y, pixel.WithAlpha(pixel.A * inside));
                }
            }
        }
    }
}
