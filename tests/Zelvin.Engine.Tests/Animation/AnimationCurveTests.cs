/*
 * Pins down curve evaluation with a table of curves, times and expected values, and separately
 * checks that inserting a key keeps the keys sorted. The table covers times outside the keys,
 * flat, steep and infinite tangents, and degenerate input.
 */
using Zelvin.Engine.Animation;

namespace Zelvin.Engine.Tests.Animation;

public sealed class AnimationCurveTests
{
    /// <summary>
    /// Segments are cubic Hermite curves. Easing at 0.1 gives 3 * 0.01 - 2 * 0.001 = 0.028; a start
    /// tangent of 2 adds 0.125 * 2 to the eased 0.5 at the middle, giving 0.75. An empty curve
    /// yields 0, and NaN yields the first key's value.
    /// </summary>
    public static TheoryData<string, AnimationCurve, float, float> Cases => new()
    {
        { "linear, middle", AnimationCurve.Linear(0f, 0f, 2f, 10f), 0.5f, 2.5f },
        { "linear, before the first key", AnimationCurve.Linear(1f, 3f, 2f, 5f), 0f, 3f },
        { "linear, after the last key", AnimationCurve.Linear(1f, 3f, 2f, 5f), 9f, 5f },
        { "ease, flat start", AnimationCurve.EaseInOut(0f, 0f, 1f, 1f), 0.1f, 0.028f },
        { "ease, middle", AnimationCurve.EaseInOut(0f, 0f, 1f, 1f), 0.5f, 0.5f },
        { "tangent steepens the start", new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 1f)), 0.5f, 0.75f },
        { "infinite tangent holds", new AnimationCurve(new Keyframe(0f, 4f, 0f, float.PositiveInfinity), new Keyframe(1f, 8f)), 0.99f, 4f },
        { "single key", new AnimationCurve(new Keyframe(3f, 7f)), -5f, 7f },
        { "empty", new AnimationCurve(), 1f, 0f },
        { "time not a number", AnimationCurve.Linear(0f, 3f, 1f, 5f), float.NaN, 3f },
        { "keys given out of order", new AnimationCurve(new Keyframe(2f, 10f, 5f, 5f), new Keyframe(0f, 0f, 5f, 5f)), 1f, 5f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Evaluates_to_the_expected_value_in_each_case(string description, AnimationCurve curve, float time, float expected)
    {
        Assert.True(Math.Abs(curve.Evaluate(time) - expected) < 1e-3f, $"{description}: {curve.Evaluate(time)} instead of {expected}");
    }

    [Fact]
    public void Add_key_keeps_time_order()
    {
        var curve = AnimationCurve.Linear(0f, 0f, 2f, 2f);
        int index = curve.AddKey(1f, 5f);

        // AddKey returns the position after sorting, here between the keys at 0 and 2.
        Assert.Equal(1, index);
        Assert.Equal([0f, 1f, 2f], curve.keys.Select(k => k.time));
        Assert.Equal(2f, curve.Duration);
    }
}
