namespace Qirra.Engine.Logging;

/// <summary>
/// Says each repeated line once: a line that comes back within a few lines of its last showing
/// (a per-frame line between others) is only counted, and its count is written as one line
/// when it stops coming back, or at the final flush.
/// </summary>
public sealed class FoldingLogSink(ILogSink inner, int window = FoldingLogSink.DefaultWindow) : ILogSink
{
    public const int DefaultWindow = 16;

    private readonly List<Slot> slots = [];
    private long line;

    public void Write(LogEntry entry)
    {
        line++;
        for (var i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (slot.Level == entry.Level && slot.Text == entry.Text)
            {
                slot.Unwritten += entry.Count;
                slot.LastLine = line;
                return;
            }
        }

        CloseStale();
        inner.Write(entry);
        slots.Add(new Slot(entry.Level, entry.Text) { LastLine = line });
    }

    /// <summary>Writes out what is waiting; repeat counts stay open, so a periodic flush does not break a fold.</summary>
    public void Flush() => inner.Flush();

    /// <summary>Writes every pending repeat count, then flushes; at the end of a run.</summary>
    public void FlushAll()
    {
        foreach (var slot in slots)
        {
            WriteRepeats(slot);
        }

        slots.Clear();
        inner.Flush();
    }

    private void CloseStale()
    {
        for (var i = slots.Count - 1; i >= 0; i--)
        {
            if (line - slots[i].LastLine > window)
            {
                WriteRepeats(slots[i]);
                slots.RemoveAt(i);
            }
        }
    }

    private void WriteRepeats(Slot slot)
    {
        if (slot.Unwritten > 0)
        {
            inner.Write(new LogEntry(slot.Level, $"{slot.Text} (×{slot.Unwritten} more)"));
        }
    }

    private sealed class Slot(LogLevel level, string text)
    {
        public LogLevel Level { get; } = level;

        public string Text { get; } = text;

        public int Unwritten { get; set; }

        public long LastLine { get; set; }
    }
}
