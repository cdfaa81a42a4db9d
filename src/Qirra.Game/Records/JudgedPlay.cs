using Qirra.Game.Content.Music;
using Qirra.Game.Play;

namespace Qirra.Game.Records;

/// <summary>
/// A play with every judgement, for the graphs: its notes' judgements in the order made, the
/// timing of its presses, and its song's sections with the length of a bar at the play's rate.
/// </summary>
public sealed record JudgedPlay(string Chart, int Scene, double Rate, double Start, IReadOnlyList<JudgedNote> Notes, TimingStats Timing, IReadOnlyList<SongSection> Sections, double SecondsPerBar)
{
    /// <summary>A play's judgements with the song's sections, read now (call off the main thread).</summary>
    public static JudgedPlay Of(IReadOnlyList<JudgedNote> judged, string chart, int scene, double rate, double start, float bpm)
    {
        var notes = judged.ToArray();
        var timing = new TimingStats();
        foreach (var n in notes)
        {
            if (n.ErrorMs is { } ms)
            {
                timing.Add(ms);
            }
        }

        return new JudgedPlay(chart, scene, rate, start, notes, timing, SectionsOf(chart), 4 * 60.0 / (bpm * rate));
    }

    /// <summary>The song's sections; none for a chart the game does not have.</summary>
    public static IReadOnlyList<SongSection> SectionsOf(string chart) => SongExport.SheetOf(chart) is { } sheet ? SongSections.Of(sheet) : [];

    /// <summary>Where a section starts and ends on this play's clock.</summary>
    public (double From, double To) Span(SongSection section) => (section.FirstBar * SecondsPerBar, section.EndBar * SecondsPerBar);

    /// <summary>
    /// The section with the most Misses and Goods, the earliest on a tie; null when the play has
    /// none (a flawless play has nothing to practise).
    /// </summary>
    public SongSection? Weakest()
    {
        SongSection? weakest = null;
        var most = 0;
        foreach (var section in Sections)
        {
            var (from, to) = Span(section);
            var flawed = Notes.Count(n => n.IsFlawed && n.Time >= from && n.Time < to);
            if (flawed > most)
            {
                (weakest, most) = (section, flawed);
            }
        }

        return weakest;
    }
}
