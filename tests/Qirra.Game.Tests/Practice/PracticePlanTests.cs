using Qirra.Game.Practice;

namespace Qirra.Game.Tests.Practice;

public sealed class PracticePlanTests
{
    // A 120 bpm song from bar 8, looping 4 bars: a slower rate makes every beat longer on the play clock.
    [Theory]
    [InlineData(0.5, 1.0, 32.0, 30.0, 48.0)]
    [InlineData(1.0, 0.5, 16.0, 15.0, 24.0)]
    [InlineData(1.5, 0.333333, 10.666667, 10.0, 16.0)]
    public void TheRateDividesTheSecondsABeatAndEveryPlaceBuiltOnThem(double rate, double beat, double bar, double from, double loopEnd)
    {
        var plan = new PracticePlan(rate, StartBar: 8, LoopBars: 4);

        Assert.Equal(beat, plan.SecondsPerBeat(120), 5);
        Assert.Equal(bar, plan.BarTime(120), 5);
        Assert.Equal(from, plan.PlayFrom(120), 5);
        Assert.Equal(loopEnd, plan.LoopEnd(120)!.Value, 5);
    }
}
