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

        log.Warning("AutoTap");
        log.Info("done");
        log.Flush();

        Assert.Equal(["AutoTap (×240)", "warning: AutoTap", "done"], written.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(241, log.CountOf("AutoTap"));
    }
}
