/*
 * Builds the Expert chart by filling the given LightSpot with timed entries for two paths, a main
 * one and a copy. Compose runs straight from the opening wait to the end sentinels, with no
 * branch, loop or state of its own, and takes only interval from outside, as the factor that turns
 * beats into times. Calls ending in Copy add to the second path and plain ones to the first, while
 * Split and HideCopy mark where the copy joins and leaves. Within one path the times never run
 * backwards, though neighbouring calls for different paths may be out of order. Positions run from
 * -1 to 1, x to the right and y upward.
 */
using Qirra.Game.Script;

namespace Qirra.Game.MusicScore;

/// <summary>Demonstration at Expert: a turning theme with holds, two long split phases and a widening figure-eight.</summary>
public sealed class Demonstration_Expert : Chart
{
    /// <summary>
    /// Place and time are tied together: from beat 0 to the split on 114 the main path covers half
    /// a unit on each axis per beat. From (0.25, 0.25) on beat 82, one beat leads to (-0.25, 0.75)
    /// on 83, and the next 0.75 beats move it 0.375 on each axis to (-0.625, 0.375). An entry moved
    /// in time but not in place changes the pace on both sides of it.
    /// </summary>
    protected override void Compose(LightSpot s)
    {
        // Opening: both paths wait at the left edge.
        s.ReboundCopy(-5, -1, 0);
        // The -5 carries no interval factor, so this wait is a fixed length of time and not a
        // number of beats. The same place at -5 and at 0 makes it a standstill.
        s.Rebound(-5, -1, 0);
        s.ReboundCopy(0, -1, 0);
        s.Rebound(0, -1, 0);

        // Lead-in: the diamond once.
        s.Rebound(interval * 2, 0, 1);
        s.Rebound(interval * 4, 1, 0);
        s.Rebound(interval * 6, 0, -1);
        // The diamond closes where it began, which leaves two beats, one unit on each axis, to
        // reach the first tap at (0, 1).
        s.Rebound(interval * 8, -1, 0);

        // First theme: an 8-beat figure ending in a hold, then turned a quarter at a time.
        s.Tap(interval * 10, 0, 1);
        s.Tap(interval * 11, 0.5f, 0.5f);
        s.Rebound(interval * 12, 1, 1);
        s.Tap(interval * 13, 0.5f, 0.5f);
        s.Tap(interval * 14, 1, 0);
        // The hold runs 1.5 beats, from 16 to 17.5, and leaves half a beat free before the tap on
        // 18.
        s.Hold(interval * 16, 0, -1, interval * 1.5f);

        // A quarter turn maps (x, y) to (-y, x) and adds eight beats: (0.5, 0.5) on 11 becomes
        // (-0.5, 0.5) on 19, (-0.5, -0.5) on 27 and (0.5, -0.5) on 35. A change to one figure has
        // to be turned the same way into the others, or the theme loses its symmetry.
        s.Tap(interval * 18, -1, 0);
        s.Tap(interval * 19, -0.5f, 0.5f);
        s.Rebound(interval * 20, -1, 1);
        s.Tap(interval * 21, -0.5f, 0.5f);
        s.Tap(interval * 22, 0, 1);
        s.Hold(interval * 24, 1, 0, interval * 1.5f);

        s.Tap(interval * 26, 0, -1);
        s.Tap(interval * 27, -0.5f, -0.5f);
        s.Rebound(interval * 28, -1, -1);
        s.Tap(interval * 29, -0.5f, -0.5f);
        s.Tap(interval * 30, -1, 0);
        s.Hold(interval * 32, 0, 1, interval * 1.5f);

        s.Tap(interval * 34, 1, 0);
        s.Tap(interval * 35, 0.5f, -0.5f);
        s.Rebound(interval * 36, 1, -1);
        s.Tap(interval * 37, 0.5f, -0.5f);
        s.Tap(interval * 38, 0, -1);
        s.Hold(interval * 40, -1, 0, interval * 1.5f);

        s.Tap(interval * 42, 0, 1);
        s.Tap(interval * 43, 0.5f, 0.5f);
        s.Rebound(interval * 44, 1, 1);
        s.Tap(interval * 45, 0.5f, 0.5f);
        s.Tap(interval * 46, 1, 0);
        // Four quarter turns bring the figure back to its start, 32 beats on. The split takes the
        // time and place of the hold, since 16 + 32 = 48 and both lie at (0, -1).
        s.Split(interval * 48, 0, -1);

        // First split phase: the copy path mirrors the main path left to right.
        s.ReboundCopy(interval * 48, 0, -1);
        // The mirror negates x and keeps y, so a place with x = 0 puts both spots on one point, as
        // on beat 56. It does not tie a spot to a side: the main one is left of centre on 51.5 and
        // right of it on 53.
        s.Tap(interval * 48.5f, -0.25f, -0.75f);
        s.TapCopy(interval * 48.5f, 0.25f, -0.75f);
        s.Tap(interval * 49, -0.5f, -1);
        s.TapCopy(interval * 49, 0.5f, -1);
        s.Hold(interval * 50, -1, -0.5f, interval * 1);
        s.HoldCopy(interval * 50, 1, -0.5f, interval * 1);
        s.Hold(interval * 51.5f, -0.25f, 0.25f, interval * 1);
        s.HoldCopy(interval * 51.5f, 0.25f, 0.25f, interval * 1);
        s.Hold(interval * 53, 0.5f, -0.5f, interval * 1);
        s.HoldCopy(interval * 53, -0.5f, -0.5f, interval * 1);
        // This turn falls just as the hold from 53 ends. Without it the straight line from (0.5,
        // -0.5) to (0.75, 0.25) would miss the side edge.
        s.Rebound(interval * 54, 1, 0);
        s.ReboundCopy(interval * 54, -1, 0);
        s.Hold(interval * 54.5f, 0.75f, 0.25f, interval * 1);
        s.HoldCopy(interval * 54.5f, -0.75f, 0.25f, interval * 1);
        s.Hold(interval * 56, 0, -0.5f, interval * 1);
        s.HoldCopy(interval * 56, 0, -0.5f, interval * 1);

        s.Tap(interval * 58, -1, 0.5f);
        s.TapCopy(interval * 58, 1, 0.5f);
        s.Tap(interval * 59, -0.5f, 1);
        s.TapCopy(interval * 59, 0.5f, 1);
        s.Hold(interval * 60, 0, 0.5f, interval * 3);
        s.HoldCopy(interval * 60, 0, 0.5f, interval * 3);
        // The path bends on 62 while the three-beat hold from 60 is still running, and again on 63
        // as it ends. Rebound entries give these corners without adding taps.
        s.Rebound(interval * 62, -1, -0.5f);
        s.ReboundCopy(interval * 62, 1, -0.5f);
        s.Rebound(interval * 63, -0.5f, -1);
        s.ReboundCopy(interval * 63, 0.5f, -1);
        s.Tap(interval * 64, 0, -0.5f);
        s.TapCopy(interval * 64, 0, -0.5f);

        // The phrase from 58 to 64 comes again with eight beats added to each time, its hold now
        // running from 68 to 71.
        s.Tap(interval * 66, -1, 0.5f);
        s.TapCopy(interval * 66, 1, 0.5f);
        s.Tap(interval * 67, -0.5f, 1);
        s.TapCopy(interval * 67, 0.5f, 1);
        s.Hold(interval * 68, 0, 0.5f, interval * 3);
        s.HoldCopy(interval * 68, 0, 0.5f, interval * 3);
        s.Rebound(interval * 70, -1, -0.5f);
        s.ReboundCopy(interval * 70, 1, -0.5f);
        s.Rebound(interval * 71, -0.5f, -1);
        s.ReboundCopy(interval * 71, 0.5f, -1);
        s.Tap(interval * 72, 0, -0.5f);
        s.TapCopy(interval * 72, 0, -0.5f);

        s.Tap(interval * 74, -1, 0.5f);
        s.TapCopy(interval * 74, 1, 0.5f);
        s.Tap(interval * 75, -0.5f, 1);
        s.TapCopy(interval * 75, 0.5f, 1);
        // The third round keeps only the phrase's first two taps; a plain tap stands where the
        // long hold would begin, and the figure goes its own way from here.
        s.Tap(interval * 76, 0, 0.5f);
        s.TapCopy(interval * 76, 0, 0.5f);
        s.Tap(interval * 77, -0.5f, 0);
        s.TapCopy(interval * 77, 0.5f, 0);
        s.Tap(interval * 78, 0, -0.5f);
        s.TapCopy(interval * 78, 0, -0.5f);
        s.Tap(interval * 78.75f, 0.375f, -0.125f);
        s.TapCopy(interval * 78.75f, -0.375f, -0.125f);
        s.Tap(interval * 79.5f, 0, 0.25f);
        s.TapCopy(interval * 79.5f, 0, 0.25f);
        s.Tap(interval * 80, -0.25f, 0);
        s.TapCopy(interval * 80, 0.25f, 0);
        s.Tap(interval * 80.75f, 0.125f, -0.375f);
        s.TapCopy(interval * 80.75f, -0.125f, -0.375f);
        s.Tap(interval * 81.5f, 0.5f, 0);
        // The copy leaves at the mirror image of the main tap at (0.5, 0) and gets no tap of its
        // own here, so its last one is on 80.75.
        s.HideCopy(interval * 81.5f, -0.5f, 0, 4);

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

        // Half a turn negates both coordinates, eight beats on: (-0.25, 0.75) on 83 answers to
        // (0.25, -0.75) on 91.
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
        // Beats 106 to 110 still follow 90 to 94; the closing run leaves the figure here and
        // reaches (-0.25, -0.5) on 113.5, half a beat and a quarter unit from the split.
        s.Tap(interval * 110.75f, -0.125f, 0.375f);
        s.Tap(interval * 111.5f, 0.25f, 0);
        s.Tap(interval * 111.75f, 0.125f, -0.125f);
        s.Tap(interval * 112, 0, 0);
        s.Tap(interval * 112.5f, -0.25f, -0.25f);
        s.Tap(interval * 112.75f, -0.375f, -0.125f);
        s.Tap(interval * 113, -0.5f, -0.25f);
        s.Tap(interval * 113.5f, -0.25f, -0.5f);

        // Second split phase: pairs mirrored left to right, a 16-beat figure and its repeat.
        s.Split(interval * 114, 0, -0.25f);
        // The pace drops here: half a unit in the two beats from the split, then half a unit in
        // four beats up to 120. The copy has no entry on 114 itself, unlike the split on 48, so
        // this pair is its first.
        s.Tap(interval * 116, -0.5f, 0.25f);
        s.TapCopy(interval * 116, 0.5f, 0.25f);
        s.Tap(interval * 120, 0, 0.75f);
        s.TapCopy(interval * 120, 0, 0.75f);
        s.Tap(interval * 121, 0.25f, 0.5f);
        s.TapCopy(interval * 121, -0.25f, 0.5f);
        s.Tap(interval * 122, 0, 0.25f);
        s.TapCopy(interval * 122, 0, 0.25f);
        s.Tap(interval * 124, 0.5f, -0.25f);
        s.TapCopy(interval * 124, -0.5f, -0.25f);
        s.Tap(interval * 128, 0, -0.75f);
        s.TapCopy(interval * 128, 0, -0.75f);
        s.Tap(interval * 129, -0.25f, -0.5f);
        s.TapCopy(interval * 129, 0.25f, -0.5f);
        s.Tap(interval * 130, 0, -0.25f);
        s.TapCopy(interval * 130, 0, -0.25f);

        // The repeat gives its last two beats to the lead into the next passage.
        s.Tap(interval * 132, -0.5f, 0.25f);
        s.TapCopy(interval * 132, 0.5f, 0.25f);
        s.Tap(interval * 136, 0, 0.75f);
        s.TapCopy(interval * 136, 0, 0.75f);
        s.Tap(interval * 137, 0.25f, 0.5f);
        s.TapCopy(interval * 137, -0.25f, 0.5f);
        s.Tap(interval * 138, 0, 0.25f);
        s.TapCopy(interval * 138, 0, 0.25f);
        s.Tap(interval * 140, 0.5f, -0.25f);
        s.TapCopy(interval * 140, -0.5f, -0.25f);
        s.Tap(interval * 144, 0, -0.75f);
        s.TapCopy(interval * 144, 0, -0.75f);
        // The figure's taps on 129 and 130 would return on 145 and 146. These shorter steps
        // replace them and bring back the pace of half a unit per beat.
        s.Tap(interval * 144.75f, -0.375f, -0.375f);
        s.TapCopy(interval * 144.75f, 0.375f, -0.375f);
        // Only the main spot taps, but the copy's straight line from (0.375, -0.375) on 144.75 to
        // (-0.25, 0.25) on 146 also passes the centre on this beat.
        s.Tap(interval * 145.5f, 0, 0);

        // Pairs turned half round: a 16-beat figure, its repeat and one more downbeat.
        s.Tap(interval * 146, 0.25f, -0.25f);
        s.TapCopy(interval * 146, -0.25f, 0.25f);
        s.Tap(interval * 147.5f, 0.625f, 0.125f);
        s.TapCopy(interval * 147.5f, -0.625f, -0.125f);
        s.Tap(interval * 149, 0.25f, 0.5f);
        s.TapCopy(interval * 149, -0.25f, -0.5f);
        s.Tap(interval * 150, 0, 0.25f);
        s.TapCopy(interval * 150, 0, -0.25f);
        s.Tap(interval * 150.5f, -0.125f, 0.375f);
        s.TapCopy(interval * 150.5f, 0.125f, -0.375f);
        s.Tap(interval * 151.5f, -0.375f, 0.125f);
        s.TapCopy(interval * 151.5f, 0.375f, -0.125f);
        s.Tap(interval * 153, -0.75f, 0.5f);
        s.TapCopy(interval * 153, 0.75f, -0.5f);
        s.Tap(interval * 153.5f, -0.625f, 0.625f);
        s.TapCopy(interval * 153.5f, 0.625f, -0.625f);
        s.Tap(interval * 154, -0.5f, 0.5f);
        s.TapCopy(interval * 154, 0.5f, -0.5f);
        s.Tap(interval * 155.5f, -0.875f, 0.125f);
        s.TapCopy(interval * 155.5f, 0.875f, -0.125f);
        s.Tap(interval * 157, -0.5f, -0.25f);
        s.TapCopy(interval * 157, 0.5f, 0.25f);
        s.Tap(interval * 158, -0.25f, 0);
        s.TapCopy(interval * 158, 0.25f, 0);
        s.Tap(interval * 158.5f, -0.125f, -0.125f);
        s.TapCopy(interval * 158.5f, 0.125f, 0.125f);
        s.Tap(interval * 159.5f, 0.125f, 0.125f);
        s.TapCopy(interval * 159.5f, -0.125f, -0.125f);
        s.Tap(interval * 161, 0.5f, -0.25f);
        s.TapCopy(interval * 161, -0.5f, 0.25f);
        s.Tap(interval * 161.5f, 0.375f, -0.375f);
        s.TapCopy(interval * 161.5f, -0.375f, 0.375f);

        // These times are those from 146 to 161.5 plus 16, with the places unchanged, so an edit
        // to one round belongs in the other too.
        s.Tap(interval * 162, 0.25f, -0.25f);
        s.TapCopy(interval * 162, -0.25f, 0.25f);
        s.Tap(interval * 163.5f, 0.625f, 0.125f);
        s.TapCopy(interval * 163.5f, -0.625f, -0.125f);
        s.Tap(interval * 165, 0.25f, 0.5f);
        s.TapCopy(interval * 165, -0.25f, -0.5f);
        s.Tap(interval * 166, 0, 0.25f);
        s.TapCopy(interval * 166, 0, -0.25f);
        s.Tap(interval * 166.5f, -0.125f, 0.375f);
        s.TapCopy(interval * 166.5f, 0.125f, -0.375f);
        s.Tap(interval * 167.5f, -0.375f, 0.125f);
        s.TapCopy(interval * 167.5f, 0.375f, -0.125f);
        s.Tap(interval * 169, -0.75f, 0.5f);
        s.TapCopy(interval * 169, 0.75f, -0.5f);
        s.Tap(interval * 169.5f, -0.625f, 0.625f);
        s.TapCopy(interval * 169.5f, 0.625f, -0.625f);
        s.Tap(interval * 170, -0.5f, 0.5f);
        s.TapCopy(interval * 170, 0.5f, -0.5f);
        s.Tap(interval * 171.5f, -0.875f, 0.125f);
        s.TapCopy(interval * 171.5f, 0.875f, -0.125f);
        s.Tap(interval * 173, -0.5f, -0.25f);
        s.TapCopy(interval * 173, 0.5f, 0.25f);
        s.Tap(interval * 174, -0.25f, 0);
        s.TapCopy(interval * 174, 0.25f, 0);
        s.Tap(interval * 174.5f, -0.125f, -0.125f);
        s.TapCopy(interval * 174.5f, 0.125f, 0.125f);
        s.Tap(interval * 175.5f, 0.125f, 0.125f);
        s.TapCopy(interval * 175.5f, -0.125f, -0.125f);
        s.Tap(interval * 177, 0.5f, -0.25f);
        s.TapCopy(interval * 177, -0.5f, 0.25f);
        s.Tap(interval * 177.5f, 0.375f, -0.375f);
        s.TapCopy(interval * 177.5f, -0.375f, 0.375f);

        s.Tap(interval * 178, 0.25f, -0.25f);
        s.TapCopy(interval * 178, -0.25f, 0.25f);

        // The spots take turns every 4 beats; the resting one swings out to an edge.
        s.Tap(interval * 178.5f, 0, -0.5f);
        s.Tap(interval * 179, -0.25f, -0.25f);
        s.Tap(interval * 180, 0.25f, 0.25f);
        s.Tap(interval * 181, 0.75f, -0.25f);
        s.Tap(interval * 181.5f, 0.5f, -0.5f);
        // The copy's swing falls between the main taps above, on 179.5 and 180.5, though it is
        // listed after them. Each path stays in order by itself.
        s.ReboundCopy(interval * 179.5f, 0.5f, 1);
        s.ReboundCopy(interval * 180.5f, 1, 0.5f);
        s.Tap(interval * 182, 0.25f, -0.25f);

        // The copy taps the places the main spot tapped four beats earlier: (0, -0.5) on 178.5
        // returns on 182.5.
        s.TapCopy(interval * 182.5f, 0, -0.5f);
        s.TapCopy(interval * 183, -0.25f, -0.25f);
        s.TapCopy(interval * 184, 0.25f, 0.25f);
        s.TapCopy(interval * 185, 0.75f, -0.25f);
        s.TapCopy(interval * 185.5f, 0.5f, -0.5f);
        s.Rebound(interval * 183.5f, -0.5f, -1);
        s.Rebound(interval * 184.5f, -1, -0.5f);
        s.TapCopy(interval * 186, 0.25f, -0.25f);

        // The third and fourth rounds are the first two turned half round, so (0, -0.5) becomes
        // (0, 0.5).
        s.Tap(interval * 186.5f, 0, 0.5f);
        s.Tap(interval * 187, 0.25f, 0.25f);
        s.Tap(interval * 188, -0.25f, -0.25f);
        s.Tap(interval * 189, -0.75f, 0.25f);
        s.Tap(interval * 189.5f, -0.5f, 0.5f);
        s.ReboundCopy(interval * 187.5f, -0.5f, -1);
        s.ReboundCopy(interval * 188.5f, -1, -0.5f);
        s.Tap(interval * 190, -0.25f, 0.25f);

        s.TapCopy(interval * 190.5f, 0, 0.5f);
        s.TapCopy(interval * 191, 0.25f, 0.25f);
        s.TapCopy(interval * 192, -0.25f, -0.25f);
        s.TapCopy(interval * 193, -0.75f, 0.25f);
        s.TapCopy(interval * 193.5f, -0.5f, 0.5f);
        s.Rebound(interval * 191.5f, 0.5f, 1);
        s.Rebound(interval * 192.5f, 1, 0.5f);

        // The copy hides; one spot draws a figure-eight through the centre that widens twice.
        s.Tap(interval * 194, 0.25f, -0.25f);
        // The hide takes the place of the copy's sixth tap, the one at (-0.25, 0.25) that the main
        // spot plays on 190.
        s.HideCopy(interval * 194, -0.25f, 0.25f, 1);
        s.Tap(interval * 194.5f, 0, 0);
        s.Tap(interval * 195, -0.25f, -0.25f);
        s.Tap(interval * 195.5f, -0.5f, 0);
        s.Tap(interval * 196, -0.25f, 0.25f);
        s.Tap(interval * 196.5f, 0, 0);
        s.Tap(interval * 197, 0.25f, 0.25f);
        s.Tap(interval * 197.5f, 0.5f, 0);
        s.Tap(interval * 198, 0.25f, -0.25f);
        s.Tap(interval * 198.5f, 0, 0);

        // A loop is eight half-beat steps whatever its size, so a wider one is also faster: the
        // reach grows from 0.5 to 0.75 and then 1, and the pace per beat with it.
        s.Tap(interval * 199, -0.375f, -0.375f);
        s.Tap(interval * 199.5f, -0.75f, 0);
        s.Tap(interval * 200, -0.375f, 0.375f);
        s.Tap(interval * 200.5f, 0, 0);
        s.Tap(interval * 201, 0.375f, 0.375f);
        s.Tap(interval * 201.5f, 0.75f, 0);
        s.Tap(interval * 202, 0.375f, -0.375f);
        s.Tap(interval * 202.5f, 0, 0);

        s.Tap(interval * 203, -0.5f, -0.5f);
        s.Tap(interval * 203.5f, -1, 0);
        s.Tap(interval * 204, -0.5f, 0.5f);
        s.Tap(interval * 204.5f, 0, 0);
        s.Tap(interval * 205, 0.5f, 0.5f);

        // Last split: pairs mirrored top to bottom to the end.
        s.Split(interval * 205.5f, 1, 0);
        // Here y is negated and x kept, so the spots meet wherever y is 0, as on 208 and 209.5.
        s.Tap(interval * 206, 0.75f, -0.25f);
        s.TapCopy(interval * 206, 0.75f, 0.25f);
        s.Tap(interval * 206.75f, 0.375f, 0.125f);
        s.TapCopy(interval * 206.75f, 0.375f, -0.125f);
        s.Tap(interval * 207.5f, 0, -0.25f);
        s.TapCopy(interval * 207.5f, 0, 0.25f);
        s.Tap(interval * 208, -0.25f, 0);
        s.TapCopy(interval * 208, -0.25f, 0);
        s.Tap(interval * 208.75f, -0.625f, -0.375f);
        s.TapCopy(interval * 208.75f, -0.625f, 0.375f);
        s.Tap(interval * 209.5f, -1, 0);
        s.TapCopy(interval * 209.5f, -1, 0);

        s.FinalCounter(interval * 224);

        // End sentinels far beyond the song; these lie on the field, at the left edge.
        s.Tap(interval * 2111.5f, -1, 0);
        s.TapCopy(interval * 2111.5f, -1, 0);
    }
}
