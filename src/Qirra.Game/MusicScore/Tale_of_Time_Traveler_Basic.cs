/*
 * Lays out two light paths, main and copy, as timed points in beats multiplied by the inherited
 * interval. The main path runs throughout; the copy path has its own part between a split and the
 * HideCopy that ends it: 202 to 238, 274 to 322 and 374 to 386. In those stretches each path needs
 * its own entries, and the calls for the two are interleaved, but times rise along each path taken
 * by itself. An edge of the diamond takes 2 beats in some sections and 4 in others, so the gaps
 * between times set the pace.
 */
using Qirra.Game.Script;

namespace Qirra.Game.MusicScore;

/// <summary>Davi ri Rero Davodoza, Basic: one spot on the diamond with three split phases; it keeps circling after the tally.</summary>
public sealed class Tale_of_Time_Traveler_Basic : Chart
{
    protected override void Compose(LightSpot s)
    {
        // In unscaled time, both paths come down from the top and reach the left corner at 0,
        // whatever the value of interval.
        s.ReboundCopy(-5, 0, 1);
        s.Rebound(-5, 0, 1);
        s.ReboundCopy(0, -1, 0);
        s.Rebound(0, -1, 0);

        // Once round the diamond before the first note.
        s.Rebound(interval * 2f, 0, 1);
        s.Rebound(interval * 4f, 1, 0);
        s.Rebound(interval * 6f, 0, -1);
        s.Rebound(interval * 8f, -1, 0);

        // The diamond, a tap at the top every 8 beats.
        s.Tap(interval * 10f, 0, 1);
        // These silent turns carry the light round: without them, one tap at (0, 1) would be
        // followed by the next at the same point, and the light would have nowhere to go in
        // between.
        s.Rebound(interval * 12f, 1, 0);
        s.Rebound(interval * 14f, 0, -1);
        s.Rebound(interval * 16f, -1, 0);
        s.Tap(interval * 18f, 0, 1);
        s.Rebound(interval * 20f, 1, 0);
        s.Rebound(interval * 22f, 0, -1);
        s.Rebound(interval * 24f, -1, 0);
        s.Tap(interval * 26f, 0, 1);
        s.Rebound(interval * 28f, 1, 0);
        s.Rebound(interval * 30f, 0, -1);
        s.Rebound(interval * 32f, -1, 0);
        s.Tap(interval * 34f, 0, 1);
        s.Rebound(interval * 36f, 1, 0);
        s.Rebound(interval * 38f, 0, -1);
        s.Rebound(interval * 40f, -1, 0);

        // Taps at the top and the bottom.
        s.Tap(interval * 42f, 0, 1);
        s.Rebound(interval * 44f, 1, 0);
        s.Tap(interval * 46f, 0, -1);
        s.Rebound(interval * 48f, -1, 0);
        s.Tap(interval * 50f, 0, 1);
        s.Rebound(interval * 52f, 1, 0);
        s.Tap(interval * 54f, 0, -1);
        s.Rebound(interval * 56f, -1, 0);
        s.Tap(interval * 58f, 0, 1);
        s.Rebound(interval * 60f, 1, 0);
        s.Tap(interval * 62f, 0, -1);
        // The light slows down before the holds: this edge takes 4 beats and the next one, up to
        // 74, takes 8, against 2 before.
        s.Rebound(interval * 66f, -1, 0);

        // A 2-beat hold every 4 beats.
        s.Hold(interval * 74f, 0, 1, interval * 2f);
        // An edge now takes 4 beats and a hold 2, so each hold ends halfway to the next: the one
        // at 74 ends at 76, and this one starts at 78.
        s.Hold(interval * 78f, 1, 0, interval * 2f);
        s.Hold(interval * 82f, 0, -1, interval * 2f);
        s.Hold(interval * 86f, -1, 0, interval * 2f);
        s.Hold(interval * 90f, 0, 1, interval * 2f);
        s.Hold(interval * 94f, 1, 0, interval * 2f);
        s.Hold(interval * 98f, 0, -1, interval * 2f);
        s.Hold(interval * 102f, -1, 0, interval * 2f);

        // A tap every 2 beats.
        s.Tap(interval * 106f, 0, 1);
        s.Tap(interval * 108f, 1, 0);
        s.Tap(interval * 110f, 0, -1);
        s.Tap(interval * 112f, -1, 0);
        s.Tap(interval * 114f, 0, 1);
        s.Tap(interval * 116f, 1, 0);
        s.Tap(interval * 118f, 0, -1);
        s.Tap(interval * 120f, -1, 0);
        s.Tap(interval * 122f, 0, 1);
        s.Tap(interval * 124f, 1, 0);
        s.Tap(interval * 126f, 0, -1);
        s.Tap(interval * 128f, -1, 0);

        // A 7-beat hold with the diamond under it, then the figure-eight and the diamond.
        s.Hold(interval * 130f, 0, 1, interval * 7f);
        // The hold ends at 137, and three turns at 2-beat steps bring the light back to the top
        // for the tap at 138.
        s.Rebound(interval * 132f, 1, 0);
        s.Rebound(interval * 134f, 0, -1);
        s.Rebound(interval * 136f, -1, 0);
        s.Tap(interval * 138f, 0, 1);
        // Goes down the right half by way of the centre at 142 and up the left half by way of the
        // centre at 150. The 16 beats run at 0.25 a beat on each axis, half the pace of the
        // diamond that follows from 154.
        s.Tap(interval * 140f, 0.5f, 0.5f);
        s.Tap(interval * 142f, 0, 0);
        s.Tap(interval * 144f, 0.5f, -0.5f);
        s.Tap(interval * 146f, 0, -1);
        s.Tap(interval * 148f, -0.5f, -0.5f);
        s.Tap(interval * 150f, 0, 0);
        s.Tap(interval * 152f, -0.5f, 0.5f);
        s.Tap(interval * 154f, 0, 1);
        s.Tap(interval * 156f, 1, 0);
        s.Tap(interval * 158f, 0, -1);
        s.Tap(interval * 160f, -1, 0);
        s.Tap(interval * 162f, 0, 1);
        s.Tap(interval * 164f, 1, 0);
        s.Tap(interval * 166f, 0, -1);
        s.Tap(interval * 168f, -1, 0);

        // Two 15-beat holds; the path taps the diamond under each.
        s.Hold(interval * 170f, 0, 1, interval * 15f);
        // Seven taps, 172 to 184, fall inside the hold. It ends at 185, a beat before the next one
        // starts on the same point.
        s.Tap(interval * 172f, 1, 0);
        s.Tap(interval * 174f, 0, -1);
        s.Tap(interval * 176f, -1, 0);
        s.Tap(interval * 178f, 0, 1);
        s.Tap(interval * 180f, 1, 0);
        s.Tap(interval * 182f, 0, -1);
        s.Tap(interval * 184f, -1, 0);
        s.Hold(interval * 186f, 0, 1, interval * 15f);
        s.Tap(interval * 188f, 1, 0);
        s.Tap(interval * 190f, 0, -1);
        s.Tap(interval * 192f, -1, 0);
        s.Tap(interval * 194f, 0, 1);
        s.Tap(interval * 196f, 1, 0);
        s.Tap(interval * 198f, 0, -1);
        s.Tap(interval * 200f, -1, 0);

        // Split: the copy mirrors in x, tapping at the sides and only turning at the top and bottom.
        s.Split(interval * 202f, 0, 1);
        s.Rebound(interval * 206f, 1, 0);
        s.ReboundCopy(interval * 206f, -1, 0);
        s.Tap(interval * 210f, 0, -1);
        // Mirroring in x leaves the top and bottom where they are, so both lights meet at (0, -1)
        // on this beat. The main path has the note and the copy only turns; a TapCopy here would
        // put two notes on one point at one time.
        s.ReboundCopy(interval * 210f, 0, -1);
        s.Tap(interval * 214f, -1, 0);
        s.TapCopy(interval * 214f, 1, 0);
        s.Tap(interval * 218f, 0, 1);
        s.ReboundCopy(interval * 218f, 0, 1);
        s.Tap(interval * 222f, 1, 0);
        s.TapCopy(interval * 222f, -1, 0);
        s.Tap(interval * 226f, 0, -1);
        s.ReboundCopy(interval * 226f, 0, -1);
        s.Tap(interval * 230f, -1, 0);
        s.TapCopy(interval * 230f, 1, 0);
        s.Tap(interval * 234f, 0, 1);
        s.ReboundCopy(interval * 234f, 0, 1);
        s.Tap(interval * 238f, 1, 0);
        // Ends the first split phase, with the copy at the left as the main path taps at the
        // right. The copy path gets no further entry of its own until the split at 274.
        s.HideCopy(interval * 238f, -1, 0, 4);

        // One spot again.
        s.Tap(interval * 242f, 0, -1);
        s.Tap(interval * 246f, -1, 0);
        s.Tap(interval * 250f, 0, 1);
        // A small loop below the top, 250 to 258, at the same pace as the edges around it: 0.5 on
        // each axis in 2 beats.
        s.Tap(interval * 252f, 0.5f, 0.5f);
        s.Tap(interval * 254f, 0, 0);
        s.Tap(interval * 256f, -0.5f, 0.5f);
        s.Tap(interval * 258f, 0, 1);
        s.Tap(interval * 262f, 1, 0);
        s.Tap(interval * 266f, 0, -1);
        s.Rebound(interval * 270f, -1, 0);

        // Split: the main spot taps the inner diamond, the copy the outer one; then both round the diamond, mirrored.
        s.Split(interval * 274f, 0, 1);
        s.Tap(interval * 276f, 0.5f, 0.5f);
        // Notes alternate between the paths every 2 beats: main at 276, copy at 278, main at 280.
        // The main path crosses the centre from (0.5, 0.5) to (-0.5, -0.5) while the copy follows
        // the diamond at 4 beats an edge.
        s.TapCopy(interval * 278f, -1, 0);
        s.Tap(interval * 280f, -0.5f, -0.5f);
        s.TapCopy(interval * 282f, 0, -1);
        // The roles are the reverse of those in the first split: both paths meet at the bottom,
        // the copy has the tap and the main path only turns. The same holds at 290, 298 and 306.
        s.Rebound(interval * 282f, 0, -1);
        s.Tap(interval * 284f, 0.5f, -0.5f);
        s.TapCopy(interval * 286f, 1, 0);
        s.Tap(interval * 288f, -0.5f, 0.5f);
        s.TapCopy(interval * 290f, 0, 1);
        s.Rebound(interval * 290f, 0, 1);
        // Starts a second 16-beat round: 292 to 306 has the same points as 276 to 290 on both
        // paths.
        s.Tap(interval * 292f, 0.5f, 0.5f);
        s.TapCopy(interval * 294f, -1, 0);
        s.Tap(interval * 296f, -0.5f, -0.5f);
        s.TapCopy(interval * 298f, 0, -1);
        s.Rebound(interval * 298f, 0, -1);
        s.Tap(interval * 300f, 0.5f, -0.5f);
        s.TapCopy(interval * 302f, 1, 0);
        s.Tap(interval * 304f, -0.5f, 0.5f);
        s.TapCopy(interval * 306f, 0, 1);
        s.Rebound(interval * 306f, 0, 1);
        // The pace doubles, as an edge takes 2 beats from here to 322. At the sides both paths now
        // tap on the same beat.
        s.Tap(interval * 308f, -1, 0);
        s.TapCopy(interval * 308f, 1, 0);
        s.Tap(interval * 310f, 0, -1);
        s.ReboundCopy(interval * 310f, 0, -1);
        s.Tap(interval * 312f, 1, 0);
        s.TapCopy(interval * 312f, -1, 0);
        s.Tap(interval * 314f, 0, 1);
        s.ReboundCopy(interval * 314f, 0, 1);
        s.Tap(interval * 316f, -1, 0);
        s.TapCopy(interval * 316f, 1, 0);
        s.Tap(interval * 318f, 0, -1);
        s.ReboundCopy(interval * 318f, 0, -1);
        s.Tap(interval * 320f, -1, 0);
        s.TapCopy(interval * 320f, -1, 0);
        // Both paths come to the top on 322; the copy is hidden there, and the main path turns and
        // goes on alone.
        s.HideCopy(interval * 322f, 0, 1, 2);
        s.Rebound(interval * 322f, 0, 1);

        // Every beat from 331.
        s.Tap(interval * 324f, 1, 0);
        s.Tap(interval * 326f, 0, -1);
        s.Tap(interval * 328f, -1, 0);
        s.Tap(interval * 330f, 0, 1);
        // The loop of 250 to 258 again at twice the pace, so a round takes 4 beats instead of 8.
        s.Tap(interval * 331f, 0.5f, 0.5f);
        s.Tap(interval * 332f, 0, 0);
        s.Tap(interval * 333f, -0.5f, 0.5f);
        s.Tap(interval * 334f, 0, 1);
        s.Tap(interval * 335f, 0.5f, 0.5f);
        s.Tap(interval * 336f, 0, 0);
        s.Tap(interval * 337f, -0.5f, 0.5f);

        // 8-beat cells: a hold at the bottom, three quick taps, a turn, two taps.
        s.Hold(interval * 338f, 0, 1, interval * 3f);
        // The opening hold lasts from 338 to 341, and this single turn brings the light to the
        // bottom at 342, where the first cell starts.
        s.Rebound(interval * 340f, 1, 0);
        s.Hold(interval * 342f, 0, -1, interval * 5f);
        s.Rebound(interval * 344f, -1, 0);
        s.Tap(interval * 345f, -0.5f, 0.5f);
        // Half a beat allows half a step: x and y change by 0.25 here, which keeps the 0.5 a beat
        // of the full edges. The hold from 342 ends at 347, so the three quick taps fall inside
        // it.
        s.Tap(interval * 345.5f, -0.25f, 0.25f);
        s.Tap(interval * 346f, 0, 0.5f);
        s.Rebound(interval * 348f, 1, -0.5f);
        s.Tap(interval * 349f, 0.5f, -1);
        s.Tap(interval * 349.5f, 0.25f, -0.75f);
        // Cells start at 342, 350, 358 and 366 with the same points in each, so a change to one
        // has to be made in the other three to keep them alike.
        s.Hold(interval * 350f, 0, -1, interval * 5f);
        s.Rebound(interval * 352f, -1, 0);
        s.Tap(interval * 353f, -0.5f, 0.5f);
        s.Tap(interval * 353.5f, -0.25f, 0.25f);
        s.Tap(interval * 354f, 0, 0.5f);
        s.Rebound(interval * 356f, 1, -0.5f);
        s.Tap(interval * 357f, 0.5f, -1);
        s.Tap(interval * 357.5f, 0.25f, -0.75f);
        s.Hold(interval * 358f, 0, -1, interval * 5f);
        s.Rebound(interval * 360f, -1, 0);
        s.Tap(interval * 361f, -0.5f, 0.5f);
        s.Tap(interval * 361.5f, -0.25f, 0.25f);
        s.Tap(interval * 362f, 0, 0.5f);
        s.Rebound(interval * 364f, 1, -0.5f);
        s.Tap(interval * 365f, 0.5f, -1);
        s.Tap(interval * 365.5f, 0.25f, -0.75f);
        s.Hold(interval * 366f, 0, -1, interval * 5f);
        s.Rebound(interval * 368f, -1, 0);
        s.Tap(interval * 369f, -0.5f, 0.5f);
        s.Tap(interval * 369.5f, -0.25f, 0.25f);
        s.Tap(interval * 370f, 0, 0.5f);
        s.Rebound(interval * 372f, 1, -0.5f);
        s.Tap(interval * 373f, 0.5f, -1);
        s.Tap(interval * 373.5f, 0.25f, -0.75f);

        // Split: pairs mirrored in x; the corner tap hides the copy.
        s.Split(interval * 374f, 0, -1);
        s.Tap(interval * 376f, -1, 0);
        s.TapCopy(interval * 376f, 1, 0);
        s.Tap(interval * 378f, 0, 1);
        s.ReboundCopy(interval * 378f, 0, 1);
        s.Tap(interval * 380f, 1, 0);
        s.TapCopy(interval * 380f, -1, 0);
        s.Tap(interval * 382f, 0, -1);
        s.ReboundCopy(interval * 382f, 0, -1);
        // The pairs leave the diamond here: from the bottom, each path goes 0.5 across and 1 up in
        // 2 beats, then on towards its upper corner.
        s.Tap(interval * 384f, -0.5f, 0);
        s.TapCopy(interval * 384f, 0.5f, 0);
        s.Tap(interval * 384.5f, -0.75f, 0.25f);
        s.TapCopy(interval * 384.5f, 0.75f, 0.25f);
        s.Tap(interval * 386f, -1, 1);
        // Belongs between the tap at 386 and the entry at 389. The HideCopy after it has the
        // earlier time 386, which does not break the rising order because it is on the copy path.
        s.Rebound(interval * 386.01f, -1.001f, 0.999f);
        s.HideCopy(interval * 386f, 1, 1, 2);

        // Around the diamond every 2 beats.
        s.Tap(interval * 389f, 0.5f, -0.5f);
        s.Tap(interval * 390f, 0, -1);
        s.Tap(interval * 392f, -1, 0);
        s.Tap(interval * 394f, 0, 1);
        s.Tap(interval * 396f, 1, 0);
        s.Tap(interval * 398f, 0, -1);
        s.Tap(interval * 400f, -1, 0);
        s.Tap(interval * 402f, 0, 1);
        s.Tap(interval * 404f, 1, 0);

        // 4-beat cells: a 3-beat hold and a tap on each of the next three beats; plain taps in the middle part.
        s.Hold(interval * 406f, 0, -1, interval * 3f);
        // The hold from 406 ends at 409, on the beat of the third tap, and the next starts at 410.
        // Neighbouring cells are half a turn apart: (-0.5, -0.5) at 407 becomes (0.5, 0.5) at 411.
        s.Tap(interval * 407f, -0.5f, -0.5f);
        s.Tap(interval * 408f, 0, 0);
        s.Tap(interval * 409f, -0.5f, 0.5f);
        s.Hold(interval * 410f, 0, 1, interval * 3f);
        s.Tap(interval * 411f, 0.5f, 0.5f);
        s.Tap(interval * 412f, 0, 0);
        s.Tap(interval * 413f, 0.5f, -0.5f);
        s.Hold(interval * 414f, 0, -1, interval * 3f);
        s.Tap(interval * 415f, -0.5f, -0.5f);
        s.Tap(interval * 416f, 0, 0);
        s.Tap(interval * 417f, -0.5f, 0.5f);
        s.Hold(interval * 418f, 0, 1, interval * 3f);
        s.Tap(interval * 419f, 0.5f, 0.5f);
        s.Tap(interval * 420f, 0, 0);
        s.Tap(interval * 421f, 0.5f, -0.5f);
        s.Hold(interval * 422f, 0, -1, interval * 3f);
        s.Tap(interval * 423f, -0.5f, -0.5f);
        s.Tap(interval * 424f, 0, 0);
        s.Tap(interval * 425f, -0.5f, 0.5f);
        s.Hold(interval * 426f, 0, 1, interval * 3f);
        s.Tap(interval * 427f, 0.5f, 0.5f);
        s.Tap(interval * 428f, 0, 0);
        s.Tap(interval * 429f, 0.5f, -0.5f);
        s.Hold(interval * 430f, 0, -1, interval * 3f);
        s.Tap(interval * 431f, -0.5f, -0.5f);
        s.Tap(interval * 432f, 0, 0);
        s.Tap(interval * 433f, -0.5f, 0.5f);
        s.Hold(interval * 434f, 0, 1, interval * 3f);
        s.Tap(interval * 435f, 0.5f, 0.5f);
        s.Tap(interval * 436f, 0, 0);
        s.Tap(interval * 437f, 0.5f, -0.5f);
        s.Tap(interval * 438f, 0, -1);
        s.Tap(interval * 439f, -0.5f, -0.5f);
        // Nothing falls on 440: the light goes straight up x = -0.5 from 439 to 441 and misses the
        // centre. The cells at 442, 446 and 450 leave out their third beat in the same way.
        s.Tap(interval * 441f, -0.5f, 0.5f);
        s.Tap(interval * 442f, 0, 1);
        s.Tap(interval * 443f, 0.5f, 0.5f);
        s.Tap(interval * 445f, 0.5f, -0.5f);
        s.Tap(interval * 446f, 0, -1);
        s.Tap(interval * 447f, -0.5f, -0.5f);
        s.Tap(interval * 449f, -0.5f, 0.5f);
        s.Tap(interval * 450f, 0, 1);
        s.Tap(interval * 451f, 0.5f, 0.5f);
        s.Tap(interval * 453f, 0.5f, -0.5f);
        // The holds return for four more cells, starting at 454, 458, 462 and 466.
        s.Hold(interval * 454f, 0, -1, interval * 3f);
        s.Tap(interval * 455f, -0.5f, -0.5f);
        s.Tap(interval * 456f, 0, 0);
        s.Tap(interval * 457f, -0.5f, 0.5f);
        s.Hold(interval * 458f, 0, 1, interval * 3f);
        s.Tap(interval * 459f, 0.5f, 0.5f);
        s.Tap(interval * 460f, 0, 0);
        s.Tap(interval * 461f, 0.5f, -0.5f);
        s.Hold(interval * 462f, 0, -1, interval * 3f);
        s.Tap(interval * 463f, -0.5f, -0.5f);
        s.Tap(interval * 464f, 0, 0);
        s.Tap(interval * 465f, -0.5f, 0.5f);
        s.Hold(interval * 466f, 0, 1, interval * 3f);
        s.Tap(interval * 467f, 0.5f, 0.5f);
        s.Tap(interval * 468f, 0, 0);
        s.Tap(interval * 469f, 0.5f, -0.5f);

        // The last hold with the diamond under it.
        s.Hold(interval * 470f, 0, -1, interval * 8f);
        // One round in 8 beats brings the light back to the bottom at 478, just as the hold ends.
        s.Rebound(interval * 472f, -1, 0);
        s.Rebound(interval * 474f, 0, 1);
        s.Rebound(interval * 476f, 1, 0);
        s.Rebound(interval * 478f, 0, -1);
        // Set 8 beats after the last hold ends. The loop below adds points from 480, so the light
        // is already circling when this beat comes.
        s.FinalCounter(interval * 486f);

        // After the tally the spot keeps circling the diamond until 606.
        for (var off = 480; off <= 600; off += 8)
        {
            // Carries on from the bottom at 478 without a gap. The bound is inclusive: off takes
            // 16 values, 480 to 600, and the last pass ends at 606.
            s.Rebound(interval * off, -1, 0);
            s.Rebound(interval * (off + 2), 0, 1);
            s.Rebound(interval * (off + 4), 1, 0);
            s.Rebound(interval * (off + 6), 0, -1);
        }

        // Scaled by interval, so it stays behind beat 606 for any positive interval. The copy path
        // has nothing between its hide at 386 and its own entry here.
        s.Tap(interval * 2000f, 2, 2);
        s.TapCopy(interval * 2000f, 2, 2);
    }
}
