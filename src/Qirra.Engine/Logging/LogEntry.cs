namespace Qirra.Engine.Logging;

/// <summary>A line of the log with the number of times it came in a row.</summary>
public sealed record LogEntry(LogLevel Level, string Text)
{
    public int Count { get; internal set; } = 1;

    public override string ToString()
    {
        var prefix = Level switch
        {
            LogLevel.Warning => "warning: ",
            LogLevel.Error => "error: ",
            _ => string.Empty,
        };
        return Count == 1 ? prefix + Text : $"{prefix}{Text} (×{Count})";
    }
}
