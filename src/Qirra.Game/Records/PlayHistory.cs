using Qirra.Engine.Logging;
using Qirra.Engine.Storage;

namespace Qirra.Game.Records;

/// <summary>
/// The plays made by hand, one JSON line each in "history.jsonl" in the data folder, oldest first.
/// A line is appended under the folder's lock and synced; a line torn by a crash or broken by hand
/// is skipped (and logged), never the file. The newest lines are kept, rewritten through the atomic
/// writer once there are more. Replays come and go; their lines stay.
/// </summary>
public static class PlayHistory
{
    public const string FileName = "history.jsonl";

    /// <summary>How many plays the history keeps; the oldest go first.</summary>
    public const int Kept = 10_000;

    // Lines are a few hundred bytes; anything far larger is not this file.
    public const int MaxBytes = 16 * 1024 * 1024;

    public static string PathIn(IStorage storage) => storage.DataPath + "/" + FileName;

    /// <summary>Adds a play; false (and a warning in the log) when the disk would not take it.</summary>
    public static bool Append(IStorage storage, Log log, PlayEntry entry) => Append(storage, log, entry, Kept);

    internal static bool Append(IStorage storage, Log log, PlayEntry entry, int kept)
    {
        var path = PathIn(storage);
        try
        {
            using (storage.Lock())
            {
                var text = storage.Exists(path) ? storage.ReadAllText(path, MaxBytes) : string.Empty;
                if (LineCount(text) >= kept)
                {
                    var newest = Read(text, log).TakeLast(kept - 1).Select(e => e.ToJson()).Append(entry.ToJson());
                    storage.WriteAllText(path, string.Join('\n', newest) + "\n");
                }
                else
                {
                    // A torn last line stays a line of its own: the new one never joins it.
                    var lead = text.Length > 0 && text[^1] != '\n' ? "\n" : string.Empty;
                    storage.AppendText(path, lead + entry.ToJson() + "\n");
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The play could not be added to {FileName}: {e.Message}");
            return false;
        }

        return true;
    }

    /// <summary>Every readable play, oldest first; none when there is no history yet.</summary>
    public static List<PlayEntry> Load(IStorage storage, Log log)
    {
        var path = PathIn(storage);
        if (!storage.Exists(path))
        {
            return [];
        }

        try
        {
            return Read(storage.ReadAllText(path, MaxBytes), log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{FileName} could not be read: {e.Message}");
            return [];
        }
    }

    /// <summary>The plays of a history file's text; each line that cannot be read is logged and skipped.</summary>
    public static List<PlayEntry> Read(string text, Log log)
    {
        var entries = new List<PlayEntry>();
        var number = 0;
        foreach (var range in text.AsSpan().Split('\n'))
        {
            number++;
            var line = text.AsSpan()[range].Trim();
            if (line.IsEmpty)
            {
                continue;
            }

            try
            {
                entries.Add(PlayEntry.Parse(line.ToString()));
            }
            catch (FormatException e)
            {
                log.Warning($"{FileName} line {number} skipped: {e.Message}.");
            }
        }

        return entries;
    }

    private static int LineCount(string text)
    {
        var count = text.AsSpan().Count('\n');
        return text.Length > 0 && text[^1] != '\n' ? count + 1 : count;
    }
}
