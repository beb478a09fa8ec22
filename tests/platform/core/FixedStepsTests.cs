/*
 * Feeds frame times to the clock and checks how many steps Advance returns, and how far Between
 * lies into the next step. The first call gives a step of its own, so most tests begin with
 * Advance(0) to get it out of the way.
 */
using Varn.Platform.Loop;

namespace Varn.Platform.Tests.Core;

/// <summary>Real frame times into whole 1/60 s steps: the same game time at any draw rate, and no catching-up spiral.</summary>
public sealed class FixedStepsTests
{
    [Theory]
    [InlineData(30, 120)]
    [InlineData(60, 120)]
    [InlineData(144, 120)]
    [InlineData(1000, 120)]
    public void AnyDrawRateRunsTheSameStepsPerSecond(int fps, int expected)
    {
        var clock = new FixedSteps();
        var steps = 0;
        // Two seconds at 60 steps each make 120: at 30 fps, for example, 60 frames of two steps.
        for (var frame = 0; frame < fps * 2; frame++) steps += clock.Advance(1.0 / fps);
        // The first frame's own step comes on top.
        Assert.InRange(steps, expected, expected + 1);
    }

    [Fact]
    public void FramesJitteringAroundOneStepRunOneEach()
    {
        var clock = new FixedSteps();
        clock.Advance(0);
        var jitter = new[] { 0.0168, 0.0165, 0.0170, 0.0163, 0.0167 };
        // After 0.0168 about 0.00013 s is left over; adding 0.0165 gives 0.01663, slightly less
        // than 1/60 s, and still one step must run.
        Assert.All(jitter, s => Assert.Equal(1, clock.Advance(s)));
    }

    [Theory]
    [InlineData(1f, 5)]
    [InlineData(4f, 20)]
    public void AStallRunsAtMostTheCapAndDropsTheRest(float speed, int cap)
    {
        var clock = new FixedSteps { Speed = speed };
        clock.Advance(0);
        // Three seconds would be 180 steps at speed 1 and 720 at speed 4; the cap grows with the
        // speed, from 5 to 20.
        Assert.Equal(cap, clock.Advance(3.0));
        Assert.Equal(0, clock.Advance(0));
    }

    [Fact]
    public void TheFrameLiesBetweenStepsByTheTimeLeftOver()
    {
        var clock = new FixedSteps();
        clock.Advance(0);
        Assert.Equal(0, clock.Advance(1.0 / 240));
        // 1/240 s is a quarter of a step.
        Assert.Equal(0.25f, clock.Between, 3);
        Assert.Equal(1, clock.Advance(3.0 / 240));
        Assert.Equal(0f, clock.Between, 3);
    }

    [Fact]
    public void HeldAtSpeedZeroNothingRunsAndBadTimesCountAsNone()
    {
        var clock = new FixedSteps { Speed = 0f };
        clock.Advance(0);
        Assert.Equal(0, clock.Advance(1.0));
        clock.Speed = 1f;
        // The second spent at speed zero is not owed later either, or a step would run here.
        Assert.Equal(0, clock.Advance(double.NaN));
        Assert.Equal(0, clock.Advance(-1));
    }
}
