/*
 * Leads the main path round the diamond at 2 seconds an edge, while the copy path stays at the
 * left corner from 0.
 */
using Qirra.Game.Script;

namespace Qirra.Game.MusicScore;

/// <summary>An example chart of 100 holds on a 2-second grid, in plain seconds.</summary>
public sealed class Sample : Chart
{
    protected override void Compose(LightSpot s)
    {
        s.ReboundCopy(-5, 0, 1);
        s.Rebound(-5, 0, 1);
        s.ReboundCopy(0, -1, 0);
        s.Rebound(0, -1, 0);
        s.Rebound(2, 0, 1);
        // The last pass has t = 196, so the final hold starts at 202 and ends at 203.5.
        for (var t = 4; t < 200; t += 8)
        {
            s.Hold(t, 1, 0, 1.5f);
            s.Hold(t + 2, 0, -1, 1.5f);
            s.Hold(t + 4, -1, 0, 1.5f);
            s.Hold(t + 6, 0, 1, 1.5f);
        }

        s.ReboundCopy(1000, -1, 0);
        s.Rebound(1000, -1, 0);
    }
}
