using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Qirra.Game.Records;

/// <summary>
/// One play in the history: when, which chart at which rate and from where, how it ended and what
/// it scored, and the replay that holds its every press (which may since have been pruned).
/// </summary>
public sealed record PlayEntry
{
    /// <summary>When the play ended, as the player's clock showed it (ISO 8601 with its offset).</summary>
    public required string Date { get; init; }

    public required string Chart { get; init; }

    public int Scene { get; init; }

    public double Rate { get; init; } = 1;

    /// <summary>Where on the play clock play began, seconds.</summary>
    public double Start { get; init; }

    /// <summary>Another rate, a later start or a loop.</summary>
    public bool Practice { get; init; }

    /// <summary>The pass of a looped practice, from 1; null for a play without a loop.</summary>
    public int? Pass { get; init; }

    public bool Loop { get; init; }

    /// <summary>Played with help from the game; such a play keeps no best.</summary>
    public bool Assisted { get; init; }

    /// <summary>False for a play left before its final tally (or a loop's pass).</summary>
    public bool Finished { get; init; }

    public int Score { get; init; }

    /// <summary>The grade 0–5 of a finished whole play; null otherwise.</summary>
    public int? Grade { get; init; }

    public int Perfect { get; init; }

    public int Good { get; init; }

    public int Early { get; init; }

    public int Late { get; init; }

    public int Miss { get; init; }

    public int MaxCombo { get; init; }

    public double? MeanErrorMs { get; init; }

    public double? ErrorSdMs { get; init; }

    /// <summary>How long the play lasted on the player's clock, seconds.</summary>
    public double Seconds { get; init; }

    /// <summary>The replay's file name in the replays folder; null when the play was not recorded.</summary>
    public string? Replay { get; init; }

    /// <summary>A whole play from the start, without a loop or help: the kind that may set a best.</summary>
    public bool IsWhole => Finished && Start == 0 && !Loop && !Assisted;

    public string ToJson()
    {
        var buffer = new ArrayBufferWriter<byte>(384);
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteString("date", Date);
            json.WriteString("chart", Chart);
            json.WriteNumber("scene", Scene);
            json.WriteNumber("rate", Rate);
            json.WriteNumber("start", Math.Round(Start, 6));
            json.WriteBoolean("practice", Practice);
            json.WriteBoolean("loop", Loop);
            WriteOrNull(json, "pass", Pass);
            json.WriteBoolean("assisted", Assisted);
            json.WriteBoolean("finished", Finished);
            json.WriteNumber("score", Score);
            WriteOrNull(json, "grade", Grade);
            json.WriteNumber("perfect", Perfect);
            json.WriteNumber("good", Good);
            json.WriteNumber("early", Early);
            json.WriteNumber("late", Late);
            json.WriteNumber("miss", Miss);
            json.WriteNumber("maxcombo", MaxCombo);
            WriteOrNull(json, "mean_error_ms", MeanErrorMs);
            WriteOrNull(json, "error_sd_ms", ErrorSdMs);
            json.WriteNumber("seconds", Math.Round(Seconds, 3));
            if (Replay != null)
            {
                json.WriteString("replay", Replay);
            }
            else
            {
                json.WriteNull("replay");
            }

            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Reads one line; <see cref="FormatException"/> says what is wrong with it.</summary>
    public static PlayEntry Parse(string line)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(line);
        }
        catch (JsonException e)
        {
            throw new FormatException("it is not JSON (" + e.Message + ")");
        }

        using (doc)
        {
            var o = doc.RootElement;
            if (o.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("it is not a JSON object");
            }

            var date = Text(o, "date") ?? throw new FormatException("it has no \"date\"");
            if (!DateTimeOffset.TryParse(date, CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
            {
                throw new FormatException($"\"date\" {date} is not a date");
            }

            var chart = Text(o, "chart") ?? throw new FormatException("it has no \"chart\"");
            var rate = Number(o, "rate") ?? 1;
            if (!Qirra.Game.Practice.PracticePlan.IsValidRate(rate))
            {
                throw new FormatException($"\"rate\" {rate.ToString(CultureInfo.InvariantCulture)} is outside 0.5 to 1.5");
            }

            return new PlayEntry
            {
                Date = date,
                Chart = chart,
                Scene = Count(o, "scene") ?? 0,
                Rate = rate,
                Start = Math.Max(0, Number(o, "start") ?? 0),
                Practice = Flag(o, "practice"),
                Loop = Flag(o, "loop"),
                Pass = Count(o, "pass"),
                Assisted = Flag(o, "assisted"),
                Finished = Flag(o, "finished"),
                Score = Math.Clamp(Count(o, "score") ?? throw new FormatException("it has no \"score\""), 0, 1_000_000),
                Grade = Count(o, "grade") is { } g ? Math.Clamp(g, 0, 5) : null,
                Perfect = Count(o, "perfect") ?? 0,
                Good = Count(o, "good") ?? 0,
                Early = Count(o, "early") ?? 0,
                Late = Count(o, "late") ?? 0,
                Miss = Count(o, "miss") ?? 0,
                MaxCombo = Count(o, "maxcombo") ?? 0,
                MeanErrorMs = Number(o, "mean_error_ms"),
                ErrorSdMs = Number(o, "error_sd_ms"),
                Seconds = Math.Max(0, Number(o, "seconds") ?? 0),
                Replay = Text(o, "replay") is { } r ? SafeName(r) : null,
            };
        }
    }

    // Only a plain file name in the replays folder: a line never points the game elsewhere.
    private static string SafeName(string name) =>
        name.Length == 0 || name.Contains('/') || name.Contains('\\') || name.StartsWith('.') || name.Contains('\0')
            ? throw new FormatException($"\"replay\" {name} is not a file name in the replays folder")
            : name;

    private static void WriteOrNull(Utf8JsonWriter json, string name, int? value)
    {
        if (value is { } v)
        {
            json.WriteNumber(name, v);
        }
        else
        {
            json.WriteNull(name);
        }
    }

    private static void WriteOrNull(Utf8JsonWriter json, string name, double? value)
    {
        if (value is { } v)
        {
            // Adding 0 turns a mean that rounds to −0 into 0.
            json.WriteNumber(name, Math.Round(v, 1) + 0.0);
        }
        else
        {
            json.WriteNull(name);
        }
    }

    private static string? Text(JsonElement o, string name) =>
        !o.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null ? null
        : v.ValueKind == JsonValueKind.String ? v.GetString()
        : throw new FormatException($"\"{name}\" is not text");

    private static double? Number(JsonElement o, string name) =>
        !o.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null ? null
        : v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d) ? d
        : throw new FormatException($"\"{name}\" is not a number");

    private static int? Count(JsonElement o, string name) =>
        !o.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null ? null
        : v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) && i >= 0 ? i
        : throw new FormatException($"\"{name}\" is not a whole number of 0 or more");

    private static bool Flag(JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) && v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False or JsonValueKind.Null => false,
            _ => throw new FormatException($"\"{name}\" is not true or false"),
        };
}
