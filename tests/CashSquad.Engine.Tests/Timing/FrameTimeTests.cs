/*
 * Checks how World.Step turns a real frame length into scaled and unscaled time, and that a
 * negative time scale is refused.
 */
using CashSquad.Engine.Core;

namespace CashSquad.Engine.Tests.Timing;

public class FrameTimeTests
{
    /// <summary>
    /// The real step is held between 0 and 1/3 s: 5 gives 1/3 and -1 gives 0. Scale touches only
    /// DeltaTime, so 0.016 at 0.02 gives 0.00032.
    /// </summary>
    [Theory]
    [InlineData(0.016f, 1f, 0.016f, 0.016f)]
    [InlineData(0.016f, 0f, 0f, 0.016f)]
    [InlineData(0.016f, 0.02f, 0.00032f, 0.016f)]
    [InlineData(5f, 1f, 1f / 3f, 1f / 3f)]
    [InlineData(-1f, 1f, 0f, 0f)]
    public void A_step_is_clamped_then_scaled(float real, float scale, float scaled, float unscaled)
    {
        var world = new World();
        world.Time.TimeScale = scale;

        world.Step(real);

        Assert.Equal(scaled, world.Time.DeltaTime, 5);
        Assert.Equal(unscaled, world.Time.UnscaledDeltaTime, 5);
        Assert.Equal(1, world.Time.FrameIndex);
    }

    [Fact]
    public void A_negative_time_scale_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new World().Time.TimeScale = -1f);
    }
}
