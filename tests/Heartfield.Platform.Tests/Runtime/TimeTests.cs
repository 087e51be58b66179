/*
 * Checks how a frame's real length becomes scaled game time and fixed physics steps, by setting
 * the time scale, stepping an engine and reading its Time.
 */
namespace Heartfield.Platform.Tests.Runtime;

public sealed class TimeTests
{
    /// <summary>
    /// Six frames of 1/60 s make 0.1 s, or five steps of 0.02 s. The last row's one-second frame is
    /// cut to 1/3 s, which holds 16 whole steps.
    /// </summary>
    [Theory]
    [InlineData(1f, 3, 1f / 50f, 3)]
    [InlineData(1f, 6, 1f / 60f, 5)]
    [InlineData(1f, 60, 1f / 60f, 50)]
    [InlineData(1f, 1, 1f / 60f, 0)]
    [InlineData(2f, 3, 1f / 60f, 5)]
    [InlineData(0.5f, 12, 1f / 60f, 5)]
    [InlineData(0f, 60, 1f / 60f, 0)]
    [InlineData(1f, 1, 1f, 16)]
    public void Physics_spends_the_scaled_time_in_fixed_steps(float scale, int frames, float seconds, long steps)
    {
        using var t = new TestEngine();
        t.Engine.Time.TimeScale = scale;

        t.Step(frames, seconds);

        Assert.Equal(0.02f, t.Engine.Time.FixedDeltaTime);
        Assert.Equal(steps, t.Engine.Time.PhysicsStepCount);
    }

    /// <summary>
    /// The cap comes before the scale: 0.5 s at scale 2 is cut to 1/3 s and then doubled to 2/3 s.
    /// A negative delta counts as 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f / 60f, 1f / 60f, 1f / 60f)]
    [InlineData(2f, 1f / 60f, 1f / 60f, 1f / 30f)]
    [InlineData(0f, 1f / 60f, 1f / 60f, 0f)]
    [InlineData(1f, 5f, 1f / 3f, 1f / 3f)]
    [InlineData(2f, 0.5f, 1f / 3f, 2f / 3f)]
    [InlineData(1f, -1f, 0f, 0f)]
    public void A_frame_caps_its_real_delta_at_a_third_of_a_second_before_scaling(float scale, float real, float unscaled, float scaled)
    {
        using var t = new TestEngine();
        var time = t.Engine.Time;
        time.TimeScale = scale;

        t.Step(2, real);

        Assert.Equal(unscaled, time.UnscaledDeltaTime, 6);
        Assert.Equal(scaled, time.DeltaTime, 6);
        Assert.Equal(2 * unscaled, time.RealTime, 5);
        Assert.Equal(2 * scaled, time.GameTime, 5);
        Assert.Equal(2, time.FrameCount);
    }
}
