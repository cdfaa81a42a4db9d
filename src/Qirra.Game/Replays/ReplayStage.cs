namespace Qirra.Game.Replays;

/// <summary>
/// The replay the next song scene plays back, when the player asked to watch one from the result
/// panel or a watched loop goes on to its next pass. One per run of the game; the scene that plays
/// it takes it off.
/// </summary>
public sealed class ReplayStage
{
    private Replay? pending;
    private int pendingPass = 1;

    public void Watch(Replay replay, int pass = 1)
    {
        pending = replay;
        pendingPass = pass;
    }

    /// <summary>The replay waiting for this scene and the pass to play, taken off the stage; null when there is none.</summary>
    public (Replay Replay, int Pass)? Take(int scene)
    {
        if (pending?.Header.Scene != scene)
        {
            return null;
        }

        var taken = (pending, pendingPass);
        pending = null;
        pendingPass = 1;
        return taken;
    }
}
