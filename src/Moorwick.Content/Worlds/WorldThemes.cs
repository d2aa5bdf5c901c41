/*
 * Holds the look and identity of each world as one shared, read-only WorldTheme, built when the
 * class is first initialised. Static initialisers run from top to bottom, so the Worlds list has
 * to stay below the four themes it collects; placed above them it would hold nulls. The tutorial
 * is left out of that list and has to be asked for by its own property. LevelTargets and Rgb only
 * shorten the initialisers.
 */
using Moorwick.Content.Generation;
using Zelvin.Engine.Core;

namespace Moorwick.Content.Worlds;

/// <summary>The four worlds delivered as bundles, and the tutorial that ships with the game.</summary>
public static class WorldThemes
{
    /// <summary>
    /// Sets how many image targets LevelTargets makes for a world, and through them how many cards
    /// MarkerCard.For returns and how many voice clips per language WorldSkeleton looks for.
    /// </summary>
    public const int LevelsPerWorld = 6;

    /// <summary>
    /// DisplayName is more than a printed text: WorldSkeleton.GameOf parses it, case-sensitively,
    /// into a Game value, so changing it alone makes that parse throw.
    /// </summary>
    public static WorldTheme Pirates { get; } = new()
    {
        Id = "pirates",
        DisplayName = "Pirates",
        Targets = LevelTargets("pirates"),
        Sky = Rgb(0.53f, 0.78f, 0.92f),
        Ground = Rgb(0.12f, 0.42f, 0.6f),
        Ink = Rgb(0.04f, 0.09f, 0.2f),
        Sunlight = Rgb(1f, 0.95f, 0.82f),
        BaseTop = Rgb(0.93f, 0.84f, 0.6f),
        BaseSide = Rgb(0.78f, 0.64f, 0.4f),
        Detail = Rgb(0.45f, 0.3f, 0.16f),
        Accent = Rgb(0.2f, 0.62f, 0.3f),
        Motif = MarkerMotifs.Anchor,
        Style = DioramaStyle.Island,
    };

    /// <summary>
    /// The one world whose sky is darker than its ground; its sunlight leans to blue where the
    /// others lean to yellow.
    /// </summary>
    public static WorldTheme Space { get; } = new()
    {
        Id = "space",
        DisplayName = "Space",
        Targets = LevelTargets("space"),
        Sky = Rgb(0.03f, 0.02f, 0.09f),
        Ground = Rgb(0.2f, 0.18f, 0.28f),
        Ink = Rgb(0.12f, 0.03f, 0.22f),
        Sunlight = Rgb(0.82f, 0.88f, 1f),
        BaseTop = Rgb(0.62f, 0.6f, 0.68f),
        BaseSide = Rgb(0.4f, 0.37f, 0.48f),
        Detail = Rgb(0.55f, 0.52f, 0.6f),
        Accent = Rgb(0.3f, 0.85f, 0.95f),
        Motif = MarkerMotifs.Rocket,
        Style = DioramaStyle.Crater,
    };

    public static WorldTheme Dino { get; } = new()
    {
        Id = "dino",
        DisplayName = "Dino",
        Targets = LevelTargets("dino"),
        Sky = Rgb(0.7f, 0.82f, 0.62f),
        Ground = Rgb(0.24f, 0.38f, 0.16f),
        Ink = Rgb(0.05f, 0.16f, 0.05f),
        Sunlight = Rgb(1f, 0.93f, 0.78f),
        BaseTop = Rgb(0.32f, 0.55f, 0.2f),
        BaseSide = Rgb(0.45f, 0.4f, 0.34f),
        Detail = Rgb(0.5f, 0.46f, 0.4f),
        Accent = Rgb(0.16f, 0.45f, 0.14f),
        Motif = MarkerMotifs.Footprint,
        Style = DioramaStyle.JungleRock,
    };

    /// <summary>
    /// Detail is the green and Accent the brown here, the other way round from Pirates, so code
    /// that uses them can't take either one for foliage.
    /// </summary>
    public static WorldTheme Western { get; } = new()
    {
        Id = "western",
        DisplayName = "Western",
        Targets = LevelTargets("western"),
        Sky = Rgb(0.98f, 0.78f, 0.52f),
        Ground = Rgb(0.82f, 0.6f, 0.36f),
        Ink = Rgb(0.22f, 0.07f, 0.02f),
        Sunlight = Rgb(1f, 0.88f, 0.7f),
        BaseTop = Rgb(0.86f, 0.5f, 0.26f),
        BaseSide = Rgb(0.66f, 0.3f, 0.16f),
        Detail = Rgb(0.3f, 0.55f, 0.25f),
        Accent = Rgb(0.55f, 0.35f, 0.2f),
        Motif = MarkerMotifs.SheriffStar,
        Style = DioramaStyle.Mesa,
    };

    /// <summary>
    /// Lists its single target by hand, without a level suffix. With one target, MarkerCard leaves
    /// the level number off both the picture and the label.
    /// </summary>
    public static WorldTheme Tutorial { get; } = new()
    {
        Id = "tuto",
        DisplayName = "Tutorial",
        Targets = ["tuto"],
        Sky = Rgb(0.78f, 0.84f, 0.9f),
        Ground = Rgb(0.55f, 0.6f, 0.66f),
        Ink = Rgb(0.02f, 0.02f, 0.02f),
        Sunlight = Rgb(1f, 1f, 0.96f),
        BaseTop = Rgb(0.82f, 0.8f, 0.76f),
        BaseSide = Rgb(0.6f, 0.58f, 0.55f),
        Detail = Rgb(0.85f, 0.7f, 0.25f),
        Accent = Rgb(0.25f, 0.45f, 0.8f),
        Motif = MarkerMotifs.Compass,
        Style = DioramaStyle.Plinth,
    };

    /// <summary>The worlds delivered as bundles, in build order.</summary>
    public static IReadOnlyList<WorldTheme> Worlds { get; } = [Pirates, Space, Dino, Western];

    /// <summary>
    /// Turns "pirates" into "pirates-1" up to "pirates-6". The order matters, because
    /// MarkerCard.For takes a card's level from the target's position in the list.
    /// </summary>
    private static string[] LevelTargets(string id) => [.. Enumerable.Range(1, LevelsPerWorld).Select(level => $"{id}-{level}")];

    /// <summary>
    /// Channels run from 0 to 1, not from 0 to 255.
    /// </summary>
    private static Color Rgb(float r, float g, float b) => new(r, g, b);
}
