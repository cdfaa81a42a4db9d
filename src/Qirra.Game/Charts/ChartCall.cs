namespace Qirra.Game.Charts;

/// <summary>
/// One note-interface call of a chart file. A time (and a hold's length) given in beats follows
/// the tempo, so it changes at a practice rate; one given in seconds stays where it is.
/// </summary>
/// <param name="Time">Seconds at the file's own BPM.</param>
/// <param name="Beat">The time in beats; what plays when <paramref name="InBeats"/>.</param>
/// <param name="End">A call past the song's end that only keeps the paths going (exempt from the limits and the counts).</param>
/// <param name="Line">The file's line the call came from (0 for a chart recorded from code).</param>
public sealed record ChartCall(
    string Op,
    float Time,
    float Beat,
    bool InBeats,
    float? X = null,
    float? Y = null,
    int? Direction = null,
    float? Duration = null,
    float? DurationBeats = null,
    bool DurationInBeats = false,
    bool End = false,
    int Line = 0)
{
    /// <summary>The call's time when a beat lasts <paramref name="interval"/> seconds.</summary>
    public float TimeAt(float interval) => InBeats ? interval * Beat : Time;

    /// <summary>The hold's length when a beat lasts <paramref name="interval"/> seconds; null for a call without one.</summary>
    public float? DurationAt(float interval) => DurationInBeats ? interval * DurationBeats : Duration;

    /// <summary>A note the player judges: any note call but the end ones.</summary>
    public bool IsJudged => !End && ChartOps.IsNote(Op);
}
