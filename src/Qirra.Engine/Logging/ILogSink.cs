namespace Qirra.Engine.Logging;

/// <summary>Where finished log lines go (console, file).</summary>
public interface ILogSink
{
    void Write(LogEntry entry);

    void Flush();
}
