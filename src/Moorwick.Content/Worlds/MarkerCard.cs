using Moorwick.Content.Generation;
using Zelvin.Engine.Tracking;

namespace Moorwick.Content.Worlds;

/// <summary>One printable marker card: its image target, the world and level it opens, and its picture.</summary>
public sealed record MarkerCard(string TargetName, WorldTheme World, int Level, PixelCanvas Image)
{
    /// <summary>The printed width in metres; the tracker judges distances from it.</summary>
    public float PhysicalWidth => RealityCard.DefaultWidth;

    /// <summary>What is printed beside the card, e.g. "Pirates · Level 3".</summary>
    public string Label => World.Targets.Count == 1 ? World.DisplayName : $"{World.DisplayName} · Level {Level}";

    /// <summary>The cards of a world, first level first. A world with a single card prints no level number on it.</summary>
    public static IReadOnlyList<MarkerCard> For(WorldTheme world)
    {
        ArgumentNullException.ThrowIfNull(world);
        bool numbered = world.Targets.Count > 1;
        return [.. world.Targets.Select((target, i) =>
            new MarkerCard(target, world, i + 1, MarkerImage.Create(world.Id, i + 1, world.Motif, world.Ink, numbered)))];
    }
}
