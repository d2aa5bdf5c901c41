using Moorwick.Content.Generation;
using Zelvin.Engine.Core;

namespace Moorwick.Content.Worlds;

/// <summary>
/// What makes one world's content look like that world: its ids and names, the image targets of its cards, its
/// palette, its marker motif and the style of its diorama bases.
/// </summary>
public sealed record WorldTheme
{
    /// <summary>The lower-case id that names the world's bundles and folders, e.g. "pirates".</summary>
    public required string Id { get; init; }

    /// <summary>The world's name as printed on its cards, and the name of its scene, e.g. "Pirates".</summary>
    public required string DisplayName { get; init; }

    /// <summary>The image target names of the world's cards, first level first.</summary>
    public required IReadOnlyList<string> Targets { get; init; }

    public required Color Sky { get; init; }

    public required Color Ground { get; init; }

    /// <summary>The dark colour the world's marker cards are printed in.</summary>
    public required Color Ink { get; init; }

    public required Color Sunlight { get; init; }

    /// <summary>The colour of the top of a diorama base.</summary>
    public required Color BaseTop { get; init; }

    /// <summary>The colour of the sides of a diorama base.</summary>
    public required Color BaseSide { get; init; }

    /// <summary>The colour of the small props on a base.</summary>
    public required Color Detail { get; init; }

    /// <summary>A second prop colour (water, foliage, metal).</summary>
    public required Color Accent { get; init; }

    public required IReadOnlyList<MotifShape> Motif { get; init; }

    public required DioramaStyle Style { get; init; }
}
