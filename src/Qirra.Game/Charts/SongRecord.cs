using Qirra.Game.Content.Music;

namespace Qirra.Game.Charts;

/// <summary>
/// One song of the selector: its names, its style, its art, the chart its preview excerpts and its
/// charts by difficulty (Basic, Expert, Master; null where it has none).
/// </summary>
/// <param name="Musicindex">Its place in the save's song index, 0–5; −1 for a player's song.</param>
/// <param name="Art">The motif of its cover and background (the songs' motifs, 0–5).</param>
public sealed record SongRecord(
    int Musicindex,
    string Title,
    float TitleSize,
    string Credit,
    SongStyle Style,
    int Art,
    float Bpm,
    IReadOnlyList<SongDifficulty?> Difficulties)
{
    public bool IsBuiltIn => Musicindex >= 0;

    /// <summary>How far a player's song turns its motif's colours (in turns, 0 for the game's own), so it is not taken for that song.</summary>
    public float ArtHue { get; init; }

    /// <summary>Chart files of the song that could not be used, each with its line and reason.</summary>
    public IReadOnlyList<ChartProblem> Problems { get; init; } = [];

    /// <summary>The chart whose song the selector's preview excerpts: the hardest one.</summary>
    public ChartSource? PreviewChart => Difficulties.LastOrDefault(static d => d?.Chart != null)?.Chart;

    public bool HasChart(int hardness) => hardness >= 0 && hardness < Difficulties.Count && Difficulties[hardness]?.Chart != null;

    public string Level(int hardness) => hardness >= 0 && hardness < Difficulties.Count ? Difficulties[hardness]?.Level ?? string.Empty : string.Empty;
}
