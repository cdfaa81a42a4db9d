namespace Qirra.Game.Charts;

/// <summary>
/// The first line of a chart file: what the song is and how it runs. The end is the final
/// tally's time; like a call's time it is given in beats or in seconds.
/// </summary>
public sealed record ChartHeader(
    string Title,
    string Credit,
    string Difficulty,
    string Level,
    float Bpm,
    string Style,
    float End,
    float EndBeat,
    bool EndInBeats)
{
    /// <summary>The one format version this game writes and reads.</summary>
    public const int CurrentFormat = 1;

    /// <summary>The difficulty names, in Hardness order.</summary>
    public static readonly IReadOnlyList<string> Difficulties = ["Basic", "Expert", "Master"];

    public int Format { get; init; } = CurrentFormat;

    public float Interval => 60f / Bpm;

    /// <summary>Hardness of the difficulty name: 0 Basic, 1 Expert, 2 Master.</summary>
    public int Hardness => Math.Max(0, Difficulties.ToList().IndexOf(Difficulty));

    /// <summary>The end when a beat lasts <paramref name="interval"/> seconds.</summary>
    public float EndAt(float interval) => EndInBeats ? interval * EndBeat : End;
}
