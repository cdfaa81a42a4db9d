namespace Qirra.Game.Replays;

/// <summary>
/// The first line of a replay: which play it was and what it needs to be judged again. The tally
/// it carries is for the player to read; judging again never uses it.
/// </summary>
public sealed record ReplayHeader
{
    /// <summary>
    /// The format this game writes. Version 2 added looped sessions and holds begun together
    /// ending fairly; a version 1 file is judged by the rule it was played under.
    /// </summary>
    public const int CurrentVersion = 2;

    /// <summary>The oldest format this game still reads.</summary>
    public const int OldestVersion = 1;

    public int Version { get; init; } = CurrentVersion;

    public required string Chart { get; init; }

    public required int Scene { get; init; }

    /// <summary>The player's music offset during the play, seconds.</summary>
    public double Offset { get; init; }

    /// <summary>When the play began, as the player's clock showed it (ISO 8601).</summary>
    public string? Date { get; init; }

    /// <summary>The screen size in pixels at the start, for the fractions of the touch lines.</summary>
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>The play rate: 1 unless practice.</summary>
    public double Rate { get; init; } = 1;

    /// <summary>Where on the play clock the play (each pass of a loop) began, seconds.</summary>
    public double Start { get; init; }

    /// <summary>A looped practice's passage on the play clock: where its bars begin and where a pass ends; null without a loop.</summary>
    public double? LoopStart { get; init; }

    public double? LoopEnd { get; init; }

    /// <summary>A practice play (another rate, a later start or a loop): it kept no best.</summary>
    public bool Practice { get; init; }

    /// <summary>False for a play left by retry or exit before its final tally.</summary>
    public bool Finished { get; init; }

    /// <summary>The saved score of the play, when it finished.</summary>
    public int? Score { get; init; }

    public string? Game { get; init; }

    public bool IsLoop => LoopEnd.HasValue;

    /// <summary>Two holds begun together end in the order of their ends, whichever key lets go first (not so before version 2).</summary>
    public bool FairHolds => Version >= 2;
}
