namespace Qirra.Engine.Logging;

/// <summary>A sink that writes the player's home folder as "~": the log needs no personal detail.</summary>
public sealed class PathShortener(ILogSink inner, string? home) : ILogSink
{
    private readonly string? home = string.IsNullOrEmpty(home) ? null : home.TrimEnd('/', '\\');

    public void Write(LogEntry entry)
    {
        if (home == null || home.Length == 0 || !entry.Text.Contains(home, StringComparison.Ordinal))
        {
            inner.Write(entry);
            return;
        }

        inner.Write(new LogEntry(entry.Level, Shorten(entry.Text, home)) { Count = entry.Count });
    }

    public void Flush() => inner.Flush();

    /// <summary>The text with <paramref name="home"/> written as "~" wherever a path starts with it.</summary>
    public static string Shorten(string text, string home)
    {
        var result = new System.Text.StringBuilder(text.Length);
        var at = 0;
        while (true)
        {
            var found = text.IndexOf(home, at, StringComparison.Ordinal);
            if (found < 0)
            {
                break;
            }

            var end = found + home.Length;
            var wholeName = end == text.Length || text[end] is '/' or '\\' or ' ' or ')' or '"' or '\'' or ',' or ';' or ':';
            result.Append(text, at, found - at).Append(wholeName ? "~" : home);
            at = end;
        }

        return result.Append(text, at, text.Length - at).ToString();
    }
}
