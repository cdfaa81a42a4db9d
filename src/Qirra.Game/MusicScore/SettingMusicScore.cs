using Qirra.Game.Script;

namespace Qirra.Game.MusicScore;

/// <summary>The calibration loop of the settings screen: the diamond every 8 beats, taps at its sides.</summary>
public sealed class SettingMusicScore : Chart
{
    protected override void Compose(LightSpot s)
    {
        s.ReboundCopy(-5, 0, 1);
        s.Rebound(-5, 0, 1);
        s.ReboundCopy(0, -1, 0);
        s.Rebound(0, -1, 0);
        for (var off = 2; off < 2000; off += 8)
        {
            s.Rebound(interval * off, 0, 1);
            s.Tap(interval * (off + 2), 1, 0);
            s.Rebound(interval * (off + 4), 0, -1);
            s.Tap(interval * (off + 6), -1, 0);
        }

        s.ReboundCopy(5000, -1, 0);
        s.Rebound(5000, -1, 0);
    }
}
