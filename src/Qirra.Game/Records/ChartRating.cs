using Qirra.Engine.Core;
using Qirra.Engine.Hosting;
using Qirra.Game.Scenes.PlayField;
using Qirra.Game.Scenes.Songs;
using Qirra.Game.Tools;

namespace Qirra.Game.Records;

/// <summary>
/// How hard a chart is, from its judged notes alone.
/// <para>
/// Version 1. Notes less than a millisecond apart are one press. Each press k gets a load:
/// <c>d = (1 / g) · (1 + 0.6 (c − 1)) · (1 + 0.5 h) · (1 + 0.25 u) + 0.5 · m / g</c>, where g is
/// the time since the press before (at least 50 ms; 1 s for the first), c the notes pressed at
/// once, h the holds still held from earlier presses (at most 2), u how suddenly the pace changes
/// (|ln(g / g_before)|, at most ln 4), and m how far the band moves from the press before, which
/// counts in the rating for mouse play only (keys act in whichever band the note needs). The chart's load is the mean of all presses' loads averaged with the mean of its
/// hardest tenth; the rating is <c>4 · log2(1 + load)</c>, to two decimals.
/// </para>
/// <para>
/// A practice rate r plays the same notes at their times divided by r, so the rating at r is the
/// rating of the chart with its times so divided: exact, not estimated.
/// </para>
/// </summary>
public static class ChartRating
{
    public const int Version = 1;

    private const double ChordGap = 0.001;
    private const double ShortestGap = 0.05;
    private const double FirstGap = 1;
    private const double ChordWeight = 0.6;
    private const double HoldWeight = 0.5;
    private const int MostHolds = 2;
    private const double PaceWeight = 0.25;
    private static readonly double MostPaceChange = Math.Log(4);
    private const double TravelWeight = 0.5;
    private const double HardestShare = 0.1;
    private const double Scale = 4;

    /// <summary>
    /// The rating of a chart's judged notes (in any order) played at <paramref name="rate"/>, with
    /// keys or touch, or <paramref name="forMouse"/> with the bands' travel too; 0 for a chart without notes.
    /// </summary>
    public static double Rate(IReadOnlyList<RatedNote> notes, double rate = 1, bool forMouse = false)
    {
        if (notes.Count == 0)
        {
            return 0;
        }

        var sorted = notes.Select(n => n with { Time = n.Time / rate, Hold = n.Hold / rate }).OrderBy(n => n.Time).ToArray();
        var loads = Loads(sorted, forMouse ? TravelWeight : 0);
        var mean = loads.Average();
        var hardest = loads.OrderDescending().Take(Math.Max(1, (int)Math.Ceiling(loads.Count * HardestShare))).Average();
        return Math.Round(Scale * Math.Log2(1 + ((mean + hardest) / 2)), 2);
    }

    /// <summary>The judged notes of a built-in chart, laid out at its scene's tempo.</summary>
    public static List<RatedNote> NotesOf(string chartClass)
    {
        var chart = ChartDump.FindChart(chartClass) ?? throw new ArgumentException($"There is no chart \"{chartClass}\".", nameof(chartClass));
        var slot = SongSlots.All.FirstOrDefault(s => s.Chart == chartClass);
        var settings = new PlayFieldSettings { Bpm = ChartDump.TempoOf(chartClass), TotalNotes = slot?.TotalNotes ?? 1, StartPosition = slot?.StartPosition ?? default };
        return NotesOf(settings, go => ChartDump.AddChart(go, chart), slot?.TotalNotes);
    }

    /// <summary>The judged notes of any chart, a player's file as well as the game's own, at its tempo.</summary>
    public static List<RatedNote> NotesOf(Charts.ChartSource source)
    {
        var settings = new PlayFieldSettings { Bpm = source.Bpm, TotalNotes = Math.Max(1, source.JudgedNotes), StartPosition = source.StartPosition };
        return NotesOf(settings, source.AddTo, source.JudgedNotes);
    }

    private static List<RatedNote> NotesOf(PlayFieldSettings settings, Func<GameObject, MusicScore.Chart> addChart, int? judgedNotes)
    {
        // Laid out in a world of its own; the caller's world stays this thread's current one.
        var caller = World.CurrentOrNull;
        var world = new World();
        var engine = PlayFieldBuilder.Load(world, settings, go => addChart(go)).LightSpot;
        new HeadlessHost(world).RunFrame();
        caller?.MakeCurrent();
        var notes = engine.Core.Timeline.Notes;

        // The judged notes come first in the queue; the end's sentinels after them.
        var judged = judgedNotes is int count ? Math.Min(count, notes.Count) : notes.Count;
        var rated = new List<RatedNote>(judged);
        for (var i = 0; i < judged; i++)
        {
            var n = notes[i];
            rated.Add(new RatedNote(n.triggerTime, n.notePosition.Y, n.isHolding ? n.holdingTime : 0, n.notA));
        }

        return rated;
    }

    private static List<double> Loads(RatedNote[] notes, double travelWeight)
    {
        var loads = new List<double>();
        var holdsEnd = new List<double>();
        var previousTime = double.NaN;
        var previousGap = FirstGap;
        var previousY = notes[0].Y;
        for (var i = 0; i < notes.Length;)
        {
            var t = notes[i].Time;
            var j = i;
            var travel = 0.0;
            while (j < notes.Length && notes[j].Time - t < ChordGap)
            {
                travel = Math.Max(travel, Math.Abs(notes[j].Y - previousY));
                j++;
            }

            var count = j - i;
            var gap = double.IsNaN(previousTime) ? FirstGap : Math.Max(ShortestGap, t - previousTime);
            holdsEnd.RemoveAll(end => end <= t);
            var held = Math.Min(MostHolds, holdsEnd.Count);
            var paceChange = Math.Min(MostPaceChange, Math.Abs(Math.Log(gap / previousGap)));
            var load = (1 / gap) * (1 + (ChordWeight * (count - 1))) * (1 + (HoldWeight * held)) * (1 + (PaceWeight * paceChange));
            loads.Add(load + (travelWeight * travel / gap));

            for (var k = i; k < j; k++)
            {
                if (notes[k].Hold > 0)
                {
                    holdsEnd.Add(notes[k].Time + notes[k].Hold);
                }
            }

            previousY = notes[j - 1].Y;
            previousTime = t;
            previousGap = gap;
            i = j;
        }

        return loads;
    }
}
