using Heartfield.Desktop.Headless;

namespace Heartfield.Desktop.Tests;

public sealed class FrameSamplesTests
{
    [Theory]
    [InlineData(new double[] { 5 }, 5)]
    [InlineData(new double[] { 3, 1, 2 }, 2)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 2.5)]
    [InlineData(new double[] { }, 0)]
    public void The_median_is_exact_while_every_frame_fits(double[] values, double median)
    {
        var samples = new FrameSamples(values.Length);
        foreach (var v in values)
        {
            samples.Add(v);
        }

        Assert.Equal(median, samples.Median());
    }

    [Fact]
    public void A_run_longer_than_the_reservoir_keeps_a_fair_sample_of_all_its_frames()
    {
        // The first quarter of the run is fast, the rest slow and spread over 10..109: the true median is
        // about 43. A sample of only the early frames would put it below 1, of only the late ones near 60.
        var samples = new FrameSamples(int.MaxValue);
        const int n = FrameSamples.Capacity * 8;
        for (var i = 0; i < n; i++)
        {
            samples.Add(i < n / 4 ? 0.5 : 10 + (i % 100));
        }

        Assert.Equal(n, samples.Count);
        Assert.InRange(samples.Median(), 40, 46);
    }
}
