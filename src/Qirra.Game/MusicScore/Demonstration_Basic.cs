/*
 * Issues one song's whole note list in a single pass, when the base class's Start hands over the
 * play engine. Beats are multiplied by the interval that Start has just copied from the engine, so
 * with an interval of 0.5 beat 50 falls at 25. The main spot and its copy are two separate paths:
 * calls of one may be listed ahead of earlier calls of the other, but within each path the times
 * never go back. Keep that order when adding notes, and keep positions continuous, since each
 * section starts from where the last one left the spots.
 */
using Qirra.Game.Script;

namespace Qirra.Game.MusicScore;

/// <summary>Demonstration at Basic: the diamond, a split phase of diamonds, corners and two crossing lines.</summary>
public sealed class Demonstration_Basic : Chart
{
    protected override void Compose(LightSpot s)
    {
        // Opening: both paths wait at the left edge.
        s.ReboundCopy(-5, -1, 0);
        // The first argument is a time, here -5 and then 0 without the interval factor; the
        // position stays (-1, 0), so each path has two entries at one point and rests there
        // between them.
        s.Rebound(-5, -1, 0);
        s.ReboundCopy(0, -1, 0);
        s.Rebound(0, -1, 0);

        // Lead-in: the diamond once.
        s.Rebound(interval * 2, 0, 1);
        s.Rebound(interval * 4, 1, 0);
        s.Rebound(interval * 6, 0, -1);
        s.Rebound(interval * 8, -1, 0);

        // First theme: the diamond with taps on top and bottom; the last pass splits at the left.
        for (var a = 16; a <= 48; a += 8)
        {
            // Each pass covers the eight beats up to a: for a = 16 the notes fall on beats 10, 12,
            // 14 and 16. The first follows the lead-in's last note, on beat 8, by the same
            // two-beat step, and a = 48 makes the fifth pass.
            s.Tap(interval * (a - 6), 0, 1);
            s.Rebound(interval * (a - 4), 1, 0);
            s.Tap(interval * (a - 2), 0, -1);
            if (a < 48)
            {
                s.Rebound(interval * a, -1, 0);
            }
            else
            {
                // Beat 48 takes a split in place of the rebound, at the same point, so the copy's
                // first diamond starts from the left corner.
                s.Split(interval * a, -1, 0);
            }
        }

        // First split phase: the main spot draws four five-tap figures while the copy runs the diamond.
        s.Tap(interval * 50, 0, 1);
        // Taps come every 1.5 beats against the copy's 2, so the two paths coincide in time only
        // on the first and last beats of a figure, here 50 and 56.
        s.Tap(interval * 51.5f, 0.75f, 0.25f);
        s.Tap(interval * 53, 0, -0.5f);
        s.Tap(interval * 54.5f, -0.75f, 0.25f);
        s.Tap(interval * 56, 0, 1);
        s.ReboundCopy(interval * 50, 0, -1);
        s.ReboundCopy(interval * 52, 1, 0);
        s.ReboundCopy(interval * 54, 0, 1);
        s.ReboundCopy(interval * 56, -1, 0);

        // Each figure is the previous one eight beats later and turned a quarter clockwise, (x, y)
        // to (y, -x): (0.75, 0.25) becomes (0.25, -0.75). The copy's diamond stays unturned.
        s.Tap(interval * 58, 1, 0);
        s.Tap(interval * 59.5f, 0.25f, -0.75f);
        s.Tap(interval * 61, -0.5f, 0);
        s.Tap(interval * 62.5f, 0.25f, 0.75f);
        s.Tap(interval * 64, 1, 0);
        s.ReboundCopy(interval * 58, 0, -1);
        s.ReboundCopy(interval * 60, 1, 0);
        s.ReboundCopy(interval * 62, 0, 1);
        s.ReboundCopy(interval * 64, -1, 0);

        s.Tap(interval * 66, 0, -1);
        s.Tap(interval * 67.5f, -0.75f, -0.25f);
        s.Tap(interval * 69, 0, 0.5f);
        s.Tap(interval * 70.5f, 0.75f, -0.25f);
        s.Tap(interval * 72, 0, -1);
        s.ReboundCopy(interval * 66, 0, -1);
        s.ReboundCopy(interval * 68, 1, 0);
        s.ReboundCopy(interval * 70, 0, 1);
        s.ReboundCopy(interval * 72, -1, 0);

        s.Tap(interval * 74, -1, 0);
        s.Tap(interval * 75.5f, -0.25f, 0.75f);
        s.Tap(interval * 77, 0.5f, 0);
        s.Tap(interval * 78.5f, -0.25f, -0.75f);
        s.Tap(interval * 80, -1, 0);
        s.ReboundCopy(interval * 74, 0, -1);
        s.ReboundCopy(interval * 76, 1, 0);
        s.ReboundCopy(interval * 78, 0, 1);
        s.ReboundCopy(interval * 80, -1, 0);
        // Same beat and place as the copy's last rebound; the main spot's figure also ends here,
        // so both paths meet before the copy goes.
        s.HideCopy(interval * 80, -1, 0, 4);

        // One spot.
        s.Tap(interval * 82, 0, 1);
        s.Tap(interval * 83, 0.5f, 0.5f);
        // Notes here are spaced at half a unit per axis per beat. Beat 84 has no note, but the
        // straight line from beat 83 crosses the centre then, which keeps the pace even.
        s.Tap(interval * 85, -0.5f, -0.5f);
        s.Tap(interval * 86, -1, 0);
        s.Rebound(interval * 88, 0, 1);
        s.Tap(interval * 89, 0.5f, 0.5f);
        s.Tap(interval * 90, 0, 0);
        s.Tap(interval * 91, -0.5f, 0.5f);
        s.Rebound(interval * 92, -1, 0);
        s.Tap(interval * 93, -0.5f, -0.5f);
        s.Tap(interval * 94, 0, 0);
        s.Rebound(interval * 96, 1, -1);
        s.Tap(interval * 97, 0.5f, -0.5f);
        s.Tap(interval * 98, 0, -1);
        s.Tap(interval * 99, -0.5f, -0.5f);
        s.Tap(interval * 101, 0.5f, 0.5f);
        s.Tap(interval * 102, 1, 0);
        s.Rebound(interval * 104, 0, -1);
        s.Tap(interval * 105, -0.5f, -0.5f);
        s.Tap(interval * 106, 0, 0);
        s.Tap(interval * 107, 0.5f, -0.5f);
        s.Rebound(interval * 108, 1, 0);
        s.Tap(interval * 109, 0.5f, 0.5f);
        s.Tap(interval * 110, 0, 0);

        // Corners and centre: out to a corner, back to the centre for a tap.
        s.Rebound(interval * 112, -1, 1);
        s.Tap(interval * 114, 0, 0);
        s.Rebound(interval * 116, 1, 1);
        s.Tap(interval * 118, 0, 0);
        s.Rebound(interval * 120, 1, -1);
        s.Tap(interval * 122, 0, 0);
        s.Rebound(interval * 124, -1, -1);
        s.Tap(interval * 126, 0, 0);
        s.Rebound(interval * 128, -1, 1);
        s.Tap(interval * 130, 0, 0);
        s.Rebound(interval * 132, 1, 1);
        s.Tap(interval * 134, 0, 0);
        s.Rebound(interval * 136, 1, -1);
        s.Tap(interval * 138, 0, 0);
        s.Rebound(interval * 140, -1, -1);
        s.Tap(interval * 142, 0, 0);
        s.Rebound(interval * 144, -1, 1);
        s.Tap(interval * 146, 0, 0);

        // Two half-beat lines, the second the first mirrored top to bottom.
        s.Tap(interval * 147.5f, 0.375f, 0.375f);
        // The pace halves to a quarter unit per axis per beat: 1.5 beats move 0.375 each way, half
        // a beat 0.125. A note moved in time needs its position moved to match.
        s.Tap(interval * 149, 0.75f, 0);
        s.Tap(interval * 150, 1, 0.25f);
        s.Tap(interval * 150.5f, 0.875f, 0.375f);
        s.Tap(interval * 151.5f, 0.625f, 0.125f);
        s.Tap(interval * 152.5f, 0.375f, 0.375f);
        s.Tap(interval * 153, 0.25f, 0.25f);
        s.Tap(interval * 154, 0, 0.5f);
        s.Tap(interval * 155.5f, -0.375f, 0.125f);
        s.Tap(interval * 157, -0.75f, 0.5f);
        s.Tap(interval * 158, -1, 0.25f);
        s.Tap(interval * 158.5f, -0.875f, 0.125f);
        s.Tap(interval * 159.5f, -0.625f, 0.375f);
        s.Tap(interval * 160.5f, -0.375f, 0.125f);
        s.Tap(interval * 161, -0.25f, 0.25f);
        // Sixteen beats after its counterpart on 147.5, with y negated; the 2.5 beats since 161
        // cover 0.625 on each axis, so the pace holds across the join.
        s.Tap(interval * 163.5f, 0.375f, -0.375f);
        s.Tap(interval * 165, 0.75f, 0);
        s.Tap(interval * 166, 1, -0.25f);
        s.Tap(interval * 166.5f, 0.875f, -0.375f);
        s.Tap(interval * 167.5f, 0.625f, -0.125f);
        s.Tap(interval * 168.5f, 0.375f, -0.375f);
        s.Tap(interval * 169, 0.25f, -0.25f);
        s.Tap(interval * 170, 0, -0.5f);
        s.Tap(interval * 171.5f, -0.375f, -0.125f);
        s.Tap(interval * 173, -0.75f, -0.5f);
        s.Tap(interval * 174, -1, -0.25f);
        s.Tap(interval * 174.5f, -0.875f, -0.125f);
        s.Tap(interval * 175.5f, -0.625f, -0.375f);
        s.Tap(interval * 176.5f, -0.375f, -0.125f);
        s.Tap(interval * 177, -0.25f, -0.25f);

        // Spot swaps: each spot hides while the other splits it back out.
        s.Split(interval * 178, 0, 0);
        s.TapCopy(interval * 180, 0.5f, 0.5f);
        // The main spot leaves on the beat the copy taps, and the copy's split two beats later
        // comes before the main spot's next tap on 184.
        s.Hide(interval * 180, 0.5f, -0.5f, 1);
        s.SplitCopy(interval * 182, 1, 0);
        s.Tap(interval * 184, 0.5f, 0.5f);
        s.HideCopy(interval * 184, 0.5f, -0.5f, 1);
        s.Split(interval * 186, 0, 0);
        // From the split on 186 the exchange repeats eight beats on with both coordinates negated.
        s.TapCopy(interval * 188, -0.5f, -0.5f);
        s.Hide(interval * 188, -0.5f, 0.5f, 2);
        s.SplitCopy(interval * 190, -1, 0);
        s.Tap(interval * 192, -0.5f, -0.5f);
        s.HideCopy(interval * 192, -0.5f, 0.5f, 2);
        // This last split leaves both spots in play for the pairs.
        s.Split(interval * 194, 0, 0);

        // Pairs mirrored left to right to the end.
        s.Tap(interval * 196, -0.5f, 0.5f);
        // Partners share beat and y and have opposite x, so they meet wherever x is 0, as on beats
        // 202 and 208.75.
        s.TapCopy(interval * 196, 0.5f, 0.5f);
        s.Tap(interval * 198, -1, 0);
        s.TapCopy(interval * 198, 1, 0);
        s.Tap(interval * 200, -0.5f, -0.5f);
        s.TapCopy(interval * 200, 0.5f, -0.5f);
        s.Tap(interval * 202, 0, 0);
        s.TapCopy(interval * 202, 0, 0);
        s.Tap(interval * 204, -0.5f, 0.5f);
        s.TapCopy(interval * 204, 0.5f, 0.5f);
        s.Tap(interval * 206, -1, 0);
        s.TapCopy(interval * 206, 1, 0);
        s.Tap(interval * 208, -0.5f, -0.5f);
        s.TapCopy(interval * 208, 0.5f, -0.5f);
        // The step shrinks from 2 beats to 0.75 while the distance stays half a unit per axis, so
        // the last two pairs come much faster.
        s.Tap(interval * 208.75f, 0, 0);
        s.TapCopy(interval * 208.75f, 0, 0);
        s.Tap(interval * 209.5f, -0.5f, 0.5f);
        s.TapCopy(interval * 209.5f, 0.5f, 0.5f);

        // Falls 14.5 beats after the last pair.
        s.FinalCounter(interval * 224);

        // End sentinels far beyond the song, so both paths and the note queue always hold a later entry.
        s.Tap(interval * 2111.5f, -0.1f, -0.9f);
        s.TapCopy(interval * 2111.5f, 0.1f, 0.9f);
    }
}
