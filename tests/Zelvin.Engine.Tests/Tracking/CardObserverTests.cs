/*
 * Checks how CardObserver.Observe turns a camera view, a card and a list of occluders into a
 * CardObservation. Each factor test places the camera by geometry so that one factor varies while
 * the rest stay predictable, then compares the result with a hand-worked value to three decimals.
 * The private Observe helper supplies a square view, the shared card and no occluders. Tests that
 * need another card, aspect ratio or box call CardObserver directly.
 */
using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Tracking;

namespace Zelvin.Engine.Tests.Tracking;

/// <summary>The quality factors and the sight line, against a card lying face up at the origin, with default settings.</summary>
public sealed class CardObserverTests
{
    private const float FieldOfView = 60f;

    private static readonly RealityCard Card = new("Card", Vector3.Zero);
    /// <summary>
    /// The view runs straight down, so world Y would be parallel to it and could not fix the roll;
    /// Z is passed as the up direction instead.
    /// </summary>
    private static readonly Quaternion LookingDown = Transform.LookRotation(-Vector3.UnitY, Vector3.UnitZ);

    /// <summary>
    /// The range works out at 1.5 for the default card and the factor stays 1 up to 0.75. From
    /// there it falls in a straight line: at 1.125 it is (1.5 - 1.125) / (1.5 - 0.75) = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(0.75f, 1f)]
    [InlineData(1.125f, 0.5f)]
    [InlineData(1.5f, 0f)]
    [InlineData(2f, 0f)]
    public void Distance_factor_is_full_up_to_half_the_range_and_zero_beyond_it(float height, float expected)
    {
        var seen = Observe(new Pose(new Vector3(0f, height, 0f), LookingDown));

        Assert.True(seen.InView);
        Assert.Equal(expected, seen.DistanceFactor, 3);
        // Looking straight down on the card's centre leaves the other factors at 1, so the overall
        // quality must equal the distance factor. Being out of range lowers quality but does not
        // clear InView.
        Assert.Equal(expected, seen.Quality, 3);
    }

    [Fact]
    public void The_range_grows_with_the_card()
    {
        // Twice the width doubles the range to 3 and the full-quality part to 1.5, so a height of
        // 2.25 gives 0.5. The default card would score 0 from there.
        var wide = new RealityCard("Wide", Vector3.Zero, width: RealityCard.DefaultWidth * 2f);

        var seen = CardObserver.Observe(new CameraView(new Pose(new Vector3(0f, 2.25f, 0f), LookingDown), FieldOfView, 1f), wide, [], new RecognitionSettings());

        Assert.Equal(0.5f, seen.DistanceFactor, 3);
    }

    /// <summary>
    /// The factor is 1 up to 30 degrees and 0 from 80, so 55 gives (80 - 55) / (80 - 30) = 0.5. At
    /// 120 degrees the camera is below the card, which is still in view but scores nothing.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(30f, 1f)]
    [InlineData(55f, 0.5f)]
    [InlineData(80f, 0f)]
    [InlineData(85f, 0f)]
    [InlineData(120f, 0f)]
    public void Angle_factor_is_full_facing_the_card_and_falls_to_zero_at_grazing(float degreesFromNormal, float expected)
    {
        float radians = degreesFromNormal * MathF.PI / 180f;
        // Moves the camera round a circle of radius 0.5 about the card, near enough that the
        // distance factor stays 1 and only the angle changes.
        var position = new Vector3(0f, MathF.Cos(radians), -MathF.Sin(radians)) * 0.5f;

        var seen = Observe(new Pose(position, Transform.LookRotation(-position, Vector3.UnitY)));

        Assert.True(seen.InView);
        Assert.Equal(1f, seen.DistanceFactor, 3);
        Assert.Equal(expected, seen.AngleFactor, 3);
    }

    /// <summary>
    /// The factor is 1 up to half way to the edge and 0.4 at the edge itself, so 0.75 gives 1 - 0.6
    /// * 0.5 = 0.7. The same slope carries on past the edge to 0.352 at 1.04, while 1.1 is out of
    /// view.
    /// </summary>
    [Theory]
    [InlineData(0f, true, 1f)]
    [InlineData(0.5f, true, 1f)]
    [InlineData(0.75f, true, 0.7f)]
    [InlineData(1f, true, 0.4f)]
    [InlineData(1.04f, true, 0.352f)]
    [InlineData(1.1f, false, 0f)]
    public void Off_axis_factor_falls_towards_the_edge_and_the_centre_may_lie_just_past_it(float edgeFraction, bool inView, float expected)
    {
        float tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        // Edge fractions are measured on the image plane, not in degrees, so the fraction scales
        // the tangent of the half angle before it is turned back into a pitch.
        float pitch = MathF.Atan(edgeFraction * tanHalf);

        var seen = Observe(new Pose(new Vector3(0f, 0.5f, 0f), LookingDown * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch)));

        Assert.Equal(inView, seen.InView);
        Assert.Equal(expected, inView ? seen.OffAxisFactor : seen.Quality, 3);
    }

    [Fact]
    public void Off_axis_across_the_view_uses_its_width()
    {
        const float aspect = 2f;
        // Puts the card exactly on the side edge of a view twice as wide as it is high. Measured
        // against the height it would lie at fraction 2, well out of view.
        float yaw = MathF.Atan(MathF.Tan(FieldOfView * MathF.PI / 360f) * aspect);
        var view = new CameraView(new Pose(new Vector3(0f, 0.5f, 0f), LookingDown * Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw)), FieldOfView, aspect);

        var seen = CardObserver.Observe(view, Card, [], new RecognitionSettings());

        Assert.Equal(0.4f, seen.OffAxisFactor, 3);
    }

    [Fact]
    public void A_card_behind_the_camera_is_not_in_view()
    {
        var seen = Observe(new Pose(new Vector3(0f, 0.5f, 0f), Transform.LookRotation(Vector3.UnitY, Vector3.UnitZ)));

        Assert.False(seen.InView);
        Assert.Equal(0f, seen.Quality);
    }

    /// <summary>
    /// The sight line runs down the Y axis from 0.5 to 0. The desk's top is at -0.02 + 0.02 = 0, so
    /// it touches the card without hiding it. The plank spans X from -0.05 to 0.45 and crosses the
    /// line; turned a quarter about Y it spans only 0.15 to 0.25 and misses, which shows that the
    /// occluder's rotation counts.
    /// </summary>
    public static TheoryData<string, RealityOccluder, bool> Occluders => new()
    {
        { "box between", new RealityOccluder("Box", new Vector3(0f, 0.25f, 0f), new Vector3(0.1f)), true },
        { "box beside", new RealityOccluder("Box", new Vector3(0.3f, 0.25f, 0f), new Vector3(0.1f)), false },
        { "desk the card lies on", new RealityOccluder("Desk", new Vector3(0f, -0.02f, 0f), new Vector3(1f, 0.04f, 1f)), false },
        { "box under the desk", new RealityOccluder("Box", new Vector3(0f, -0.3f, 0f), new Vector3(0.2f)), false },
        { "camera inside a box", new RealityOccluder("Box", new Vector3(0f, 0.5f, 0f), new Vector3(0.2f)), true },
        { "plank across the sight line", new RealityOccluder("Plank", new Vector3(0.2f, 0.25f, 0f), new Vector3(0.5f, 0.02f, 0.1f)), true },
        {
            "plank turned away from the sight line",
            new RealityOccluder("Plank", new Vector3(0.2f, 0.25f, 0f), new Vector3(0.5f, 0.02f, 0.1f)) { rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f) },
            false
        },
    };

    [Theory]
    [MemberData(nameof(Occluders))]
    public void A_box_hides_the_card_only_when_it_crosses_the_sight_line_before_the_card(string situation, RealityOccluder occluder, bool hidden)
    {
        var view = new CameraView(new Pose(new Vector3(0f, 0.5f, 0f), LookingDown), FieldOfView, 1f);

        var seen = CardObserver.Observe(view, Card, [occluder], new RecognitionSettings());

        Assert.True(hidden == seen.Hidden, situation);
        Assert.Equal(hidden ? 0f : 1f, seen.Quality, 3);
    }

    private static CardObservation Observe(Pose camera) =>
        CardObserver.Observe(new CameraView(camera, FieldOfView, 1f), Card, [], new RecognitionSettings());
}
