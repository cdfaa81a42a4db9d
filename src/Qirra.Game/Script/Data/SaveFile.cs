using System.Text.Json;
using System.Text.Json.Serialization;

namespace Qirra.Game.Script.Data;

/// <summary>
/// The save file's text: indented JSON with the record's members by name. Reading is forgiving,
/// because the file is the player's: a member that is missing or unusable takes a new player's
/// value, a short score list is padded, and everything usable is kept.
/// </summary>
internal static class SaveFile
{
    public const int SongCount = 6;
    public const int DifficultyCount = 3;
    public const int ScoreSlots = 22;

    /// <summary>A score is 0 to a million; anything else in the file was not written by a play.</summary>
    public const int MaxScore = 1_000_000;

    /// <summary>A save is well under a kilobyte; anything past this is not one of ours.</summary>
    public const int MaxBytes = 64 * 1024;

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>A new player's record.</summary>
    public static Data NewData() => new()
    {
        Musicindex = 5,
        Hardness = 0,
        MusicOffset = 0,
        SoundEffectVolume = 0,
        BackGroundBrightness = 0.5f,
        score = [.. new int[ScoreSlots]],
    };

    /// <summary>The record as the file's text; a record that would pass the size a read takes is refused, never written.</summary>
    public static string Write(Data data)
    {
        var text = JsonSerializer.Serialize(data, SaveFileJson.Default.Data);
        return System.Text.Encoding.UTF8.GetByteCount(text) <= MaxBytes ? text
            : throw new IOException($"The save would be {System.Text.Encoding.UTF8.GetByteCount(text)} bytes, past the {MaxBytes} a save may have.");
    }

    /// <summary>The best scores of a save file's text, or null when it has none that can be read.</summary>
    public static List<int>? TryReadScores(string text)
    {
        var repaired = new List<string>();
        return TryRead(text, out var data, repaired) ? data.score : null;
    }

    /// <summary>
    /// Reads a record from the file's text. False when the text is not a JSON object at all;
    /// otherwise true, with the names of the members that were missing or replaced in <paramref name="repaired"/>.
    /// </summary>
    public static bool TryRead(string text, out Data data, List<string> repaired)
    {
        data = NewData();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, ReadOptions);
        }
        catch (JsonException)
        {
            return false;
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return false;
            }

            data.Musicindex = ReadInt(root, nameof(Data.Musicindex), 0, SongCount - 1, data.Musicindex, repaired);
            data.Hardness = ReadInt(root, nameof(Data.Hardness), 0, DifficultyCount - 1, data.Hardness, repaired);
            data.MusicOffset = ReadFloat(root, nameof(Data.MusicOffset), data.MusicOffset, SettingLimits.MusicOffset, repaired);
            data.SoundEffectVolume = ReadFloat(root, nameof(Data.SoundEffectVolume), data.SoundEffectVolume, SettingLimits.Unit, repaired);
            data.BackGroundBrightness = ReadFloat(root, nameof(Data.BackGroundBrightness), data.BackGroundBrightness, SettingLimits.Unit, repaired);
            data.score = ReadScores(root, repaired);
            return true;
        }
    }

    private static int ReadInt(JsonElement root, string name, int min, int max, int fallback, List<string> repaired)
    {
        if (root.TryGetProperty(name, out var v) && TryGetWhole(v, out var i) && i >= min && i <= max)
        {
            return i;
        }

        repaired.Add(name);
        return fallback;
    }

    /// <summary>A number, brought into the settings screen's limits; a value changed on the way counts as repaired.</summary>
    private static float ReadFloat(JsonElement root, string name, float fallback, Func<float, float> limit, List<string> repaired)
    {
        if (root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d))
        {
            var f = (float)d;
            if (float.IsFinite(f))
            {
                var kept = limit(f);
                if (kept != f)
                {
                    repaired.Add(name);
                }

                return kept;
            }
        }

        repaired.Add(name);
        return fallback;
    }

    private static List<int> ReadScores(JsonElement root, List<string> repaired)
    {
        var scores = new List<int>(ScoreSlots);
        var changed = false;
        if (root.TryGetProperty(nameof(Data.score), out var array) && array.ValueKind == JsonValueKind.Array)
        {
            var slots = array.GetArrayLength();
            if (slots > ScoreSlots)
            {
                // Slots past the last song's are no one's: kept only in the copy set aside.
                repaired.Add($"score ({slots} slots, cut to {ScoreSlots})");
            }

            foreach (var item in array.EnumerateArray().Take(ScoreSlots))
            {
                if (!TryGetWhole(item, out var s))
                {
                    scores.Add(0);
                    changed = true;
                }
                else if (s is < 0 or > MaxScore)
                {
                    scores.Add(0);
                    repaired.Add($"score[{scores.Count - 1}] ({s}, outside 0 to {MaxScore})");
                }
                else
                {
                    scores.Add(s);
                }
            }
        }
        else
        {
            changed = true;
        }

        while (scores.Count < ScoreSlots)
        {
            scores.Add(0);
            changed = true;
        }

        if (changed)
        {
            repaired.Add(nameof(Data.score));
        }

        return scores;
    }

    /// <summary>A whole number in range of an int, written with or without a decimal point.</summary>
    private static bool TryGetWhole(JsonElement v, out int value)
    {
        value = 0;
        if (v.ValueKind != JsonValueKind.Number)
        {
            return false;
        }

        if (v.TryGetInt32(out value))
        {
            return true;
        }

        if (v.TryGetDouble(out var d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue)
        {
            value = (int)d;
            return true;
        }

        return false;
    }
}

/// <summary>The record's writer, made when the game is built: the first save costs no reflection.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(Data))]
internal sealed partial class SaveFileJson : JsonSerializerContext;
