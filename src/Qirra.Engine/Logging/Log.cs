namespace Qirra.Engine.Logging;

/// <summary>
/// The engine log. A run of identical lines is folded into one entry with a count, and a sink
/// sees a line only once its run has ended (or at a flush), so logging every frame costs nothing.
/// </summary>
public sealed class Log
{
    // Enough history for tests and the overlay; older entries are dropped from memory only.
    private const int KeptEntries = 4096;

    private readonly List<ILogSink> sinks;
    private readonly Queue<LogEntry> entries = new();
    private LogEntry? open;

    public Log(IEnumerable<ILogSink>? sinks = null) => this.sinks = sinks?.ToList() ?? [];

    /// <summary>The folded entries, oldest first, including the run still open.</summary>
    public IEnumerable<LogEntry> Entries => entries;

    public LogEntry? Last => open;

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public void AddSink(ILogSink sink) => sinks.Add(sink);

    public void Write(LogLevel level, string text)
    {
        if (open != null && open.Level == level && open.Text == text)
        {
            open.Count++;
            return;
        }

        Close();
        open = new LogEntry(level, text);
        entries.Enqueue(open);
        if (entries.Count > KeptEntries)
        {
            entries.Dequeue();
        }
    }

    /// <summary>Hands the open run to the sinks and flushes them.</summary>
    public void Flush()
    {
        Close();
        foreach (var sink in sinks)
        {
            sink.Flush();
        }
    }

    /// <summary>How many times this exact text was logged, counting folded repeats.</summary>
    public int CountOf(string text) => entries.Where(e => e.Text == text).Sum(e => e.Count);

    private void Close()
    {
        if (open == null)
        {
            return;
        }

        foreach (var sink in sinks)
        {
            sink.Write(open);
        }

        open = null;
    }
}
