/*
 * Turns a replay's text into a Replay, or throws a ReplayFormatException that names the offending
 * line. Parse reads the header first because later checks depend on it: Event needs to know
 * whether there is a loop, and the session limit uses the loop's end. It then walks the remaining
 * lines once, with ReplayLine checking the JSON and member types and Event turning the members
 * into a ReplayEvent. Order is kept per segment, a segment being the lines after one pass line and
 * before the next, or all the events when there is no loop. Settle sorts a segment in place once
 * it is complete.
 */
using System.Globalization;
using System.Text.Json;
using Qirra.Game.Practice;

namespace Qirra.Game.Replays;

/// <summary>
/// Reads a replay file line by line and refuses, with its line, whatever no file the game writes
/// holds: a member given twice, a number or flag written as text, a time out of order.
/// </summary>
internal static class ReplayReader
{
    // Lines less than a millisecond out of order came from presses stamped together: put right on reading.
    private const double ReorderableMicroseconds = 1000;

    // Judging a looped session again plays every pass; no practice session runs longer than this.
    private const double LongestSessionSeconds = 12 * 60 * 60;

    public static Replay Parse(string text)
    {
        var lines = text.Split('\n');
        // The header has to be the very first line: a blank line above it is refused, although
        // blank lines further down are skipped. A carriage return left by the split does no harm,
        // since JSON treats it as white space.
        if (lines.Length == 0 || string.IsNullOrWhiteSpace(lines[0]))
        {
            throw new ReplayFormatException(1, "the file is empty; a replay starts with its header line");
        }

        ReplayHeader header;
        using (var head = ReplayLine.Read(lines[0], 1))
        {
            header = Header(head);
        }

        // The highest time so far in the current segment is kept in last, and segment is the index
        // in events where that segment begins. Starting from negative infinity lets the first
        // event have any time.
        var events = new List<ReplayEvent>();
        var last = double.NegativeInfinity;
        var segment = 0;
        var pass = 0;
        var disordered = false;
        for (var i = 1; i < lines.Length; i++)
        {
            // Skipped lines still count in i, so the i + 1 in errors matches the line number an
            // editor shows.
            if (string.IsNullOrWhiteSpace(lines[i]))
            {
                continue;
            }

            ReplayEvent e;
            using (var line = ReplayLine.Read(lines[i], i + 1))
            {
                e = Event(line, header);
            }

            if (e.IsPass)
            {
                // Passes must run 1, 2, 3 without gaps or repeats. A pass line's time is not
                // compared with last, because a loop goes back to an earlier time.
                if (e.Pass != pass + 1)
                {
                    throw new ReplayFormatException(i + 1, $"pass {e.Pass} comes where pass {pass + 1} should");
                }

                // LoopEnd has a value here because Event refuses pass lines when the header has no
                // loop. With start 10 and loop end 40 a pass counts as 30 s, so pass 1440 (43200
                // s) is accepted and pass 1441 is refused.
                if (e.Pass * (header.LoopEnd!.Value - header.Start) > LongestSessionSeconds)
                {
                    throw new ReplayFormatException(i + 1, $"pass {e.Pass} would make the session longer than {LongestSessionSeconds / 3600} hours of play; no practice runs that long");
                }

                // The finished segment is sorted before the pass line is added. The new segment
                // starts at events.Count + 1, past the pass line about to be added, so sorting can
                // never move an input ahead of its pass line.
                Settle(events, segment, disordered);
                (pass, last, segment, disordered) = (e.Pass, e.T, events.Count + 1, false);
                events.Add(e);
                continue;
            }

            if (header.IsLoop && pass == 0)
            {
                throw new ReplayFormatException(i + 1, "a looped practice's inputs come after the line of their pass, {\"t\": ..., \"pass\": 1}");
            }

            if (e.T < last)
            {
                // The gap is measured from the highest time so far, not from the line just above,
                // so small steps back cannot add up. After 2.0000, a time of 1.9995 is 500
                // microseconds early and is kept for sorting, while 1.9990 is 1000 early and
                // refused. Rounding keeps floating-point noise from deciding at the limit.
                if (Math.Round((last - e.T) * 1e6) >= ReorderableMicroseconds)
                {
                    throw new ReplayFormatException(i + 1, $"the time {e.T.ToString(CultureInfo.InvariantCulture)} comes before the line above");
                }

                disordered = true;
            }
            else
            {
                last = e.T;
            }

            events.Add(e);
        }

        // No pass line follows the last segment, so it is sorted here; without a loop this covers
        // the whole list.
        Settle(events, segment, disordered);
        return new Replay(header, events);
    }

    // Puts a pass's lines in time order, ties as they came; a key's or a finger's own lines keep
    // their order, so a release never moves ahead of its press.
    private static void Settle(List<ReplayEvent> events, int from, bool disordered)
    {
        if (!disordered)
        {
            return;
        }

        // An insertion sort that moves a line up past later times but stops at one from its own
        // source. With D down at 2.0000, D up at 2.0004 and F down at 2.0002, F moves between the
        // two. Had the third line been D's, it would stay last, so times may still step back
        // slightly after sorting.
        for (var i = from + 1; i < events.Count; i++)
        {
            var item = events[i];
            var j = i - 1;
            while (j >= from && events[j].T > item.T && !events[j].SameSource(item))
            {
                events[j + 1] = events[j];
                j--;
            }

            events[j + 1] = item;
        }
    }

    private static ReplayHeader Header(ReplayLine o)
    {
        var version = o.Int("replay") ?? throw new ReplayFormatException(1, "the header has no \"replay\" version; is this a replay file?");
        if (version is < ReplayHeader.OldestVersion or > ReplayHeader.CurrentVersion)
        {
            throw new ReplayFormatException(1, $"replay version {version} is not one this game reads (it reads {ReplayHeader.OldestVersion} to {ReplayHeader.CurrentVersion})");
        }

        var chart = o.Str("chart") ?? throw new ReplayFormatException(1, "the header names no \"chart\"");
        var scene = o.Int("scene") ?? throw new ReplayFormatException(1, "the header names no \"scene\"");
        var width = o.Int("width") ?? 1280;
        var height = o.Int("height") ?? 720;
        CheckSize(width, height, 1);
        var rate = o.Num("rate") ?? 1;
        if (!PracticePlan.IsValidRate(rate))
        {
            throw new ReplayFormatException(1, $"the rate {Text(rate)} is not one the game plays at ({Text(PracticePlan.MinRate)} to {Text(PracticePlan.MaxRate)})");
        }

        var start = o.Num("start") ?? 0;
        if (start < 0)
        {
            throw new ReplayFormatException(1, "\"start\" cannot be before the song");
        }

        var (loopStart, loopEnd) = Loop(o, version, start);

        // Files from before practice carry no mark: their rate and start tell.
        var practice = o.Flag("practice") ?? (rate != 1 || start > 0);
        // A rate other than 1, a later start or a loop makes this a practice even where the file's
        // own mark says false.
        return new ReplayHeader
        {
            Version = version,
            Chart = chart,
            Scene = scene,
            Offset = o.Num("offset") ?? 0,
            Date = o.Str("date"),
            Width = width,
            Height = height,
            Rate = rate,
            Start = start,
            LoopStart = loopStart,
            LoopEnd = loopEnd,
            Practice = practice || rate != 1 || start > 0 || loopEnd.HasValue,
            Finished = o.Flag("finished") ?? false,
            Score = o.Int("score"),
            Game = o.Str("game"),
        };
    }

    /// <summary>
    /// Gives two nulls or two values, never just one. Equality with start is allowed but an empty
    /// loop is not: with start 10, a loop from 10 to 20 passes and one from 10 to 10 is refused.
    /// </summary>
    private static (double? Start, double? End) Loop(ReplayLine o, int version, double start)
    {
        var loopStart = o.Num("loop_start");
        var loopEnd = o.Num("loop_end");
        if (loopStart == null && loopEnd == null)
        {
            return (null, null);
        }

        if (version < 2)
        {
            throw new ReplayFormatException(1, "a loop is first written by replay version 2; this file says version 1");
        }

        if (loopStart is not { } from || loopEnd is not { } to)
        {
            throw new ReplayFormatException(1, "a loop needs both \"loop_start\" and \"loop_end\"");
        }

        if (!(from >= start && to > from))
        {
            throw new ReplayFormatException(1, $"the loop from {Text(from)} s to {Text(to)} s does not lie after \"start\" ({Text(start)} s)");
        }

        return (from, to);
    }

    /// <summary>
    /// The kind is decided by the first member found, in the order key, pass, width, finger, and
    /// members of other kinds on the same line are ignored. A line with both "key" and "x" is
    /// therefore a key event.
    /// </summary>
    private static ReplayEvent Event(ReplayLine o, ReplayHeader header)
    {
        var line = o.Number;
        var t = o.Num("t") ?? throw new ReplayFormatException(line, "the event has no time \"t\"");
        if (o.Str("key") is { } key)
        {
            if (ReplayKeys.FingerOf(key) < 0)
            {
                throw new ReplayFormatException(line, $"\"{key}\" is not a touch key (D, F, J, K or Space)");
            }

            var down = o.Flag("down") ?? throw new ReplayFormatException(line, "a key event needs \"down\": true or false");
            return ReplayEvent.KeyEvent(t, key, down);
        }

        if (o.Int("pass") is { } pass)
        {
            if (!header.IsLoop)
            {
                throw new ReplayFormatException(line, "a pass line belongs to a looped practice, and the header has no loop");
            }

            if (pass < 1)
            {
                throw new ReplayFormatException(line, "passes count from 1");
            }

            return ReplayEvent.PassEvent(t, pass);
        }

        if (o.Int("width") is { } width)
        {
            var height = o.Int("height") ?? throw new ReplayFormatException(line, "a resize needs \"height\" with its \"width\"");
            CheckSize(width, height, line);
            return ReplayEvent.ResizeEvent(t, width, height);
        }

        var finger = o.Int("finger") ?? throw new ReplayFormatException(line, "the event is neither a key, a finger nor a resize");
        var phase = o.Str("phase");
        // A missing phase is null and fails this test too.
        if (phase is not ("began" or "moved" or "ended"))
        {
            throw new ReplayFormatException(line, "a finger event needs \"phase\": \"began\", \"moved\" or \"ended\"");
        }

        var x = o.Num("x") ?? throw new ReplayFormatException(line, "a finger event needs \"x\"");
        var y = o.Num("y") ?? throw new ReplayFormatException(line, "a finger event needs \"y\"");
        return ReplayEvent.FingerEvent(t, finger, phase, x, y);
    }

    private static void CheckSize(int width, int height, int line)
    {
        if (width <= 0 || height <= 0 || width > 100_000 || height > 100_000)
        {
            throw new ReplayFormatException(line, $"the screen size {width}×{height} cannot be right");
        }
    }

    /// <summary>
    /// The invariant culture keeps a decimal point in messages, as in the file, whatever the
    /// player's locale.
    /// </summary>
    private static string Text(double d) => d.ToString(CultureInfo.InvariantCulture);
}
