namespace Qirra.Game.Play;

/// <summary>
/// The one clock everything judged reads: seconds of game time since the song scene began, kept as
/// a double so a song's worth of frame steps does not drift. The song runs on it from its own start
/// point shifted by the player's music offset, a layer on top that moves the song, never the chart.
/// While the song plays the clock follows it (<see cref="Follow"/>), taking up any difference a
/// little each step: it never runs backwards and never jumps.
/// </summary>
public sealed class PlayClock
{
    // At most this share of a step is added or taken away to close on the song.
    private const double MaxShare = 0.25;

    private double correction;

    public double Time { get; set; }

    /// <summary>The player's music offset, seconds: a positive value starts the song later.</summary>
    public double MusicOffset { get; set; }

    /// <summary>Where the song's audio should be now, for a song whose own start is <paramref name="origin"/>.</summary>
    public double SongTime(double origin) => Time - (origin + MusicOffset);

    /// <summary>Where the song, as it is heard, says the clock should be now.</summary>
    public void Follow(double target) => correction = target - Time;

    /// <summary>Runs on its own steps alone (before the song, after it, without a device).</summary>
    public void StopFollowing() => correction = 0;

    public void Advance(double step)
    {
        var share = Math.Clamp(correction, -MaxShare * step, MaxShare * step);
        Time += step + share;
        correction -= share;
    }
}
