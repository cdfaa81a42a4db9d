/*
 * Checks chart ratings by comparing them, so the formula can be tuned without rewriting expected
 * numbers. Small synthetic charts isolate one difficulty at a time, while the built-in charts
 * check the ordering of real songs and the effect of a rate. The last tests follow the same
 * figures into the facts of the selector line and then into the running song selector. There the
 * displayed rating must equal the one computed directly from the chart's notes.
 */
using Qirra.Game.Practice;
using Qirra.Game.Records;
using Qirra.Game.Scenes.Menus;
using Qirra.Game.Scenes.Menus.Records;
using Qirra.Game.Scenes.Songs;
using Qirra.Game.Tests.Scenes;

namespace Qirra.Game.Tests.Records;

public sealed class ChartRatingTests
{
    // Pairs of made-up charts with as many notes, the first harder in one respect only.
    public static TheoryData<string, RatedNote[], RatedNote[]> Pairs => new()
    {
        { "two at once, at the same pace", Chart(20, i => new RatedNote((i / 2) * 0.5, 0)), Chart(20, i => new RatedNote(i * 0.5, 0)) },
        { "bursts of four, in the same time", Chart(16, i => new RatedNote(((i / 4) * 2) + ((i % 4) * 0.125), 0)), Chart(16, i => new RatedNote(i * 0.5, 0)) },
        { "presses during a hold", Chart(12, i => new RatedNote(i * 0.5, 0, i == 0 ? 4 : 0)), Chart(12, i => new RatedNote(i * 0.5, 0)) },
    };

    [Theory]
    [InlineData(-1, 1, true)]
    [InlineData(-1, 1, false)]
    [InlineData(0.4, 0.5, false)]
    public void Bands_far_apart_rate_higher_for_the_mouse_only(double low, double high, bool copy)
    {
        // The same pace; the band moves between two heights (on the copy spot's band every other note) or stays.
        var moving = Chart(12, i => new RatedNote(i * 0.5, i % 2 == 0 ? low : high, Copy: copy && i % 2 == 1));
        // Only the band position differs from the moving chart, with the same count and times, so
        // a higher mouse rating can come only from the distance travelled.
        var still = Chart(12, i => new RatedNote(i * 0.5, low));
        Assert.True(ChartRating.Rate(moving, forMouse: true) > ChartRating.Rate(still, forMouse: true));
        // Without the mouse option, band positions and the copy flag must leave the rating exactly
        // equal.
        Assert.Equal(ChartRating.Rate(still), ChartRating.Rate(moving));
    }

    /// <summary>
    /// In the paired chart, integer division puts notes 0 and 1 at 0 s and notes 2 and 3 at 0.5 s.
    /// In the bursts, notes 4 to 7 fall at 2, 2.125, 2.25 and 2.375 s. The hold lasts 4 s from the
    /// first note, so the presses from 0.5 s on happen under it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pairs))]
    public void A_chart_harder_in_one_respect_rates_higher(string what, RatedNote[] harder, RatedNote[] easier) =>
        Assert.True(ChartRating.Rate(harder) > ChartRating.Rate(easier), $"{what}: {ChartRating.Rate(harder)} is not above {ChartRating.Rate(easier)}");

    [Theory]
    [InlineData(0.5)]
    [InlineData(0.75)]
    [InlineData(1.5)]
    public void The_rating_at_a_rate_is_the_rating_of_the_chart_with_its_times_divided_by_it(double rate)
    {
        var notes = ChartRating.NotesOf("ZavOdur_Expert");
        // Hold lengths are divided along with the times: at 1.5 a note at 3 s with a 1.5 s hold
        // becomes one at 2 s held for 1 s.
        var divided = notes.Select(n => n with { Time = n.Time / rate, Hold = n.Hold / rate }).ToList();
        Assert.Equal(ChartRating.Rate(divided), ChartRating.Rate(notes, rate));
        Assert.Equal(ChartRating.Rate(divided, forMouse: true), ChartRating.Rate(notes, rate, forMouse: true));
        // For 0.5 and 0.75 the expected value is false, so a slower rate must not rate above the
        // chart's own speed.
        Assert.Equal(rate > 1, ChartRating.Rate(notes, rate) > ChartRating.Rate(notes));
    }

    [Fact]
    public void Every_built_in_song_rates_its_difficulties_in_order_and_faster_higher()
    {
        // Build indexes in the same block of three belong to one song. A block with fewer than
        // three charts is dropped, as it has no full set of difficulties to order.
        var songs = SongSlots.All.Where(s => s.Chart != null).GroupBy(s => s.BuildIndex / 3).Where(g => g.Count() == 3);
        var seen = new List<string>();
        foreach (var song in songs)
        {
            var ratings = song.OrderBy(s => s.Hardness).Select(s => ChartRating.Rate(ChartRating.NotesOf(s.Chart!))).ToList();
            seen.Add(string.Join(" < ", ratings));
            Assert.True(ratings[0] < ratings[1] && ratings[1] < ratings[2], $"{song.First().Chart}: {string.Join(", ", ratings)}");
            var master = ChartRating.NotesOf(song.Last().Chart!);
            Assert.True(ChartRating.Rate(master, 1.5) > ChartRating.Rate(master));
        }

        // Without this count the loop could pass by finding no songs at all.
        Assert.Equal(4, seen.Count);
    }

    [Fact]
    public void A_chart_without_notes_rates_zero_and_the_order_of_the_listing_does_not_matter()
    {
        Assert.Equal(0, ChartRating.Rate([]));
        var notes = ChartRating.NotesOf("Tutorial");
        // The listing is reversed with its times untouched, so the rating has to order the notes
        // itself.
        Assert.Equal(ChartRating.Rate(notes), ChartRating.Rate([.. Enumerable.Reverse(notes)]));
    }

    [Fact]
    public void The_selector_line_counts_notes_length_and_the_busiest_second_at_the_rate()
    {
        // Eight notes a second apart, then four more in the next half second: twice as fast, five fall within one second.
        var notes = Chart(12, i => new RatedNote(i < 8 ? i : 7.5 + ((i - 7) * 0.125), 0));
        // The last four notes fall at 7.625, 7.75, 7.875 and 8 s. The note at 7 s is exactly one
        // second before the last and is not counted with it, so the peak is 4. At double speed the
        // notes from 3.5 to 4 s make 5.
        Assert.Equal((12, 8.0, 4), Facts(ChartFacts.Of(notes)));
        Assert.Equal((12, 4.0, 5), Facts(ChartFacts.Of(notes, 2)));
        Assert.Equal(ChartRating.Rate(notes, 2), ChartFacts.Of(notes, 2).Rating);
    }

    [Fact]
    public async Task The_selector_shows_the_chosen_charts_rating_at_the_chosen_rate()
    {
        var stage = new PracticeStage();
        var run = new GameRun(new GameOptions { SongAudio = false, Practice = stage });
        run.Host.RunFrames(5);
        run.World.Scenes.LoadNow(ChooseMusicScene.Name);
        run.Host.RunFrames(2);
        var line = run.World.FindComponent<RatingLine>()!;
        // The rating is read in a task, so the test waits for it and then runs frames for the line
        // to take the result.
        await line.Reading!;
        run.Host.RunFrames(2);
        var chart = SongSlots.At(Qirra.Game.Script.GameManager.Instance!.Scoreindex).Chart!;
        Assert.Equal(ChartRating.Rate(ChartRating.NotesOf(chart)), line.Facts!.Value.Rating);
        // The plan is changed while the selector is open: the line has to notice the new rate by
        // itself within two frames.
        stage.Plan = new PracticePlan(1.5);
        run.Host.RunFrames(2);
        Assert.Equal(ChartRating.Rate(ChartRating.NotesOf(chart), 1.5), line.Facts!.Value.Rating);
        Assert.Contains(line.Facts!.Value.Rating.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture), line.label!.Content);
    }

    private static (int, double, int) Facts(ChartFacts f) => (f.Notes, f.Seconds, f.PeakPerSecond);

    private static RatedNote[] Chart(int count, Func<int, RatedNote> note) => [.. Enumerable.Range(0, count).Select(note)];
}
