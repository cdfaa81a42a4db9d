/*
 * Fills the given LightSpot with the Master chart as one fixed sequence of timed entries, in which
 * interval turns beat numbers into times. The main path runs through the whole chart; the copy
 * path joins it at three splits and is hidden again after the first two spells. Taps and holds are
 * the notes, and Rebound entries bend or park a path between them. Most passages are built from
 * symmetry, by mirroring, half turns or quarter turns, so an entry usually has partners that must
 * change with it. Times within one path never decrease, but calls for the two paths are sometimes
 * listed in blocks that overlap in time.
 */
using Qirra.Game.Script;

namespace Qirra.Game.MusicScore;

/// <summary>Demonstration at Master: the turning theme in eight taps, held pairs timed in seconds, edge waits and zigzags.</summary>
public sealed class Demonstration_Master : Chart
{
    /// <summary>
    /// The opening, the lead-in and the passage for one spot from beat 82 to 113.5 have the same
    /// times and places as in Demonstration_Expert. Nothing is shared in code, so a change meant
    /// for both charts has to be made in both.
    /// </summary>
    protected override void Compose(LightSpot s)
    {
        // Opening: both paths wait at the left edge.
        s.ReboundCopy(-5, -1, 0);
        s.Rebound(-5, -1, 0);
        s.ReboundCopy(0, -1, 0);
        s.Rebound(0, -1, 0);

        // Lead-in: the diamond once.
        s.Rebound(interval * 2, 0, 1);
        s.Rebound(interval * 4, 1, 0);
        s.Rebound(interval * 6, 0, -1);
        // The lead-in ends at the left edge two beats before the first tap, enough for one unit on
        // each axis at the theme's pace of half a unit per beat.
        s.Rebound(interval * 8, -1, 0);

        // First theme: an 8-beat figure, then turned a quarter at a time.
        s.Tap(interval * 10, 0, 1);
        s.Tap(interval * 11, 0.5f, 0.5f);
        s.Rebound(interval * 12, 1, 1);
        s.Tap(interval * 13, 0.5f, 0.5f);
        s.Tap(interval * 14, 1, 0);
        // Three taps through the centre fill the beats where the figure would otherwise rest:
        // (0.5, -0.5), (0, 0) and (-0.5, -0.5) lead in even steps to (-1, 0), the first tap of the
        // next turn.
        s.Tap(interval * 15, 0.5f, -0.5f);
        s.Tap(interval * 16, 0, 0);
        s.Tap(interval * 17, -0.5f, -0.5f);

        // Each turn maps (x, y) to (-y, x), eight beats later. The tap at (0.5, -0.5) on 15 thus
        // becomes (0.5, 0.5) on 23, (-0.5, 0.5) on 31 and (-0.5, -0.5) on 39, while the centre tap
        // stays where it is.
        s.Tap(interval * 18, -1, 0);
        s.Tap(interval * 19, -0.5f, 0.5f);
        s.Rebound(interval * 20, -1, 1);
        s.Tap(interval * 21, -0.5f, 0.5f);
        s.Tap(interval * 22, 0, 1);
        s.Tap(interval * 23, 0.5f, 0.5f);
        s.Tap(interval * 24, 0, 0);
        s.Tap(interval * 25, 0.5f, -0.5f);

        s.Tap(interval * 26, 0, -1);
        s.Tap(interval * 27, -0.5f, -0.5f);
        s.Rebound(interval * 28, -1, -1);
        s.Tap(interval * 29, -0.5f, -0.5f);
        s.Tap(interval * 30, -1, 0);
        s.Tap(interval * 31, -0.5f, 0.5f);
        s.Tap(interval * 32, 0, 0);
        s.Tap(interval * 33, 0.5f, 0.5f);

        s.Tap(interval * 34, 1, 0);
        s.Tap(interval * 35, 0.5f, -0.5f);
        s.Rebound(interval * 36, 1, -1);
        s.Tap(interval * 37, 0.5f, -0.5f);
        s.Tap(interval * 38, 0, -1);
        s.Tap(interval * 39, -0.5f, -0.5f);
        s.Tap(interval * 40, 0, 0);
        s.Tap(interval * 41, -0.5f, 0.5f);

        s.Tap(interval * 42, 0, 1);
        s.Tap(interval * 43, 0.5f, 0.5f);
        s.Rebound(interval * 44, 1, 1);
        s.Tap(interval * 45, 0.5f, 0.5f);
        s.Tap(interval * 46, 1, 0);
        s.Tap(interval * 47, 0.5f, -0.5f);
        // The split replaces the centre tap that 16 + 32 would put on beat 48, so the paths part
        // from the middle of the field.
        s.Split(interval * 48, 0, 0);

        // First split phase: the copy path mirrors the main path top to bottom, then left to right.
        s.Tap(interval * 48.5f, -0.25f, 0.25f);
        s.TapCopy(interval * 48.5f, -0.25f, -0.25f);
        s.Tap(interval * 49, -0.5f, 0);
        s.TapCopy(interval * 49, -0.5f, 0);
        s.Tap(interval * 50, -1, 0.5f);
        s.TapCopy(interval * 50, -1, -0.5f);
        s.Rebound(interval * 51, -0.5f, 1);
        s.ReboundCopy(interval * 51, -0.5f, -1);
        s.Tap(interval * 51.5f, -0.25f, 0.75f);
        s.TapCopy(interval * 51.5f, -0.25f, -0.75f);
        s.Rebound(interval * 52, 0, 1);
        s.ReboundCopy(interval * 52, 0, -1);
        s.Tap(interval * 53, 0.5f, 0.5f);
        s.TapCopy(interval * 53, 0.5f, -0.5f);
        s.Tap(interval * 54.5f, -0.25f, -0.25f);
        s.TapCopy(interval * 54.5f, -0.25f, 0.25f);
        s.Tap(interval * 56, 0.5f, -1);
        s.TapCopy(interval * 56, 0.5f, 1);
        s.Rebound(interval * 57, 1, -0.5f);
        s.ReboundCopy(interval * 57, 1, 0.5f);
        s.Tap(interval * 57.5f, 0.75f, -0.25f);
        s.TapCopy(interval * 57.5f, 0.75f, 0.25f);
        s.Tap(interval * 58, 0.5f, -0.5f);
        s.TapCopy(interval * 58, 0.5f, 0.5f);
        s.Tap(interval * 59, 0, 0);
        // The centre is its own image under both mirrors, so the change from top to bottom to left
        // to right can happen here without either path jumping.
        s.TapCopy(interval * 59, 0, 0);

        // Held pairs last seconds, not beats, while their turn points keep to the beat.
        s.Hold(interval * 60, 0.5f, 0.5f, 1);
        s.HoldCopy(interval * 60, -0.5f, 0.5f, 1);
        // These turn points share the time and place of the holds they follow, so the path has an
        // entry there from the Rebound as well as the Hold.
        s.Rebound(interval * 60, 0.5f, 0.5f);
        s.ReboundCopy(interval * 60, -0.5f, 0.5f);
        s.Rebound(interval * 61, 1, 0);
        s.ReboundCopy(interval * 61, -1, 0);
        s.Rebound(interval * 63, 0, -1);
        s.ReboundCopy(interval * 63, 0, -1);
        s.Tap(interval * 64, -0.5f, -0.5f);
        s.TapCopy(interval * 64, 0.5f, -0.5f);
        s.Rebound(interval * 65, -1, -1);
        s.ReboundCopy(interval * 65, 1, -1);
        s.Tap(interval * 66, -0.5f, -0.5f);
        s.TapCopy(interval * 66, 0.5f, -0.5f);
        s.Tap(interval * 67, -1, 0);
        s.TapCopy(interval * 67, 1, 0);
        s.Hold(interval * 68, -0.5f, 0.5f, 1.25f);
        s.HoldCopy(interval * 68, 0.5f, 0.5f, 1.25f);
        s.Rebound(interval * 68, -0.5f, 0.5f);
        s.ReboundCopy(interval * 68, 0.5f, 0.5f);
        s.Rebound(interval * 69, -1, 1);
        s.ReboundCopy(interval * 69, 1, 1);
        // From (-1, 1) on 69 to (1, -1) on 73 the main path runs corner to corner, two units in
        // four beats. The copy runs the other diagonal, and the two cross at the centre on 71.
        s.Rebound(interval * 73, 1, -1);
        s.ReboundCopy(interval * 73, -1, -1);
        s.Tap(interval * 74, 0.5f, -0.5f);
        s.TapCopy(interval * 74, -0.5f, -0.5f);
        s.Tap(interval * 75, 1, 0);
        s.TapCopy(interval * 75, -1, 0);
        s.Tap(interval * 76, 0.5f, 0.5f);
        s.TapCopy(interval * 76, -0.5f, 0.5f);
        s.Tap(interval * 77, 0, 0);
        s.TapCopy(interval * 77, 0, 0);
        s.Tap(interval * 77.75f, 0.375f, -0.375f);
        s.TapCopy(interval * 77.75f, -0.375f, -0.375f);
        s.Tap(interval * 78, 0.25f, -0.5f);
        s.TapCopy(interval * 78, -0.25f, -0.5f);
        s.Tap(interval * 78.5f, 0, -0.25f);
        s.TapCopy(interval * 78.5f, 0, -0.25f);
        s.Tap(interval * 79.5f, 0.5f, 0.25f);
        s.TapCopy(interval * 79.5f, -0.5f, 0.25f);
        s.Tap(interval * 80, 0.75f, 0);
        s.TapCopy(interval * 80, -0.75f, 0);
        s.Tap(interval * 80.75f, 0.375f, -0.375f);
        s.TapCopy(interval * 80.75f, -0.375f, -0.375f);
        s.Tap(interval * 81.5f, 0, 0);
        s.TapCopy(interval * 81.5f, 0, 0);
        // The copy is tapped and hidden at the same time and place, on the centre, where both
        // spots have just met. It has no further entry until the next split.
        s.HideCopy(interval * 81.5f, 0, 0, 2);

        // One spot: a twelve-tap figure, the same turned half round, the figure again, and a closing run.
        s.Tap(interval * 82, 0.25f, 0.25f);
        s.Tap(interval * 83, -0.25f, 0.75f);
        s.Tap(interval * 83.75f, -0.625f, 0.375f);
        s.Tap(interval * 84.25f, -0.375f, 0.125f);
        s.Tap(interval * 85, 0, 0.5f);
        s.Tap(interval * 86, 0.5f, 0);
        s.Tap(interval * 86.5f, 0.25f, -0.25f);
        s.Tap(interval * 87, 0, 0);
        s.Tap(interval * 87.75f, 0.375f, 0.375f);
        s.Tap(interval * 88.25f, 0.625f, 0.125f);
        s.Tap(interval * 88.5f, 0.5f, 0);
        s.Tap(interval * 89, 0.25f, 0.25f);

        // The half turn negates both coordinates and adds eight beats, so (0.25, 0.25) on 82 gives
        // (-0.25, -0.25) on 90. Applied again from 98 to 106, it brings the same places back.
        s.Tap(interval * 90, -0.25f, -0.25f);
        s.Tap(interval * 91, 0.25f, -0.75f);
        s.Tap(interval * 91.75f, 0.625f, -0.375f);
        s.Tap(interval * 92.25f, 0.375f, -0.125f);
        s.Tap(interval * 93, 0, -0.5f);
        s.Tap(interval * 94, -0.5f, 0);
        s.Tap(interval * 94.5f, -0.25f, 0.25f);
        s.Tap(interval * 95, 0, 0);
        s.Tap(interval * 95.75f, -0.375f, -0.375f);
        s.Tap(interval * 96.25f, -0.625f, -0.125f);
        s.Tap(interval * 96.5f, -0.5f, 0);
        s.Tap(interval * 97, -0.25f, -0.25f);

        s.Tap(interval * 98, 0.25f, 0.25f);
        s.Tap(interval * 99, -0.25f, 0.75f);
        s.Tap(interval * 99.75f, -0.625f, 0.375f);
        s.Tap(interval * 100.25f, -0.375f, 0.125f);
        s.Tap(interval * 101, 0, 0.5f);
        s.Tap(interval * 102, 0.5f, 0);
        s.Tap(interval * 102.5f, 0.25f, -0.25f);
        s.Tap(interval * 103, 0, 0);
        s.Tap(interval * 103.75f, 0.375f, 0.375f);
        s.Tap(interval * 104.25f, 0.625f, 0.125f);
        s.Tap(interval * 104.5f, 0.5f, 0);
        s.Tap(interval * 105, 0.25f, 0.25f);

        s.Tap(interval * 106, -0.25f, -0.25f);
        s.Tap(interval * 107, 0.25f, -0.75f);
        s.Tap(interval * 107.75f, 0.625f, -0.375f);
        s.Tap(interval * 108.25f, 0.375f, -0.125f);
        s.Tap(interval * 109, 0, -0.5f);
        s.Tap(interval * 110, -0.5f, 0);
        // The closing run breaks from the turned figure after beat 110, where 94 was followed by a
        // tap on 94.5.
        s.Tap(interval * 110.75f, -0.125f, 0.375f);
        s.Tap(interval * 111.5f, 0.25f, 0);
        s.Tap(interval * 111.75f, 0.125f, -0.125f);
        s.Tap(interval * 112, 0, 0);
        s.Tap(interval * 112.5f, -0.25f, -0.25f);
        s.Tap(interval * 112.75f, -0.375f, -0.125f);
        s.Tap(interval * 113, -0.5f, -0.25f);
        s.Tap(interval * 113.5f, -0.25f, -0.5f);

        // Second split phase: four figures, each a quarter turn from the one before; the spot waits at an
        // edge, nudged off its tap so the two turns never share a time, and both spots meet on the beat.
        s.Split(interval * 113.98f, -0.01f, -0.24f);
        s.Rebound(interval * 115.5f, 0.75f, -1);
        s.Tap(interval * 116, 1, -0.75f);
        // The spot taps the edge on 116 and again on 120.5 and waits in between. Each nudge is
        // 0.02 beats and 0.01 units from its tap, which keeps the pace at half a unit per beat,
        // and between the nudges the spot drifts only 0.02 units in 4.46 beats.
        s.Rebound(interval * 116.02f, 0.99f, -0.74f);
        s.Rebound(interval * 120.48f, 0.99f, -0.76f);
        s.Tap(interval * 120.5f, 1, -0.75f);
        s.Tap(interval * 122, 0.25f, 0);
        // The copy has no entry between the split and this tap, so it creeps from (-0.01, -0.24)
        // to (0.25, 0) in about eight beats while the main spot goes out to the edge and back.
        s.TapCopy(interval * 122, 0.25f, 0);

        // Again (x, y) becomes (-y, x), eight beats on, and the nudged points turn along: (0.99,
        // -0.74) on 116.02 gives (0.74, 0.99) on 124.02. Both 0.02-beat offsets must survive an
        // edit, or a turn would fall on the time of its tap.
        s.Rebound(interval * 123.5f, 1, 0.75f);
        s.Tap(interval * 124, 0.75f, 1);
        s.Rebound(interval * 124.02f, 0.74f, 0.99f);
        s.Rebound(interval * 128.48f, 0.76f, 0.99f);
        s.Tap(interval * 128.5f, 0.75f, 1);
        s.Tap(interval * 130, 0, 0.25f);
        s.TapCopy(interval * 130, 0, 0.25f);

        s.Rebound(interval * 131.5f, -0.75f, 1);
        s.Tap(interval * 132, -1, 0.75f);
        s.Rebound(interval * 132.02f, -0.99f, 0.74f);
        s.Rebound(interval * 136.48f, -0.99f, 0.76f);
        s.Tap(interval * 136.5f, -1, 0.75f);
        s.Tap(interval * 138, -0.25f, 0);
        s.TapCopy(interval * 138, -0.25f, 0);

        s.Rebound(interval * 139.5f, -1, -0.75f);
        s.Tap(interval * 140, -0.75f, -1);
        s.Rebound(interval * 140.02f, -0.74f, -0.99f);
        s.Rebound(interval * 144.48f, -0.76f, -0.99f);
        s.Tap(interval * 144.5f, -0.75f, -1);
        s.Tap(interval * 146, 0, -0.25f);
        s.TapCopy(interval * 146, 0, -0.25f);

        // Pairs mirrored left to right; the two paths cross at the top edge.
        s.Tap(interval * 147.5f, -0.125f, 0.375f);
        s.TapCopy(interval * 147.5f, 0.125f, 0.375f);
        s.Rebound(interval * 148.5f, -0.25f, 1);
        s.ReboundCopy(interval * 148.5f, 0.25f, 1);
        // The spots change sides between 148.5 and 149.5: x goes from -0.25 to 0.25 on one path
        // and the other way on its partner, so they pass at x = 0 on beat 149.
        s.Rebound(interval * 149.5f, 0.25f, 1);
        s.ReboundCopy(interval * 149.5f, -0.25f, 1);
        s.Tap(interval * 150, 0.375f, 0.75f);
        s.TapCopy(interval * 150, -0.375f, 0.75f);
        s.Tap(interval * 150.5f, 0.5f, 0.5f);
        s.TapCopy(interval * 150.5f, -0.5f, 0.5f);
        s.Tap(interval * 151.5f, 0.25f, 0.25f);
        s.TapCopy(interval * 151.5f, -0.25f, 0.25f);
        s.Tap(interval * 152.5f, 0.5f, 0);
        s.TapCopy(interval * 152.5f, -0.5f, 0);
        s.Tap(interval * 153, 0.375f, -0.125f);
        s.TapCopy(interval * 153, -0.375f, -0.125f);
        s.Tap(interval * 153.5f, 0.125f, 0.125f);
        s.TapCopy(interval * 153.5f, -0.125f, 0.125f);
        // This tap has no partner. It is the hinge between the two symmetries: the copy goes
        // straight from (-0.125, 0.125) on 153.5 to (0.625, -0.375) on 155.5, where the
        // half-turned pairs begin.
        s.Tap(interval * 154, -0.25f, 0);

        // Pairs turned half round, on the rhythm of the Expert chart's figure here, into a half-beat run.
        s.Tap(interval * 155.5f, -0.625f, 0.375f);
        s.TapCopy(interval * 155.5f, 0.625f, -0.375f);
        s.Tap(interval * 157, -0.25f, 0.75f);
        s.TapCopy(interval * 157, 0.25f, -0.75f);
        s.Tap(interval * 158, 0, 0.5f);
        s.TapCopy(interval * 158, 0, -0.5f);
        s.Tap(interval * 158.5f, 0.125f, 0.625f);
        s.TapCopy(interval * 158.5f, -0.125f, -0.625f);
        s.Tap(interval * 159.5f, 0.375f, 0.375f);
        s.TapCopy(interval * 159.5f, -0.375f, -0.375f);
        s.Tap(interval * 161, 0.625f, 0);
        s.TapCopy(interval * 161, -0.625f, 0);
        s.Tap(interval * 161.5f, 0.5f, -0.125f);
        s.TapCopy(interval * 161.5f, -0.5f, 0.125f);
        s.Tap(interval * 162, 0.375f, 0);
        s.TapCopy(interval * 162, -0.375f, 0);
        s.Tap(interval * 163.5f, 0, 0.375f);
        s.TapCopy(interval * 163.5f, 0, -0.375f);
        s.Tap(interval * 165, -0.375f, 0);
        s.TapCopy(interval * 165, 0.375f, 0);
        s.Tap(interval * 166, -0.125f, -0.25f);
        s.TapCopy(interval * 166, 0.125f, 0.25f);
        s.Tap(interval * 166.5f, 0, -0.125f);
        s.TapCopy(interval * 166.5f, 0, 0.125f);
        s.Tap(interval * 167.5f, -0.25f, 0.125f);
        s.TapCopy(interval * 167.5f, 0.25f, -0.125f);
        s.Tap(interval * 169, -0.625f, 0.5f);
        s.TapCopy(interval * 169, 0.625f, -0.5f);
        s.Tap(interval * 169.5f, -0.5f, 0.625f);
        s.TapCopy(interval * 169.5f, 0.5f, -0.625f);
        s.Tap(interval * 170, -0.375f, 0.5f);
        s.TapCopy(interval * 170, 0.375f, -0.5f);
        // Up to 170 the times match the Expert chart's; from here the taps come on half beats,
        // except for the full beat between 173 and 174.
        s.Tap(interval * 170.5f, -0.125f, 0.375f);
        s.TapCopy(interval * 170.5f, 0.125f, -0.375f);
        s.Tap(interval * 171, 0, 0.5f);
        s.TapCopy(interval * 171, 0, -0.5f);
        s.Tap(interval * 171.5f, 0.125f, 0.375f);
        s.TapCopy(interval * 171.5f, -0.125f, -0.375f);
        s.Tap(interval * 172, 0.25f, 0.5f);
        s.TapCopy(interval * 172, -0.25f, -0.5f);
        s.Tap(interval * 172.5f, 0.375f, 0.375f);
        s.TapCopy(interval * 172.5f, -0.375f, -0.375f);
        s.Tap(interval * 173, 0.5f, 0.5f);
        s.TapCopy(interval * 173, -0.5f, -0.5f);
        s.Tap(interval * 174, 0.25f, 0.75f);
        s.TapCopy(interval * 174, -0.25f, -0.75f);
        s.Tap(interval * 174.5f, 0.125f, 0.625f);
        s.TapCopy(interval * 174.5f, -0.125f, -0.625f);
        s.Tap(interval * 175, 0, 0.75f);
        s.TapCopy(interval * 175, 0, -0.75f);
        s.Tap(interval * 175.5f, -0.125f, 0.625f);
        s.TapCopy(interval * 175.5f, 0.125f, -0.625f);
        s.Tap(interval * 176, -0.25f, 0.75f);
        s.TapCopy(interval * 176, 0.25f, -0.75f);

        // Both spots swing out to the side edges and trade quarter-beat taps; the copy hides at the left.
        s.Rebound(interval * 178, -1, 0);
        s.ReboundCopy(interval * 178, 1, 0);
        s.Tap(interval * 178.25f, -0.875f, -0.125f);
        s.Tap(interval * 178.75f, -0.625f, 0.125f);
        s.Tap(interval * 179.5f, -0.25f, -0.25f);
        s.Tap(interval * 180, -0.5f, -0.5f);
        // These four copy taps fall between the main taps listed above. Merged, the order is
        // 178.25 main, 178.5 copy, 178.75 main, 179 copy, then the same exchange from 179.5 to
        // 180.25.
        s.TapCopy(interval * 178.5f, 0.75f, 0.25f);
        s.TapCopy(interval * 179, 0.5f, 0);
        s.TapCopy(interval * 179.75f, 0.125f, 0.375f);
        s.TapCopy(interval * 180.25f, 0.375f, 0.625f);
        s.Tap(interval * 181, 0, -1);
        s.TapCopy(interval * 181, 0, 1);
        s.Tap(interval * 181.5f, 0.25f, -0.75f);
        s.TapCopy(interval * 181.5f, -0.25f, 0.75f);
        s.Tap(interval * 182, 0, -0.5f);
        s.TapCopy(interval * 182, 0, 0.5f);
        // After the pair on 182 the spots alternate again, now listed in time order: the copy
        // leads on 182.25 and on 183.5, and they tap together again on 185.
        s.TapCopy(interval * 182.25f, 0.125f, 0.625f);
        s.Tap(interval * 182.5f, -0.25f, -0.75f);
        s.TapCopy(interval * 182.75f, 0.375f, 0.375f);
        s.Tap(interval * 183, -0.5f, -0.5f);
        s.TapCopy(interval * 183.5f, 0, 0);
        s.Tap(interval * 183.75f, 0.125f, 0.125f);
        s.TapCopy(interval * 184, -0.25f, 0.25f);
        s.Tap(interval * 184.25f, 0.375f, -0.125f);
        s.Tap(interval * 185, 0.75f, 0.25f);
        s.TapCopy(interval * 185, -0.75f, -0.25f);
        s.Tap(interval * 185.5f, 1, 0);
        s.TapCopy(interval * 185.5f, -1, 0);
        s.HideCopy(interval * 185.5f, -1, 0, 4);

        // One spot: quarter-beat zigzags across and back, then the edge middles on half beats, three rounds.
        s.Tap(interval * 186, 0.75f, -0.25f);
        // Each quarter beat takes x 0.125 to the left while y switches between -0.25 and -0.125,
        // so thirteen taps lead from x = 0.75 to -0.75 in three beats.
        s.Tap(interval * 186.25f, 0.625f, -0.125f);
        s.Tap(interval * 186.5f, 0.5f, -0.25f);
        s.Tap(interval * 186.75f, 0.375f, -0.125f);
        s.Tap(interval * 187, 0.25f, -0.25f);
        s.Tap(interval * 187.25f, 0.125f, -0.125f);
        s.Tap(interval * 187.5f, 0, -0.25f);
        s.Tap(interval * 187.75f, -0.125f, -0.125f);
        s.Tap(interval * 188, -0.25f, -0.25f);
        s.Tap(interval * 188.25f, -0.375f, -0.125f);
        s.Tap(interval * 188.5f, -0.5f, -0.25f);
        s.Tap(interval * 188.75f, -0.625f, -0.125f);
        s.Tap(interval * 189, -0.75f, -0.25f);
        s.Rebound(interval * 189.5f, -1, 0);
        // The way back is the same zigzag above the middle line: y is negated and x runs from
        // -0.75 to 0.75. The rebound on 189.5 carries the spot round the left edge between the
        // two.
        s.Tap(interval * 190, -0.75f, 0.25f);
        s.Tap(interval * 190.25f, -0.625f, 0.125f);
        s.Tap(interval * 190.5f, -0.5f, 0.25f);
        s.Tap(interval * 190.75f, -0.375f, 0.125f);
        s.Tap(interval * 191, -0.25f, 0.25f);
        s.Tap(interval * 191.25f, -0.125f, 0.125f);
        s.Tap(interval * 191.5f, 0, 0.25f);
        s.Tap(interval * 191.75f, 0.125f, 0.125f);
        s.Tap(interval * 192, 0.25f, 0.25f);
        s.Tap(interval * 192.25f, 0.375f, 0.125f);
        s.Tap(interval * 192.5f, 0.5f, 0.25f);
        s.Tap(interval * 192.75f, 0.625f, 0.125f);
        s.Tap(interval * 193, 0.75f, 0.25f);
        s.Tap(interval * 194, 1, 0);
        // A round of the four edge middles takes two beats. One unit on each axis per half beat is
        // four times the pace of the opening theme.
        s.Tap(interval * 194.5f, 0, -1);
        s.Tap(interval * 195, -1, 0);
        s.Tap(interval * 195.5f, 0, 1);
        s.Tap(interval * 196, 1, 0);
        s.Tap(interval * 196.5f, 0, -1);
        s.Tap(interval * 197, -1, 0);
        s.Tap(interval * 197.5f, 0, 1);
        s.Tap(interval * 198, 1, 0);
        s.Tap(interval * 198.5f, 0, -1);
        s.Tap(interval * 199, -1, 0);
        s.Tap(interval * 199.5f, 0, 1);

        // Last split: pairs mirrored top to bottom, two interleaved zigzags, pairs turned half round.
        s.Split(interval * 200, 1, 0);
        s.Tap(interval * 200.5f, 0.5f, -0.5f);
        s.TapCopy(interval * 200.5f, 0.5f, 0.5f);
        s.Tap(interval * 201, 0, 0);
        s.TapCopy(interval * 201, 0, 0);
        s.Tap(interval * 201.5f, -0.5f, -0.5f);
        s.TapCopy(interval * 201.5f, -0.5f, 0.5f);
        s.Tap(interval * 202, -1, 0);
        s.TapCopy(interval * 202, -1, 0);
        s.Rebound(interval * 202.5f, 0, 1);
        s.ReboundCopy(interval * 202.5f, 0, -1);
        // The main path comes down from the top edge, 0.25 lower per tap, with x swinging between
        // 0.125 and -0.125. Its eight taps lie on the quarter beats between the copy's.
        s.Tap(interval * 202.75f, 0.125f, 0.875f);
        s.Tap(interval * 203.25f, -0.125f, 0.625f);
        s.Tap(interval * 203.75f, 0.125f, 0.375f);
        s.Tap(interval * 204.25f, -0.125f, 0.125f);
        s.Tap(interval * 204.75f, 0.125f, -0.125f);
        s.Tap(interval * 205.25f, -0.125f, -0.375f);
        s.Tap(interval * 205.75f, 0.125f, -0.625f);
        s.Tap(interval * 206.25f, -0.125f, -0.875f);
        // The copy climbs meanwhile from the bottom, with x between 0.25 and 0. Its seven taps
        // fill the gaps of the eight above, so a tap comes every quarter beat from 202.75 to
        // 206.25; moving either list would break that.
        s.TapCopy(interval * 203, 0.25f, -0.75f);
        s.TapCopy(interval * 203.5f, 0, -0.5f);
        s.TapCopy(interval * 204, 0.25f, -0.25f);
        s.TapCopy(interval * 204.5f, 0, 0);
        s.TapCopy(interval * 205, 0.25f, 0.25f);
        s.TapCopy(interval * 205.5f, 0, 0.5f);
        s.TapCopy(interval * 206, 0.25f, 0.75f);
        s.Rebound(interval * 206.5f, 0, -1);
        // Each spot ends its zigzag at the edge opposite to where it began, and from these two
        // points the pairs are half turns, with both coordinates negated.
        s.ReboundCopy(interval * 206.5f, 0, 1);
        s.Tap(interval * 206.75f, 0.25f, -0.75f);
        s.TapCopy(interval * 206.75f, -0.25f, 0.75f);
        s.Tap(interval * 207.5f, -0.5f, 0);
        s.TapCopy(interval * 207.5f, 0.5f, 0);
        s.Tap(interval * 208, 0, 0.5f);
        s.TapCopy(interval * 208, 0, -0.5f);
        s.Tap(interval * 208.75f, 0.75f, -0.25f);
        s.TapCopy(interval * 208.75f, -0.75f, 0.25f);
        s.Tap(interval * 209.5f, 0, -1);
        s.TapCopy(interval * 209.5f, 0, 1);

        s.FinalCounter(interval * 224);

        // End sentinels far beyond the song, so both paths and the note queue always hold a later entry.
        s.Tap(interval * 2111.5f, -0.1f, -0.9f);
        s.TapCopy(interval * 2111.5f, 0.1f, 0.9f);
    }
}
