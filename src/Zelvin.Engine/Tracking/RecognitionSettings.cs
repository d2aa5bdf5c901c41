namespace Zelvin.Engine.Tracking;

/// <summary>
/// Every tuning value of the simulated recogniser, with defaults that feel like a phone camera over a desk.
/// Quality is the product of a distance, an angle and an off-axis factor, each from 0 to 1.
/// </summary>
[Serializable]
public sealed class RecognitionSettings
{
    /// <summary>Recognition updates per second of unscaled time.</summary>
    public float updatesPerSecond = 10f;

    /// <summary>How far past the view's edge a card's centre may lie and still count as in view, as a fraction of the half view.</summary>
    public float viewTolerance = 0.05f;

    /// <summary>The range at which a card can no longer be recognised, in card widths.</summary>
    public float rangeInCardWidths = 10f;

    /// <summary>The fraction of the range up to which the distance factor is full; it falls linearly to 0 at the range.</summary>
    public float fullQualityRangeFraction = 0.5f;

    /// <summary>The angle in degrees between the card's face normal and the line to the camera up to which the angle factor is full.</summary>
    public float fullQualityAngle = 30f;

    /// <summary>The grazing angle in degrees at and beyond which the angle factor is 0; it falls linearly from the full-quality angle.</summary>
    public float grazingAngle = 80f;

    /// <summary>The fraction of the half view, from the centre, within which the off-axis factor is full.</summary>
    public float offAxisFullFraction = 0.5f;

    /// <summary>The off-axis factor at the view's edge; it falls linearly from the full fraction and goes on falling past the edge.</summary>
    public float edgeQuality = 0.4f;

    /// <summary>A card is found once its quality has been at least this for <see cref="updatesToFind"/> updates in a row.</summary>
    public float foundThreshold = 0.5f;

    /// <summary>A tracked card is lost once its quality has been below this for <see cref="updatesToLose"/> updates in a row.</summary>
    public float lostThreshold = 0.25f;

    public int updatesToFind = 3;

    public int updatesToLose = 3;

    /// <summary>How old, in seconds, the camera pose is that an update sees; 0 for none.</summary>
    public float latencySeconds;

    /// <summary>Largest random offset of a recognised position, in metres per metre of distance from the camera; 0 for none.</summary>
    public float positionJitter;

    /// <summary>Largest random turn of a recognised rotation, in degrees; 0 for none.</summary>
    public float rotationJitter;

    public int jitterSeed = 1;

    /// <summary>The longest latency the recogniser keeps camera poses for.</summary>
    public const float MaxLatencySeconds = 2f;

    /// <summary>Every reason these settings cannot be used; empty when they are usable.</summary>
    public List<string> FindProblems()
    {
        var problems = new List<string>();
        Require(problems, float.IsFinite(updatesPerSecond) && updatesPerSecond > 0f, nameof(updatesPerSecond), updatesPerSecond, "must be positive");
        Require(problems, float.IsFinite(viewTolerance) && viewTolerance >= 0f, nameof(viewTolerance), viewTolerance, "must be 0 or more");
        Require(problems, float.IsFinite(rangeInCardWidths) && rangeInCardWidths > 0f, nameof(rangeInCardWidths), rangeInCardWidths, "must be positive");
        Require(problems, IsFraction(fullQualityRangeFraction) && fullQualityRangeFraction < 1f, nameof(fullQualityRangeFraction), fullQualityRangeFraction, "must be at least 0 and below 1");
        Require(problems, float.IsFinite(fullQualityAngle) && fullQualityAngle >= 0f && fullQualityAngle < grazingAngle, nameof(fullQualityAngle), fullQualityAngle, "must be at least 0 and below the grazing angle");
        Require(problems, float.IsFinite(grazingAngle) && grazingAngle <= 90f, nameof(grazingAngle), grazingAngle, "must be at most 90 degrees");
        Require(problems, IsFraction(offAxisFullFraction) && offAxisFullFraction < 1f, nameof(offAxisFullFraction), offAxisFullFraction, "must be at least 0 and below 1");
        Require(problems, IsFraction(edgeQuality), nameof(edgeQuality), edgeQuality, "must be from 0 to 1");
        Require(problems, IsFraction(foundThreshold) && foundThreshold > 0f, nameof(foundThreshold), foundThreshold, "must be above 0 and at most 1");
        Require(problems, float.IsFinite(lostThreshold) && lostThreshold > 0f && lostThreshold < foundThreshold, nameof(lostThreshold), lostThreshold, "must be above 0 and below the found threshold");
        Require(problems, updatesToFind >= 1, nameof(updatesToFind), updatesToFind, "must be at least 1");
        Require(problems, updatesToLose >= 1, nameof(updatesToLose), updatesToLose, "must be at least 1");
        Require(problems, float.IsFinite(latencySeconds) && latencySeconds >= 0f && latencySeconds <= MaxLatencySeconds, nameof(latencySeconds), latencySeconds, $"must be from 0 to {MaxLatencySeconds} seconds");
        Require(problems, float.IsFinite(positionJitter) && positionJitter >= 0f, nameof(positionJitter), positionJitter, "must be 0 or more");
        Require(problems, float.IsFinite(rotationJitter) && rotationJitter >= 0f, nameof(rotationJitter), rotationJitter, "must be 0 or more");
        return problems;
    }

    internal RecognitionSettings Copy() => (RecognitionSettings)MemberwiseClone();

    private static bool IsFraction(float value) => value is >= 0f and <= 1f;

    private static void Require(List<string> problems, bool holds, string field, float value, string rule)
    {
        if (!holds)
        {
            problems.Add(FormattableString.Invariant($"{field} is {value}; it {rule}"));
        }
    }
}
