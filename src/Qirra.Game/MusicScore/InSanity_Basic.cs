/*
 * Lays out the light's route through one song as timed points: each call on the spot gives a time,
 * an x and a y, and the light travels from one point to the next. Times are beat numbers
 * multiplied by the inherited interval, except in the opening and closing entries. They rise from
 * call to call on the main path, so moving one point changes the speed of the leg before it and
 * the leg after it. The copy path has entries only at -5, 0 and 2000, as there is no split in this
 * chart.
 */
using Qirra.Game.Script;

namespace Qirra.Game.MusicScore;

/// <summary>VuZoziri, Basic: one spot throughout, gliding at one steady speed between its taps.</summary>
public sealed class InSanity_Basic : Chart
{
    protected override void Compose(LightSpot s)
    {
        // Equal points at -5 and 0 keep both paths still at the left corner until time 0.
        s.Rebound(-5, -1, 0);
        s.ReboundCopy(-5, -1, 0);
        s.Rebound(0, -1, 0);
        s.ReboundCopy(0, -1, 0);
        // A diamond edge moves x and y by 1 each in 4 beats, or 0.25 a beat. Apart from the tiny
        // corner turns, the legs up to beat 214 keep that rate, so a new point there can be
        // checked against it: 2 beats allow 0.5 on each axis.
        s.Rebound(interval * 4, 0, 1);

        // Around the diamond, a tap every four beats.
        s.Tap(interval * 8, 1, 0);
        s.Tap(interval * 12, 0, -1);
        s.Tap(interval * 16, -1, 0);
        s.Tap(interval * 20, 0, 1);
        s.Tap(interval * 24, 1, 0);
        s.Tap(interval * 28, 0, -1);
        s.Tap(interval * 32, -1, 0);
        s.Tap(interval * 36, 0, 1);
        s.Tap(interval * 40, 1, 0);

        // The figure-eight through the centre, twice.
        s.Tap(interval * 42, 0.5f, -0.5f);
        s.Tap(interval * 44, 0, 0);
        s.Tap(interval * 46, -0.5f, -0.5f);
        s.Tap(interval * 48, -1, 0);
        s.Tap(interval * 50, -0.5f, 0.5f);
        s.Tap(interval * 52, 0, 0);
        s.Tap(interval * 54, 0.5f, 0.5f);
        // Beat 56 ends the first round and starts the second, which the hold at 72 closes on the
        // same point.
        s.Tap(interval * 56, 1, 0);
        s.Tap(interval * 58, 0.5f, -0.5f);
        s.Tap(interval * 60, 0, 0);
        s.Tap(interval * 62, -0.5f, -0.5f);
        s.Tap(interval * 64, -1, 0);
        s.Tap(interval * 66, -0.5f, 0.5f);
        s.Tap(interval * 68, 0, 0);
        s.Tap(interval * 70, 0.5f, 0.5f);

        // A long hold; the diamond goes on under it.
        s.Hold(interval * 72, 1, 0, interval * 15);
        // The hold lasts from 72 to 87, so the taps at 76, 80 and 84 fall inside it and the one at
        // 88 comes a beat after its end.
        s.Tap(interval * 76, 0, -1);
        s.Tap(interval * 80, -1, 0);
        s.Tap(interval * 84, 0, 1);
        s.Tap(interval * 88, 1, 0);

        s.Tap(interval * 90, 0.5f, -0.5f);
        s.Tap(interval * 92, 0, 0);
        s.Tap(interval * 94, -0.5f, -0.5f);
        s.Tap(interval * 96, -1, 0);
        s.Tap(interval * 98, -0.5f, 0.5f);
        s.Tap(interval * 100, 0, 0);
        s.Tap(interval * 102, 0.5f, 0.5f);
        s.Tap(interval * 104, 1, 0);
        s.Tap(interval * 105, 0.75f, -0.25f);
        // One long diagonal fills the gap after 105: 1.25 on each axis in 5 beats, still 0.25 a
        // beat. It turns at the upper edge without a note.
        s.Rebound(interval * 110, -0.5f, 1);
        s.Tap(interval * 112, -1, 0.5f);
        s.Tap(interval * 114, -0.5f, 0);
        s.Tap(interval * 116, 0, 0.5f);
        s.Tap(interval * 118, 0.5f, 0);
        s.Tap(interval * 120, 1, 0.5f);
        s.Tap(interval * 121, 0.75f, 0.75f);

        // Corners and centre; a corner tap is followed by a turn a hair beyond it.
        s.Tap(interval * 128, -1, -1);
        // The light enters this corner along a diagonal and leaves along the same line. The extra
        // point lies 0.001 to the side, at right angles to that line, so the reversal becomes two
        // turns of about 90 degrees instead of one of 180. Its time has to stay between the tap at
        // 128 and the one at 130.
        s.Rebound(interval * 128.01f, -1.001f, -0.999f);
        s.Tap(interval * 130, -0.5f, -0.5f);
        s.Tap(interval * 132, 0, -1);
        s.Tap(interval * 134, 0.5f, -0.5f);
        s.Tap(interval * 136, 0, 0);
        s.Tap(interval * 140, 1, 1);
        s.Rebound(interval * 140.01f, 1.001f, 0.999f);
        s.Tap(interval * 144, 0, 0);
        s.Tap(interval * 148, -1, 1);
        s.Rebound(interval * 148.01f, -1.001f, 0.999f);
        s.Tap(interval * 152, 0, 0);

        // Half-diamonds through the centre, right and left in turn.
        s.Tap(interval * 154, 0.5f, 0.5f);
        s.Tap(interval * 156, 1, 0);
        s.Tap(interval * 158, 0.5f, -0.5f);
        s.Tap(interval * 160, 0, 0);
        s.Tap(interval * 162, -0.5f, -0.5f);
        s.Tap(interval * 164, -1, 0);
        s.Tap(interval * 166, -0.5f, 0.5f);
        s.Tap(interval * 168, 0, 0);
        s.Tap(interval * 170, 0.5f, 0.5f);
        s.Tap(interval * 172, 1, 0);
        s.Tap(interval * 174, 0.5f, -0.5f);
        s.Tap(interval * 176, 0, 0);
        s.Tap(interval * 178, -0.5f, -0.5f);
        s.Tap(interval * 180, -1, 0);
        s.Tap(interval * 182, -0.5f, 0.5f);
        s.Tap(interval * 184, 0, 0);
        s.Tap(interval * 186, 0.5f, 0.5f);
        s.Tap(interval * 188, 1, 0);
        s.Tap(interval * 190, 0.5f, -0.5f);
        s.Tap(interval * 192, 0, 0);
        s.Tap(interval * 194, -0.5f, -0.5f);
        s.Tap(interval * 196, -1, 0);
        // The third round leaves out the centre tap that closed the others at 168 and 184, and
        // goes up to the top instead.
        s.Tap(interval * 198, -0.5f, 0.5f);

        // Quarter steps, then the same turned half round.
        s.Tap(interval * 200, 0, 1);
        s.Tap(interval * 201, 0.25f, 0.75f);
        s.Tap(interval * 202, 0, 0.5f);
        s.Tap(interval * 204, 0.5f, 0);
        s.Tap(interval * 205, 0.25f, -0.25f);
        s.Tap(interval * 206, 0.5f, -0.5f);
        // Half a turn negates both coordinates: (0.25, 0.75) at 201 becomes (-0.25, -0.75) at 209.
        s.Tap(interval * 208, 0, -1);
        s.Tap(interval * 209, -0.25f, -0.75f);
        s.Tap(interval * 210, 0, -0.5f);
        s.Tap(interval * 212, -0.5f, 0);
        s.Tap(interval * 213, -0.25f, 0.25f);
        s.Tap(interval * 214, -0.5f, 0.5f);
        // The pace varies from here to 232. This leg covers 0.25 on each axis in 2 beats, half the
        // earlier rate, while 218 to 220 goes 0.25 across and 0.5 down.
        s.Tap(interval * 216, -0.25f, 0.75f);
        s.Hold(interval * 218, 0, 0.5f, interval * 1);
        s.Tap(interval * 220, 0.25f, 0);
        s.Hold(interval * 222, 0.5f, -0.5f, interval * 1);
        s.Tap(interval * 224, 0.25f, -0.75f);
        s.Tap(interval * 228, 0, 0);

        // Zig-zags, a tap every beat: down the middle, up the right, across the top and back.
        s.Tap(interval * 232, 0, 1);
        s.Tap(interval * 233, 0.25f, 0.75f);
        s.Tap(interval * 234, 0, 0.5f);
        s.Tap(interval * 235, 0.25f, 0.25f);
        s.Tap(interval * 236, 0, 0);
        s.Tap(interval * 237, 0.25f, -0.25f);
        s.Tap(interval * 238, 0, -0.5f);
        s.Tap(interval * 239, 0.25f, -0.75f);
        // The lowest point links the two columns: x swings between 0 and 0.25 on the way down, and
        // between 0.5 and 0.75 on the way up.
        s.Tap(interval * 240, 0.5f, -1);
        s.Tap(interval * 241, 0.75f, -0.75f);
        s.Tap(interval * 242, 0.5f, -0.5f);
        s.Tap(interval * 243, 0.75f, -0.25f);
        s.Tap(interval * 244, 0.5f, 0);
        s.Tap(interval * 245, 0.75f, 0.25f);
        s.Tap(interval * 246, 0.5f, 0.5f);
        s.Tap(interval * 247, 0.75f, 0.75f);
        s.Tap(interval * 248, 1, 1);
        s.Rebound(interval * 248.01f, 1.001f, 0.999f);
        s.Tap(interval * 249, 0.75f, 0.75f);
        s.Tap(interval * 250, 0.5f, 1);
        s.Tap(interval * 251, 0.25f, 0.75f);
        s.Tap(interval * 252, 0, 1);
        s.Tap(interval * 253, -0.25f, 0.75f);
        s.Tap(interval * 254, -0.5f, 1);
        s.Tap(interval * 255, -0.75f, 0.75f);
        s.Tap(interval * 256, -1, 0.5f);
        s.Tap(interval * 257, -0.75f, 0.75f);
        s.Tap(interval * 258, -0.5f, 1);
        s.Tap(interval * 259, -0.25f, 0.75f);
        s.Tap(interval * 260, 0, 0.5f);

        // The small square, four times.
        s.Tap(interval * 264, 0.5f, 0);
        // The edge from 260 to 264 took 4 beats; from here on an edge takes 2, so a round lasts 8.
        s.Tap(interval * 266, 0, -0.5f);
        s.Tap(interval * 268, -0.5f, 0);
        s.Tap(interval * 270, 0, 0.5f);
        s.Tap(interval * 272, 0.5f, 0);
        s.Tap(interval * 274, 0, -0.5f);
        s.Tap(interval * 276, -0.5f, 0);
        s.Tap(interval * 278, 0, 0.5f);
        s.Tap(interval * 280, 0.5f, 0);
        s.Tap(interval * 282, 0, -0.5f);
        s.Tap(interval * 284, -0.5f, 0);
        s.Tap(interval * 286, 0, 0.5f);
        s.Tap(interval * 288, 0.5f, 0);
        s.Tap(interval * 290, 0, -0.5f);
        s.Tap(interval * 292, -0.5f, 0);
        s.Tap(interval * 294, 0, 0.5f);

        // An 8-beat figure, turned half round every other time.
        s.Tap(interval * 296, 0.5f, 0);
        s.Tap(interval * 297, 0.25f, -0.25f);
        s.Tap(interval * 298, 0, 0);
        s.Tap(interval * 300, -0.5f, -0.5f);
        s.Tap(interval * 301, -0.25f, -0.75f);
        s.Tap(interval * 302, 0, -0.5f);
        s.Tap(interval * 304, -0.5f, 0);
        s.Tap(interval * 305, -0.25f, 0.25f);
        s.Tap(interval * 306, 0, 0);
        s.Tap(interval * 308, 0.5f, 0.5f);
        s.Tap(interval * 309, 0.25f, 0.75f);
        s.Tap(interval * 310, 0, 0.5f);
        s.Tap(interval * 312, 0.5f, 0);
        s.Tap(interval * 313, 0.25f, -0.25f);
        s.Tap(interval * 314, 0, 0);
        s.Tap(interval * 316, -0.5f, -0.5f);
        s.Tap(interval * 317, -0.25f, -0.75f);
        s.Tap(interval * 318, 0, -0.5f);
        s.Tap(interval * 320, -0.5f, 0);
        s.Tap(interval * 321, -0.25f, 0.25f);
        s.Tap(interval * 322, 0, 0);
        s.Tap(interval * 324, 0.5f, 0.5f);
        s.Tap(interval * 325, 0.25f, 0.75f);
        s.Tap(interval * 326, 0, 0.5f);

        // Falls on (0.5, 0), where a fifth 8-beat cell would begin.
        s.Hide(interval * 328, 0.5f, 0, 3);
        s.FinalCounter(interval * 336);

        // Far beyond the song, in plain seconds, so both paths always have a later entry.
        s.Tap(2000, 2, 2);
        s.TapCopy(2000, 2, 2);
    }
}
