/*
 * Checks the chain of log sinks from the text they write to the files they leave behind: folding
 * of repeated lines, shortening of the home path, rolling over, refusal of anything but a regular
 * file, a disk that fills up, and a file whose opening is held back. Tests that need real files
 * work in a temporary folder; the others write to a StringWriter or an in-memory stream. Sinks are
 * driven directly or through a Log, and buffered output is flushed or the sink disposed before
 * results are read.
 */
using Qirra.Engine.Logging;
using Qirra.Engine.Storage;

namespace Qirra.Engine.Tests.Logging;

public sealed class LogFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each has its own folder and Dispose removes
    /// it along with any rolled-over files.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("qirra-log-").FullName;

    private string LogPath => Path.Combine(folder, "qirra.log");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void LinesThatComeBackBetweenOthersAreSaidOnceWithTheirCount()
    {
        // The runs as the log hands them on: a per-frame line between two others (the log itself
        // folds only two lines taking turns).
        var written = new StringWriter();
        // A window of 4 is smaller than the six different lines written later, so "saved" has been
        // forgotten by the time it returns and is written in full again.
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
        // Two lines and two counts for the per-frame texts, "saved" twice and six numbered lines
        // make 12. AutoTap comes on frames 0, 3, ... 498, which is 167 times: one written, 166
        // counted.
        Assert.Equal(12, lines.Length);
        Assert.Equal((1, 1, 2), (lines.Count(l => l == "canvas rule"), lines.Count(l => l == "AutoTap"), lines.Count(l => l == "saved")));
        Assert.Contains("canvas rule (×499 more)", lines);
        Assert.Contains("AutoTap (×166 more)", lines);
        // The counts therefore came out before the second "saved", not only at the final flush.
        Assert.Equal("saved", lines[^1]);
    }

    [Fact]
    public void TheHomeFolderIsWrittenAsATilde()
    {
        var written = new StringWriter();
        var log = new Log([new PathShortener(new TextLogSink(written), "/home/ada")]);

        log.Info("存档已保存到 /home/ada/.local/share/Qirra/savefile.json");
        // The home path is replaced only where the name ends: /home/adam merely begins with the
        // same letters and must stay, while /home/ada at the very end of a line still counts.
        log.Info("/home/adam/x and /home/ada");
        log.Flush();

        Assert.Equal(["存档已保存到 ~/.local/share/Qirra/savefile.json", "/home/adam/x and ~"], Lines(written));
    }

    [Fact]
    public void TheFileRollsOverAndKeepsThreeOldOnes()
    {
        using (var sink = FileLogSink.Open(LogPath, rollOverBytes: 100))
        {
            for (var i = 0; i < 40; i++)
            {
                sink.Write(new LogEntry(LogLevel.Info, $"line {i:00} of the log"));
            }
        }

        Assert.Equal(["qirra.log", "qirra.log.1", "qirra.log.2", "qirra.log.3"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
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

        Assert.Throws<UnsafeFileException>(() => FileLogSink.Open(LogPath));

        // The exception alone would not prove this: the linked file could have been changed before
        // it was thrown.
        Assert.Equal("keep me", File.ReadAllText(victim));
    }

    [Fact]
    public void APipeAtTheLogsNameIsRefusedWithoutWaitingWhetherOrNotSomeoneReadsIt()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", LogPath))
        {
            mkfifo.WaitForExit();
        }

        // A plain open of a pipe for writing blocks until a reader arrives, so this call would
        // hang the test if the sink opened it that way.
        var alone = Assert.Throws<UnsafeFileException>(() => FileLogSink.Open(LogPath));

        // With a reader at the other end, the open itself goes through; the file's type does not.
        using var reader = PosixFile.OpenToRead(LogPath);
        var read = Assert.Throws<UnsafeFileException>(() => FileLogSink.Open(LogPath));

        // Both routes to the refusal must give the same message, whether or not the open itself
        // succeeded.
        Assert.Equal((LogPath + " is not a regular file.", LogPath + " is not a regular file."), (alone.Message, read.Message));
    }

    [Fact]
    public void AFullDiskEndsTheFilesPartWithOneLineAndTheGameGoesOn()
    {
        var problems = new StringWriter();
        // Each line is 18 bytes with its newline. Two make 36 and fit; the third would make 54,
        // over 40, so its flush fails.
        var disk = new FullDisk(roomFor: 40, LogPath);
        var sink = new FileLogSink(LogPath, disk, problems: problems);
        var log = new Log([sink]);

        for (var i = 0; i < 10; i++)
        {
            log.Info($"line {i} of the log");
            log.Flush();
        }

        sink.Dispose();

        Assert.False(sink.Writing);
        // Seven more lines are logged after the failure and the sink is disposed, yet the problem
        // is reported once. The path in the exception is cut down to the file name.
        Assert.Equal(["qirra: the log file could not be written (No space left on device: qirra.log); the rest of this run's log is on standard error only."], Lines(problems));
        Assert.Equal("line 0 of the log\nline 1 of the log\n", System.Text.Encoding.UTF8.GetString(disk.Landed.ToArray()));
    }

    [Fact]
    public void HeldLinesWaitInMemoryAndAreWrittenFirstWhenTheFileMayOpen()
    {
        var held = true;
        var opened = 0;
        var file = new HeldLogFile(() => held, () =>
        {
            opened++;
            return FileLogSink.Open(LogPath);
        });
        var log = new Log([file]);

        log.Info("first");
        log.Info("second");
        log.Flush();
        // Even an explicit flush must not create the file while the hold lasts.
        Assert.False(File.Exists(LogPath));

        held = false;
        log.Info("third");
        log.Flush();
        file.Dispose();

        Assert.Equal((1, "first\nsecond\nthird\n"), (opened, File.ReadAllText(LogPath)));
    }

    [Fact]
    public void AHeldLogThatCannotOpenSaysSoOnceAndDropsItsLines()
    {
        var problems = new StringWriter();
        var file = new HeldLogFile(() => false, () => throw new UnsafeFileException("<data folder>/qirra.log is not a regular file."), problems);

        file.Write(new LogEntry(LogLevel.Info, "a"));
        file.Write(new LogEntry(LogLevel.Info, "b"));
        file.Flush();

        // Two writes and a flush give a single report, so the failed opening is not announced
        // again for each line.
        Assert.Equal(["qirra: the log file cannot be written (<data folder>/qirra.log is not a regular file.); logging to the console only."], Lines(problems));
        Assert.Null(file.File);
    }

    // A disk with room for so many bytes: a flush past them fails as a full disk does.
    private sealed class FullDisk(int roomFor, string path) : MemoryStream
    {
        private readonly MemoryStream pending = new();

        public MemoryStream Landed { get; } = new();

        public override void Write(ReadOnlySpan<byte> buffer) => pending.Write(buffer);

        public override void Write(byte[] buffer, int offset, int count) => pending.Write(buffer, offset, count);

        /// <summary>
        /// Bytes count as landed only here, and all or nothing: a flush that does not fit throws
        /// before anything is copied, so Landed never holds part of a flush.
        /// </summary>
        public override void Flush()
        {
            if (Landed.Length + pending.Length > roomFor)
            {
                throw new IOException("No space left on device: " + path);
            }

            pending.WriteTo(Landed);
            pending.SetLength(0);
        }
    }

    /// <summary>
    /// Trimming also removes the carriage return that a StringWriter's line ends carry on Windows.
    /// </summary>
    private static string[] Lines(StringWriter written) => written.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
