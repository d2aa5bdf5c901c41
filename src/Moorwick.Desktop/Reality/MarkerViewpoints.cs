using System.Numerics;
using Moorwick.Desktop.CameraRig;
using Zelvin.Engine.Tracking;

namespace Moorwick.Desktop.Reality;

/// <summary>Where the phone goes to look at a card: a little in front of it and above, aimed at its centre.</summary>
public static class MarkerViewpoints
{
    /// <summary>Height above the desk, in metres.</summary>
    public const float Height = 0.4f;

    /// <summary>Distance back from the card towards the player, in metres.</summary>
    public const float Back = 0.15f;

    /// <summary>The view of card <paramref name="number"/> (1-based) of the layout, or none if there is no such card.</summary>
    public static CameraPose? ForCard(RealityLayout layout, int number)
    {
        if (number < 1 || number > layout.cards.Count)
        {
            return null;
        }

        var centre = layout.cards[number - 1].position;
        return CameraPose.LookingAt(centre + new Vector3(0f, Height, -Back), centre);
    }

    /// <summary>A view of the whole desk, from where a player sits.</summary>
    public static CameraPose Overview(RealityLayout layout)
    {
        float extent = 0.3f;
        foreach (var card in layout.cards)
        {
            extent = Math.Max(extent, Math.Max(MathF.Abs(card.position.X), MathF.Abs(card.position.Z)) + 0.2f);
        }

        return CameraPose.LookingAt(new Vector3(0f, extent * 1.6f, -extent * 1.8f), Vector3.Zero);
    }
}
