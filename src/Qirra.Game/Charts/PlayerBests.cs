using System.Text.Json;
using Qirra.Engine.Logging;
using Qirra.Engine.Storage;

namespace Qirra.Game.Charts;

/// <summary>
/// The best scores of players' charts, by chart id, in their own file beside the save file (whose
/// members keep their meaning). Each save takes the folder's lock, takes in what another copy of
/// the game saved meanwhile and replaces the file whole.
/// </summary>
public sealed class PlayerBests
{
    public const string FileName = "chartbests.json";

    // A few thousand charts' bests are well under this.
    private const int MaxBytes = 1 << 20;

    private readonly Dictionary<string, int> bests = new(StringComparer.Ordinal);
    private bool loaded;

    /// <summary>Why the last save did not reach the disk; null while the file holds the bests.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>The best stored for a chart id, 0 if it was never played.</summary>
    public int Best(IStorage storage, string id)
    {
        if (!loaded)
        {
            Merge(Read(storage, null));
            loaded = true;
        }

        return bests.GetValueOrDefault(id);
    }

    /// <summary>Keeps a new best for a chart; an equal or lower score writes nothing.</summary>
    public void Save(IStorage storage, Log log, string id, int score)
    {
        if (score <= Best(storage, id))
        {
            return;
        }

        bests[id] = score;
        try
        {
            using (storage.Lock())
            {
                Merge(Read(storage, log));
                storage.WriteAllText(PathIn(storage), Text());
            }

            SaveProblem = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or UnsafeFileException)
        {
            SaveProblem = e.Message;
            log.Warning($"The chart bests could not be written: {e.Message}");
        }
    }

    private static string PathIn(IStorage storage) => storage.DataPath + "/" + FileName;

    private void Merge(Dictionary<string, int> other)
    {
        foreach (var (id, score) in other)
        {
            if (score > bests.GetValueOrDefault(id))
            {
                bests[id] = score;
            }
        }
    }

    // A file that cannot be read gives no bests; the next save writes what this copy holds.
    private static Dictionary<string, int> Read(IStorage storage, Log? log)
    {
        var read = new Dictionary<string, int>(StringComparer.Ordinal);
        var path = PathIn(storage);
        try
        {
            if (!storage.Exists(path))
            {
                return read;
            }

            using var doc = JsonDocument.Parse(storage.ReadAllText(path, MaxBytes));
            if (doc.RootElement.TryGetProperty("bests", out var list) && list.ValueKind == JsonValueKind.Object)
            {
                foreach (var entry in list.EnumerateObject())
                {
                    if (entry.Name.StartsWith(ChartFile.IdPrefix, StringComparison.Ordinal) && entry.Value.TryGetInt32(out var score) && score is > 0 and <= 1_000_000)
                    {
                        read[entry.Name] = score;
                    }
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            log?.Warning($"{FileName} could not be read ({e.Message}); its bests are written anew.");
        }

        return read;
    }

    private string Text()
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("version", 1);
            json.WriteStartObject("bests");
            foreach (var (id, score) in bests.OrderBy(static b => b.Key, StringComparer.Ordinal))
            {
                json.WriteNumber(id, score);
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
