using Qirra.Game.Content.Music;

namespace Qirra.Game.Tests.Content;

public sealed class VoiceStemTests
{
    private static readonly SongStyle Style = SongStyles.For(2);

    [Fact]
    public void The_stem_is_the_voices_as_the_song_has_them_before_and_after_the_bus()
    {
        var sheet = Sheets.Dense(SongStyles.BpmOf(2), lastBeat: 60);

        // Keeping the stem changes nothing of the song.
        var (song, stem) = SongComposer.RenderWithStem(sheet, Style);
        Assert.Equal(SongComposer.Render(sheet, Style, SongParts.All), song);
        Assert.NotNull(stem.Main);
        Assert.NotNull(stem.Copy);

        // The voices alone, dry: the stem's lines at their gains are all of it, to the float's rounding.
        var (voices, dry) = SongComposer.RenderParts(sheet, Style, SongParts.Voice, -1, withStem: true);
        float loudest = voices.Max(MathF.Abs);
        Assert.InRange(Farthest(voices, dry!), 0, 1e-6f * loudest);

        // Through the bus (its filters, widening, gains and a limiter that works hard on voices
        // alone) the lines stay all of it; what is left is the offset the bus takes from the whole.
        Mastering.Master(voices, SongComposer.SampleRate, SongComposer.PeakLevel, Style.Presence, 1 + (1.5f * Style.Width), dry);
        Assert.InRange(Farthest(voices, dry!), 0, 1e-6f);
    }

    public static TheoryData<bool, float> Places => new()
    {
        { false, -1 },
        { false, 1 },
        { true, -1 },
        { true, 1 },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void By_the_spot_a_note_is_heard_on_its_side_and_as_composed_without(bool copy, float x)
    {
        float bpm = SongStyles.BpmOf(2);
        var notes = Sheets.Dense(bpm, lastBeat: 60).Notes.Where(n => n.Copy == copy).ToList();
        var there = new SongSheet(bpm, [.. notes.Select(n => n with { X = x })], 68 * 60.0 / bpm);
        var across = there with { Notes = [.. notes.Select(n => n with { X = -x })] };

        // Without it, where the spot stands changes no byte of the song.
        var (song, stem) = SongComposer.RenderWithStem(there, Style);
        Assert.Equal(song, SongComposer.Render(across, Style, SongParts.All));
        var line = (copy ? stem.Copy : stem.Main)!;
        var (composedLeft, composedRight) = VoiceLevels(song, line, notes);

        // With it, the voice in the first tenth of a second of every note leans to the spot's side,
        // as the song as composed does not.
        stem.PanBySpot(song, SongComposer.SampleRate, SongComposer.PeakLevel);
        var (left, right) = VoiceLevels(song, line, notes);
        double lean = 20 * Math.Log10(left / right), composed = 20 * Math.Log10(composedLeft / composedRight);
        Assert.True(x < 0 ? lean > 12 && lean > composed + 9 : lean < -12 && lean < composed - 9, $"the voice left against right {lean:F1} dB, as composed {composed:F1} dB");
    }

    [Fact]
    public void Notes_moved_to_the_edges_keep_the_song_as_loud_and_under_its_ceiling()
    {
        // Both spots' notes thrown from one edge to the other: the moves push peaks over the ceiling.
        var dense = Sheets.Dense(SongStyles.BpmOf(4));
        var sheet = dense with { Notes = [.. dense.Notes.Select((n, i) => n with { X = i % 2 == 0 ? -1 : 1 })] };
        var composed = SongComposer.Render(sheet, SongStyles.For(4));
        var moved = SongComposer.RenderBySpot(sheet, SongStyles.For(4));

        Assert.True(TruePeak.Of(moved) <= SongComposer.PeakLevel, $"true peak {TruePeak.Db(TruePeak.Of(moved)):F2} dBTP");
        double change = Loudness.Integrated(moved, SongComposer.SampleRate) - Loudness.Integrated(composed, SongComposer.SampleRate);
        Assert.InRange(change, -0.25, 0.25);
    }

    // How loud the line is on each side of the song over the first tenth of a second of its notes:
    // the song projected onto the line, which the rest of the song hardly resembles.
    private static (double Left, double Right) VoiceLevels(float[] song, StemLine line, IEnumerable<SheetNote> notes)
    {
        double left = 0, right = 0, self = 0;
        foreach (var note in notes)
        {
            int at = Sheets.Sample(note.JudgeTime);
            for (int f = at; f < at + (SongComposer.SampleRate / 10); f++)
            {
                double s = line.Samples[f - line.Start];
                left += song[2 * f] * s;
                right += song[(2 * f) + 1] * s;
                self += s * s;
            }
        }

        return (left / self, right / self);
    }

    // The largest difference between a stereo song and the stem's lines at their gains, less its
    // mean on each side (the offset that is the rest's).
    private static float Farthest(float[] song, VoiceStem stem)
    {
        var difference = (float[])song.Clone();
        foreach (var line in stem.Lines)
        {
            for (int i = 0; i < line.Samples.Length; i++)
            {
                long f = line.Start + i;
                difference[2 * f] -= line.Samples[i] * line.Left;
                difference[(2 * f) + 1] -= line.Samples[i] * line.Right;
            }
        }

        float farthest = 0;
        for (int c = 0; c < 2; c++)
        {
            double mean = 0;
            for (int i = c; i < difference.Length; i += 2)
            {
                mean += difference[i];
            }

            mean /= difference.Length / 2;
            for (int i = c; i < difference.Length; i += 2)
            {
                farthest = MathF.Max(farthest, MathF.Abs(difference[i] - (float)mean));
            }
        }

        return farthest;
    }

}
