using System.Globalization;
using System.Text.Json;
using Qirra.Engine.Core;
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
    public int Best(World world, string id)
    {
        if (!loaded)
        {
            Merge(Read(world, out _));
            loaded = true;
        }

        return bests.GetValueOrDefault(id);
    }

    /// <summary>Keeps a new best for a chart; an equal or lower score writes nothing.</summary>
    public void Save(World world, string id, int score)
    {
        if (score <= Best(world, id))
        {
            return;
        }

        bests[id] = score;
        var storage = world.Storage;
        try
        {
            using (storage.Lock())
            {
                Merge(Read(world, out var broken));
                if (broken)
                {
                    var aside = PathIn(storage) + ".corrupt-" + world.WallClock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
                    storage.Move(PathIn(storage), aside);
                    world.Log.Warning($"{FileName} could not be read; kept as {aside}, starting a new one.");
                }

                storage.WriteAllText(PathIn(storage), Text());
            }

            SaveProblem = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SaveProblem = e.Message;
            world.Log.Warning($"The chart bests could not be written: {e.Message}");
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

    // A file that cannot be read gives no bests; the next save keeps it aside and writes what this copy holds.
    private static Dictionary<string, int> Read(World world, out bool broken)
    {
        broken = false;
        var storage = world.Storage;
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
            broken = true;
            world.Log.Warning($"{FileName} could not be read ({e.Message}).");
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
