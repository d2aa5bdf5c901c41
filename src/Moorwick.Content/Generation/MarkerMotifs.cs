/*
 * Describes pictures as ordered lists of polygons in a unit square with y down, built once by
 * static initialisers. MarkerImage.Create takes such a list as its motif and fills the shapes in
 * turn, scaled to 200 pixels, so a later shape covers an earlier one and a cut shape erases only
 * what precedes it. Reordering a list can therefore change the picture.
 */
using System.Numerics;

namespace Moorwick.Content.Generation;

/// <summary>The pictures printed in the middle of each world's marker cards, one per world, so cards of different worlds differ at a glance.</summary>
public static class MarkerMotifs
{
    /// <summary>
    /// Must stay above the properties that use it: static initialisers run in textual order, so
    /// below them it would still be (0, 0) when they read it.
    /// </summary>
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    public static IReadOnlyList<MotifShape> Anchor { get; } =
    [
        new(Polygons.Circle(new Vector2(0.5f, 0.14f), 0.1f)),
        new(Polygons.Circle(new Vector2(0.5f, 0.14f), 0.05f), Cut: true),
        new(Polygons.Rect(0.45f, 0.22f, 0.55f, 0.84f)),
        new(Polygons.Rect(0.26f, 0.3f, 0.74f, 0.38f)),
        new(Polygons.ArcBand(new Vector2(0.5f, 0.5f), 0.28f, 0.38f, 15f, 165f)),
        new([new(0.92f, 0.52f), new(0.8f, 0.74f), new(0.76f, 0.58f)]),
        new([new(0.08f, 0.52f), new(0.2f, 0.74f), new(0.24f, 0.58f)]),
    ];

    /// <summary>
    /// The cut circle follows the hull it pierces; placed before it, the hull would fill the hole
    /// again.
    /// </summary>
    public static IReadOnlyList<MotifShape> Rocket { get; } =
    [
        new([new(0.5f, 0.04f), new(0.64f, 0.22f), new(0.64f, 0.7f), new(0.36f, 0.7f), new(0.36f, 0.22f)]),
        new([new(0.36f, 0.46f), new(0.36f, 0.7f), new(0.2f, 0.82f), new(0.22f, 0.6f)]),
        new([new(0.64f, 0.46f), new(0.64f, 0.7f), new(0.8f, 0.82f), new(0.78f, 0.6f)]),
        new([new(0.4f, 0.74f), new(0.6f, 0.74f), new(0.5f, 0.98f)]),
        new(Polygons.Circle(new Vector2(0.5f, 0.32f), 0.07f), Cut: true),
        new(Polygons.Star(new Vector2(0.14f, 0.16f), 0.09f, 0.035f, 4)),
        new(Polygons.Star(new Vector2(0.86f, 0.3f), 0.06f, 0.025f, 4)),
    ];

    /// <summary>
    /// With y down, a positive angle turns clockwise, so −30° leans the left ellipse's top outwards
    /// to the left.
    /// </summary>
    public static IReadOnlyList<MotifShape> Footprint { get; } =
    [
        new(Polygons.Ellipse(new Vector2(0.5f, 0.68f), 0.2f, 0.17f, 0f)),
        new(Polygons.Ellipse(new Vector2(0.5f, 0.3f), 0.075f, 0.22f, 0f)),
        new(Polygons.Ellipse(new Vector2(0.26f, 0.38f), 0.07f, 0.2f, -30f)),
        new(Polygons.Ellipse(new Vector2(0.74f, 0.38f), 0.07f, 0.2f, 30f)),
        new([new(0.5f, 0.02f), new(0.56f, 0.12f), new(0.44f, 0.12f)]),
    ];

    public static IReadOnlyList<MotifShape> SheriffStar { get; } =
    [
        new(Polygons.Star(Middle, 0.4f, 0.2f, 6)),
        .. Enumerable.Range(0, 6).Select(i =>
        {
            // i = 0 gives −90°, straight up, and steps of 60° follow, matching the angles of the
            // star's six tips.
            float angle = (i * MathF.PI / 3f) - (MathF.PI / 2f);
            return new MotifShape(Polygons.Circle(Middle + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 0.41f), 0.055f));
        }),
        new(Polygons.Circle(Middle, 0.1f), Cut: true),
    ];

    /// <summary>
    /// The cut disc leaves a ring 0.06 wide and clears the star inside it; the needle comes last so
    /// that it survives the cut.
    /// </summary>
    public static IReadOnlyList<MotifShape> Compass { get; } =
    [
        new(Polygons.Star(Middle, 0.46f, 0.1f, 4)),
        new(Polygons.Circle(Middle, 0.3f)),
        new(Polygons.Circle(Middle, 0.24f), Cut: true),
        new([new(0.5f, 0.1f), new(0.58f, 0.5f), new(0.42f, 0.5f)]),
    ];
}
