/*
 * Checks how FrameStats separates the time between shown frames from the time spent drawing one,
 * using made-up times in seconds and results in milliseconds.
 */
using Qirra.Desktop.Hosting;

namespace Qirra.Game.Tests.Desktop;

public sealed class FrameStatsTests
{
    [Fact]
    public void TheLongestIntervalRunsFromOneShownFrameToTheNextAndNamesTheFrameThatEndedIt()
    {
        var stats = new FrameStats();

        // Shown at 10, 26, 110 and 126 ms: the wait before the third is the stall, whatever the draws cost.
        stats.AddDrawn(0.000, 0.010);
        stats.AddDrawn(0.020, 0.026);
        stats.AddDrawn(0.030, 0.110);
        stats.AddDrawn(0.120, 0.126);

        // The gaps are 16, 84 and 16 ms; the longest is 110 - 26, and frames count from 1.
        Assert.Equal(84, stats.WorstIntervalMs, precision: 6);
        Assert.Equal(3, stats.WorstIntervalFrame);
        // Drawing is timed from a frame's own start: 110 - 30 = 80 ms.
        Assert.Equal(80, stats.WorstDrawnMs, precision: 6);
        Assert.Contains("84.0 ms at most (drawn frame 3)", stats.Summary());
    }

    [Fact]
    public void ALoneDrawnFrameHasNoIntervalToReport()
    {
        var stats = new FrameStats();
        // With no earlier shown frame to measure from, even a 0.5 s frame leaves the interval at
        // 0.
        stats.Add(0.0, 0.5, drawn: true, drawing: 0.4);

        Assert.Equal(0, stats.WorstIntervalMs);
        Assert.DoesNotContain("drawn frames apart", stats.Summary());
    }
}
