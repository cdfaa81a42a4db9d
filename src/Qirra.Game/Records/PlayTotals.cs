using Qirra.Game.Scenes.Songs;

namespace Qirra.Game.Records;

/// <summary>What a run of plays adds up to: how many, how long, and each grade's count per difficulty.</summary>
public sealed record PlayTotals(int Plays, double Seconds, int[,] Grades)
{
    public const int Difficulties = 3;
    public const int GradeCount = 6;

    public static PlayTotals Of(IEnumerable<PlayEntry> plays)
    {
        var count = 0;
        var seconds = 0.0;
        var grades = new int[Difficulties, GradeCount];
        foreach (var play in plays)
        {
            count++;
            seconds += play.Seconds;
            if (play.Grade is { } g && SlotOf(play) is { } slot)
            {
                grades[slot.Hardness, g]++;
            }
        }

        return new PlayTotals(count, seconds, grades);
    }

    /// <summary>The song slot that plays the entry's chart; null for a chart this game does not have.</summary>
    public static SongSlot? SlotOf(PlayEntry play) => SongSlots.All.FirstOrDefault(s => s.Chart == play.Chart);
}
