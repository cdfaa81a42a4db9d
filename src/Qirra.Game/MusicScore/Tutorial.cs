using Qirra.Game.Script;

namespace Qirra.Game.MusicScore;

/// <summary>
/// The tutorial song's chart: a slow diamond that brings in taps, then splits, then holds, then a
/// mix, each while the captions explain it.
/// </summary>
public sealed class Tutorial : Chart
{
    protected override void Compose(LightSpot s)
    {
        // Opening: both paths come down from the top to the left edge.
        s.ReboundCopy(-5, 0, 1);
        s.Rebound(-5, 0, 1);
        s.ReboundCopy(0, -1, 0);
        s.Rebound(0, -1, 0);

        // The diamond five times with no note, while the first captions explain the band and the hint.
        s.Rebound(interval * 2, 0, 1);
        s.Rebound(interval * 4, 1, 0);
        s.Rebound(interval * 6, 0, -1);
        s.Rebound(interval * 8, -1, 0);

        s.Rebound(interval * 10, 0, 1);
        s.Rebound(interval * 12, 1, 0);
        s.Rebound(interval * 14, 0, -1);
        s.Rebound(interval * 16, -1, 0);

        s.Rebound(interval * 18, 0, 1);
        s.Rebound(interval * 20, 1, 0);
        s.Rebound(interval * 22, 0, -1);
        s.Rebound(interval * 24, -1, 0);

        s.Rebound(interval * 26, 0, 1);
        s.Rebound(interval * 28, 1, 0);
        s.Rebound(interval * 30, 0, -1);
        s.Rebound(interval * 32, -1, 0);

        s.Rebound(interval * 34, 0, 1);
        s.Rebound(interval * 36, 1, 0);
        s.Rebound(interval * 38, 0, -1);
        s.Rebound(interval * 40, -1, 0);

        // Taps: one on the diamond's top, then top and bottom.
        s.Tap(interval * 42, 0, 1);
        s.Rebound(interval * 44, 1, 0);
        s.Rebound(interval * 46, 0, -1);
        s.Rebound(interval * 48, -1, 0);
        s.Tap(interval * 50, 0, 1);
        s.Rebound(interval * 52, 1, 0);
        s.Rebound(interval * 54, 0, -1);
        s.Rebound(interval * 56, -1, 0);
        s.Tap(interval * 58, 0, 1);
        s.Rebound(interval * 60, 1, 0);
        s.Tap(interval * 62, 0, -1);
        s.Rebound(interval * 64, -1, 0);
        s.Tap(interval * 66, 0, 1);
        s.Rebound(interval * 68, 1, 0);
        s.Tap(interval * 70, 0, -1);
        s.Rebound(interval * 72, -1, 0);

        // A tap every 2 beats.
        s.Tap(interval * 74, 0, 1);
        s.Tap(interval * 76, 1, 0);
        s.Tap(interval * 78, 0, -1);
        s.Tap(interval * 80, -1, 0);
        s.Tap(interval * 82, 0, 1);
        s.Tap(interval * 84, 1, 0);
        s.Tap(interval * 86, 0, -1);
        s.Tap(interval * 88, -1, 0);
        s.Tap(interval * 90, 0, 1);
        s.Tap(interval * 92, 0.5f, 0.5f);
        s.Tap(interval * 94, 0, 0);
        s.Tap(interval * 96, -0.5f, 0.5f);
        s.Tap(interval * 98, 0, 1);
        s.Rebound(interval * 102, 1, 0);
        s.Tap(interval * 106, 0, -1);
        s.Tap(interval * 108, -0.5f, -0.5f);

        // Splits: the copy lives two beats and hides level with the main spot's tap, two notes in one band.
        s.Split(interval * 110, 0, 0);
        s.HideCopy(interval * 112, 0.5f, 0.5f, 3);
        s.Tap(interval * 112, -0.5f, 0.5f);
        s.Tap(interval * 114, 0, 1);
        s.Tap(interval * 116, 0.5f, 0.5f);
        s.Split(interval * 118, 0, 0);
        s.HideCopy(interval * 120, -0.5f, -0.5f, 4);
        s.Tap(interval * 120, 0.5f, -0.5f);
        s.Tap(interval * 122, 0, -1);
        s.Tap(interval * 124, -0.5f, -0.5f);
        s.Split(interval * 126, 0, 0);
        s.HideCopy(interval * 128, 0.5f, 0.5f, 3);
        s.Tap(interval * 128, -0.5f, 0.5f);
        s.Split(interval * 130, 0, 1);
        s.Tap(interval * 132, 0.5f, 0.5f);
        s.HideCopy(interval * 132, -0.5f, 0.5f, 4);
        s.Split(interval * 134, 0, 0);
        s.HideCopy(interval * 136, -0.5f, -0.5f, 4);
        s.Tap(interval * 136, 0.5f, -0.5f);
        s.Tap(interval * 138, 0, -1);

        // Holds, every 4 beats, each 3 beats long.
        s.Rebound(interval * 142, -1, 0);
        s.Rebound(interval * 146, 0, 1);
        s.Rebound(interval * 150, 1, 0);
        s.Hold(interval * 154, 0, -1, interval * 3);
        s.Rebound(interval * 158, -1, 0);
        s.Hold(interval * 162, 0, 1, interval * 3);
        s.Rebound(interval * 166, 1, 0);
        s.Hold(interval * 170, 0, -1, interval * 3);
        s.Tap(interval * 174, -1, 0);
        s.Hold(interval * 178, 0, 1, interval * 3);
        s.Tap(interval * 182, 1, 0);

        // Everything mixed; the last note hides the light.
        s.Split(interval * 186, 0, -1);
        s.Tap(interval * 188, -0.5f, -0.5f);
        s.HideCopy(interval * 188, 0.5f, -0.5f, 3);
        s.Split(interval * 190, 0, 0);
        s.Tap(interval * 192, -0.5f, 0.5f);
        s.HideCopy(interval * 192, 0.5f, 0.5f, 3);
        s.Hold(interval * 194, 0, 1, interval * 3);
        s.Tap(interval * 198, 1, 0);
        s.Hold(interval * 202, 0, -1, interval * 3);
        s.Tap(interval * 206, -1, 0);
        s.Split(interval * 210, 0, 1);
        s.Tap(interval * 212, 0.5f, 0.5f);
        s.HideCopy(interval * 212, -0.5f, 0.5f, 4);
        s.Split(interval * 214, 0, 0);
        s.Tap(interval * 216, 0.5f, -0.5f);
        s.HideCopy(interval * 216, -0.5f, -0.5f, 4);
        s.Hold(interval * 218, 0, -1, interval * 3);
        s.Tap(interval * 222, -1, 0);
        s.Hold(interval * 226, 0, 1, interval * 3);
        s.Tap(interval * 230, 1, 0);
        s.Hide(interval * 234, 0, -1, 1);

        s.FinalCounter(interval * 250);

        // End sentinels outside the field, far beyond the song.
        s.Tap(interval * 2000, 2, 2);
        s.TapCopy(interval * 2000, 2, 2);
    }
}
