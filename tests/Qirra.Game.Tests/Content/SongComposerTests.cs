/*
 * Renders small charts and checks the sound against them: kicks and voices at their times, the
 * song's length and peak, and the section given to each bar. Other tests check that the ways of
 * rendering agree: a whole song, an excerpt, an opening, and the rest in stretches. An opening or
 * a stretch is given the levels that LevelsOf worked out from the full sheet, so that it can match
 * the whole song. Times in seconds become samples through Sheets.Sample, and stereo arrays hold
 * two values for each frame.
 */
using Qirra.Game.Content.Music;

namespace Qirra.Game.Tests.Content;

public class SongComposerTests
{
    public static TheoryData<int> Songs => [0, 1, 2, 3, 4, 5];

    [Theory]
    [MemberData(nameof(Songs))]
    public void Every_bar_line_kick_lands_on_its_beat_to_the_sample(int song)
    {
        float bpm = SongStyles.BpmOf(song);
        double spb = 60.0 / bpm;

        // A long lead-in, as in the tutorial: eleven bars of kick and hats before the first note.
        var sheet = new SongSheet(bpm, [new SheetNote(44 * spb, 0, false)], 52 * spb);
        // Without hats, whose noise has edges of its own.
        var style = SongStyles.For(song) with { Hat = new string('.', 16) };
        var drums = Sheets.Left(SongComposer.Render(sheet, style, SongParts.Drums));
        // Bar lines only, beats 0 to 40 in fours. The search reaches 400 samples either side, but
        // the edge found must be the expected sample exactly. At beat 0 the edge is measured from
        // silence.
        for (int beat = 0; beat <= 40; beat += 4)
        {
            // The kick's click is the sharpest edge around its beat.
            int expected = Sheets.Sample(beat * spb);
            Assert.Equal(expected, Sheets.SharpestStep(drums, expected, 400));
        }
    }

    [Theory]
    [MemberData(nameof(Songs))]
    public void A_voice_sounds_at_every_judged_note(int song)
    {
        var sheet = Sheets.Dense(SongStyles.BpmOf(song));
        // 5 ms: the energy in this window after a note must be over four times that in the window
        // before it. After full silence any sound at all is enough.
        int window = SongComposer.SampleRate / 200;

        // Each spot has its own voice; listen to one at a time.
        foreach (bool copy in new[] { false, true })
        {
            var notes = sheet.Notes.Where(n => n.Copy == copy).ToList();
            var voice = Sheets.Left(SongComposer.Render(sheet with { Notes = notes }, SongStyles.For(song), SongParts.Voice));
            Assert.All(notes, note =>
            {
                int at = Sheets.Sample(note.JudgeTime);

                // The voice's last note has died away by the next one, which starts with an attack.
                Assert.True(Sheets.Energy(voice, at, at + window) > 4 * Sheets.Energy(voice, at - window, at), $"no onset at {note.JudgeTime:F3} s");
            });
            // Exactly zero, not just quiet: with the voice rendered alone, nothing may sound
            // before the first note.
            Assert.Equal(0, Sheets.Energy(voice, 0, Sheets.Sample(notes[0].JudgeTime)));
        }
    }

    [Theory]
    [MemberData(nameof(Songs))]
    public void A_song_ends_four_beats_after_the_tally_at_minus_one_dB_true_peak_and_fades_to_silence(int song)
    {
        float bpm = SongStyles.BpmOf(song);
        double spb = 60.0 / bpm;
        var dense = Sheets.Dense(bpm);
        // With the tally at beat 76 the end must come at beat 80, which the length below confirms.
        var sheet = dense with { EndTime = SongSheet.EndTimeFor(76 * spb, bpm) };
        var pcm = SongComposer.Render(sheet, SongStyles.For(song));

        Assert.Equal(2 * Sheets.Sample(80 * spb), pcm.Length);
        // Limited to the ceiling between the samples too, and reaching up to it.
        Assert.InRange(TruePeak.Of(pcm), SongComposer.PeakLevel * 0.95f, SongComposer.PeakLevel);
        // The last two values are the right and left samples of the final frame.
        Assert.Equal(0f, pcm[^1]);
        Assert.Equal(0f, pcm[^2]);
    }

    [Fact]
    public void The_same_sheet_renders_the_same_samples_and_an_excerpt_matches_the_whole()
    {
        var sheet = Sheets.Dense(150);
        var style = SongStyles.For(3);
        var whole = SongComposer.Render(sheet, style, SongParts.All & ~SongParts.Effects);
        Assert.Equal(whole, SongComposer.Render(sheet, style, SongParts.All & ~SongParts.Effects));

        var excerpt = SongComposer.RenderExcerpt(sheet, style, 10, 14);
        // The reference is itself an excerpt, running from 0 to the end, so both sides come from
        // the same method and differ only in their range.
        var full = SongComposer.RenderExcerpt(sheet, style, 0, sheet.EndTime);
        int from = 2 * Sheets.Sample(10);
        Assert.Equal(2 * Sheets.Sample(4), excerpt.Length);
        // The odd step of 97 lands on left and right samples in turn.
        for (int i = 0; i < excerpt.Length; i += 97)
        {
            Assert.Equal(full[from + i], excerpt[i], 4);
        }
    }

    [Theory]
    [InlineData(0, 1.0, 6.0)]
    [InlineData(3, 1.0, 13.7)]
    [InlineData(4, 0.75, 6.0)]
    public void A_songs_opening_at_its_levels_is_the_whole_songs_start_sample_for_sample(int song, double tempo, double seconds)
    {
        var sheet = Sheets.Dense(SongStyles.BpmOf(song), lastBeat: 100);
        var style = SongStyles.For(song);
        var levels = SongComposer.LevelsOf(sheet, style, tempo);
        Assert.Equal(levels, SongComposer.LevelsOf(sheet, style, tempo));

        var whole = SongComposer.Render(sheet, style, levels, tempo);
        // Rendering without levels must equal rendering with those of LevelsOf, or the opening
        // would be compared with a song that the plain call does not produce.
        Assert.Equal(whole, SongComposer.Render(sheet, style, tempo));
        var opening = SongComposer.RenderOpening(sheet, style, seconds, levels, tempo);
        // The seconds are those of the rendered sound, not of the chart: at tempo 0.75 the opening
        // still lasts the full 6 s.
        Assert.Equal(2 * Sheets.Sample(seconds), opening.Length);
        Assert.Equal(whole.AsSpan(0, opening.Length).ToArray(), opening);
        // Two silent arrays would pass the comparison above, so the opening must also be heard.
        Assert.Contains(opening, static v => MathF.Abs(v) > 0.1f);
    }

    [Theory]
    [InlineData(0, 1.0, 7.0)]
    [InlineData(3, 1.0, 5.3)]
    [InlineData(4, 0.75, 11.0)]
    public void The_rest_in_stretches_continues_the_opening_as_the_whole_song_does_without_a_step_at_a_seam(int song, double tempo, double stretch)
    {
        var sheet = Sheets.Dense(SongStyles.BpmOf(song), lastBeat: 100);
        var style = SongStyles.For(song);
        var levels = SongComposer.LevelsOf(sheet, style, tempo);
        var whole = SongComposer.Render(sheet, style, levels, tempo);
        var heard = SongComposer.RenderOpening(sheet, style, 6, levels, tempo).ToList();
        var seams = new List<int>();
        foreach (var (first, pcm) in SongComposer.RenderStretches(sheet, style, levels, 6, tempo, stretch))
        {
            // The stretches must come in order and without gaps: first is a frame number, while
            // heard counts samples, two to a frame.
            Assert.Equal(heard.Count, 2 * first);
            seams.Add(heard.Count);
            heard.AddRange(pcm);
        }

        Assert.Equal(whole.Length, heard.Count);
        // Makes sure that the loop over the seams has something to check.
        Assert.True(seams.Count >= 3);
        float worst = 0;
        for (int i = 0; i < whole.Length; i++)
        {
            worst = MathF.Max(worst, MathF.Abs(heard[i] - whole[i]));
        }

        // Within −60 dB of the song's full scale anywhere, and no step at a seam the whole song has not.
        Assert.InRange(worst, 0, 1e-3f);
        foreach (int seam in seams)
        {
            for (int c = 0; c < 2; c++)
            {
                // Goes back two places to compare a channel with itself; one place back would be
                // the other channel. The whole song's own step is taken off, so a sharp attack at
                // a seam is not mistaken for a click.
                float step = heard[seam + c] - heard[seam + c - 2], wholeStep = whole[seam + c] - whole[seam + c - 2];
                Assert.InRange(MathF.Abs(step - wholeStep), 0, 1e-3f);
            }
        }
    }

    [Fact]
    public void Bars_follow_the_chart_lead_in_before_the_first_note_split_while_the_copy_spot_plays()
    {
        // The first note is on beat 12, so bars 0 to 2 are the lead-in. In this chart the copy
        // notes run from beat 44, the start of bar 11, to beat 56 in bar 14. Bars 13 and 14 are
        // left unchecked, and from bar 15 on there must be no split.
        var plan = new SongArrangement(Sheets.Dense(160), SongStyles.For(2));
        Assert.Equal([Section.LeadIn, Section.LeadIn, Section.LeadIn], plan.Sections.Take(3));
        Assert.NotEqual(Section.LeadIn, plan.Sections[3]);
        Assert.Equal(Section.Split, plan.Sections[11]);
        Assert.Equal(Section.Split, plan.Sections[12]);
        Assert.DoesNotContain(Section.Split, plan.Sections.Skip(15));
        Assert.Equal(Section.Outro, plan.Sections[^1]);
    }
}
