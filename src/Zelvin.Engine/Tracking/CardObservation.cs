namespace Zelvin.Engine.Tracking;

/// <summary>
/// How well one card is seen from one camera view: whether its centre is in view and unhidden, the three quality
/// factors, their product, and the card's pose relative to the camera.
/// </summary>
public readonly record struct CardObservation(bool InView, bool Hidden, float DistanceFactor, float AngleFactor, float OffAxisFactor, Pose PoseInCamera)
{
    /// <summary>The product of the three factors when the card's centre is in view and unhidden, else 0.</summary>
    public float Quality => InView && !Hidden ? DistanceFactor * AngleFactor * OffAxisFactor : 0f;
}
