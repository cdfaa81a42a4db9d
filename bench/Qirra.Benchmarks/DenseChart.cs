using Qirra.Game.MusicScore;
using Qirra.Game.Script;

namespace Qirra.Benchmarks;

/// <summary>
/// Both spots out, then 20 taps on each path within half a second: at 30 BPM their 40 objects
/// live together for about four seconds before automatic play hits them around 10 s.
/// </summary>
public sealed class DenseChart : Chart
{
    protected override void Compose(LightSpot s)
    {
        s.ReboundCopy(-5, -1, 0);
        s.Rebound(-5, -1, 0);
        s.ReboundCopy(0, -1, 0);
        s.Rebound(0, -1, 0);
        s.Split(1, -0.5f, 0);
        for (var k = 0; k < 20; k++)
        {
            var y = k % 2 == 0 ? 0.5f : -0.5f;
            s.Tap(6 + (0.025f * k), -0.4f + (0.04f * k), y);
            s.TapCopy(6.0125f + (0.025f * k), -0.4f + (0.04f * k), -y);
        }

        s.Rebound(30, 1, 0.5f);
        s.ReboundCopy(30, 1, -0.5f);
        s.Rebound(1000, 1, 1);
        s.ReboundCopy(1000, 1, -1);
    }
}
