using System.Numerics;
using Qirra.Game.Charts;

namespace Qirra.Game.Scenes.Songs;

/// <summary>
/// The stored values of one song scene: which chart it plays and how the engine is set for it.
/// A slot without a chart holds the short "no chart at this difficulty" scene.
/// </summary>
public sealed record SongSlot(
    int BuildIndex,
    int Musicindex,
    int Hardness,
    string Title,
    string? Chart,
    float Bpm)
{
    /// <summary>The chart it plays; its note count and starting point come from it.</summary>
    public ChartSource? Source { get; init; }

    /// <summary>The judged notes the score is shared out over: the chart's own count.</summary>
    public int TotalNotes => Source?.JudgedNotes ?? 1;

    /// <summary>The song's own start offset on the play clock, seconds.</summary>
    public float OriginOffset { get; init; }

    /// <summary>Band height as a fraction of the screen height.</summary>
    public float ClickWidth { get; init; } = 0.2f;

    /// <summary>World units between tunnel pieces of a hold.</summary>
    public float HoldIntensity { get; init; } = 0.35f;

    /// <summary>Seconds of the light spots' trails.</summary>
    public float TrailTime { get; init; } = 0.6f;

    /// <summary>Seconds a hit burst stays.</summary>
    public float EffectTime { get; init; } = 0.45f;

    /// <summary>The song's level; it leaves the hit sounds room on top of the loudest passages.</summary>
    public float MusicVolume { get; init; } = 0.7f;

    /// <summary>Where both light spots start, chart units: the chart's path point at 0 s.</summary>
    public Vector2 StartPosition => Source?.StartPosition ?? new(-1f, 0f);

    /// <summary>The tutorial's timed captions run over the song.</summary>
    public bool Captions { get; init; }

    /// <summary>Where a player chart's bests are kept; null for a built-in song, whose bests are the save's.</summary>
    public PlayerBests? Bests { get; init; }

    public bool HasChart => Chart != null;

    public string DifficultyName => Hardness switch
    {
        0 => "Basic",
        1 => "Expert",
        _ => "Master",
    };
}
