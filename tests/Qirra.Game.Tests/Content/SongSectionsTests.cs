using Qirra.Game.Content.Music;

namespace Qirra.Game.Tests.Content;

public class SongSectionsTests
{
    [Fact]
    public void Sections_follow_the_charts_density_with_a_build_up_before_the_busy_phrase()
    {
        // Bars 0-1 empty, 2-9 one note a bar, 10-13 a note every half beat, 14-15 empty, then a last note on bar 16.
        const float Bpm = 120;
        // At 120 beats a minute a beat lasts 0.5 s, so four beats make 2 s.
        double bar = 2;
        var notes = new List<SheetNote>();
        for (int b = 2; b < 10; b++)
        {
            notes.Add(new SheetNote(b * bar, 0, false));
        }

        for (double t = 10 * bar; t < 14 * bar; t += 0.25)
        {
            notes.Add(new SheetNote(t, 0, false));
        }

        notes.Add(new SheetNote(16 * bar, 0, false));
        // The song ends at bar 19, which leaves bars 16 to 18 for the outro.
        var sheet = new SongSheet(Bpm, notes, 19 * bar);

        Assert.Equal(
            [
                new SongSection(0, 2, Section.LeadIn),
                new SongSection(2, 4, Section.Calm),
                new SongSection(6, 4, Section.Build),
                new SongSection(10, 4, Section.Busy),
                new SongSection(14, 2, Section.Break),
                new SongSection(16, 3, Section.Outro),
            ],
            SongSections.Of(sheet));
    }

    [Fact]
    public void A_chart_as_dense_all_through_alternates_calm_and_busy_eight_bars_and_a_lone_bar_joins_its_neighbours()
    {
        var notes = new List<SheetNote>();
        for (double t = 0; t < 64; t += 0.5)
        {
            // One bar of the split phase is left alone between two of the plain spot.
            notes.Add(new SheetNote(t, 0, t is >= 40 and < 41));
        }

        // The copy notes at 40 and 40.5 s fall in bar 20, yet no Split is expected. The notes fill
        // bars 0 to 31, and the end at 66 s adds bar 32.
        Assert.Equal(
            [
                new SongSection(0, 4, Section.Calm),
                new SongSection(4, 4, Section.Build),
                new SongSection(8, 8, Section.Busy),
                new SongSection(16, 4, Section.Calm),
                new SongSection(20, 4, Section.Build),
                new SongSection(24, 8, Section.Busy),
                new SongSection(32, 1, Section.Outro),
            ],
            SongSections.Of(new SongSheet(120, notes, 66)));
    }

    public static TheoryData<string, string> Played => new()
    {
        // An early drop builds inside the intro; its one-bar start joins the drop it belongs to.
        { "LeadIn 3, Busy 1, Split 3, Calm 4, Outro 2", "Build 3, Split 4, Calm 4, Outro 2" },

        // A one-bar build-up takes the short break before it; a one-bar calm joins the build-up after it.
        { "Calm 6, Break 2, Build 1, Split 8, Calm 1, Build 4, Busy 4, Outro 2", "Calm 6, Build 3, Split 8, Build 5, Busy 4, Outro 2" },

        // A drop straight after a break or a calm stretch gets its build-up from their last bars.
        { "LeadIn 2, Calm 8, Break 2, Busy 8, Calm 5, Busy 4, Outro 3", "LeadIn 2, Calm 8, Build 2, Busy 8, Calm 2, Build 3, Busy 4, Outro 3" },

        // A long lead-in keeps its start and builds over its last four bars.
        { "LeadIn 11, Split 8, Outro 2", "LeadIn 7, Build 4, Split 8, Outro 2" },
    };

    [Theory]
    [MemberData(nameof(Played))]
    public void The_music_plays_no_section_under_two_bars_and_builds_into_every_drop(string chart, string played)
    {
        var sections = new List<SongSection>();
        int bar = 0;
        foreach (string part in chart.Split(", "))
        {
            var words = part.Split(' ');
            int bars = int.Parse(words[1], System.Globalization.CultureInfo.InvariantCulture);
            sections.Add(new SongSection(bar, bars, Enum.Parse<Section>(words[0])));
            bar += bars;
        }

        var result = SongSections.AsPlayed(sections);
        Assert.Equal(played, string.Join(", ", result.Select(static s => $"{s.Kind} {s.Bars}")));
        Assert.Equal(bar, result[^1].EndBar);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_lead_moves_mostly_by_step(int song)
    {
        var plan = new SongArrangement(Sheets.Dense(SongStyles.BpmOf(song), lastBeat: 200), SongStyles.For(song));
        var lead = plan.Sounded.Where(s => !plan.Notes[s.Note].Copy).Select(s => plan.Pitches[s.Note]).ToList();
        int leaps = lead.Zip(lead.Skip(1)).Count(static p => Math.Abs(p.First - p.Second) >= 5);
        Assert.True(leaps <= 0.3 * (lead.Count - 1), $"{leaps} leaps in {lead.Count - 1} steps");
        Assert.True(lead.Distinct().Count() >= 5, "the lead still moves");
    }
}
