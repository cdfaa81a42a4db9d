/*
 * Checks how the log folds repeated lines into one with a count before they reach a sink, and that
 * doing so is cheap enough for every frame.
 */
using Qirra.Engine.Logging;

namespace Qirra.Engine.Tests.Logging;

public sealed class LogTests
{
    [Fact]
    public void ARunOfIdenticalLinesBecomesOneLineWithACount()
    {
        var written = new StringWriter();
        var log = new Log([new TextLogSink(written)]);

        for (var i = 0; i < 240; i++)
        {
            log.Info("AutoTap");
        }

        // Same text at another level, so it ends the run instead of joining it; CountOf goes by
        // text alone and reaches 241.
        log.Warning("AutoTap");
        log.Info("done");
        log.Flush();

        Assert.Equal(["AutoTap (×240)", "warning: AutoTap", "done"], written.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(241, log.CountOf("AutoTap"));
    }

    [Fact]
    public void TwoLinesTakingTurnsAreTwoRunsAndCostNothingAfterTheirFirstTurn()
    {
        var written = new StringWriter();
        var log = new Log([new TextLogSink(written)]);
        log.Info("start");
        // Both lines are logged once before measuring, so that opening their runs isn't charged to
        // the loop.
        log.Info("every frame");
        log.Info("AutoTap");

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            log.Info("every frame");
            log.Info("AutoTap");
        }

        // The counter is per thread, so allocations on other threads can't disturb the zero.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("AutoTap", log.Last!.Text);

        // A third line closes the older run; the order the runs began in is kept.
        log.Warning("done");
        log.Flush();
        // One turn before the loop and 1000 in it make 1001.
        Assert.Equal(["start", "every frame (×1001)", "AutoTap (×1001)", "warning: done"], written.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(1001, log.CountOf("AutoTap"));
    }
}
