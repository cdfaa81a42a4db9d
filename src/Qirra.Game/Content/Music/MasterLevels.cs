namespace Qirra.Game.Content.Music;

/// <summary>
/// What the master bus takes from a song as a whole: how far it widens the side, the gain of each
/// of its passes into the limiter (none when the song is silent). Given
/// them, the bus works on each stretch of the song from what is near it alone, so a song's first
/// seconds can be mastered before the rest is made, exactly as the whole song has them.
/// </summary>
public readonly record struct MasterLevels(float SideGain, int Passes, float Gain1, float Gain2, float Gain3)
{
    /// <summary>The levels a whole song's bus settled on.</summary>
    internal static MasterLevels Of(MasterBus bus)
    {
        var g = bus.Gains;
        return new MasterLevels(bus.SideGain, g.Count, g.Count > 0 ? g[0] : 1, g.Count > 1 ? g[1] : 1, g.Count > 2 ? g[2] : 1);
    }

    /// <summary>The gain into the limiter on pass <paramref name="pass"/> (0-based).</summary>
    public float GainOf(int pass) => pass switch
    {
        0 => Gain1,
        1 => Gain2,
        _ => Gain3,
    };
}
