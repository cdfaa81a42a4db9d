/*
 * Checks that part of a song can be composed again after an edit and laid into the old sound
 * unheard. A SongRecomposer holds a sheet and its rendered samples; Recompose gives a passage for
 * a range of bars, WriteInto lays it over an array, and Accept takes the edit into the recomposer
 * itself. RenderWhole gives the full edited song as the reference. The helpers below measure the
 * error in decibels and the largest jump near a seam.
 */
using Qirra.Game.Content.Music;

namespace Qirra.Game.Tests.Content;

public class SongRecomposerTests
{
    private const float Bpm = 150;
    /// <summary>
    /// 0.4 s to a beat, so a bar of four beats lasts 1.6 s.
    /// </summary>
    private static readonly double Spb = 60.0 / Bpm;
    private static readonly SongSheet Sheet = Sheets.Dense(Bpm, 96);
    private static readonly SongStyle Style = SongStyles.For(3);

    // Edits inside bars 14–17 (beats 56–71): none, a tap added, the bars' notes half a beat later, a note gone, a hold longer;
    // and a tap added in the last bars, where the song fades out.
    public static TheoryData<string> Edits => ["none", "added", "moved", "removed", "held", "last"];

    private static SongSheet Edited(string edit)
    {
        static bool Inside(SheetNote n) => n.JudgeTime >= 56 * Spb && n.JudgeTime < 72 * Spb;
        // A list of its own, so that the shared Sheet stays unchanged for the other tests. The
        // edit "none" matches no case and returns the same notes.
        var notes = Sheet.Notes.ToList();
        switch (edit)
        {
            case "added":
                // Added at the end of the list, behind later notes, so the notes are handed over
                // out of time order.
                notes.Add(new SheetNote(61.25 * Spb, 0, false));
                break;
            case "last":
                notes.Add(new SheetNote(94.5 * Spb, 0, false));
                break;
            case "moved":
                notes = [.. notes.Select(n => Inside(n) ? n with { JudgeTime = n.JudgeTime + (Spb / 2) } : n)];
                break;
            case "removed":
                notes.Remove(notes.First(Inside));
                break;
            case "held":
                // The chart has a hold at beat 63; it grows from two beats to three, 0.8 s to 1.2
                // s. Without a hold in these bars FindIndex would give −1 and the next line would
                // throw.
                int i = notes.FindIndex(n => Inside(n) && n.HoldSeconds > 0);
                notes[i] = notes[i] with { HoldSeconds = notes[i].HoldSeconds + Spb };
                break;
        }

        return Sheet with { Notes = notes };
    }

    [Fact]
    public void A_recomposer_holds_the_song_as_the_composer_renders_it_and_its_bus_renders_it_again_to_the_byte()
    {
        var recomposer = new SongRecomposer(Sheet, Style, parallelism: 2);

        Assert.Equal(SongComposer.Render(Sheet, Style, SongParts.All), recomposer.Samples);
        Assert.Equal(recomposer.Samples, recomposer.RenderWhole(Sheet));
    }

    // The passage written over the song gives the whole edited song as the song's own bus renders
    // it, to −60 dB, and at each seam the song moves from one sample to the next no more than the
    // full render does there.
    [Theory]
    [MemberData(nameof(Edits))]
    public void A_passage_composed_again_matches_a_full_render_of_the_edit_with_no_step_at_its_seams(string edit)
    {
        var recomposer = new SongRecomposer(Sheet, Style);
        var edited = Edited(edit);
        // The tap at beat 94.5 is in bar 23. The song lasts 104 beats, bars 0 to 25, so the range
        // 22 to 25 runs to its very end.
        int from = edit == "last" ? 22 : 14, to = from + 3;
        var passage = recomposer.Recompose(edited, from, to);
        var full = recomposer.RenderWhole(edited);
        var song = (float[])recomposer.Samples.Clone();
        passage.WriteInto(song);

        Assert.InRange(passage.FirstBar, 0, from);
        Assert.InRange(passage.LastBar, to, 30);
        Assert.True(passage.FirstFrame <= Sheets.Sample(from * 4 * Spb), "The passage starts before the first bar asked for.");
        // Bar to + 1 ends at beat (to + 2) * 4. For the last bars that is beat 108, past the
        // song's 104, so the song's end is the limit instead.
        Assert.True(passage.EndFrame >= Math.Min(song.Length / 2, Sheets.Sample((to + 2) * 4 * Spb)), "The passage reaches a bar past the last asked for.");
        Assert.True(Db(Difference(song, full), Energy(full)) < -60, $"{edit}: {Db(Difference(song, full), Energy(full)):F1} dB");
        // EndFrame is the first frame after the passage, so the last one inside it is EndFrame -
        // 1.
        foreach (long seam in (long[])[passage.FirstFrame, passage.EndFrame - 1])
        {
            Assert.True(LargestStep(song, seam) <= (1.05 * LargestStep(full, seam)) + 1e-4, $"{edit}: a step at frame {seam}");
        }
    }

    // Against a song that is not what the passage continues (here the song at half its level),
    // the crossfades still join the two without a step.
    [Fact]
    public void A_passage_crossfades_into_a_song_that_differs_from_it_without_a_step()
    {
        var recomposer = new SongRecomposer(Sheet, Style);
        var edited = Edited("moved");
        var full = recomposer.RenderWhole(edited);
        for (int i = 0; i < recomposer.Samples.Length; i++)
        {
            // Changes the recomposer's own samples, which is why the full render is taken before
            // this loop and the old song is cloned after it.
            recomposer.Samples[i] *= 0.5f;
        }

        var old = (float[])recomposer.Samples.Clone();
        var passage = recomposer.Recompose(edited, 14, 17);
        var song = (float[])old.Clone();
        passage.WriteInto(song);

        foreach (long seam in (long[])[passage.FirstFrame, passage.EndFrame - 1])
        {
            double steepest = Math.Max(LargestStep(old, seam), LargestStep(full, seam));
            Assert.True(LargestStep(song, seam) <= (1.05 * steepest) + 1e-4, $"a step at frame {seam}");
        }

        // Inside the crossfades the passage is the edit's.
        int fade = Sheets.Sample(SongRecomposer.CrossfadeSeconds);
        for (long f = passage.FirstFrame + fade; f < passage.EndFrame - fade; f += 101)
        {
            Assert.Equal(full[2 * f], song[2 * f], 1e-4f);
        }

        // The frame before the passage is untouched, and at its first frame the crossfade has not
        // yet arrived at the edit's sound.
        Assert.Equal(old[2 * (passage.FirstFrame - 1)], song[2 * (passage.FirstFrame - 1)]);
        Assert.NotEqual(full[2 * passage.FirstFrame], song[2 * passage.FirstFrame]);

        recomposer.Accept(passage);
        Assert.Equal(edited, recomposer.Sheet);
        // Accept must leave the same samples as writing the passage over the old song by hand.
        Assert.Equal(song, recomposer.Samples);
        // The arguments are a first frame and a length. A range ending before the passage is clear
        // and one running into it is not; an empty range inside it is not clear either, while one
        // starting at EndFrame is.
        Assert.True(passage.ClearOf(passage.FirstFrame - 2000, 1000));
        Assert.False(passage.ClearOf(passage.FirstFrame - 500, 1000));
        Assert.False(passage.ClearOf(passage.FirstFrame + 10, 0));
        Assert.True(passage.ClearOf(passage.EndFrame, 4000));
    }

    [Fact]
    public void An_edit_that_changes_the_tempo_or_the_length_or_a_range_backwards_is_refused()
    {
        var recomposer = new SongRecomposer(Sheets.Dense(Bpm, 40), Style);
        var sheet = recomposer.Sheet;

        Assert.Throws<ArgumentException>(() => recomposer.Recompose(sheet with { Bpm = 151 }, 2, 3));
        Assert.Throws<ArgumentException>(() => recomposer.Recompose(sheet with { EndTime = sheet.EndTime + 1 }, 2, 3));
        Assert.Throws<ArgumentOutOfRangeException>(() => recomposer.Recompose(sheet, 5, 4));
        // This passage comes from a song four beats longer, so it cannot belong to this
        // recomposer.
        Assert.Throws<ArgumentException>(() => recomposer.Accept(new SongRecomposer(Sheets.Dense(Bpm, 44), Style).Recompose(Sheets.Dense(Bpm, 44), 1, 2)));
    }

    /// <summary>
    /// The sum of squared differences over a's length; b must be at least as long.
    /// </summary>
    private static double Difference(float[] a, float[] b)
    {
        double sum = 0;
        for (int i = 0; i < a.Length; i++)
        {
            double d = a[i] - b[i];
            sum += d * d;
        }

        return sum;
    }

    private static double Energy(float[] a) => Difference(a, new float[a.Length]);

    /// <summary>
    /// Energies take a factor of 10, so an error of a millionth of the signal is −60 dB. The tiny
    /// addend makes a perfect match −300 dB instead of minus infinity. The signal must not be
    /// silent, as it is the divisor.
    /// </summary>
    private static double Db(double error, double signal) => 10 * Math.Log10((error / signal) + 1e-30);

    // The largest move from one sample to the next within 10 ms either side of a frame.
    private static double LargestStep(float[] pcm, long frame)
    {
        double largest = 0;
        int reach = Sheets.Sample(0.01);
        // Each pass reads frame f + 1 as well, so the loop stops one short of the last frame; near
        // either end of the song the reach is cut to fit.
        for (long f = Math.Max(0, frame - reach); f < Math.Min((pcm.Length / 2) - 1, frame + reach); f++)
        {
            for (int c = 0; c < 2; c++)
            {
                largest = Math.Max(largest, Math.Abs(pcm[(2 * (f + 1)) + c] - pcm[(2 * f) + c]));
            }
        }

        return largest;
    }
}
