/*
 * Turns a chart's JSON Lines text into a ChartFile, or into a ChartProblem that names the file,
 * line and reason. ReadFile checks the file on disk and passes its text to Read, which runs Parse
 * and catches the Refusal that any step below throws at the first fault. Parse takes the first
 * line that is not blank as the header and the rest as calls. The header has to come first because
 * Call turns beats into seconds with its BPM and checks times against its end. Timed, Number and
 * Text are the member readers that Header and Call build on.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Qirra.Game.Content.Music;

namespace Qirra.Game.Charts;

/// <summary>
/// Reads a chart file, which is a player's and so outside input: whatever no chart needs is
/// refused with the file, the line and the reason (see <see cref="ChartLimits"/>). Members it does
/// not know are passed over; a format version it does not know is refused with its number.
/// </summary>
public static class ChartFileReader
{
    /// <summary>
    /// A chart line is a flat object, so depth 8 is ample. Deeper nesting makes the parser throw a
    /// JsonException, which ParseLine turns into a refusal.
    /// </summary>
    private static readonly JsonDocumentOptions Json = new() { MaxDepth = 8 };

    /// <summary>The chart, or why not.</summary>
    public static (ChartFile? Chart, ChartProblem? Problem) Read(string text, string file)
    {
        try
        {
            return (Parse(text, file), null);
        }
        catch (Refusal r)
        {
            return (null, new ChartProblem(file, r.Line, r.Message));
        }
    }

    /// <summary>Reads the file at <paramref name="path"/>: too large, unreadable or not a regular file is refused too.</summary>
    public static (ChartFile? Chart, ChartProblem? Problem) ReadFile(string path)
    {
        var name = Path.GetFileName(path);
        try
        {
            var info = new FileInfo(path);
            // LinkTarget is set for a symbolic link, so a link is refused even when it leads to a
            // good chart. Exists is false for a directory.
            if (info.LinkTarget != null || !info.Exists)
            {
                return (null, new ChartProblem(name, 0, "not a regular file"));
            }

            // Tested before reading, so an oversized file is never loaded into memory. Parse
            // measures again because Read also takes text that did not come through here.
            if (info.Length > ChartLimits.MaxBytes)
            {
                return (null, new ChartProblem(name, 0, $"the file is {info.Length} bytes; a chart is at most {ChartLimits.MaxBytes} (1 MiB)"));
            }

            return Read(File.ReadAllText(path, Encoding.UTF8), name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, new ChartProblem(name, 0, "cannot be read: " + e.Message));
        }
    }

    private static ChartFile Parse(string text, string file)
    {
        // Counts bytes, not characters: 600,000 two-byte characters make 1,200,000 bytes, over the
        // limit of 1,048,576.
        if (Encoding.UTF8.GetByteCount(text) > ChartLimits.MaxBytes)
        {
            throw new Refusal(0, $"the file is over {ChartLimits.MaxBytes} bytes (1 MiB), more than a chart needs");
        }

        var lines = text.Split('\n');
        ChartHeader? header = null;
        var calls = new List<ChartCall>();
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            if (string.IsNullOrWhiteSpace(line))
            {
                continue;
            }

            var number = i + 1;
            // The document is disposed at the end of each pass, so Header and Call must copy
            // strings and numbers out of it and keep no JsonElement.
            using var doc = ParseLine(line, number);
            var root = doc.RootElement;
            if (header == null)
            {
                header = Header(root, number);
                continue;
            }

            // Tested before adding, so exactly 20,000 calls pass and the next one is refused at
            // its own line.
            if (calls.Count == ChartLimits.MaxCalls)
            {
                throw new Refusal(number, $"more than {ChartLimits.MaxCalls} calls");
            }

            calls.Add(Call(root, number, header));
        }

        if (header == null)
        {
            throw new Refusal(0, "the file is empty: a chart starts with its header line");
        }

        var chart = new ChartFile(header, calls);
        // ChartFile's constructor does the counting, so this waits until every call is read. A
        // file with only a header is refused here.
        return chart.JudgedNotes > 0 ? chart : throw new Refusal(0, "the chart has no note to play");
    }

    private static JsonDocument ParseLine(string line, int number)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(line, Json);
        }
        catch (JsonException e)
        {
            // The parser's message ends with its own LineNumber and byte position. Each line is
            // parsed alone, so that number would be 0 and contradict the real one; the split cuts
            // it off.
            throw new Refusal(number, "not a JSON object: " + e.Message.Split(" LineNumber", 2)[0].TrimEnd('.', ' '));
        }

        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            // The caller never receives this document, so its pooled memory has to be given back
            // here.
            doc.Dispose();
            throw new Refusal(number, "not a JSON object");
        }

        return doc;
    }

    private static ChartHeader Header(JsonElement root, int line)
    {
        // Comes before the format check, so that a file starting with a call is told its header is
        // missing rather than its "format".
        if (root.TryGetProperty("op", out _))
        {
            throw new Refusal(line, "the first line must be the chart's header (it has no \"op\")");
        }

        if (!root.TryGetProperty("format", out var format))
        {
            throw new Refusal(line, "the header has no \"format\" (this game reads format 1)");
        }

        // The kind is tested first because TryGetInt32 throws on anything but a number. It takes
        // whole-number notation only, so 1.0 is refused as well as 2.
        if (format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out var version) || version != ChartHeader.CurrentFormat)
        {
            throw new Refusal(line, $"format {format.GetRawText()} is not known: this game reads format {ChartHeader.CurrentFormat}");
        }

        var title = Text(root, "title", line, required: true);
        var credit = Text(root, "credit", line, required: false);
        var difficulty = Text(root, "difficulty", line, required: true);
        // The match is exact, so "expert" is refused. ChartHeader.Hardness gives 0 for a name it
        // does not find, so a name let through here would pass for Basic.
        if (!ChartHeader.Difficulties.Contains(difficulty))
        {
            throw new Refusal(line, $"difficulty \"{difficulty}\" is not one of {string.Join(", ", ChartHeader.Difficulties)}");
        }

        // A level may be a number or a string. A number keeps the spelling it has in the file, so
        // 12.50 becomes "12.50"; a missing level becomes an empty string.
        var level = root.TryGetProperty("level", out var l) && l.ValueKind == JsonValueKind.Number ? l.GetRawText() : Text(root, "level", line, required: false);
        var bpm = Number(root, "bpm", line) ?? throw new Refusal(line, "the header has no \"bpm\"");
        // Both bounds are allowed. They hold a beat between 0.25 s and 1 s, so the divisions by
        // BPM and by interval below cannot meet zero.
        if (bpm is < ChartLimits.MinBpm or > ChartLimits.MaxBpm)
        {
            throw new Refusal(line, $"bpm {Show(bpm)} is outside {ChartLimits.MinBpm}-{ChartLimits.MaxBpm}");
        }

        var style = Text(root, "style", line, required: true);
        if (SongStyles.All.All(s => s.Name != style))
        {
            throw new Refusal(line, $"style \"{style}\" is not one of the game's: {string.Join(", ", SongStyles.All.Select(static s => s.Name))}");
        }

        var interval = 60f / bpm;
        var (inBeats, beat, seconds) = Timed(root, "end", "endBeat", "endIn", interval, line) ?? throw new Refusal(line, "the header has no \"end\" (seconds) or \"endBeat\": the time of the final tally");
        if (seconds <= 0 || seconds > ChartLimits.LatestEnd)
        {
            throw new Refusal(line, $"end {Show(seconds)} s is outside 0-{ChartLimits.LatestEnd} s (10 minutes)");
        }

        return new ChartHeader(title, credit, difficulty, level, bpm, style, seconds, beat, inBeats);
    }

    private static ChartCall Call(JsonElement root, int line, ChartHeader header)
    {
        if (!root.TryGetProperty("op", out var opElement) || opElement.ValueKind != JsonValueKind.String)
        {
            throw new Refusal(line, "a call needs \"op\", the call's name");
        }

        var op = opElement.GetString()!;
        if (!ChartOps.IsKnown(op))
        {
            throw new Refusal(line, $"unknown call \"{Clip(op)}\" (calls: {ChartOps.Names})");
        }

        var interval = header.Interval;
        var (inBeats, beat, time) = Timed(root, "time", "beat", "in", interval, line) ?? throw new Refusal(line, $"{op} needs \"time\" (seconds) or \"beat\"");
        // Only a JSON true marks an end call. Any other value, such as 1 or "true", counts as
        // unmarked without a refusal, and the ordinary time limits then apply.
        var end = root.TryGetProperty("end", out var e) && e.ValueKind == JsonValueKind.True;
        float? x = null, y = null;
        if (ChartOps.HasPosition(op))
        {
            x = Number(root, "x", line) ?? throw new Refusal(line, $"{op} needs \"x\"");
            y = Number(root, "y", line) ?? throw new Refusal(line, $"{op} needs \"y\"");
            if (MathF.Abs(x.Value) > ChartLimits.MaxCoordinate || MathF.Abs(y.Value) > ChartLimits.MaxCoordinate)
            {
                throw new Refusal(line, $"position ({Show(x.Value)}, {Show(y.Value)}) is far off the field (-1 to 1)");
            }
        }

        int? direction = null;
        if (ChartOps.HasDirection(op))
        {
            var d = Number(root, "direction", line) ?? throw new Refusal(line, $"{op} needs \"direction\", 1 to 4");
            // The float is compared exactly, so 2.0 passes and 2.5 does not, and the cast below
            // loses nothing.
            if (d is not (1 or 2 or 3 or 4))
            {
                throw new Refusal(line, $"direction {Show(d)} is not 1, 2, 3 or 4");
            }

            direction = (int)d;
        }

        // durationBeats stays null when the file gives seconds alone, and the writer then leaves
        // out its beat members. The call's own beat is different: Timed fills it in either way.
        float? duration = null, durationBeats = null;
        var durationInBeats = false;
        if (ChartOps.HasDuration(op))
        {
            (durationInBeats, var b, var seconds) = Timed(root, "duration", "durationBeats", "durationIn", interval, line) ?? throw new Refusal(line, $"{op} needs \"duration\" (seconds) or \"durationBeats\"");
            // Also catches a negative length in beats, since the interval is positive and the sign
            // carries over.
            if (seconds <= 0)
            {
                throw new Refusal(line, $"a hold of no length ({Show(seconds)} s)");
            }

            if (seconds > ChartLimits.LatestEnd)
            {
                throw new Refusal(line, $"a hold of {Show(seconds)} s is longer than a song");
            }

            (duration, durationBeats) = (seconds, durationInBeats || root.TryGetProperty("durationBeats", out _) ? b : null);
        }

        // Goes first, so an "end" mark on FinalCounter has no effect. The tolerance absorbs
        // rounding when the header and the call use different units: at 70 BPM, endBeat 100 is
        // about 85.71429 s, so a time of 85.71429 passes and 85.71 is refused.
        if (op == ChartOps.FinalCounter)
        {
            if (MathF.Abs(time - header.End) > 1e-4f)
            {
                throw new Refusal(line, $"FinalCounter at {Show(time)} s is not the header's end, {Show(header.End)} s");
            }
        }
        else if (end)
        {
            // The song's end divides the two kinds with no overlap. With an end of 120 s, a call
            // at exactly 120 must be unmarked, and one at 120.5 must be marked.
            if (time <= header.End)
            {
                throw new Refusal(line, $"marked \"end\" but at {Show(time)} s, before the song's end at {Show(header.End)} s");
            }

            if (time > ChartLimits.LatestEndCall)
            {
                throw new Refusal(line, $"an end call at {Show(time)} s is past {ChartLimits.LatestEndCall} s");
            }
        }
        else if (time < ChartLimits.EarliestTime)
        {
            // Times from -10 s up to 0 are allowed, and ChartFile.StartPosition looks for the main
            // path's start among them.
            throw new Refusal(line, $"time {Show(time)} s is before {ChartLimits.EarliestTime} s");
        }
        else if (time > header.End)
        {
            throw new Refusal(line, $"time {Show(time)} s is after the end at {Show(header.End)} s (a call kept past the song is marked \"end\": true)");
        }

        return new ChartCall(op, time, beat, inBeats, x, y, direction, duration, durationBeats, durationInBeats, end, line);
    }

    /// <summary>
    /// A time given in seconds (<paramref name="secondsName"/>) or in beats (<paramref name="beatsName"/>);
    /// <paramref name="unitName"/> says which when both are there (beats if it is missing).
    /// </summary>
    private static (bool InBeats, float Beat, float Seconds)? Timed(JsonElement root, string secondsName, string beatsName, string unitName, float interval, int line)
    {
        // Both members are read before the unit is chosen, so a malformed number is refused even
        // in the one that would not be used.
        var seconds = Number(root, secondsName, line);
        var beats = Number(root, beatsName, line);
        bool inBeats;
        if (root.TryGetProperty(unitName, out var unit))
        {
            inBeats = unit.ValueKind == JsonValueKind.String ? unit.GetString() switch
            {
                ChartFileWriter.Beats => true,
                ChartFileWriter.Seconds => false,
                var other => throw new Refusal(line, $"\"{unitName}\" is \"{Clip(other ?? string.Empty)}\": it is \"beats\" or \"seconds\""),
            }
            : throw new Refusal(line, $"\"{unitName}\" is \"beats\" or \"seconds\"");
        }
        else if (beats == null && seconds == null)
        {
            // Null means that nothing was given, and each caller words its own refusal. A unit
            // member without its value does not come here; it is refused below.
            return null;
        }
        else
        {
            inBeats = beats != null;
        }

        if (inBeats)
        {
            var b = beats ?? throw new Refusal(line, $"\"{unitName}\" says beats but there is no \"{beatsName}\"");
            // Beats decide and any seconds in the file are ignored: at 120 BPM, beat 4 with "time"
            // 9 gives 2 s.
            return (true, b, interval * b);
        }

        var s = seconds ?? throw new Refusal(line, $"\"{unitName}\" says seconds but there is no \"{secondsName}\"");
        // Seconds decide. A beat in the file is kept as given, even if it disagrees; otherwise it
        // is worked out, so 3 s at 120 BPM is beat 6.
        return (false, beats ?? s / interval, s);
    }

    private static float? Number(JsonElement root, string name, int line)
    {
        if (!root.TryGetProperty(name, out var value))
        {
            return null;
        }

        // Finiteness is tested after narrowing to float: 1e39 fits a double but becomes infinite
        // as a float, and is refused. A JSON null is refused too, not taken as missing.
        if (value.ValueKind != JsonValueKind.Number || !double.TryParse(value.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) || !float.IsFinite((float)d))
        {
            throw new Refusal(line, $"\"{name}\" is not a finite number: {Clip(value.GetRawText())}");
        }

        return (float)d;
    }

    private static string Text(JsonElement root, string name, int line, bool required)
    {
        if (!root.TryGetProperty(name, out var value))
        {
            return required ? throw new Refusal(line, $"the header has no \"{name}\"") : string.Empty;
        }

        if (value.ValueKind != JsonValueKind.String)
        {
            throw new Refusal(line, $"\"{name}\" is not a string");
        }

        var text = value.GetString()!;
        // Trimming serves the test only; the text is returned with its outer spaces.
        if (required && text.Trim().Length == 0)
        {
            throw new Refusal(line, $"\"{name}\" is empty");
        }

        // A line feed is the one control character allowed. It can only arrive as an escape, since
        // Parse has already split the text at real ones.
        if (text.Length > ChartLimits.MaxTextLength || text.Any(static c => char.IsControl(c) && c != '\n'))
        {
            throw new Refusal(line, $"\"{name}\" is longer than {ChartLimits.MaxTextLength} characters or holds control characters");
        }

        return text;
    }

    private static string Show(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Quotes at most 40 characters of the file's own text, so a huge value cannot flood the
    /// message.
    /// </summary>
    private static string Clip(string text) => text.Length <= 40 ? text : text[..40] + "…";

    private sealed class Refusal(int line, string message) : Exception(message)
    {
        public int Line { get; } = line;
    }
}
