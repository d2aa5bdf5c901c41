/*
 * Scores how well a card is seen from one camera view, keeping no state between calls. Observe
 * moves the card into camera space and returns early when its centre is not in view. Otherwise
 * Falloff turns distance, tilt and off-axis position into factors, and occluders are tested last.
 */
using System.Numerics;

namespace Zelvin.Engine.Tracking;

/// <summary>The recogniser's model of seeing a card: the centre-in-view gate, the sight line and the quality factors.</summary>
public static class CardObserver
{
    private const float DegreesPerRadian = 180f / MathF.PI;

    public static CardObservation Observe(CameraView view, RealityCard card, IReadOnlyList<RealityOccluder> occluders, RecognitionSettings settings)
    {
        var cardPose = card.Pose;
        var inCamera = view.Pose.Relate(cardPose);
        var local = inCamera.Position;
        // Leaving here for centres at or behind the camera plane keeps the divisors below, local.Z
        // and distance, above zero.
        if (local.Z <= 1e-4f)
        {
            return new CardObservation(false, false, 0f, 0f, 0f, inCamera);
        }

        // Dividing by 360 halves the angle and converts it to radians. At 60 degrees tanHalf is
        // about 0.577, so at Z = 2 a centre with Y = 1.155 gives up = 1, the view's edge.
        float tanHalf = MathF.Tan(view.VerticalFieldOfView * MathF.PI / 360f);
        float across = MathF.Abs(local.X / (local.Z * tanHalf * view.Aspect));
        float up = MathF.Abs(local.Y / (local.Z * tanHalf));
        float offAxis = MathF.Max(across, up);
        if (offAxis > 1f + settings.viewTolerance)
        {
            return new CardObservation(false, false, 0f, 0f, 0f, inCamera);
        }

        float distance = local.Length();
        float range = settings.rangeInCardWidths * card.width;
        float distanceFactor = Falloff(distance, settings.fullQualityRangeFraction * range, range, 0f);

        // The card faces along its local Y axis, so the angle is 0 when seen head-on.
        var normal = Vector3.Transform(Vector3.UnitY, cardPose.Rotation);
        var toCamera = (view.Pose.Position - cardPose.Position) / distance;
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(normal, toCamera), -1f, 1f)) * DegreesPerRadian;
        float angleFactor = Falloff(angle, settings.fullQualityAngle, settings.grazingAngle, 0f);

        // Between the edge and the tolerance the line continues below edgeQuality and could turn
        // negative, hence the clamp.
        float offAxisFactor = Math.Max(0f, Falloff(offAxis, settings.offAxisFullFraction, 1f, settings.edgeQuality, extrapolate: true));

        bool hidden = false;
        // With a zero product the sight line isn't tested, so hidden stays false even if something
        // blocks it.
        if (distanceFactor * angleFactor * offAxisFactor > 0f)
        {
            for (int i = 0; i < occluders.Count && !hidden; i++)
            {
                hidden = occluders[i].Blocks(view.Pose.Position, cardPose.Position);
            }
        }

        return new CardObservation(true, hidden, distanceFactor, angleFactor, offAxisFactor, inCamera);
    }

    /// <summary>1 up to <paramref name="full"/>, then linear down to <paramref name="end"/> at <paramref name="limit"/>, and beyond it either that value or the line's continuation.</summary>
    private static float Falloff(float value, float full, float limit, float end, bool extrapolate = false)
    {
        if (value <= full)
        {
            return 1f;
        }

        if (value >= limit && !extrapolate)
        {
            return end;
        }

        // With full 0.5, limit 1 and end 0.4, a value of 0.75 gives 0.7.
        return 1f - ((1f - end) * (value - full) / (limit - full));
    }
}
