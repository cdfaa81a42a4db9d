using System.Text;
using System.Text.Json.Nodes;

namespace Qirra.Game.Replays;

/// <summary>
/// A recorded play: a header line, then one JSON line per input event on the play clock, in time
/// order (a looped practice: each pass's lines after its pass line, in time order). Reading checks
/// every line and names the first one at fault.
/// </summary>
public sealed record Replay(ReplayHeader Header, IReadOnlyList<ReplayEvent> Events)
{
    // Replays are small; anything far larger is not one.
    public const int MaxBytes = 16 * 1024 * 1024;

    // Chart names and dates as they are: a replay is read by people too.
    private static readonly System.Text.Json.JsonSerializerOptions Plain = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>How many passes a looped session holds (1 for a play without a loop).</summary>
    public int Passes => Header.IsLoop ? Math.Max(1, Events.Count(e => e.IsPass)) : 1;

    /// <summary>Microsecond times: a tenth of what the judge can tell apart, and short lines. The window judges a press at this time too.</summary>
    public static double Round(double t) => Math.Round(t * 1e6) / 1e6;

    /// <summary>The microsecond at or after <paramref name="t"/>.</summary>
    public static double RoundUp(double t) => Math.Ceiling(t * 1e6) / 1e6;

    /// <summary>The microsecond at or before <paramref name="t"/>.</summary>
    public static double RoundDown(double t) => Math.Floor(t * 1e6) / 1e6;

    /// <summary>Reads a replay; <see cref="ReplayFormatException"/> names the line at fault.</summary>
    public static Replay Parse(string text) => ReplayReader.Parse(text);

    public string ToJsonLines()
    {
        var text = new StringBuilder();
        var h = Header;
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
        };
        if (h.LoopStart is { } loopStart && h.LoopEnd is { } loopEnd)
        {
            head["loop_start"] = loopStart;
            head["loop_end"] = loopEnd;
        }

        head["practice"] = h.Practice;
        head["finished"] = h.Finished;
        head["score"] = h.Score;
        head["game"] = h.Game;
        text.Append(head.ToJsonString(Plain)).Append('\n');
        foreach (var e in Events)
        {
            var line = e.Key != null ? new JsonObject { ["t"] = Round(e.T), ["key"] = e.Key, ["down"] = e.Down }
                : e.IsPass ? new JsonObject { ["t"] = Round(e.T), ["pass"] = e.Pass }
                : e.IsResize ? new JsonObject { ["t"] = Round(e.T), ["width"] = e.Width, ["height"] = e.Height }
                : new JsonObject { ["t"] = Round(e.T), ["finger"] = e.Finger, ["phase"] = e.Phase, ["x"] = Math.Round(e.X, 5), ["y"] = Math.Round(e.Y, 5) };
            text.Append(line.ToJsonString(Plain)).Append('\n');
        }

        return text.ToString();
    }

    /// <summary>The lines of one pass (1-based) of a looped session, without its pass line; every line for a play without a loop.</summary>
    public ArraySegment<ReplayEvent> Pass(int pass)
    {
        var all = Events as ReplayEvent[] ?? [.. Events];
        if (!Header.IsLoop)
        {
            return all;
        }

        var begin = 0;
        var seen = 0;
        for (var i = 0; i < all.Length; i++)
        {
            if (!all[i].IsPass)
            {
                continue;
            }

            seen++;
            if (seen == pass)
            {
                begin = i + 1;
            }
            else if (seen == pass + 1)
            {
                return new ArraySegment<ReplayEvent>(all, begin, i - begin);
            }
        }

        return seen >= pass ? new ArraySegment<ReplayEvent>(all, begin, all.Length - begin) : ArraySegment<ReplayEvent>.Empty;
    }
}
