/*
 * Checks which plays may set a best score for a chart at a given rate, and how the stored bests
 * change. Each play is offered to in-memory storage, and the file is then loaded again to see what
 * was really kept, keyed by chart and rate.
 */
using Qirra.Engine.Logging;
using Qirra.Engine.Storage;
using Qirra.Game.Records;

namespace Qirra.Game.Tests.Records;

public sealed class RateBestsTests
{
    /// <summary>
    /// Every refused row differs from a counted play in one respect, so a failure points to a
    /// single rule.
    /// </summary>
    public static TheoryData<string, PlayEntry, bool> Plays => new()
    {
        { "a whole play at 1.5×", Whole(1.5), true },
        { "a whole play at 0.75×", Whole(0.75), true },
        { "at 1× the save file keeps the best", Whole(1), false },
        { "from a later bar", Whole(1.5) with { Start = 20 }, false },
        { "a loop's pass", Whole(1.5) with { Loop = true, Pass = 1 }, false },
        { "assisted", Whole(1.5) with { Assisted = true }, false },
        { "left before its end", Whole(1.5) with { Finished = false }, false },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void Only_a_whole_unassisted_play_at_another_rate_sets_a_best(string what, PlayEntry play, bool counts)
    {
        var storage = new MemoryStorage();
        Assert.True(counts == RateBests.Offer(storage, new Log(), play), what);
        Assert.Equal(counts, RateBests.Load(storage, new Log()).ContainsKey((play.Chart, play.Rate)));
    }

    [Fact]
    public void The_higher_score_stays_per_chart_and_rate_and_a_broken_file_is_kept_aside()
    {
        var storage = new MemoryStorage();
        var log = new Log();
        Assert.True(RateBests.Offer(storage, log, Whole(1.5) with { Score = 800_000 }));
        Assert.False(RateBests.Offer(storage, log, Whole(1.5) with { Score = 700_000 }));
        Assert.True(RateBests.Offer(storage, log, Whole(0.5) with { Score = 600_000 }));
        Assert.True(RateBests.Offer(storage, log, Whole(1.5) with { Score = 900_000 }));
        var bests = RateBests.Load(storage, log);
        // The refused 700,000 left no trace, and the 0.5 rate has its own entry beside the 1.5
        // one.
        Assert.Equal((900_000, 600_000, 2), (bests[("Tutorial", 1.5)], bests[("Tutorial", 0.5)], bests.Count));

        // The entry has no score, so loading yields nothing. The next offer moves this file to the
        // .broken name and starts a new one holding only its own best.
        storage.WriteAllText(RateBests.PathIn(storage), "{\"bests\":[{\"chart\":\"Tutorial\",\"rate\":1.5}]}");
        Assert.Empty(RateBests.Load(storage, log));
        Assert.True(RateBests.Offer(storage, log, Whole(1.25) with { Score = 1 }));
        Assert.True(storage.Exists(RateBests.PathIn(storage) + ".broken"));
        Assert.Single(RateBests.Load(storage, log));
    }

    /// <summary>
    /// Marks the play as practice at any rate but 1, so practice alone does not disqualify a play.
    /// </summary>
    private static PlayEntry Whole(double rate) => PlayHistoryTests.Play("2026-01-01T10:00:00Z", 750_000) with { Rate = rate, Practice = rate != 1 };
}
