namespace Qirra.Game.Practice;

/// <summary>
/// How a song is practised: the rate it runs at, the bar play starts from and, when looped, how
/// many bars it runs before starting over. At 1× from bar 0 without a loop it is an ordinary play.
/// </summary>
public sealed record PracticePlan(double Rate = 1, int StartBar = 0, int LoopBars = 0)
{
    public const double MinRate = 0.5;
    public const double MaxRate = 1.5;

    /// <summary>Play begins this many beats before the chosen bar, so the first note is not a surprise.</summary>
    public const int LeadInBeats = 2;

    public static readonly PracticePlan None = new();

    /// <summary>A play that saves no best: any rate but 1, a later start, or a loop.</summary>
    public bool IsPractice => Rate != 1 || StartBar > 0 || LoopBars > 0;

    public static bool IsValidRate(double rate) => double.IsFinite(rate) && rate >= MinRate && rate <= MaxRate;

    /// <summary>Seconds a beat on the play clock for a song of <paramref name="bpm"/> at this rate.</summary>
    public double SecondsPerBeat(float bpm) => 60.0 / (bpm * Rate);

    /// <summary>Where the chosen bar begins on the play clock (beat 0 of the song is at 0).</summary>
    public double BarTime(float bpm) => StartBar * 4 * SecondsPerBeat(bpm);

    /// <summary>Where play begins: the lead-in before the chosen bar, never before the song.</summary>
    public double PlayFrom(float bpm) => StartBar <= 0 ? 0 : Math.Max(0, BarTime(bpm) - (LeadInBeats * SecondsPerBeat(bpm)));

    /// <summary>Where a loop starts over; null when there is no loop.</summary>
    public double? LoopEnd(float bpm) => LoopBars > 0 ? (StartBar + LoopBars) * 4 * SecondsPerBeat(bpm) : null;
}
