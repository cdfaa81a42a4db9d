using System.Globalization;
using Qirra.Game.Replays;

namespace Qirra.Game.Practice;

/// <summary>
/// What a song scene plays: the rate, where on the play clock play begins, and where a looped
/// practice starts over (and where its bars begin). Made from the practice plan, or from the replay
/// being played back.
/// </summary>
public readonly record struct SongRun(double Rate, double PlayFrom, double? LoopEnd, bool IsPractice, double? LoopStart = null)
{
    public static SongRun Of(PracticePlan plan, float bpm) =>
        new(plan.Rate, plan.PlayFrom(bpm), plan.LoopEnd(bpm), plan.IsPractice, plan.LoopBars > 0 ? plan.BarTime(bpm) : null);

    public static SongRun Of(ReplayHeader header) => new(header.Rate, header.Start, header.LoopEnd, header.Practice, header.LoopStart);

    /// <summary>The rate as the player reads it: "0.75×".</summary>
    public string RateText => Rate.ToString("0.0#", CultureInfo.InvariantCulture) + "×";
}
