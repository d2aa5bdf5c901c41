using Zelvin.Engine.Tracking;

namespace Moorwick.Desktop.Reality;

/// <summary>
/// How far off a phone's marker tracking is: the pose arrives about 80 ms late, a marker 30 cm away wanders by a
/// few millimetres and turns by up to a degree and a half.
/// </summary>
public static class PhoneTrackingNoise
{
    public const float LatencySeconds = 0.08f;

    /// <summary>Metres of wander per metre between the phone and the marker.</summary>
    public const float PositionJitter = 0.012f;

    public const float RotationJitterDegrees = 1.5f;

    /// <summary>The recogniser's usual settings with the noise of a phone, repeatable from <paramref name="seed"/>.</summary>
    public static RecognitionSettings Settings(int seed) => new()
    {
        latencySeconds = LatencySeconds,
        positionJitter = PositionJitter,
        rotationJitter = RotationJitterDegrees,
        jitterSeed = seed,
    };
}
