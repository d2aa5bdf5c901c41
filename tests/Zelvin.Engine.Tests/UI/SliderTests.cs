/*
 * Checks a slider's value when it is set from code, when it is dragged by the pointer, and when it
 * is read back as a percentage. Each test builds its own fixture, so no state passes between them.
 * Canvas units are pixels there, so expected values follow from pointer positions by plain
 * division.
 */
using System.Globalization;
using System.Numerics;
using Zelvin.Engine.UI;

namespace Zelvin.Engine.Tests.UI;

public class SliderTests
{
    [Theory]
    [InlineData(0f, 1f, false, 0.45f, 0.45f)]
    [InlineData(0f, 1f, false, 1.5f, 1f)]
    [InlineData(0f, 1f, false, -2f, 0f)]
    [InlineData(10f, 20f, true, 14.6f, 15f)]
    [InlineData(0f, 1f, false, float.NaN, 0f)]
    public void The_value_stays_in_range_and_moves_the_fill(float min, float max, bool wholeNumbers, float set, float expected)
    {
        var fixture = new UiFixture();
        var slider = fixture.Add<Slider>("Bar", Vector2.Zero, new Vector2(200f, 20f));
        // The fill is a child of the slider, so its right anchor is a fraction of the bar: 14.6 in
        // the range 10 to 20 rounds to 15 and gives (15 - 10) / 10 = 0.5.
        var fill = (RectTransform)fixture.Add<ProbeComponent>("Fill", Vector2.Zero, Vector2.Zero, slider.SceneObject).Transform;
        slider.FillRect = fill;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = wholeNumbers;

        slider.Value = set;

        Assert.Equal(expected, slider.Value, 1e-5f);
        Assert.Equal((expected - min) / (max - min), fill.AnchorMax.X, 1e-5f);
    }

    [Fact]
    public void Pressing_and_dragging_set_the_value_from_the_pointer_and_notify()
    {
        var fixture = new UiFixture();
        var slider = fixture.Add<Slider>("Bar", new Vector2(100f, 0f), new Vector2(200f, 20f));
        slider.SceneObject.AddComponent<Image>();
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        // The bar spans x 100 to 300, so 150 gives 50 / 200 = 0.25, 250 gives 0.75, and 400 is
        // clamped from 1.5 to 1. The release adds no fourth entry.
        fixture.Gesture(new Vector2(150f, 10f), new Vector2(250f, 10f), new Vector2(400f, 10f));

        Assert.Equal([0.25f, 0.75f, 1f], seen);
    }

    [Fact]
    public void The_percent_format_of_a_progress_reads_as_the_loading_bar_shows_it()
    {
        var fixture = new UiFixture();
        var slider = fixture.Add<Slider>("Bar", Vector2.Zero, new Vector2(200f, 20f));

        slider.SetValueWithoutNotify(0.45f);

        Assert.Equal("45.00 %", string.Format(CultureInfo.InvariantCulture, "{0:P}", slider.Value));
    }
}
