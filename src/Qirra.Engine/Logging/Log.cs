namespace Qirra.Engine.Logging;

/// <summary>
/// The engine log. A run of identical lines is folded into one entry with a count, and a sink
/// sees a line only once its run has ended (or at a flush), so logging every frame costs nothing.
/// Two runs stay open at a time, so two lines taking turns (one every frame, one every note) are
/// counted as two runs rather than made into a new entry at every turn.
/// </summary>
public sealed class Log
{
    // Enough history for tests and the overlay; older entries are dropped from memory only.
    private const int KeptEntries = 4096;

    private readonly List<ILogSink> sinks;
    private readonly Queue<LogEntry> entries = new();
    // The two open runs in the order they began, and the one last written to.
    private LogEntry? older;
    private LogEntry? newer;
    private LogEntry? last;

    public Log(IEnumerable<ILogSink>? sinks = null) => this.sinks = sinks?.ToList() ?? [];

    /// <summary>The folded entries, oldest first, including the run still open.</summary>
    public IEnumerable<LogEntry> Entries => entries;

    /// <summary>The run the latest line went into, while it is open.</summary>
    public LogEntry? Last => last;

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public void AddSink(ILogSink sink) => sinks.Add(sink);

    public void Write(LogLevel level, string text)
    {
        if (Continues(newer, level, text) || Continues(older, level, text))
        {
            return;
        }

        Close(ref older);
        older = newer;
        newer = last = new LogEntry(level, text);
        entries.Enqueue(newer);
        if (entries.Count > KeptEntries)
        {
            entries.Dequeue();
        }
    }

    /// <summary>Hands the open runs to the sinks and flushes them.</summary>
    public void Flush()
    {
        Close(ref older);
        Close(ref newer);
        foreach (var sink in sinks)
        {
            sink.Flush();
        }
    }

    /// <summary>How many times this exact text was logged, counting folded repeats.</summary>
    public int CountOf(string text) => entries.Where(e => e.Text == text).Sum(e => e.Count);

    private bool Continues(LogEntry? run, LogLevel level, string text)
    {
        if (run == null || run.Level != level || run.Text != text)
        {
            return false;
        }

        run.Count++;
        last = run;
        return true;
    }

    private void Close(ref LogEntry? run)
    {
        if (run == null)
        {
            return;
        }

        foreach (var sink in sinks)
        {
            sink.Write(run);
        }

        if (last == run)
        {
            last = null;
        }

        run = null;
    }
}
