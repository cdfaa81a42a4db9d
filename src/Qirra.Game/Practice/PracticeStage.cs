namespace Qirra.Game.Practice;

/// <summary>
/// The practice the selector set up, for the song scenes that follow: it stays until the player
/// changes it, so a retry practises the same again. One per run of the game.
/// </summary>
public sealed class PracticeStage
{
    public PracticePlan Plan { get; set; } = PracticePlan.None;

    /// <summary>A looped practice's recording, carried from one pass to the next; null between sessions.</summary>
    public Replays.ReplaySession? Session { get; set; }
}
