/*
 * Writes out one song's chart as a fixed list of calls on the light spot it is handed, with no
 * branching and no state of its own. Beat numbers are multiplied by `interval` to give times, and
 * positions lie on a diamond with corners one unit from the centre or on its edge midpoints. Taps
 * and holds are what the player must answer, while rebounds only shape the path between them.
 * PlayCore later judges notes through a single forward index, so notes are listed in rising time.
 * Distance between points divided by beats sets the pace, so moving one point changes the speed on
 * both sides of it.
 */
using Qirra.Game.Script;

namespace Qirra.Game.MusicScore;

/// <summary>大地 Zav Odur, Basic: one light spot, long holds on the diamond, then the song's five-beat units.</summary>
public sealed class ZavOdur_Basic : Chart
{
    /// <summary>
    /// Each hold here ends before the next note begins, and edits should keep it so. PlayCore has
    /// one hold flag per light spot and clears it when a hold is settled, so a hold running into
    /// the next one would drop that one as well. Settlement normally comes 0.2 s before the end and
    /// a press counts from less than 0.16 s before its note, so even a hold ending right where the
    /// next starts is settled in time.
    /// </summary>
    protected override void Compose(LightSpot s)
    {
        // Opening: both paths start at the left edge.
        s.Rebound(-5f, -1f, 0f);
        s.ReboundCopy(-5f, -1f, 0f);
        s.Rebound(0f, -1f, 0f);
        s.ReboundCopy(0f, -1f, 0f);

        // Lead-in: once round the diamond.
        s.Rebound(interval * 2f, 0f, 1f);
        s.Rebound(interval * 4f, 1f, 0f);
        s.Rebound(interval * 6f, 0f, -1f);
        s.Rebound(interval * 8f, -1f, 0f);

        // Long holds on the diamond, the path turning under them.
        s.Hold(interval * 10f, 0f, 1f, interval * 7f);
        s.Rebound(interval * 12f, 1f, 0f);
        s.Rebound(interval * 14f, 0f, -1f);
        s.Rebound(interval * 16f, -1f, 0f);
        s.Hold(interval * 18f, 0f, 1f, interval * 7f);
        s.Rebound(interval * 20f, 1f, 0f);
        s.Rebound(interval * 22f, 0f, -1f);
        s.Rebound(interval * 24f, -1f, 0f);
        s.Tap(interval * 26f, 0f, 1f);
        s.Tap(interval * 28f, 1f, 0f);
        // Beats 30 to 48 repeat 10 to 28 twenty beats later. Twenty beats are two and a half laps,
        // so each position comes out on the opposite corner.
        s.Hold(interval * 30f, 0f, -1f, interval * 7f);
        s.Rebound(interval * 32f, -1f, 0f);
        s.Rebound(interval * 34f, 0f, 1f);
        s.Rebound(interval * 36f, 1f, 0f);
        s.Hold(interval * 38f, 0f, -1f, interval * 7f);
        s.Rebound(interval * 40f, -1f, 0f);
        s.Rebound(interval * 42f, 0f, 1f);
        s.Rebound(interval * 44f, 1f, 0f);
        s.Tap(interval * 46f, 0f, -1f);
        s.Tap(interval * 48f, -1f, 0f);

        // Half and eleven-beat holds, the diamond going on clockwise.
        s.Hold(interval * 50f, 0f, 1f, interval * 3.5f);
        s.Rebound(interval * 52f, 1f, 0f);
        s.Hold(interval * 54f, 0f, -1f, interval * 11f);
        s.Rebound(interval * 56f, -1f, 0f);
        s.Rebound(interval * 58f, 0f, 1f);
        s.Rebound(interval * 60f, 1f, 0f);
        s.Rebound(interval * 62f, 0f, -1f);
        s.Rebound(interval * 64f, -1f, 0f);
        s.Tap(interval * 66f, 0f, 1f);
        s.Tap(interval * 68f, 1f, 0f);
        s.Hold(interval * 70f, 0f, -1f, interval * 3.5f);
        s.Rebound(interval * 72f, -1f, 0f);
        s.Hold(interval * 74f, 0f, 1f, interval * 11f);
        s.Rebound(interval * 76f, 1f, 0f);
        s.Rebound(interval * 78f, 0f, -1f);
        s.Rebound(interval * 80f, -1f, 0f);
        s.Rebound(interval * 82f, 0f, 1f);
        s.Rebound(interval * 84f, 1f, 0f);
        s.Tap(interval * 86f, 0f, -1f);
        s.Tap(interval * 88f, -1f, 0f);
        // A third tap closes the phrase. The two turns after it carry no note, which leaves five
        // beats of rest before the tap at 95.
        s.Tap(interval * 90f, 0f, 1f);
        s.Rebound(interval * 92f, 1f, 0f);
        s.Rebound(interval * 94f, 0f, -1f);

        // A tap every five beats.
        s.Tap(interval * 95f, -0.5f, -0.5f);
        s.Tap(interval * 100f, 0f, 0f);
        s.Tap(interval * 105f, -0.5f, 0.5f);
        s.Tap(interval * 110f, -1f, 0f);
        s.Tap(interval * 115f, -0.5f, -0.5f);
        s.Tap(interval * 120f, 0f, 0f);
        s.Tap(interval * 125f, 0.5f, -0.5f);
        s.Tap(interval * 130f, 0f, -1f);

        // A four-beat hold every five beats on the inner diamond.
        s.Hold(interval * 135f, -0.5f, -0.5f, interval * 4f);
        s.Hold(interval * 140f, 0.5f, 0.5f, interval * 4f);
        // Takes the path out over the top corner halfway between two holds. Through the corner the
        // five beats cover 1.41 units, the same as the straight crossing before them; without it
        // they would cover 1 unit and the light would slow.
        s.Rebound(interval * 142.5f, 0f, 1f);
        s.Hold(interval * 145f, -0.5f, 0.5f, interval * 4f);
        s.Hold(interval * 150f, 0.5f, -0.5f, interval * 4f);
        s.Rebound(interval * 152.5f, 0f, -1f);
        s.Hold(interval * 155f, -0.5f, -0.5f, interval * 4f);
        s.Hold(interval * 160f, 0.5f, 0.5f, interval * 4f);
        s.Rebound(interval * 162.5f, 0f, 1f);
        s.Hold(interval * 165f, -0.5f, 0.5f, interval * 4f);
        s.Hold(interval * 170f, 0.5f, -0.5f, interval * 4f);
        s.Rebound(interval * 172.5f, 0f, -1f);

        // The X loop, one pass every eight beats.
        s.Tap(interval * 175f, -0.5f, -0.5f);
        s.Tap(interval * 177f, 0.5f, 0.5f);
        s.Rebound(interval * 178f, 1f, 0f);
        s.Tap(interval * 179f, 0.5f, -0.5f);
        s.Tap(interval * 181f, -0.5f, 0.5f);
        s.Rebound(interval * 182f, -1f, 0f);
        s.Tap(interval * 183f, -0.5f, -0.5f);
        s.Tap(interval * 185f, 0.5f, 0.5f);
        s.Rebound(interval * 186f, 1f, 0f);
        s.Tap(interval * 187f, 0.5f, -0.5f);
        s.Tap(interval * 189f, -0.5f, 0.5f);
        s.Rebound(interval * 190f, -1f, 0f);
        s.Tap(interval * 191f, -0.5f, -0.5f);
        s.Tap(interval * 193f, 0.5f, 0.5f);
        s.Rebound(interval * 194f, 1f, 0f);
        s.Tap(interval * 195f, 0.5f, -0.5f);
        s.Tap(interval * 197f, -0.5f, 0.5f);
        s.Rebound(interval * 198f, -1f, 0f);
        s.Tap(interval * 199f, -0.5f, -0.5f);
        s.Tap(interval * 201f, 0.5f, 0.5f);
        s.Rebound(interval * 202f, 1f, 0f);
        s.Tap(interval * 203f, 0.5f, -0.5f);
        s.Tap(interval * 205f, -0.5f, 0.5f);
        s.Rebound(interval * 206f, -1f, 0f);
        // Closes the loop and also stands in for the tap at 95 in the repeat: beats 207 to 319
        // match 95 to 207, shifted by 112. A change to one pass usually needs the same change in
        // the other.
        s.Tap(interval * 207f, -0.5f, -0.5f);

        // A tap every five beats again.
        s.Tap(interval * 212f, 0f, 0f);
        s.Tap(interval * 217f, -0.5f, 0.5f);
        s.Tap(interval * 222f, -1f, 0f);
        s.Tap(interval * 227f, -0.5f, -0.5f);
        s.Tap(interval * 232f, 0f, 0f);
        s.Tap(interval * 237f, 0.5f, -0.5f);
        s.Tap(interval * 242f, 0f, -1f);

        // The inner-diamond holds again.
        s.Hold(interval * 247f, -0.5f, -0.5f, interval * 4f);
        s.Hold(interval * 252f, 0.5f, 0.5f, interval * 4f);
        s.Rebound(interval * 254.5f, 0f, 1f);
        s.Hold(interval * 257f, -0.5f, 0.5f, interval * 4f);
        s.Hold(interval * 262f, 0.5f, -0.5f, interval * 4f);
        s.Rebound(interval * 264.5f, 0f, -1f);
        s.Hold(interval * 267f, -0.5f, -0.5f, interval * 4f);
        s.Hold(interval * 272f, 0.5f, 0.5f, interval * 4f);
        s.Rebound(interval * 274.5f, 0f, 1f);
        s.Hold(interval * 277f, -0.5f, 0.5f, interval * 4f);
        s.Hold(interval * 282f, 0.5f, -0.5f, interval * 4f);
        s.Rebound(interval * 284.5f, 0f, -1f);

        // The X loop again, broken by three-beat holds, later with one-beat holds in place of taps.
        s.Tap(interval * 287f, -0.5f, -0.5f);
        s.Tap(interval * 289f, 0.5f, 0.5f);
        s.Rebound(interval * 290f, 1f, 0f);
        s.Tap(interval * 291f, 0.5f, -0.5f);
        s.Tap(interval * 293f, -0.5f, 0.5f);
        s.Rebound(interval * 294f, -1f, 0f);
        s.Tap(interval * 295f, -0.5f, -0.5f);
        s.Tap(interval * 297f, 0.5f, 0.5f);
        s.Rebound(interval * 298f, 1f, 0f);
        s.Tap(interval * 299f, 0.5f, -0.5f);
        s.Tap(interval * 301f, -0.5f, 0.5f);
        s.Rebound(interval * 302f, -1f, 0f);
        s.Tap(interval * 303f, -0.5f, -0.5f);
        s.Tap(interval * 305f, 0.5f, 0.5f);
        s.Rebound(interval * 306f, 1f, 0f);
        s.Tap(interval * 307f, 0.5f, -0.5f);
        s.Tap(interval * 309f, -0.5f, 0.5f);
        s.Rebound(interval * 310f, -1f, 0f);
        s.Tap(interval * 311f, -0.5f, -0.5f);
        s.Tap(interval * 313f, 0.5f, 0.5f);
        s.Rebound(interval * 314f, 1f, 0f);
        s.Tap(interval * 315f, 0.5f, -0.5f);
        s.Tap(interval * 317f, -0.5f, 0.5f);
        s.Rebound(interval * 318f, -1f, 0f);
        s.Tap(interval * 319f, -0.5f, -0.5f);
        s.Tap(interval * 321f, 0.5f, 0.5f);
        s.Rebound(interval * 322f, 1f, 0f);
        s.Tap(interval * 323f, 0.5f, -0.5f);
        s.Tap(interval * 325f, -0.5f, 0.5f);
        s.Rebound(interval * 326f, -1f, 0f);
        s.Tap(interval * 327f, -0.5f, -0.5f);
        s.Tap(interval * 329f, 0.5f, 0.5f);
        s.Rebound(interval * 330f, 1f, 0f);
        s.Tap(interval * 331f, 0.5f, -0.5f);
        s.Tap(interval * 333f, -0.5f, 0.5f);
        s.Rebound(interval * 334f, -1f, 0f);
        s.Tap(interval * 335f, -0.5f, -0.5f);
        s.Tap(interval * 337f, 0.5f, 0.5f);
        s.Rebound(interval * 338f, 1f, 0f);
        s.Tap(interval * 339f, 0.5f, -0.5f);
        // Ends at 344, just as the path reaches the bottom corner, where the light skips the usual
        // tap at 343. The next phrase, from 351, is this one mirrored left to right, and the pair
        // repeats from 361.
        s.Hold(interval * 341f, -0.5f, 0.5f, interval * 3f);
        s.Rebound(interval * 342f, -1f, 0f);
        s.Rebound(interval * 344f, 0f, -1f);
        s.Tap(interval * 345f, 0.5f, -0.5f);
        s.Tap(interval * 347f, -0.5f, 0.5f);
        s.Rebound(interval * 348f, -1f, 0f);
        s.Tap(interval * 349f, -0.5f, -0.5f);
        s.Hold(interval * 351f, 0.5f, 0.5f, interval * 3f);
        s.Rebound(interval * 352f, 1f, 0f);
        s.Rebound(interval * 354f, 0f, -1f);
        s.Tap(interval * 355f, -0.5f, -0.5f);
        s.Tap(interval * 357f, 0.5f, 0.5f);
        s.Rebound(interval * 358f, 1f, 0f);
        s.Tap(interval * 359f, 0.5f, -0.5f);
        s.Hold(interval * 361f, -0.5f, 0.5f, interval * 3f);
        s.Rebound(interval * 362f, -1f, 0f);
        s.Rebound(interval * 364f, 0f, -1f);
        s.Tap(interval * 365f, 0.5f, -0.5f);
        s.Tap(interval * 367f, -0.5f, 0.5f);
        s.Rebound(interval * 368f, -1f, 0f);
        s.Tap(interval * 369f, -0.5f, -0.5f);
        s.Hold(interval * 371f, 0.5f, 0.5f, interval * 3f);
        s.Rebound(interval * 372f, 1f, 0f);
        s.Rebound(interval * 374f, 0f, -1f);
        s.Tap(interval * 375f, -0.5f, -0.5f);
        s.Tap(interval * 377f, 0.5f, 0.5f);
        s.Rebound(interval * 378f, 1f, 0f);
        s.Tap(interval * 379f, 0.5f, -0.5f);
        s.Tap(interval * 381f, -0.5f, 0.5f);
        s.Rebound(interval * 382f, -1f, 0f);
        s.Tap(interval * 383f, -0.5f, -0.5f);
        s.Tap(interval * 385f, 0.5f, 0.5f);
        s.Rebound(interval * 386f, 1f, 0f);
        // The one-beat holds come every twenty beats, at 387, 407, 427 and 447. That is two and a
        // half laps, so they alternate between the lower right and lower left. PlayCore never
        // settles a hold before its 0.16 s press window closes: at 0.3 s a beat, this one would
        // settle 0.16 s after its start, not at 0.1 s.
        s.Hold(interval * 387f, 0.5f, -0.5f, interval * 1f);
        s.Tap(interval * 389f, -0.5f, 0.5f);
        s.Rebound(interval * 390f, -1f, 0f);
        s.Tap(interval * 391f, -0.5f, -0.5f);
        s.Tap(interval * 393f, 0.5f, 0.5f);
        s.Rebound(interval * 394f, 1f, 0f);
        s.Tap(interval * 395f, 0.5f, -0.5f);
        s.Tap(interval * 397f, -0.5f, 0.5f);
        s.Rebound(interval * 398f, -1f, 0f);
        s.Tap(interval * 399f, -0.5f, -0.5f);
        s.Tap(interval * 401f, 0.5f, 0.5f);
        s.Rebound(interval * 402f, 1f, 0f);
        s.Tap(interval * 403f, 0.5f, -0.5f);
        s.Tap(interval * 405f, -0.5f, 0.5f);
        s.Rebound(interval * 406f, -1f, 0f);
        s.Hold(interval * 407f, -0.5f, -0.5f, interval * 1f);
        s.Tap(interval * 409f, 0.5f, 0.5f);
        s.Rebound(interval * 410f, 1f, 0f);
        s.Tap(interval * 411f, 0.5f, -0.5f);
        s.Tap(interval * 413f, -0.5f, 0.5f);
        s.Rebound(interval * 414f, -1f, 0f);
        s.Tap(interval * 415f, -0.5f, -0.5f);
        s.Tap(interval * 417f, 0.5f, 0.5f);
        s.Rebound(interval * 418f, 1f, 0f);
        s.Tap(interval * 419f, 0.5f, -0.5f);
        s.Tap(interval * 421f, -0.5f, 0.5f);
        s.Rebound(interval * 422f, -1f, 0f);
        s.Tap(interval * 423f, -0.5f, -0.5f);
        s.Tap(interval * 425f, 0.5f, 0.5f);
        s.Rebound(interval * 426f, 1f, 0f);
        s.Hold(interval * 427f, 0.5f, -0.5f, interval * 1f);
        s.Tap(interval * 429f, -0.5f, 0.5f);
        s.Rebound(interval * 430f, -1f, 0f);
        s.Tap(interval * 431f, -0.5f, -0.5f);
        s.Tap(interval * 433f, 0.5f, 0.5f);
        s.Rebound(interval * 434f, 1f, 0f);
        s.Tap(interval * 435f, 0.5f, -0.5f);
        s.Tap(interval * 437f, -0.5f, 0.5f);
        s.Rebound(interval * 438f, -1f, 0f);
        s.Tap(interval * 439f, -0.5f, -0.5f);
        s.Tap(interval * 441f, 0.5f, 0.5f);
        s.Rebound(interval * 442f, 1f, 0f);
        s.Tap(interval * 443f, 0.5f, -0.5f);
        s.Tap(interval * 445f, -0.5f, 0.5f);
        s.Rebound(interval * 446f, -1f, 0f);
        s.Hold(interval * 447f, -0.5f, -0.5f, interval * 1f);
        s.Tap(interval * 449f, 0.5f, 0.5f);
        s.Rebound(interval * 450f, 1f, 0f);
        s.Tap(interval * 451f, 0.5f, -0.5f);
        s.Tap(interval * 453f, -0.5f, 0.5f);
        // Two beats for a half edge instead of one, which begins the slowdown into the last hold.
        s.Rebound(interval * 455f, -1f, 0f);

        // The last hold, then slow turns past the tally.
        s.Hold(interval * 461f, 0f, -1f, interval * 8f);
        s.Rebound(interval * 469f, 1f, 0f);
        s.Rebound(interval * 477f, 0f, 1f);
        s.Rebound(interval * 485f, -1f, 0f);
        s.Rebound(interval * 493f, 0f, -1f);
        // Goes back in time from the turn above, to eight beats after the last hold ends, so that
        // hold is already settled when the tally is due. The turns up to 493 keep the light moving
        // meanwhile.
        s.FinalCounter(interval * 477f);

        // End sentinel, far beyond the song.
        s.TapCopy(interval * 700f, 2f, 2f);
        // Plain seconds again. It stays later than the copy note above only while a beat is
        // shorter than about 2.86 s, since 700 beats must come to less than 2000 s.
        s.Tap(2000f, 2f, 2f);
    }
}
