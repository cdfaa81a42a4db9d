/*
 * Looks up written calls in the recording of each chart and checks the order in which the opening
 * and Master's ending are issued. Rows pairs a chart with a passage label and a list of calls in
 * the notation that DavodozaCalls.Parse reads. The lookup theory tests presence alone, so calls a
 * chart makes beyond those listed go unnoticed by it, and so does their order. The two tests after
 * it cover order by looking at positions in the recorded list.
 */
using static Qirra.Game.Tests.Charts.DaviRiReroDavodoza.DavodozaCalls;

namespace Qirra.Game.Tests.Charts.DaviRiReroDavodoza;

/// <summary>The calls the song's charts are written around, each present exactly as given.</summary>
public sealed class DavodozaExactCallTests
{
    /// <summary>
    /// Used for both Basic and Expert, so a change here affects two rows. It holds the opening in
    /// seconds, the four lead-in rebounds, the final counter and the end sentinels at beat 2000.
    /// Master has a frame of its own because its rebounds fall on 1, 3, 5 and 7, its main and copy
    /// spots are at (0, 1) at 0 s, its counter is at 485 and its sentinels are at 700 and 701.
    /// </summary>
    private static readonly string[] BasicFrame =
    [
        "ReboundCopy -5s 0 1", "Rebound -5s 0 1", "ReboundCopy 0s -1 0", "Rebound 0s -1 0",
        "Rebound 2 0 1", "Rebound 4 1 0", "Rebound 6 0 -1", "Rebound 8 -1 0", "FinalCounter 486", "Tap 2000 2 2", "TapCopy 2000 2 2",
    ];

    /// <summary>
    /// The three columns feed the theory's parameters in order, and each row becomes one test case
    /// however many calls it lists. In "Hold 74 0 1 2" the last number is a length of two beats,
    /// 0.667 s, whereas in "HideCopy 238 -1 0 4" it is a direction and is not scaled. Small
    /// decimals matter: "Tap 386 -1 1" and "Rebound 386.01 -1.001 0.999" are separate calls, and
    /// neither would match the other. The order of strings within a row has no effect, so copy-path
    /// calls may stand after later main-path ones.
    /// </summary>
    public static TheoryData<string, string, string[]> Rows => new()
    {
        { "Basic", "frame", BasicFrame },
        {
            "Basic", "diamond and its holds",
            [
                "Tap 10 0 1", "Rebound 12 1 0", "Rebound 14 0 -1", "Rebound 16 -1 0", "Tap 34 0 1", "Rebound 40 -1 0",
                "Tap 42 0 1", "Rebound 44 1 0", "Tap 46 0 -1", "Rebound 48 -1 0", "Tap 58 0 1", "Rebound 60 1 0", "Tap 62 0 -1", "Rebound 66 -1 0",
                "Hold 74 0 1 2", "Hold 78 1 0 2", "Hold 82 0 -1 2", "Hold 86 -1 0 2", "Hold 90 0 1 2", "Hold 102 -1 0 2",
                "Tap 106 0 1", "Tap 128 -1 0",
                "Hold 130 0 1 7", "Rebound 132 1 0", "Rebound 134 0 -1", "Rebound 136 -1 0", "Tap 138 0 1", "Tap 140 0.5 0.5", "Tap 142 0 0",
                "Tap 144 0.5 -0.5", "Tap 146 0 -1", "Tap 148 -0.5 -0.5", "Tap 150 0 0", "Tap 152 -0.5 0.5", "Tap 154 0 1", "Tap 168 -1 0",
                "Hold 170 0 1 15", "Tap 172 1 0", "Tap 184 -1 0", "Hold 186 0 1 15", "Tap 188 1 0", "Tap 200 -1 0",
            ]
        },
        {
            "Basic", "split phases",
            [
                "Split 202 0 1", "Rebound 206 1 0", "Tap 210 0 -1", "Tap 214 -1 0", "Tap 218 0 1", "Tap 222 1 0", "Tap 226 0 -1", "Tap 230 -1 0",
                "Tap 234 0 1", "Tap 238 1 0", "HideCopy 238 -1 0 4",
                "Tap 242 0 -1", "Tap 246 -1 0", "Tap 250 0 1", "Tap 252 0.5 0.5", "Tap 254 0 0", "Tap 256 -0.5 0.5", "Tap 258 0 1", "Tap 262 1 0",
                "Tap 266 0 -1", "Rebound 270 -1 0",
                "Split 274 0 1", "Tap 276 0.5 0.5", "Tap 280 -0.5 -0.5", "Tap 284 0.5 -0.5", "Tap 288 -0.5 0.5", "TapCopy 278 -1 0",
                "TapCopy 282 0 -1", "Rebound 282 0 -1", "TapCopy 286 1 0", "TapCopy 290 0 1", "Rebound 290 0 1",
                "Tap 320 -1 0", "TapCopy 320 -1 0", "HideCopy 322 0 1 2", "Rebound 322 0 1",
                "Split 374 0 -1", "Tap 386 -1 1", "Rebound 386.01 -1.001 0.999", "HideCopy 386 1 1 2",
            ]
        },
        {
            "Basic", "cells and the ending",
            [
                "Tap 324 1 0", "Tap 326 0 -1", "Tap 328 -1 0", "Tap 330 0 1", "Tap 331 0.5 0.5", "Tap 332 0 0", "Tap 333 -0.5 0.5", "Tap 334 0 1",
                "Tap 335 0.5 0.5", "Tap 336 0 0", "Tap 337 -0.5 0.5",
                "Hold 338 0 1 3", "Rebound 340 1 0", "Hold 342 0 -1 5", "Rebound 344 -1 0", "Tap 345 -0.5 0.5", "Tap 345.5 -0.25 0.25",
                "Tap 346 0 0.5", "Rebound 348 1 -0.5", "Tap 349 0.5 -1", "Tap 349.5 0.25 -0.75", "Hold 366 0 -1 5", "Tap 373.5 0.25 -0.75",
                "Tap 389 0.5 -0.5", "Tap 390 0 -1", "Tap 404 1 0",
                "Hold 406 0 -1 3", "Tap 407 -0.5 -0.5", "Tap 408 0 0", "Tap 409 -0.5 0.5", "Hold 410 0 1 3", "Tap 411 0.5 0.5", "Tap 412 0 0",
                "Tap 413 0.5 -0.5", "Hold 434 0 1 3", "Tap 437 0.5 -0.5", "Hold 454 0 -1 3", "Hold 466 0 1 3", "Tap 469 0.5 -0.5",
                "Hold 470 0 -1 8", "Rebound 472 -1 0", "Rebound 474 0 1", "Rebound 476 1 0", "Rebound 478 0 -1", "Rebound 480 -1 0",
                "Rebound 606 0 -1",
            ]
        },
        { "Expert", "frame", BasicFrame },
        {
            "Expert", "one spot",
            [
                "Tap 10 0 1", "Rebound 12 1 0", "Tap 14 0 -1", "Rebound 16 -1 0", "Tap 34 0 1", "Tap 38 0 -1", "Rebound 40 -1 0",
                "Tap 42 0 1", "Rebound 44 1 0", "Tap 45 0.5 -0.5", "Tap 45.5 0.75 -0.75", "Tap 45.98 1 -0.5", "Rebound 46 1.01 -0.51",
                "Rebound 47 0.5 -1", "Tap 48 0 -0.5", "Rebound 49 -0.5 -1", "Tap 50 -1 -0.5", "Tap 52 0 0.5", "Tap 54 1 -0.5",
                "Rebound 55 0.5 -1", "Tap 57 -0.5 0", "Tap 58 0 0.5", "Rebound 60 1 -0.5", "Tap 61 0.5 -1",
                "Tap 121 0 -0.5", "Tap 122 -0.5 0", "Tap 123 0 0.5", "Tap 124 0.5 0",
                "Tap 170 0 0.5", "Rebound 171 -1 -0.5", "Rebound 171.5 -0.5 -1", "Tap 173 1 0.5", "Tap 173.5 0.5 1", "Tap 174 0 0.5",
                "Rebound 175 1 -0.5", "Rebound 175.5 0.5 -1", "Hold 190 1 0.5 1.5", "Hold 192 -1 -0.5 1.5", "Hold 194 1 0.5 7",
                "Rebound 195.5 -0.5 -1", "Rebound 196 -1 -0.5", "Rebound 197.5 0.5 1", "Rebound 198 1 0.5", "Rebound 199.5 -0.5 -1",
                "Rebound 200 -1 -0.5", "Rebound 201.5 0.5 1",
                "Tap 202 1 0.5", "Tap 204 0 -0.5", "Tap 210 0.5 -1", "Tap 211 1 -0.5", "Tap 214 -0.5 1", "Tap 215 -1 0.5",
                "Tap 226 0.5 -1", "Tap 226.5 0.75 -0.75", "Tap 227 0.5 -0.5", "Rebound 228 1 0", "Tap 230 0 1", "Tap 230.5 -0.25 0.75",
                "Tap 231 -0.5 1", "Rebound 232 -1 0.5", "Rebound 270 -1 1",
                "Tap 274 0 0", "Tap 275 0.5 0.5", "Tap 276 1 0", "Tap 277 0.5 -0.5", "Tap 278 0 0", "Tap 279 -0.5 -0.5", "Tap 280 -1 0",
                "Tap 281 -0.5 0.5", "Tap 282 0 0", "Tap 282.5 0.25 0.25", "Tap 283 0.5 0", "Tap 283.5 0.25 -0.25", "Tap 284 0 0",
                "Tap 342 0 1", "Tap 342.5 -0.25 0.75", "Tap 343 -0.5 1", "Tap 343.5 -0.75 0.75", "Tap 344 -1 1", "Rebound 344.01 -1.001 0.999",
                "Rebound 348.01 1.001 0.999", "Rebound 360.01 1.001 -0.999", "Rebound 364.01 -1.001 -0.999",
                "Hold 398.5 -0.25 0.75 6.5", "Rebound 401 1 -0.5", "Rebound 402 0.5 -1", "Rebound 405 -1 0.5", "Tap 406 -0.5 1",
            ]
        },
        {
            "Expert", "split phases",
            [
                "Split 62 0 -0.5", "Tap 74 0.5 0", "TapCopy 74 -0.5 0", "Tap 75.5 -0.25 0.75", "Tap 77 -1 0", "Tap 78 -0.5 -0.5",
                "Tap 79.5 0.25 0.25", "Tap 81 -0.5 1", "Hold 82 -1 0.5 7", "HoldCopy 82 1 0.5 7", "Hold 98 0.5 0 2", "HoldCopy 98 -0.5 0 2",
                "Tap 105 0 -0.5", "Tap 106 0.5 -1", "Tap 107 1 -0.5", "Tap 109 0 0.5", "Tap 110 0.5 1", "Tap 111 1 0.5", "Tap 113 0 -0.5",
                "Tap 114 0.5 -1", "Tap 115 1 -0.5", "Tap 117 0 0.5", "Tap 118 0.5 1", "Tap 119 1 0.5", "HideCopy 119 -1 0.5 3",
                "Split 382 0 0", "HideCopy 385.5 -0.75 -0.75 4",
                "Split 407 0 0.5", "Tap 408 0.5 1", "HideCopy 408 0.5 0 1", "Split 409 1 0.5", "Tap 410 0.5 0", "HideCopy 410 0.5 1 2",
                "Split 411 0 0.5", "Tap 412 -0.5 0", "HideCopy 412 -0.5 1 2", "Split 413 -1 0.5", "Tap 414 -0.5 1", "HideCopy 414 -0.5 0 1",
                "Split 415 0 0.5", "Split 431 0 0.5", "Split 435 0 0.5",
                "Hide 436 -0.5 0 1", "TapCopy 436 -0.5 1", "SplitCopy 438 0 0.5", "Tap 444 -1 0", "HideCopy 444 1 0 3", "Split 446 0 -1",
                "Tap 452 -1 -0.5", "HideCopy 452 1 -0.5 4", "Split 454 0 0.5", "Split 462 0 0.5", "Tap 464 1 0.5", "Tap 465 0.5 1",
                "Split 466 0 0.5", "Hide 470 1 -1 1", "HideCopy 470 -1 -1 1",
            ]
        },
        {
            "Master", "frame",
            [
                "ReboundCopy -5s 0 1", "Rebound -5s 0 1", "ReboundCopy 0s 0 1", "Rebound 0s 0 1",
                "Rebound 1 0 1", "Rebound 3 1 0", "Rebound 5 0 -1", "Rebound 7 -1 0",
                "Tap 700 2 2", "TapCopy 700 2 2", "Rebound 701 2 2", "ReboundCopy 701 2 2", "FinalCounter 485",
            ]
        },
        {
            "Master", "one spot",
            [
                "Tap 9 0 1", "Tap 11 1 0", "Tap 13 0 -1", "Tap 15 -1 0", "Tap 39 -1 0",
                "Tap 41 0 1", "Rebound 43 1 0", "Tap 44 0.5 -0.5", "Tap 44.5 0.75 -0.75", "Tap 44.98 1 -0.5", "Rebound 45 1.01 -0.51",
                "Rebound 46 0.5 -1", "Tap 47 0 -0.5", "Rebound 48 -0.5 -1", "Tap 49 -1 -0.5", "Tap 50 -0.5 0", "Tap 51 -1 0.5", "Tap 52 -0.5 1",
                "Tap 53 0 0.5", "Rebound 54 0.5 1", "Rebound 55 1 0.5", "Tap 56 0.5 0", "Tap 57 0 0.5", "Rebound 59 -1 -0.5", "Tap 61 -0.5 -1",
                "Tap 169 -1 -1", "Rebound 169.01 -1.002 -0.998", "Tap 170 0 0", "Rebound 170.99 1.002 -0.998", "Tap 171 1 -1", "Tap 172 0 0",
                "Rebound 269 -1 1",
                "Hold 337 0 -1 3", "Rebound 339 1 0", "Tap 341 0 1", "Tap 341.25 -0.125 0.875", "Tap 341.5 -0.25 1", "Tap 341.75 -0.375 0.875",
                "Tap 343 -1 1", "Rebound 343.01 -1.001 0.999", "Tap 347 1 1", "Rebound 347.01 1.001 0.999", "Tap 359 1 -1",
                "Rebound 359.01 1.001 -0.999", "Tap 363 -1 -1", "Rebound 363.01 -1.001 -0.999",
                "Tap 405.5 -0.25 0.75", "Tap 406 -0.5 1", "Tap 406.5 -0.75 0.75", "Tap 407 -1 1", "Rebound 407.02 -1.002 0.998", "Tap 411 1 1",
            ]
        },
        {
            "Master", "split phases",
            [
                "Split 73 0 -0.5", "ReboundCopy 73 0 -0.5", "Hide 76.95 -0.5 0 4", "SplitCopy 77.05 0 0",
                "HoldCopy 81 0 0.5 1", "HoldCopy 82.5 -0.75 -0.25 1", "HoldCopy 84 -0.5 0.5 1", "HoldCopy 85 0 0 1", "HoldCopy 86.5 -0.75 -0.75 1",
                "HoldCopy 88 -0.5 0 1", "SplitCopy 89 0 -0.5", "Hide 129 0 0.5 4",
                "SplitCopy 161 -0.5 0", "Hide 161.25 -0.375 -0.125 1", "TapCopy 161.5 -0.25 0.25", "SplitCopy 162 0 0", "SplitCopy 168.5 -0.75 -0.75",
                "HideCopy 193 -0.5 -1 1", "Split 196 0 0", "TapCopy 197 -1 1", "TapCopy 198 0 0", "TapCopy 199 1 1", "TapCopy 200 0 0",
                "HideCopy 201 -1 1 2", "Split 209 0 0", "HideCopy 252.5 0.25 0.75 1",
                "Split 273 0 0", "TapCopy 273.5 0.25 -0.25", "TapCopy 274 0.5 0", "TapCopy 274.5 0.75 -0.25", "TapCopy 275 1 0", "TapCopy 289 0 0",
                "TapCopy 290 0.25 -0.25", "TapCopy 290.5 0 -0.5", "TapCopy 291 -0.25 -0.25", "TapCopy 291.5 0 0",
                "Tap 290 0.5 0.5", "Tap 291 0 1", "Tap 292 -0.5 0.5", "Tap 293 0 0", "HideCopy 320 -0.5 0.5 1",
                "Split 381 0 1", "HideCopy 388.5 -0.25 0.75 4", "Split 389 0 1", "Hide 396.75 0.125 0.875 3", "HoldCopy 397 0 1 4",
                "SplitCopy 405 0 1", "TapCopy 409 1 0", "TapCopy 413 0 -1", "TapCopy 417 -1 0", "ReboundCopy 421 0 1", "HideCopy 461 0 -1 1",
                "Split 465 0 1", "Hide 469 0.5 -1 1", "HideCopy 469 -0.5 -1 1",
            ]
        },
    };

    /// <summary>
    /// The passage label plays no part in the lookup; it tells rows of the same chart apart in the
    /// test name and in the failure message.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void The_chart_issues_the_calls_it_is_written_around(string chart, string passage, string[] expected)
    {
        // Rows of the same chart share one recording, so adding a row does not record the chart
        // again.
        var calls = Of(chart);
        // A call counts as present when it equals the parsed one as a whole, so a hold with the
        // right time and point but another length is reported missing. Times are compared
        // unrounded, unlike in tests that go through Beat, which is why Parse works out "Tap 42 0
        // 1" as Interval * 42.
        var missing = expected.Where(e => !calls.Contains(Parse(e))).ToList();
        // Gathering the missing calls first lets one run list them together, for example "Basic,
        // diamond and its holds: missing Tap 10 0 1; Rebound 12 1 0", instead of stopping at the
        // first.
        Assert.True(missing.Count == 0, $"{chart}, {passage}: missing {string.Join("; ", missing)}");
    }

    /// <summary>
    /// The frame rows already show that these four calls exist and at which points; this test adds
    /// that they are the first four and in which order.
    /// </summary>
    [Theory]
    [InlineData("Basic")]
    [InlineData("Expert")]
    [InlineData("Master")]
    public void The_opening_comes_first_copy_path_before_main_path(string chart)
    {
        // The list is in the order the chart issued its calls, not sorted by time, so Take(4)
        // really means the first four issued.
        var calls = Of(chart);
        // Each pair shares one time, so the times alone could not show that the copy comes before
        // the main spot; the operation names do.
        Assert.Equal(["ReboundCopy", "Rebound", "ReboundCopy", "Rebound"], calls.Take(4).Select(c => c.Op));
        // These are plain seconds, not beats. Both -5 and 0 are exact as floats, so no tolerance
        // is needed.
        Assert.Equal([-5f, -5f, 0f, 0f], calls.Take(4).Select(c => c.Time));
    }

    /// <summary>
    /// Issue order and time order differ here: the counter at beat 485 is issued after sentinels
    /// that stand at beats 700 and 701.
    /// </summary>
    [Fact]
    public void Master_issues_its_end_sentinel_before_the_final_counter()
    {
        var calls = Of("Master");
        // FindIndex returns the first match, or -1 when there is none.
        var final = calls.FindIndex(c => c.Op == "FinalCounter");
        // Requiring the last index covers three cases at once: a missing counter gives -1, a call
        // issued after the counter leaves its index too low, and so does a second counter, because
        // the first one is found.
        Assert.Equal(calls.Count - 1, final);
        // Takes the four calls directly before the counter, in order. Writing them as text is
        // workable because Beat rounds the time back to a whole 700 or 701 and the points are
        // whole numbers, so no decimal separator appears. A fifth sentinel placed among them would
        // shift the window and fail the comparison.
        Assert.Equal(
            ["Tap 700 2 2", "TapCopy 700 2 2", "Rebound 701 2 2", "ReboundCopy 701 2 2"],
            calls.Skip(final - 4).Take(4).Select(c => $"{c.Op} {Beat(c)} {c.X} {c.Y}"));
    }
}
