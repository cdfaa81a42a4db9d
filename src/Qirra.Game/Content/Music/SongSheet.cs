namespace Qirra.Game.Content.Music;

/// <summary>
/// What the composer needs of a chart: its tempo, its judged notes and where the clip ends
/// (the final tally's time plus four beats). Times are play-clock seconds; beat b of the song is
/// at b × 60 / <see cref="Bpm"/>. Split phases are the stretches in which the copy spot is shown;
/// left out, they are guessed from the copy notes.
/// </summary>
public sealed record SongSheet(float Bpm, IReadOnlyList<SheetNote> Notes, double EndTime, IReadOnlyList<SheetSpan>? SplitPhases = null)
{
    public double SecondsPerBeat => 60.0 / Bpm;

    /// <summary>The clip length for a chart whose final tally falls at <paramref name="finalCounterTime"/>.</summary>
    public static double EndTimeFor(double finalCounterTime, float bpm) => finalCounterTime + (4 * 60.0 / bpm);

    /// <summary>
    /// The same song played <paramref name="factor"/> times as fast: every time divided by it, the
    /// tempo multiplied. The voices keep their pitch, since each is made anew at its length.
    /// </summary>
    public SongSheet AtTempo(double factor)
    {
        if (!double.IsFinite(factor) || factor <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(factor), factor, "A tempo factor is a positive number.");
        }

        if (factor == 1)
        {
            return this;
        }

        return new SongSheet(
            (float)(Bpm * factor),
            [.. Notes.Select(n => n with { JudgeTime = n.JudgeTime / factor, HoldSeconds = n.HoldSeconds / factor })],
            EndTime / factor,
            SplitPhases is null ? null : [.. SplitPhases.Select(s => new SheetSpan(s.Start / factor, s.End / factor))]);
    }
}
