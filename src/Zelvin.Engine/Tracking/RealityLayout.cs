using System.Numerics;
using Zelvin.Engine.Assets;

namespace Zelvin.Engine.Tracking;

/// <summary>
/// The real desk the player's printed cards lie on, as the simulated camera sees it: the placed cards and the
/// boxes that can hide them. A data asset, so a host can load a layout from a document; the desktop host draws it.
/// </summary>
public sealed class RealityLayout : DataAsset
{
    /// <summary>Distance between the centres of neighbouring cards on a desk, in metres.</summary>
    public const float CardSpacing = 0.3f;

    /// <summary>Cards per row on a desk.</summary>
    public const int CardsPerRow = 3;

    private const float DeskThickness = 0.04f;
    private const float DeskBorder = 0.25f;

    public List<RealityCard> cards = [];
    public List<RealityOccluder> occluders = [];

    /// <summary>
    /// A desk whose top is the plane y = 0, with the named cards face up in rows of three, centred on the origin,
    /// first row nearest the player (towards -Z). A single card lies at the origin.
    /// </summary>
    public static RealityLayout Desk(params string[] targetNames)
    {
        var layout = new RealityLayout { Name = "Desk" };
        int count = targetNames.Length;
        int columns = Math.Clamp(count, 1, CardsPerRow);
        int rows = Math.Max(1, (count + CardsPerRow - 1) / CardsPerRow);
        for (int i = 0; i < count; i++)
        {
            float x = ((i % CardsPerRow) - ((columns - 1) * 0.5f)) * CardSpacing;
            float z = ((i / CardsPerRow) - ((rows - 1) * 0.5f)) * CardSpacing;
            layout.cards.Add(new RealityCard(targetNames[i], new Vector3(x, 0f, z)));
        }

        var top = new Vector3((columns * CardSpacing) + DeskBorder, DeskThickness, (rows * CardSpacing) + DeskBorder);
        layout.occluders.Add(new RealityOccluder("Desk", new Vector3(0f, -DeskThickness * 0.5f, 0f), top));
        return layout;
    }

    /// <summary>A <see cref="Desk"/> with a card for every usable target of <paramref name="trackers"/>, in their order, each target once.</summary>
    public static RealityLayout DeskFor(IEnumerable<ImageTracker> trackers)
    {
        var names = new List<string>();
        foreach (var tracker in trackers)
        {
            foreach (var target in tracker.Targets)
            {
                if (target?.FindProblem() == null && !names.Contains(target!.name))
                {
                    names.Add(target.name);
                }
            }
        }

        return Desk([.. names]);
    }

    /// <summary>Every reason this layout cannot be used; empty when it is usable.</summary>
    public List<string> FindProblems()
    {
        var problems = new List<string>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var card in cards)
        {
            if (card == null)
            {
                problems.Add("the layout holds an empty card entry");
                continue;
            }

            if (card.FindProblem() is { } problem)
            {
                problems.Add(problem);
            }
            else if (!names.Add(card.targetName))
            {
                problems.Add($"two cards show target '{card.targetName}'; each target may lie on the desk once");
            }
        }

        foreach (var occluder in occluders)
        {
            if (occluder?.FindProblem() is { } problem)
            {
                problems.Add(problem);
            }
            else if (occluder == null)
            {
                problems.Add("the layout holds an empty occluder entry");
            }
        }

        return problems;
    }
}
