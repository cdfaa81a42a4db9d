using System.Globalization;
using Qirra.Game.Replays;

namespace Qirra.Game.Practice;

/// <summary>
/// What a song scene plays: the rate, where on the play clock play begins, where a looped
/// practice starts over (and where its bars begin), and whether the one-input assist plays along.
/// Made from the practice plan and the assist option, or from the replay being played back.
/// </summary>
public readonly record struct SongRun(double Rate, double PlayFrom, double? LoopEnd, bool IsPractice, double? LoopStart = null, bool OneInput = false)
{
    public static SongRun Of(PracticePlan plan, float bpm, bool oneInput = false) =>
        new(plan.Rate, plan.PlayFrom(bpm), plan.LoopEnd(bpm), plan.IsPractice, plan.LoopBars > 0 ? plan.BarTime(bpm) : null, oneInput);

    public static SongRun Of(ReplayHeader header) => new(header.Rate, header.Start, header.LoopEnd, header.Practice, header.LoopStart, header.OneInput);

    /// <summary>Only the song as written, played unaided, keeps a best.</summary>
    public bool KeepsBest => !IsPractice && !OneInput;

    /// <summary>The rate as the player reads it: "0.75×".</summary>
    public string RateText => Rate.ToString("0.0#", CultureInfo.InvariantCulture) + "×";
}
