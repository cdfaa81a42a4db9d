namespace Qirra.Game.Scenes.PlayField;

/// <summary>How a hit burst moves: it grows from one scale to another and fades out over its duration.</summary>
public sealed record BurstMotion(float Duration, float StartScale, float EndScale, float StartAlpha)
{
    /// <summary>Seconds the burst takes to come up to its full strength; 0 for at once.</summary>
    public float Rise { get; init; }

    /// <summary>
    /// The same burst for a player who asked for less flashing: a third of the light, coming up
    /// over a tenth of a second rather than at once, and barely growing, so no hit lights a wide
    /// area suddenly however fast they come.
    /// </summary>
    public BurstMotion Softened() => this with
    {
        StartAlpha = StartAlpha * 0.35f,
        StartScale = (StartScale + EndScale) / 2 * 0.8f,
        EndScale = (StartScale + EndScale) / 2 * 0.9f,
        Rise = 0.1f,
    };
}
