/*
 * Turns a recorded play into line-based JSON text and back again. ToJsonLines walks the header and
 * the events in the order they are held and rounds event times on the way out. Parse splits the
 * text, has Object make a JSON object of a line, then hands it to ParseHeader for the first line
 * or ParseEvent for a later one. Both read their fields through Num, Int and Str, which return
 * null for an absent field, so the caller decides between a default and an error. The line number
 * travels down through these calls so that an error can name its place. The methods share no
 * mutable state.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Qirra.Game.Practice;

namespace Qirra.Game.Replays;

/// <summary>
/// A recorded play: a header line, then one JSON line per input event on the play clock, in time
/// order. Reading checks every line and names the first one at fault.
/// </summary>
public sealed record Replay(ReplayHeader Header, IReadOnlyList<ReplayEvent> Events)
{
    // Replays are small; anything far larger is not one.
    public const int MaxBytes = 16 * 1024 * 1024;

    // Chart names and dates as they are: a replay is read by people too.
    private static readonly JsonSerializerOptions Plain = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// Expects Events in time order already: nothing is sorted here, and Parse refuses a time that
    /// runs backwards. Rounding cannot reverse two times, only make them equal, which Parse
    /// accepts.
    /// </summary>
    public string ToJsonLines()
    {
        var text = new StringBuilder();
        var h = Header;
        // An absent Date, Score or Game is written as a JSON null, which Str and Int read back as
        // absent.
        var head = new JsonObject
        {
            ["replay"] = h.Version,
            ["chart"] = h.Chart,
            ["scene"] = h.Scene,
            ["offset"] = h.Offset,
            ["date"] = h.Date,
            ["width"] = h.Width,
            ["height"] = h.Height,
            ["rate"] = h.Rate,
            ["start"] = h.Start,
            ["practice"] = h.Practice,
            ["finished"] = h.Finished,
            ["score"] = h.Score,
            ["game"] = h.Game,
        };
        // Without indentation the JSON stays on one line, and a line break inside a string is
        // escaped, so '\n' can only separate entries.
        text.Append(head.ToJsonString(Plain)).Append('\n');
        foreach (var e in Events)
        {
            // The kind is never written as such; the fields present tell it. Key is tested first,
            // then resize, and what remains is a finger, the same order in which ParseEvent looks.
            // A time of 1.23456789 goes out as 1.234568.
            var line = e.Key != null ? new JsonObject { ["t"] = Round(e.T), ["key"] = e.Key, ["down"] = e.Down }
                : e.IsResize ? new JsonObject { ["t"] = Round(e.T), ["width"] = e.Width, ["height"] = e.Height }
                : new JsonObject { ["t"] = Round(e.T), ["finger"] = e.Finger, ["phase"] = e.Phase, ["x"] = Math.Round(e.X, 5), ["y"] = Math.Round(e.Y, 5) };
            text.Append(line.ToJsonString(Plain)).Append('\n');
        }

        return text.ToString();
    }

    /// <summary>Reads a replay; <see cref="ReplayFormatException"/> names the line at fault.</summary>
    public static Replay Parse(string text)
    {
        // The newline ending the last entry leaves an empty string at the end, which the loop
        // skips. A '\r' before the newline stays on the line, where JSON takes it as white space.
        var lines = text.Split('\n');
        if (lines.Length == 0 || string.IsNullOrWhiteSpace(lines[0]))
        {
            throw new ReplayFormatException(1, "the file is empty; a replay starts with its header line");
        }

        var header = ParseHeader(Object(lines[0], 1));
        var events = new List<ReplayEvent>();
        // Lets the first event have any finite time, even a negative one.
        var last = double.NegativeInfinity;
        for (var i = 1; i < lines.Length; i++)
        {
            // Skipped lines still count towards i, so line numbers in errors match the text.
            if (string.IsNullOrWhiteSpace(lines[i]))
            {
                continue;
            }

            var e = ParseEvent(Object(lines[i], i + 1), i + 1);
            // Only a smaller time is refused; events at the same time keep the order of their
            // lines.
            if (e.T < last)
            {
                throw new ReplayFormatException(i + 1, $"the time {e.T.ToString(CultureInfo.InvariantCulture)} comes before the line above");
            }

            last = e.T;
            events.Add(e);
        }

        return new Replay(header, events);
    }

    // Microsecond times: a tenth of what the judge can tell apart, and short lines.
    private static double Round(double t) => Math.Round(t, 6);

    private static JsonObject Object(string line, int number)
    {
        try
        {
            // Valid JSON of another kind, such as an array, a number or a bare null, fails the
            // cast and is refused here; text that is no JSON reaches the catch.
            return JsonNode.Parse(line) as JsonObject ?? throw new ReplayFormatException(number, "not a JSON object");
        }
        catch (JsonException e)
        {
            throw new ReplayFormatException(number, $"not JSON ({e.Message})");
        }
    }

    private static ReplayHeader ParseHeader(JsonObject o)
    {
        // The version is checked before other fields, so a header of another version is reported
        // as that and not as a missing or bad field.
        var version = Int(o, "replay", 1) ?? throw new ReplayFormatException(1, "the header has no \"replay\" version; is this a replay file?");
        if (version != ReplayHeader.CurrentVersion)
        {
            throw new ReplayFormatException(1, $"replay version {version} is not one this game reads (it reads {ReplayHeader.CurrentVersion})");
        }

        var chart = Str(o, "chart", 1) ?? throw new ReplayFormatException(1, "the header names no \"chart\"");
        var scene = Int(o, "scene", 1) ?? throw new ReplayFormatException(1, "the header names no \"scene\"");
        var width = Int(o, "width", 1) ?? 1280;
        var height = Int(o, "height", 1) ?? 720;
        if (width <= 0 || height <= 0 || width > 100_000 || height > 100_000)
        {
            throw new ReplayFormatException(1, $"the screen size {width}×{height} cannot be right");
        }

        var rate = Num(o, "rate", 1) ?? 1;
        if (!PracticePlan.IsValidRate(rate))
        {
            throw new ReplayFormatException(1, $"the rate {rate.ToString(CultureInfo.InvariantCulture)} is not one the game plays at ({PracticePlan.MinRate.ToString(CultureInfo.InvariantCulture)} to {PracticePlan.MaxRate.ToString(CultureInfo.InvariantCulture)})");
        }

        var start = Num(o, "start", 1) ?? 0;
        if (start < 0)
        {
            throw new ReplayFormatException(1, "\"start\" cannot be before the song");
        }

        // Files from before practice carry no mark: their rate and start tell.
        var practice = o["practice"] is JsonValue p && p.TryGetValue<bool>(out var marked) ? marked : rate != 1 || start > 0;

        // Rate and start override the mark: "practice": false with a rate of 0.75 still gives
        // true. "finished" is lenient, and anything but a true boolean reads as false.
        return new ReplayHeader
        {
            Chart = chart,
            Scene = scene,
            Offset = Num(o, "offset", 1) ?? 0,
            Date = Str(o, "date", 1),
            Width = width,
            Height = height,
            Rate = rate,
            Start = start,
            Practice = practice || rate != 1 || start > 0,
            Finished = o["finished"] is JsonValue f && f.TryGetValue<bool>(out var done) && done,
            Score = Int(o, "score", 1),
            Game = Str(o, "game", 1),
        };
    }

    /// <summary>
    /// The first identifying field found decides the kind: "key", then "width", then "finger". A
    /// line with both "key" and "width" is read as a key event.
    /// </summary>
    private static ReplayEvent ParseEvent(JsonObject o, int line)
    {
        var t = Num(o, "t", line) ?? throw new ReplayFormatException(line, "the event has no time \"t\"");
        if (Str(o, "key", line) is { } key)
        {
            if (ReplayKeys.FingerOf(key) < 0)
            {
                throw new ReplayFormatException(line, $"\"{key}\" is not a touch key (D, F, J, K or Space)");
            }

            if (o["down"] is not JsonValue d || !d.TryGetValue<bool>(out var down))
            {
                throw new ReplayFormatException(line, "a key event needs \"down\": true or false");
            }

            return ReplayEvent.KeyEvent(t, key, down);
        }

        if (Int(o, "width", line) is { } width)
        {
            var height = Int(o, "height", line) ?? throw new ReplayFormatException(line, "a resize needs \"height\" with its \"width\"");
            if (width <= 0 || height <= 0 || width > 100_000 || height > 100_000)
            {
                throw new ReplayFormatException(line, $"the screen size {width}×{height} cannot be right");
            }

            return ReplayEvent.ResizeEvent(t, width, height);
        }

        var finger = Int(o, "finger", line) ?? throw new ReplayFormatException(line, "the event is neither a key, a finger nor a resize");
        var phase = Str(o, "phase", line);
        // An absent phase is null, which matches none of the three words and so fails here too.
        if (phase is not ("began" or "moved" or "ended"))
        {
            throw new ReplayFormatException(line, "a finger event needs \"phase\": \"began\", \"moved\" or \"ended\"");
        }

        var x = Num(o, "x", line) ?? throw new ReplayFormatException(line, "a finger event needs \"x\"");
        var y = Num(o, "y", line) ?? throw new ReplayFormatException(line, "a finger event needs \"y\"");
        return ReplayEvent.FingerEvent(t, finger, phase, x, y);
    }

    /// <summary>
    /// Gives null when the field is missing or a JSON null, and throws when it is there but is not
    /// a finite number. A number in quotes is refused.
    /// </summary>
    private static double? Num(JsonObject o, string name, int line)
    {
        if (o[name] is null)
        {
            return null;
        }

        if (o[name] is JsonValue v && v.TryGetValue<double>(out var d) && double.IsFinite(d))
        {
            return d;
        }

        throw new ReplayFormatException(line, $"\"{name}\" must be a number");
    }

    /// <summary>
    /// Goes through Num, so 3.0 is accepted as 3 while 2.5 throws. The range test comes before the
    /// cast, which therefore cannot overflow.
    /// </summary>
    private static int? Int(JsonObject o, string name, int line) =>
        Num(o, name, line) is { } d ? d == Math.Floor(d) && Math.Abs(d) <= int.MaxValue ? (int)d : throw new ReplayFormatException(line, $"\"{name}\" must be a whole number") : null;

    /// <summary>
    /// Null means missing or a JSON null; an empty string is returned as it is, and a number or
    /// boolean throws.
    /// </summary>
    private static string? Str(JsonObject o, string name, int line)
    {
        if (o[name] is null)
        {
            return null;
        }

        if (o[name] is JsonValue v && v.TryGetValue<string>(out var s))
        {
            return s;
        }

        throw new ReplayFormatException(line, $"\"{name}\" must be text");
    }
}
