/*
 * Builds two texts from a chart: the file text, which ChartFileReader reads back, and PlayedText,
 * which ChartFile.Id hashes. Write joins HeaderLine and a CallLine per call, and these hold times
 * in both units where known, with a member saying which one decides. PlayedText holds only the
 * deciding unit, through WriteTime. Both go through Line, so a change to its options can alter
 * chart ids as well as files.
 */
using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Qirra.Game.Charts;

/// <summary>
/// Writes a chart file: JSON Lines, the header first, then one call a line in call order. Each
/// call keeps the members a plain listing has (op, time, beat, x, y, direction, duration) and says
/// in "in" (and "durationIn") whether the chart gave them in beats or in seconds.
/// </summary>
public static class ChartFileWriter
{
    /// <summary>
    /// The reader matches these same two words, and they are part of the hashed text, so changing
    /// one breaks existing files and ids.
    /// </summary>
    public const string Beats = "beats";
    public const string Seconds = "seconds";

    // Titles and credits stay readable in any script.
    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Write(ChartFile chart)
    {
        var text = new StringBuilder();
        // A plain line feed on every platform. The one after the last call leaves an empty piece
        // when the reader splits the text, which it skips as blank.
        text.Append(HeaderLine(chart.Header)).Append('\n');
        foreach (var call in chart.Calls)
        {
            text.Append(CallLine(call)).Append('\n');
        }

        return text.ToString();
    }

    public static string HeaderLine(ChartHeader h) => Line(json =>
    {
        json.WriteNumber("format", h.Format);
        json.WriteString("title", h.Title);
        json.WriteString("credit", h.Credit);
        json.WriteString("difficulty", h.Difficulty);
        json.WriteString("level", h.Level);
        json.WriteNumber("bpm", h.Bpm);
        json.WriteString("style", h.Style);
        json.WriteNumber("end", h.End);
        json.WriteNumber("endBeat", h.EndBeat);
        json.WriteString("endIn", h.EndInBeats ? Beats : Seconds);
    });

    public static string CallLine(ChartCall c) => Line(json =>
    {
        json.WriteString("op", c.Op);
        json.WriteNumber("time", c.Time);
        json.WriteNumber("beat", c.Beat);
        if (c.X is float x && c.Y is float y)
        {
            json.WriteNumber("x", x);
            json.WriteNumber("y", y);
        }

        if (c.Direction is int direction)
        {
            json.WriteNumber("direction", direction);
        }

        if (c.Duration is float duration)
        {
            json.WriteNumber("duration", duration);
        }

        json.WriteString("in", c.InBeats ? Beats : Seconds);
        // The two members go together: without "durationIn", the reader would take beats as
        // deciding even for a hold given in seconds.
        if (c.DurationBeats is float beats)
        {
            json.WriteNumber("durationBeats", beats);
            json.WriteString("durationIn", c.DurationInBeats ? Beats : Seconds);
        }

        // Left out when false, since the reader takes a missing "end" as unmarked.
        if (c.End)
        {
            json.WriteBoolean("end", true);
        }
    });

    /// <summary>What plays, one canonical text: the BPM, style and end, then each call as it plays.</summary>
    internal static string PlayedText(ChartFile chart)
    {
        var h = chart.Header;
        var text = new StringBuilder();
        // Ids depend on this text byte for byte. Renaming, reordering or adding a member gives
        // every chart a new id, and bests kept under the old one no longer match.
        text.Append(Line(json =>
        {
            json.WriteNumber("bpm", h.Bpm);
            json.WriteString("style", h.Style);
            WriteTime(json, "end", h.EndInBeats, h.EndBeat, h.End);
        })).Append('\n');
        foreach (var c in chart.Calls)
        {
            text.Append(Line(json =>
            {
                json.WriteString("op", c.Op);
                WriteTime(json, "time", c.InBeats, c.Beat, c.Time);
                if (c.X is float x && c.Y is float y)
                {
                    json.WriteNumber("x", x);
                    json.WriteNumber("y", y);
                }

                if (c.Direction is int direction)
                {
                    json.WriteNumber("direction", direction);
                }

                if (c.Duration is float duration)
                {
                    // The reader always sets DurationBeats when the length is in beats, so for its
                    // charts the 0 is passed only when seconds are written and beats ignored.
                    WriteTime(json, "duration", c.DurationInBeats, c.DurationBeats ?? 0, duration);
                }

                json.WriteBoolean("end", c.End);
            })).Append('\n');
        }

        return text.ToString();
    }

    private static void WriteTime(Utf8JsonWriter json, string name, bool inBeats, float beats, float seconds)
    {
        // Beat 4 at 120 BPM is written as 4 with "beats", and its 2 s is left out, so an outdated
        // seconds value in a file does not change the id. The unit keeps 4 beats and 4 seconds
        // apart.
        json.WriteNumber(name, inBeats ? beats : seconds);
        json.WriteString(name + "In", inBeats ? Beats : Seconds);
    }

    private static string Line(Action<Utf8JsonWriter> members)
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        // Disposing the writer flushes it into the buffer, so the text may be taken only after
        // this block.
        using (var json = new Utf8JsonWriter(buffer, Options))
        {
            json.WriteStartObject();
            members(json);
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
