namespace Qirra.Game.Replays;

/// <summary>
/// The replay the next song scene plays back, when the player asked to watch one from the result
/// panel. One per run of the game; the scene that plays it takes it off.
/// </summary>
public sealed class ReplayStage
{
    private Replay? pending;

    public void Watch(Replay replay) => pending = replay;

    /// <summary>The replay waiting for this scene, taken off the stage; null when there is none.</summary>
    public Replay? Take(int scene)
    {
        if (pending?.Header.Scene != scene)
        {
            return null;
        }

        var taken = pending;
        pending = null;
        return taken;
    }
}
