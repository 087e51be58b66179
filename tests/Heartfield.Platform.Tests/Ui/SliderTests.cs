/*
 * Checks how Slider clamps and rounds its value and when it raises ValueChanged. NewSlider sets up
 * the range and rounding; the tests then assign values and compare the stored value or the events
 * collected in a list.
 */
using Heartfield.Platform.Ui;

namespace Heartfield.Platform.Tests.Ui;

public sealed class SliderTests
{
    private static Slider NewSlider(TestEngine t, float min, float max, bool whole)
    {
        var slider = t.Engine.CreateEntity("slider").AddComponent<Slider>();
        slider.MaxValue = max;
        slider.MinValue = min;
        slider.WholeNumbers = whole;
        return slider;
    }

    /// <summary>
    /// With whole numbers, halves go to the even neighbour: 2.5 gives 2, 3.5 gives 4 and -2.5 gives
    /// -2. The result stays in range, so 11.6 ends at 10, and NaN gives 0, the minimum in that row.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 4.3f, 4.3f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(0f, 10f, false, float.NaN, 0f)]
    [InlineData(0f, 10f, true, 2.5f, 2f)]
    [InlineData(0f, 10f, true, 3.5f, 4f)]
    [InlineData(0f, 10f, true, 4.49f, 4f)]
    [InlineData(0f, 10f, true, 11.6f, 10f)]
    [InlineData(-5f, 5f, true, -2.5f, -2f)]
    public void Value_is_clamped_and_rounded_half_to_even_for_whole_numbers(float min, float max, bool whole, float set, float expected)
    {
        using var t = new TestEngine();
        var slider = NewSlider(t, min, max, whole);

        slider.Value = set;

        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void Setting_the_value_from_code_raises_ValueChanged_once_per_change()
    {
        using var t = new TestEngine();
        var slider = NewSlider(t, 0, 10, whole: true);
        slider.Value = 3;
        var raised = new List<float>();
        // Subscribing only after the value is 3 keeps that first assignment out of the list.
        slider.ValueChanged += raised.Add;

        slider.Value = 3;
        // Changes are judged after rounding and clamping: 3.2 becomes 3 and raises nothing, 40
        // becomes 10 and raises 10, and the 10 that follows is no change.
        slider.Value = 3.2f;
        slider.Value = 7;
        slider.Value = 7;
        slider.Value = 40;
        slider.Value = 10;
        slider.SetValueWithoutNotify(1);

        Assert.Equal([7f, 10f], raised);
        Assert.Equal(1f, slider.Value);
    }

    [Fact]
    public void Narrowing_the_range_pulls_the_value_inside_and_says_so()
    {
        using var t = new TestEngine();
        var slider = NewSlider(t, 0, 10, whole: false);
        slider.Value = 8;
        var raised = new List<float>();
        slider.ValueChanged += raised.Add;

        // The value 8 no longer fits, so it drops to 5, and the event carries the new value.
        slider.MaxValue = 5;

        Assert.Equal(5f, slider.Value);
        Assert.Equal([5f], raised);
    }
}
