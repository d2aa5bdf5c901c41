/*
 * Fetches the look for a kind, which throws for a kind without one, then lets its Plan pick the
 * builder; a plan not named goes to WingedBuilder.
 */
namespace Moorwick.Content.Modelling.Characters;

/// <summary>Builds any character's figure from its look.</summary>
public static class FigureBuilder
{
    public static Figure Build(CharacterKind kind)
    {
        var look = CharacterLooks.For(kind);
        return look.Plan switch
        {
            BodyPlan.Biped => BipedBuilder.Build(kind, look),
            BodyPlan.Quadruped => BeastBuilder.Quadruped(kind, look),
            BodyPlan.Saurian => BeastBuilder.Saurian(kind, look),
            _ => WingedBuilder.Build(kind, look),
        };
    }
}
