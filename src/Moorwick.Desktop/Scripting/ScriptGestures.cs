using System.Numerics;

namespace Moorwick.Desktop.Scripting;

/// <summary>Where the finger is along the object gestures, in engine pixels (origin bottom left, y up).</summary>
internal static class ScriptGestures
{
    /// <summary>The radius of the circle a turn follows, to the right of the centre at the start.</summary>
    public const float TurnRadius = 60f;

    /// <summary>How far a rub swings to each side of the object's centre.</summary>
    public const float RubSwing = 40f;

    /// <summary>The point <paramref name="degrees"/> round the circle about <paramref name="centre"/>; counter-clockwise is positive.</summary>
    public static Vector2 OnCircle(Vector2 centre, float degrees)
    {
        float radians = degrees * (MathF.PI / 180f);
        return centre + (TurnRadius * new Vector2(MathF.Cos(radians), MathF.Sin(radians)));
    }

    /// <summary>The point after <paramref name="travel"/> pixels of swinging right and left through <paramref name="centre"/>.</summary>
    public static Vector2 OnRub(Vector2 centre, float travel)
    {
        float phase = travel % (4f * RubSwing);
        float offset = phase <= RubSwing ? phase : phase <= 3f * RubSwing ? (2f * RubSwing) - phase : phase - (4f * RubSwing);
        return centre + new Vector2(offset, 0f);
    }

    /// <summary>
    /// The travel to reach this frame: <paramref name="wanted"/>, but never past the next turning point after
    /// <paramref name="done"/>, so that the straight distances between frames add up to the whole travel.
    /// </summary>
    public static float NextRubTravel(float done, float wanted)
    {
        float nextTurn = (MathF.Floor((done + RubSwing) / (2f * RubSwing)) * 2f * RubSwing) + RubSwing;
        return Math.Min(wanted, nextTurn);
    }
}
