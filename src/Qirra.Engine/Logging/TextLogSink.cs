namespace Qirra.Engine.Logging;

/// <summary>Writes log lines to a text writer: the console, or a file. A writer that fails (standard error on a full disk) is passed over.</summary>
public sealed class TextLogSink(TextWriter writer) : ILogSink
{
    public void Write(LogEntry entry)
    {
        try
        {
            writer.WriteLine(entry.ToString());
        }
        catch (IOException)
        {
            // Nowhere left to say it.
        }
    }

    public void Flush()
    {
        try
        {
            writer.Flush();
        }
        catch (IOException)
        {
            // As above.
        }
    }
}
