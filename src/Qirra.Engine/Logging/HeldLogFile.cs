namespace Qirra.Engine.Logging;

/// <summary>
/// The log file, opened only once its storage lets anything be written: until then the lines wait
/// in memory (the newest few thousand), and are written first when the file opens. A file that
/// cannot be opened is said once on <c>problems</c>, and the log stays on the console.
/// </summary>
public sealed class HeldLogFile(Func<bool> held, Func<FileLogSink> open, TextWriter? problems = null) : ILogSink, IDisposable
{
    private const int KeptWhileHeld = 4096;

    private readonly Queue<LogEntry> waiting = new();
    private FileLogSink? file;
    private bool given;

    /// <summary>The open log file, once it is; null while held or when it could not be opened.</summary>
    public FileLogSink? File => file;

    public void Write(LogEntry entry)
    {
        if (Opened() is { } sink)
        {
            sink.Write(entry);
            return;
        }

        if (!given)
        {
            waiting.Enqueue(entry);
            if (waiting.Count > KeptWhileHeld)
            {
                waiting.Dequeue();
            }
        }
    }

    public void Flush() => Opened()?.Flush();

    public void Dispose() => file?.Dispose();

    private FileLogSink? Opened()
    {
        if (file != null || given || held())
        {
            return file;
        }

        given = true;
        try
        {
            file = open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            waiting.Clear();
            problems?.WriteLine($"qirra: the log file cannot be written ({e.Message}); logging to the console only.");
            return null;
        }

        while (waiting.TryDequeue(out var entry))
        {
            file.Write(entry);
        }

        return file;
    }
}
