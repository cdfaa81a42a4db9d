/*
 * Checks how SongSections.Of divides a chart into runs of whole bars. Each expected entry gives
 * the first bar, the number of bars and the kind of section, and the entries follow one another
 * without gaps up to the end of the song.
 */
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
}
