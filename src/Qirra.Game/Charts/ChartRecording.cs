using Qirra.Engine.Core;
using Qirra.Engine.Hosting;
using Qirra.Game.MusicScore;
using Qirra.Game.Scenes.PlayField;
using Qirra.Game.Script;

namespace Qirra.Game.Charts;

/// <summary>
/// A chart written in code, turned into a chart file. Recording it at three tempos tells the
/// times it gave in beats (they follow the tempo) from those in seconds (they stay), and which
/// beat value it multiplied, so the file plays back the very same floats at any rate.
/// </summary>
public static class ChartRecording
{
    // The practice rates at both ends and the song as written: what the file must play alike.
    private static readonly double[] Rates = [1, 0.5, 1.5];

    /// <summary>The calls a chart makes when the play field runs at <paramref name="bpm"/>.</summary>
    public static List<NoteCall> Record(Func<GameObject, Chart> addChart, float bpm)
    {
        var calls = new List<NoteCall>();
        var world = new World();
        var settings = new PlayFieldSettings { Bpm = bpm, Recorder = calls };
        PlayFieldBuilder.Load(world, settings, addChart);
        new HeadlessHost(world).RunFrame();
        return calls;
    }

    /// <summary>
    /// The chart file of a chart class: <paramref name="song"/> gives the header's names (its BPM
    /// and end are the recording's).
    /// </summary>
    public static ChartFile ToFile(Func<GameObject, Chart> addChart, ChartHeader song)
    {
        var tempos = Rates.Select(r => (float)(song.Bpm * r)).ToArray();
        var intervals = tempos.Select(static b => 60f / b).ToArray();
        var takes = tempos.Select(b => Record(addChart, b)).ToArray();
        if (takes.Any(t => t.Count != takes[0].Count))
        {
            throw new InvalidOperationException("The chart makes a different number of calls at another tempo.");
        }

        var final = takes[0].FindIndex(static c => c.Op == ChartOps.FinalCounter);
        var (endInBeats, endBeat) = final >= 0 ? Unit(intervals, [.. takes.Select(t => t[final].Time)]) : (false, 0f);
        var end = final >= 0 ? takes[0][final].Time : LastTime(takes[0]);
        if (final < 0)
        {
            endBeat = end / intervals[0];
        }

        var calls = new List<ChartCall>(takes[0].Count);
        for (var i = 0; i < takes[0].Count; i++)
        {
            var c = takes[0][i];
            var (inBeats, beat) = Unit(intervals, [.. takes.Select(t => t[i].Time)]);
            float? durationBeats = null;
            var durationInBeats = false;
            if (c.Duration is float)
            {
                (durationInBeats, var b) = Unit(intervals, [.. takes.Select(t => t[i].Duration ?? 0)]);
                durationBeats = b;
            }

            calls.Add(new ChartCall(c.Op, c.Time, beat, inBeats, c.X, c.Y, c.Direction, c.Duration, durationBeats, durationInBeats, End: c.Op != ChartOps.FinalCounter && c.Time > end));
        }

        return new ChartFile(song with { End = end, EndBeat = endBeat, EndInBeats = endInBeats }, calls);
    }

    // A chart without a final tally (the loops) ends with its last call.
    private static float LastTime(List<NoteCall> calls) => calls.Count == 0 ? 0 : calls.Max(static c => c.Time);

    /// <summary>
    /// Whether the values at the three intervals follow the tempo, and the beat that was multiplied:
    /// the float b with interval × b equal to each value, the plainest one if several are.
    /// </summary>
    private static (bool InBeats, float Beat) Unit(float[] intervals, float[] values)
    {
        var plain = values[0] / intervals[0];
        if (values.All(v => v == values[0]))
        {
            return (false, plain);
        }

        float? best = null;
        var guess = (float)((double)values[0] / intervals[0]);
        var below = guess;
        var above = guess;
        for (var step = 0; step < 16; step++)
        {
            foreach (var b in step == 0 ? [guess] : (float[])[below = MathF.BitDecrement(below), above = MathF.BitIncrement(above)])
            {
                if (Reproduces(intervals, values, b) && (best is not float f || Plainer(b, f)))
                {
                    best = b;
                }
            }
        }

        return (true, best ?? plain);
    }

    private static bool Reproduces(float[] intervals, float[] values, float beat)
    {
        for (var i = 0; i < intervals.Length; i++)
        {
            if (intervals[i] * beat != values[i])
            {
                return false;
            }
        }

        return true;
    }

    private static bool Plainer(float a, float b) =>
        a.ToString("R", System.Globalization.CultureInfo.InvariantCulture).Length < b.ToString("R", System.Globalization.CultureInfo.InvariantCulture).Length;
}
