/*
 * Tests the sinks that stand between the log and its file: folding of repeated lines, shortening
 * of the home path, and rolling over by size. The first two wrap a text sink that writes to
 * memory, while the file tests work in a temporary folder made for each test and deleted by
 * Dispose.
 */
using Qirra.Engine.Logging;
using Qirra.Engine.Storage;

namespace Qirra.Engine.Tests.Logging;

public sealed class LogFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("qirra-log-").FullName;

    private string LogPath => Path.Combine(folder, "qirra.log");

    /// <summary>
    /// xUnit calls this after each test, even a failed one; deletion is recursive because a test
    /// may leave several files.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void LinesThatComeBackBetweenOthersAreSaidOnceWithTheirCount()
    {
        // The runs as the log hands them on: a per-frame line between two others (the log itself
        // folds only two lines taking turns).
        var written = new StringWriter();
        // The window is the number of different lines the sink remembers, and it must be smaller
        // than the six lines written below for the first "saved" to be forgotten.
        var fold = new FoldingLogSink(new TextLogSink(written), window: 4);
        void Line(string text) => fold.Write(new LogEntry(LogLevel.Info, text));

        for (var frame = 0; frame < 500; frame++)
        {
            Line("canvas rule");
            if (frame % 3 == 0)
            {
                Line("AutoTap");
            }
        }

        Line("saved");
        for (var i = 0; i < 6; i++)
        {
            Line("line " + i);
        }

        Line("saved");
        fold.FlushAll();

        // Each per-frame line once, then its count; a line that comes back only after a while is said again.
        var lines = Lines(written);
        // Two per-frame lines, their two counts, "saved" twice and six numbered lines make 12.
        Assert.Equal(12, lines.Length);
        Assert.Equal((1, 1, 2), (lines.Count(l => l == "canvas rule"), lines.Count(l => l == "AutoTap"), lines.Count(l => l == "saved")));
        // 500 frames less the one written out leave 499. AutoTap falls on frames 0, 3, up to 498,
        // which is 167 times, so 166 are left.
        Assert.Contains("canvas rule (×499 more)", lines);
        Assert.Contains("AutoTap (×166 more)", lines);
        Assert.Equal("saved", lines[^1]);
    }

    [Fact]
    public void TheHomeFolderIsWrittenAsATilde()
    {
        var written = new StringWriter();
        var log = new Log([new PathShortener(new TextLogSink(written), "/home/ada")]);

        log.Info("存档已保存到 /home/ada/.local/share/Qirra/savefile.json");
        // /home/adam begins with the same letters as the home folder but is another folder, so a
        // match has to end at a separator or at the end of the path.
        log.Info("/home/adam/x and /home/ada");
        log.Flush();

        Assert.Equal(["存档已保存到 ~/.local/share/Qirra/savefile.json", "/home/adam/x and ~"], Lines(written));
    }

    [Fact]
    public void TheFileRollsOverAndKeepsThreeOldOnes()
    {
        // The sink is disposed before the files are read, so nothing is left unwritten or held
        // open.
        using (var sink = FileLogSink.Open(LogPath, rollOverBytes: 100))
        {
            for (var i = 0; i < 40; i++)
            {
                sink.Write(new LogEntry(LogLevel.Info, $"line {i:00} of the log"));
            }
        }

        Assert.Equal(["qirra.log", "qirra.log.1", "qirra.log.2", "qirra.log.3"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        // Each line takes 19 bytes with its newline, so five fit (95) and a sixth would pass 100.
        // The roll-over therefore has to come before the write that would exceed the limit.
        Assert.All(Directory.GetFiles(folder), f => Assert.True(new FileInfo(f).Length <= 100));
        Assert.EndsWith("line 39 of the log\n", File.ReadAllText(LogPath));
        Assert.StartsWith("line 2", File.ReadAllText(LogPath + ".3"));
    }

    [Fact]
    public void ALinkPlantedAtTheLogsNameIsNotAppendedThrough()
    {
        var victim = Path.Combine(folder, "victim");
        File.WriteAllText(victim, "keep me");
        File.CreateSymbolicLink(LogPath, victim);

        // Open must refuse the link itself, before anything is written, so the target keeps its
        // content.
        Assert.Throws<UnsafeFileException>(() => FileLogSink.Open(LogPath));

        Assert.Equal("keep me", File.ReadAllText(victim));
    }

    /// <summary>
    /// Trimming also removes the carriage return that a Windows newline leaves after splitting at
    /// the line feed.
    /// </summary>
    private static string[] Lines(StringWriter written) => written.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
