/*
 * Checks the world's clock by running frames of a known length and reading the scaled and unscaled
 * times side by side.
 */
namespace Platform.Tests;

public class TimeTests
{
    [Fact]
    public void ScaledTimeFollowsTheTimeScaleAndUnscaledTimeDoesNot()
    {
        using var fixture = new WorldFixture(0.25);
        var time = fixture.World.Time;

        fixture.Host.RunFrames(2);
        // Two frames at scale 1 give 0.5 and two more at half scale add 2 x 0.125, so Time ends at
        // 0.75 while UnscaledTime reaches 4 x 0.25.
        time.TimeScale = 0.5f;
        fixture.Host.RunFrames(2);

        Assert.Equal(4, time.FrameCount);
        Assert.Equal(0.125f, time.DeltaTime);
        Assert.Equal(0.25f, time.UnscaledDeltaTime);
        Assert.Equal(0.75, time.Time);
        Assert.Equal(1.0, time.UnscaledTime);
    }

    [Fact]
    public void ALongStallCountsAsOneCappedStep()
    {
        using var fixture = new WorldFixture();
        var time = fixture.World.Time;

        // Five seconds pass in one step, yet both deltas must come back at the cap.
        fixture.World.Step(5.0);

        Assert.Equal(GameTime.MaximumDeltaTime, time.UnscaledDeltaTime);
        Assert.Equal(GameTime.MaximumDeltaTime, time.DeltaTime);
        Assert.Equal(1, time.FrameCount);
    }
}
