namespace Qirra.Game.Play;

/// <summary>
/// The one clock everything judged reads: seconds of game time since the song scene began, kept as
/// a double so a song's worth of frame steps does not drift. The song runs on it from its own start
/// point shifted by the player's music offset, a layer on top that moves the song, never the chart.
/// </summary>
public sealed class PlayClock
{
    public double Time { get; set; }

    /// <summary>The player's music offset, seconds: a positive value starts the song later.</summary>
    public double MusicOffset { get; set; }

    /// <summary>Where the song's audio should be now, for a song whose own start is <paramref name="origin"/>.</summary>
    public double SongTime(double origin) => Time - (origin + MusicOffset);

    public void Advance(double step) => Time += step;
}
