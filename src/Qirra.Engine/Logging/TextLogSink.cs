namespace Qirra.Engine.Logging;

/// <summary>Writes log lines to a text writer: the console, or a file.</summary>
public sealed class TextLogSink(TextWriter writer) : ILogSink
{
    public void Write(LogEntry entry) => writer.WriteLine(entry.ToString());

    public void Flush() => writer.Flush();
}
